using Popfall.Content.Art;
using Popfall.Game;

namespace Popfall.Content.Templates;

/// <summary>The small markers of a formation: the bolt on an anchored bubble and the bead on every link.</summary>
public static class MarkerTemplates
{
    public const int BeadOrder = 18;

    /// <summary>A round bolt head sitting on top of the bubble (placed at its top), with a slot and a soft shadow.</summary>
    public static Prefab AnchorBolt { get; } = new("Anchor Bolt", root =>
    {
        var shadow = Shapes.Add(root.transform, "Shadow", BubbleTemplate.IndicatorOrder, new Vector2(0.025f, -0.035f));
        shadow.radius = 0.15f;
        shadow.color = Color.Black.WithAlpha(0.25f);
        var head = Shapes.Add(root.transform, "Head", BubbleTemplate.IndicatorOrder);
        head.radius = 0.135f;
        head.fill = ShapeFill.VerticalGradient;
        head.color = Palette.PinHead;
        head.gradientColor = Palette.Pin;
        head.outlineWidth = 0.025f;
        head.outlineColor = Shade.Darker(Palette.Pin, 0.35f);
        var slot = Shapes.Add(root.transform, "Slot", BubbleTemplate.IndicatorOrder);
        slot.shape = ShapeKind.RoundedRectangle;
        slot.size = new Vector2(0.15f, 0.035f);
        slot.cornerRadius = 0.017f;
        slot.color = Shade.Darker(Palette.Pin, 0.45f);
        slot.transform.localRotation = EulerAngles.FromZ(-35f);
        var glint = Shapes.Add(root.transform, "Glint", BubbleTemplate.IndicatorOrder, new Vector2(-0.05f, 0.06f));
        glint.radius = 0.025f;
        glint.color = Color.White.WithAlpha(0.85f);
    });

    /// <summary>A small glossy bead where two linked bubbles touch; it follows them and goes with either.</summary>
    public static Prefab LinkBead { get; } = new("Link Bead", root =>
    {
        var shadow = Shapes.Add(root.transform, "Shadow", BeadOrder, new Vector2(0.018f, -0.025f));
        shadow.radius = 0.085f;
        shadow.color = Color.Black.WithAlpha(0.22f);
        var bead = Shapes.Add(root.transform, "Bead", BeadOrder);
        bead.radius = 0.075f;
        bead.fill = ShapeFill.RadialGradient;
        bead.color = Palette.Bead;
        bead.gradientColor = Palette.BeadShade;
        bead.outlineWidth = 0.012f;
        bead.outlineColor = Color.White.WithAlpha(0.6f);
        var glint = Shapes.Add(root.transform, "Glint", BeadOrder, new Vector2(-0.025f, 0.028f));
        glint.radius = 0.02f;
        glint.color = Color.White;
        root.AddComponent<DotConnecter>();
    });
}
