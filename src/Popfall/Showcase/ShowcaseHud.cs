/*
 * Builds the showcase's interface under one canvas: Build makes the top bar and the fever bar,
 * then hands the canvas transform to Card, which in turn calls Switch. The small helpers at the
 * end create an object with one component and set its basic look, while the calling code positions
 * it and adds behaviour. After building, things change only through the attached components:
 * FeverPulse drives the fever fill, and listeners on the play button and the switch update the
 * text, colour and knob they captured.
 */
using System.Numerics;
using Popfall.Engine;

namespace Popfall.Showcase;

/// <summary>The interface half of the showcase: a top bar, a fever bar and a card with a switch and a button.</summary>
internal static class ShowcaseHud
{
    public static void Build()
    {
        var canvas = new GameObject("HUD").AddComponent<Canvas>();
        var root = canvas.transform;

        var top = Element("Top Bar", root).Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1080f, 154f));
        var title = Label("Level", top.transform, "LEVEL 12", 72f, FontStyle.Bold, Color.White);
        title.rectTransform.Stretch();
        title.shadowColor = Color.Black.WithAlpha(0.25f);

        var coins = Picture("Coins", top.transform, Color.Black.WithAlpha(0.28f), 42f);
        coins.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-36f, 0f), new Vector2(250f, 84f), new Vector2(1f, 0.5f));
        var coin = Picture("Coin", coins.transform, ShowcasePalette.Coin, 30f);
        coin.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(60f, 60f), new Vector2(0f, 0.5f));
        coin.outlineWidth = 7f;
        coin.outlineColor = ShowcasePalette.Darker(ShowcasePalette.Coin, 0.2f);
        var amount = Label("Amount", coins.transform, "250", 50f, FontStyle.Bold, Color.White);
        // The coin starts 12 in and is 60 wide, so it ends at 72; the left inset of 86 leaves 14
        // between it and the number.
        amount.rectTransform.Stretch(left: 86f, right: 20f);
        amount.alignment = TextAnchor.MiddleLeft;

        var menu = Picture("Menu", top.transform, Color.White.WithAlpha(0.18f), 44f);
        menu.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(88f, 88f), new Vector2(0f, 0.5f));
        menu.edgeHeight = 6f;
        menu.edgeColor = Color.Black.WithAlpha(0.2f);
        menu.gameObject.AddComponent<Button>();
        // Three lines at offsets -16, 0 and 16; being 8 high, they have gaps of 8 between them.
        for (var i = -1; i <= 1; i++)
        {
            var line = Picture("Line", menu.transform, Color.White, 4f);
            // The line is only decoration, so it is kept from being the target of a press meant
            // for the menu button under it.
            line.raycastTarget = false;
            line.rectTransform.Place(new Vector2(0.5f), new Vector2(0f, i * 16f), new Vector2(40f, 8f));
        }

        var track = Picture("Fever", root, Color.Black.WithAlpha(0.3f), 18f);
        track.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(-40f, -196f), new Vector2(560f, 36f));
        var fill = Picture("Fill", track.transform, ShowcasePalette.Fever, 18f);
        // An inset of 4 on the four sides turns the 560 by 36 track into a fill area of 552 by 28,
        // so a dark border stays visible.
        fill.rectTransform.Stretch(4f, 4f, 4f, 4f);
        fill.gradientColor = ShowcasePalette.Darker(ShowcasePalette.Fever, 0.12f);
        // The fill method decides how the amount written by FeverPulse shows: here the bar
        // shortens along its width.
        fill.fillMethod = ImageFillMethod.Horizontal;
        fill.raycastTarget = false;
        track.gameObject.AddComponent<FeverPulse>().bar = fill;
        var multiplier = Label("Multiplier", root, "X3", 60f, FontStyle.Bold, ShowcasePalette.Fever);
        // The track spans x from -320 to 240 and this label from 260 to 380, which leaves 20
        // between them; move or resize them together.
        multiplier.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(320f, -196f), new Vector2(120f, 80f));
        multiplier.shadowColor = Color.Black.WithAlpha(0.3f);

        Card(root);
    }

    /// <summary>
    /// Parts are placed against the card's own edges and corners, so they move with the card when
    /// its position changes.
    /// </summary>
    private static void Card(Transform root)
    {
        var card = Picture("Card", root, ShowcasePalette.Card, 48f);
        card.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 450f), new Vector2(820f, 420f), new Vector2(0.5f, 0f));
        card.edgeHeight = 14f;
        card.edgeColor = ShowcasePalette.CardEdge;

        var heading = Label("Heading", card.transform, "Showcase", 56f, FontStyle.Bold, ShowcasePalette.Ink);
        heading.rectTransform.Place(new Vector2(0f, 1f), new Vector2(56f, -40f), new Vector2(420f, 70f), new Vector2(0f, 1f));
        heading.alignment = TextAnchor.MiddleLeft;

        var sound = Label("Sound", card.transform, "Sound", 44f, FontStyle.Normal, ShowcasePalette.Ink);
        sound.rectTransform.Place(new Vector2(0f, 1f), new Vector2(56f, -130f), new Vector2(300f, 70f), new Vector2(0f, 1f));
        sound.alignment = TextAnchor.MiddleLeft;
        Switch(card.transform);

        var taps = Label("Taps", card.transform, "Taps: 0", 36f, FontStyle.Normal, ShowcasePalette.Ink.WithAlpha(0.6f));
        taps.rectTransform.Place(new Vector2(1f, 1f), new Vector2(-56f, -40f), new Vector2(300f, 70f), new Vector2(1f, 1f));
        taps.alignment = TextAnchor.MiddleRight;

        var play = Picture("Play", card.transform, ShowcasePalette.Go, 60f);
        play.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 52f), new Vector2(440f, 120f), new Vector2(0.5f, 0f));
        play.gradientColor = ShowcasePalette.Darker(ShowcasePalette.Go, 0.08f);
        play.edgeHeight = 14f;
        var label = Label("Label", play.transform, "PLAY", 64f, FontStyle.Bold, Color.White);
        label.rectTransform.Stretch();
        label.shadowColor = Color.Black.WithAlpha(0.2f);
        var button = play.gameObject.AddComponent<Button>();
        // The listener captures this local, so the count lives as long as the listener does and
        // starts at 0 again when the card is rebuilt. It is raised before the text is made, so the
        // first press shows "Taps: 1".
        var count = 0;
        button.onClick.AddListener(() => taps.text = $"Taps: {++count}");
    }

    /// <summary>
    /// Builds the switch in its on state, with the green track and the knob at the right. The
    /// listener redraws only when the value changes, so this first look and the toggle's starting
    /// value have to agree.
    /// </summary>
    private static void Switch(Transform card)
    {
        var trackImage = Picture("Switch", card, ShowcasePalette.Go, 40f);
        trackImage.rectTransform.Place(new Vector2(1f, 1f), new Vector2(-56f, -130f), new Vector2(150f, 80f), new Vector2(1f, 1f));
        var knob = Picture("Knob", trackImage.transform, Color.White, 32f);
        knob.raycastTarget = false;
        // A knob of 64 in a track 80 high leaves 8 above and below, the same as the 8 kept at the
        // side.
        knob.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-8f, 0f), new Vector2(64f, 64f), new Vector2(1f, 0.5f));
        knob.edgeHeight = 4f;
        knob.edgeColor = Color.Black.WithAlpha(0.12f);
        var toggle = trackImage.gameObject.AddComponent<Toggle>();
        toggle.onValueChanged.AddListener(on =>
        {
            trackImage.color = on ? ShowcasePalette.Go : ShowcasePalette.SwitchOff;
            var x = on ? 1f : 0f;
            // The anchor and the last argument swap sides together and the offset changes sign: on
            // is x = 1 with -8, off is x = 0 with 8. The knob therefore keeps the same distance
            // from whichever end it rests at.
            knob.rectTransform.Place(new Vector2(x, 0.5f), new Vector2(on ? -8f : 8f, 0f), new Vector2(64f, 64f), new Vector2(x, 0.5f));
        });
    }

    /// <summary>
    /// Makes a container without an image, so the top bar groups its parts but draws nothing
    /// itself.
    /// </summary>
    private static RectTransform Element(string name, Transform parent) => RectTransform.Of(new GameObject(name, parent));

    private static Image Picture(string name, Transform parent, Color color, float cornerRadius)
    {
        var image = new GameObject(name, parent).AddComponent<Image>();
        image.color = color;
        image.cornerRadius = cornerRadius;
        return image;
    }

    private static Text Label(string name, Transform parent, string text, float size, FontStyle style, Color color)
    {
        var label = new GameObject(name, parent).AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.fontStyle = style;
        label.color = color;
        return label;
    }
}
