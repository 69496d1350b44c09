using Popfall.Content.Art;
using Popfall.Game;

namespace Popfall.Content.Templates;

/// <summary>The small markers of a formation: the bolt on an anchored bubble and the bead on every link.</summary>
public static class MarkerTemplates
{
    public const int BeadOrder = 18;

    /// <summary>A round bolt head sitting on top of the bubble (placed at its top), with a slot and a soft shadow.</summary>
    public static Prefab AnchorBolt { get; } = new("Anchor Bolt", root =>
        Sprites.Add(root.transform, "Bolt", BubbleTemplate.IndicatorOrder, MarkerSprites.Bolt));

    /// <summary>A small glossy bead where two linked bubbles touch; it follows them and goes with either.</summary>
    public static Prefab LinkBead { get; } = new("Link Bead", root =>
    {
        Sprites.Add(root.transform, "Bead", BeadOrder, MarkerSprites.Bead);
        root.AddComponent<DotConnecter>();
    });
}
