using Popfall.Content.Art;
using Popfall.Content.Presentation;
using Popfall.Game;

namespace Popfall.Content.Templates;

/// <summary>
/// The tray at the bottom: a rounded, recessed bar with one well per slot. The collector's own
/// object carries the collider that falling tiles land on; it reaches far beyond the bar on
/// both sides, so that a tile thrown wide against a wall is still caught.
/// </summary>
public static class CollectorTemplates
{
    public const float SlotSize = 0.75f;
    public const int TrayOrder = 1;
    public const int WellOrder = 2;

    private const float BarHeight = 1.02f;
    private static readonly Vector2 LandingSize = new(16f, 0.84f);
    private static readonly Vector2 ShadowOffset = new(0.06f, -0.1f);

    /// <summary>One well of the tray; the slot holds its tile by being its parent.</summary>
    public static Prefab Slot { get; } = new("Slot", root =>
    {
        BuildWell(root);
        root.AddComponent<CollectorSlot>();
    });

    /// <summary>The well's look, shared by the ordinary slot and the one for sale.</summary>
    public static void BuildWell(GameObject root)
    {
        const float size = 0.68f;
        var well = Shapes.Add(root.transform, "Well", WellOrder);
        well.shape = ShapeKind.RoundedRectangle;
        well.size = new Vector2(size);
        well.cornerRadius = size * 0.26f;
        well.fill = ShapeFill.VerticalGradient;
        well.color = Color.Black.WithAlpha(0.42f);
        well.gradientColor = Color.Black.WithAlpha(0.24f);
        var lip = Shapes.Add(root.transform, "Lip", WellOrder, new Vector2(0f, -0.012f));
        lip.shape = ShapeKind.RoundedRectangle;
        lip.size = new Vector2(size, size);
        lip.cornerRadius = size * 0.26f;
        lip.color = Color.Clear;
        lip.outlineWidth = 0.02f;
        lip.outlineColor = Color.White.WithAlpha(0.1f);
    }

    public static Prefab Collector(Prefab slot) => new("Bottom Collector", root =>
    {
        var landing = root.AddComponent<BoxCollider2D>();
        landing.size = LandingSize;

        var fit = root.AddComponent<TrayFit>();
        fit.slotSize = SlotSize;
        fit.padding = 0.34f;
        var shadow = Bar(root.transform, "Shadow", ShadowOffset, Color.Black.WithAlpha(0.22f), null);
        var bar = Bar(root.transform, "Bar", Vector2.Zero, Color.Black.WithAlpha(0.2f), Color.Black.WithAlpha(0.34f));
        bar.outlineWidth = 0.035f;
        bar.outlineColor = Color.White.WithAlpha(0.16f);
        var sheen = Bar(root.transform, "Sheen", new Vector2(0f, BarHeight * 0.5f - 0.07f), Color.White.WithAlpha(0.1f), null);
        sheen.size = new Vector2(1f, 0.05f);
        sheen.cornerRadius = 0.025f;
        fit.parts.Add((shadow, 0f));
        fit.parts.Add((bar, 0f));
        fit.parts.Add((sheen, -0.6f));

        root.AddComponent<Animator>().controller = TrayMotion;

        var collector = root.AddComponent<BottomCollector>();
        collector.slotSize = SlotSize;
        collector.slotPrefab = slot;
        collector.buyableSlotPrefab = BuyableSlotTemplate.Prefab;

        // One size and place on screen on every level: the bar's ends and top are what must fit.
        var placement = root.AddComponent<TrayPlacement>();
        placement.sideReach = (fit.padding + bar.outlineWidth) * 0.5f + ShadowOffset.X;
        placement.reachAbove = BarHeight * 0.5f + bar.outlineWidth * 0.5f;
    });

    public const string LoseTrigger = "Lose";
    public const string AlarmState = "Alarm";

    /// <summary>The tray at rest, and its alarm when a full row loses: the bar flushes red and stays so.</summary>
    public static AnimatorController TrayMotion { get; } = BuildTrayMotion();

    private static AnimatorController BuildTrayMotion()
    {
        var controller = new AnimatorController("Tray").AddTrigger(LoseTrigger);
        var layer = controller.baseLayer;
        layer.AddState("Rest");
        var red = Color.FromHex("#FF4D5E");
        var alarm = new AnimationClip(AlarmState) { length = 0.3f }
            .Tint(red, AnimationCurve.EaseInOut(0f, 0f, 0.12f, 0.7f), "Bar")
            .Tint(red, AnimationCurve.EaseInOut(0f, 0f, 0.12f, 0.5f), "Shadow");
        layer.AddAnyStateTransition(layer.AddState(AlarmState, alarm)).WhenTrigger(LoseTrigger);
        return controller;
    }

    private static ShapeRenderer Bar(Transform parent, string name, Vector2 offset, Color top, Color? bottom)
    {
        var bar = Shapes.Add(parent, name, TrayOrder);
        bar.shape = ShapeKind.RoundedRectangle;
        bar.size = new Vector2(SlotSize * 7f, BarHeight);
        bar.offset = offset;
        bar.cornerRadius = BarHeight * 0.46f;
        bar.color = top;
        if (bottom is { } b)
        {
            bar.fill = ShapeFill.VerticalGradient;
            bar.gradientColor = b;
        }
        return bar;
    }
}
