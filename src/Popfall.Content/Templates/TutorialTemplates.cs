using Popfall.Content.Art;
using Popfall.Content.Presentation;
using Popfall.Game;

namespace Popfall.Content.Templates;

/// <summary>
/// The first level's guide: the hand that points at the bubble to tap (a white glove tapping at
/// the bubble's lower right, with a ring swelling around the bubble), the guide itself, put
/// into a formation with the bubbles it names, and its caption: the rules in words above the tray.
/// </summary>
public static class TutorialTemplates
{
    public const int RingOrder = 40;
    public const int HandOrder = 41;

    /// <summary>The caption stands in the band above the tray, under the tiles falling past it.</summary>
    public const int CaptionShadowOrder = -1;
    public const int CaptionOrder = 0;

    /// <summary>Where the fingertip rests, from the bubble's centre.</summary>
    private static readonly Vector2 TipRest = new(0.18f, -0.3f);

    public static Prefab Hand { get; } = new("Tutorial Hand", root =>
    {
        var ring = Shapes.Add(root.transform, "Ring", RingOrder);
        ring.shape = ShapeKind.Ring;
        ring.radius = 0.62f;
        ring.thickness = 0.07f;
        ring.color = Color.White;
        ring.gameObject.AddComponent<Pulse>();

        var tapper = new GameObject("Tapper", root.transform);
        tapper.transform.localPosition = new Vector3(TipRest, 0f);
        // The sprite is placed so that its fingertip sits at the tapper's origin.
        var tipFromCentre = new Vector2(HandSprites.Tip.X - HandSprites.Width * 0.5f, HandSprites.Height * 0.5f - HandSprites.Tip.Y) / HandSprites.PixelsPerUnit;
        Sprites.Add(tapper.transform, "Glove", HandOrder, HandSprites.Pointer, -tipFromCentre);
        var bob = tapper.AddComponent<Bob>();
        bob.direction = Vector2.Normalize(new Vector2(0.35f, -1f));
        bob.distance = 0.16f;
    });

    /// <summary>Adds the guide to a formation being built: its bubbles, in the order they must be popped.</summary>
    public static Tutorial_Match3 AddGuide(Transform formation, IEnumerable<BubbleWithObject> toPopInOrder)
    {
        var guide = new GameObject("Tutorial", formation).AddComponent<Tutorial_Match3>();
        guide.handPrefab = Hand;
        guide.toPopInOrder.AddRange(toPopInOrder);
        AddCaption(formation, guide);
        return guide;
    }

    private static GuideCaption AddCaption(Transform formation, Tutorial_Match3 guide)
    {
        var root = new GameObject("GuideCaption", formation);
        var shadow = Words(root.transform, "Shadow", CaptionShadowOrder, Color.FromHex("#1B1633").WithAlpha(0.45f));
        shadow.transform.localPosition = new Vector3(0f, 0f, 0.01f);
        var label = Words(root.transform, "Words", CaptionOrder, Color.White);
        var caption = root.AddComponent<GuideCaption>();
        caption.guide = guide;
        caption.label = label;
        caption.shadow = shadow;
        return caption;
    }

    private static TextRenderer Words(Transform parent, string name, int order, Color color)
    {
        var words = new GameObject(name, parent).AddComponent<TextRenderer>();
        words.fontStyle = FontStyle.Bold;
        words.alignment = TextAnchor.MiddleCenter;
        words.color = color;
        words.sortingOrder = order;
        return words;
    }
}
