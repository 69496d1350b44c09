using Popfall.Game;

namespace Popfall.Content.Presentation;

/// <summary>
/// Places a splash where it appears, in its tint, with its own sprite, size and turn: each time it
/// appears, so a splash taken again from the pool is placed anew rather than keeping its first use.
/// </summary>
public sealed class SplashPlacement : Behaviour
{
    public Color tint { get; set; } = Color.White;

    protected override void OnEnable() => GetComponent<BubbleSplatter>()?.Initialize(transform.position, tint);
}
