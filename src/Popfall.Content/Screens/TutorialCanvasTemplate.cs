using Popfall.Content.Art;
using Popfall.Game;

namespace Popfall.Content.Screens;

/// <summary>
/// The tap-to-continue overlay: the screen dimmed, a card with the text, a glowing frame around
/// what it points at and gloved hands that breathe, above the HUD and the screens.
/// </summary>
public static class TutorialCanvasTemplate
{
    public const int SortingOrder = 500;

    private static readonly Vector2 Center = new(0.5f, 0.5f);

    public static Prefab Prefab { get; } = new("TutorialCanvas", root =>
    {
        UiBuilder.Canvas(root, SortingOrder);
        var overlay = root.AddComponent<TutorialCanvas>();

        var dim = UiBuilder.Picture("Dim", root.transform, ScreenPalette.Night.WithAlpha(0.5f));
        dim.rectTransform.Stretch();
        overlay.blocker = dim;

        var frame = UiBuilder.Decoration("Highlighter", root.transform, Color.White.WithAlpha(0.08f), 36f);
        frame.outlineWidth = 8f;
        frame.outlineColor = Color.White.WithAlpha(0.9f);
        frame.rectTransform.Place(Center, Vector2.Zero, new Vector2(300f, 300f));
        var breathe = frame.gameObject.AddComponent<UIScaleWave>();
        breathe.unscaledTime = true;
        breathe._amount = 0.03f;
        overlay.highlighter = frame.gameObject.AddComponent<TutorialHighlighter>();

        var card = UiBuilder.Decoration("Text Card", root.transform, ScreenPalette.Card, 48f);
        card.edgeHeight = 10f;
        card.edgeColor = ScreenPalette.CardEdge;
        card.rectTransform.Place(Center, new Vector2(0f, 500f), new Vector2(900f, 220f));
        var text = UiBuilder.Label("Text", card.transform, "", 54f, FontStyle.Bold, ScreenPalette.Ink);
        text.raycastTarget = false;
        text.rectTransform.Stretch(40f, 24f, 40f, 24f);
        overlay.textContainer = card.rectTransform;
        overlay.textMesh = text;

        overlay.handPrefab = Hand;
    });

    /// <summary>A gloved hand pointing up, its fingertip at its anchor, breathing in real time.</summary>
    public static Prefab Hand { get; } = new("Tutorial Canvas Hand", root =>
    {
        var rect = RectTransform.Of(root);
        rect.sizeDelta = new Vector2(HandSprites.Width, HandSprites.Height);
        // The fingertip, not the middle, is where the hand is placed.
        rect.pivot = new Vector2(HandSprites.Tip.X / HandSprites.Width, 1f - HandSprites.Tip.Y / HandSprites.Height);
        var glove = root.AddComponent<Image>();
        glove.sprite = HandSprites.Pointer;
        glove.raycastTarget = false;
        var breathe = root.AddComponent<UIScaleWave>();
        breathe.unscaledTime = true;
        breathe._amount = 0.06f;
        breathe._speed = 6f;
    });
}
