using Popfall.Game;

namespace Popfall.Content.Presentation;

/// <summary>
/// The parts of a bubble's look that depend on the bubble: an anchored bubble wears a darker
/// rim, and every bubble breathes out of step with its neighbours (its phase follows from where
/// it hangs, so the game's random draws are left alone).
/// </summary>
public sealed class BubbleLook : Behaviour
{
    public Renderer? anchoredRim { get; set; }
    public Animator? breathing { get; set; }
    public string breatheState { get; set; } = "";

    protected override void Start()
    {
        if (anchoredRim is not null)
        {
            anchoredRim.enabled = GetComponent<BubbleWithObject>() is { Fixed: true };
        }
        if (breathing is not null && breatheState.Length > 0)
        {
            var p = transform.position;
            var phase = MathF.Abs(MathF.Sin(p.X * 12.9898f + p.Y * 78.233f) * 43758.547f) % 1f;
            breathing.Play(breatheState, 0, phase);
        }
    }
}
