using Popfall.Game;

namespace Popfall.Content.Presentation;

/// <summary>The parts of a bubble's look that depend on the bubble: an anchored bubble wears a darker rim.</summary>
public sealed class BubbleLook : Behaviour
{
    public ShapeRenderer? rim { get; set; }
    public Color anchoredRimColor { get; set; } = Color.Black;

    protected override void Start()
    {
        if (rim is not null && GetComponent<BubbleWithObject>() is { Fixed: true })
        {
            rim.color = anchoredRimColor;
        }
    }
}
