using Popfall.Game;

namespace Popfall.Content.Presentation;

/// <summary>Places a freshly spawned splash where it appeared, in its tint, with its own sprite, size and turn.</summary>
public sealed class SplashPlacement : Behaviour
{
    public Color tint { get; set; } = Color.White;

    protected override void Awake() => GetComponent<BubbleSplatter>()?.Initialize(transform.position, tint);
}
