using Popfall.Game;

namespace Popfall.Content.Presentation;

/// <summary>The parts of a bubble's look that depend on the bubble: an anchored bubble wears a darker rim.</summary>
public sealed class BubbleLook : Behaviour
{
    public Renderer? anchoredRim { get; set; }

    protected override void Start()
    {
        if (anchoredRim is not null)
        {
            anchoredRim.enabled = GetComponent<BubbleWithObject>() is { Fixed: true };
        }
    }
}
