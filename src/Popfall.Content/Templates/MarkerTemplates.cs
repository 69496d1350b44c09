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
    /// <summary>
    /// A link that holds up more than one bubble alone shows it: its bead grows and a warm ring
    /// circles it, so that in a dense formation a player sees which links carry the load.
    /// </summary>
    public static Prefab LinkBead { get; } = new("Link Bead", root =>
    {
        var ring = Shapes.Add(root.transform, "Load Ring", BeadOrder - 1);
        ring.shape = ShapeKind.Ring;
        ring.radius = 0.085f;
        ring.thickness = 0.03f;
        ring.color = Color.FromHex("#FFC93C");
        ring.gameObject.SetActive(false);
        Sprites.Add(root.transform, "Bead", BeadOrder, MarkerSprites.Bead);
        root.AddComponent<DotConnecter>().loadMark = ring.gameObject;
    });
}
