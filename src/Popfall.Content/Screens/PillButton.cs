namespace Popfall.Content.Screens;

/// <summary>
/// The game's button: a pill lit from above with a darker edge below it. Pressed, the face sinks
/// onto the edge and the edge is gone; switched off, it drains to grey.
/// </summary>
public static class PillButton
{
    public const float EdgeHeight = 12f;

    /// <summary>A pill of <paramref name="size"/> in <paramref name="color"/> with a bold white label.</summary>
    public static Button Build(string name, Transform parent, string label, Color color, Vector2 size, float fontSize)
    {
        var face = UiBuilder.Picture(name, parent, color, size.Y * 0.5f);
        face.rectTransform.sizeDelta = size;
        face.gradientColor = ScreenPalette.Darker(color, 0.08f);
        face.color = ScreenPalette.Lighter(color, 0.12f);
        face.edgeHeight = EdgeHeight;
        face.edgeColor = ScreenPalette.Darker(color, 0.32f);

        var shine = UiBuilder.Decoration("Shine", face.transform, Color.White.WithAlpha(0.13f), size.Y * 0.18f);
        shine.rectTransform.Stretch(size.Y * 0.36f, size.Y * 0.6f, size.Y * 0.36f, size.Y * 0.1f);

        var text = UiBuilder.Title("Label", face.transform, label, fontSize, Color.White);
        text.rectTransform.Stretch(top: 4f);
        text.wordWrap = false;

        return face.gameObject.AddComponent<Button>();
    }

    /// <summary>A quieter pill with dark text, for the second choice on a screen.</summary>
    public static Button BuildSecondary(string name, Transform parent, string label, Vector2 size, float fontSize)
    {
        var face = UiBuilder.Picture(name, parent, ScreenPalette.Well, size.Y * 0.5f);
        face.rectTransform.sizeDelta = size;
        face.edgeHeight = EdgeHeight;
        face.edgeColor = ScreenPalette.CardEdge;

        var text = UiBuilder.Label("Label", face.transform, label, fontSize, FontStyle.Bold, ScreenPalette.Ink);
        text.rectTransform.Stretch(top: 4f);
        text.wordWrap = false;

        return face.gameObject.AddComponent<Button>();
    }

    /// <summary>
    /// A buy button: the label on the left, and on the right a darker inset with a coin and the
    /// price, whose text is returned for the screen to fill in.
    /// </summary>
    public static Button BuildWithPrice(string name, Transform parent, string label, Color color, Vector2 size, float fontSize, out Text price)
    {
        var button = Build(name, parent, label, color, size, fontSize);
        var inset = size.Y - 44f;
        var priceWidth = size.X * 0.4f;
        var labelText = button.GetComponentInChildren<Text>()!;
        labelText.rectTransform.Stretch(left: 24f, right: priceWidth + 12f, top: 4f);

        var tag = UiBuilder.Decoration("PriceTag", button.transform, Color.Black.WithAlpha(0.16f), inset * 0.5f);
        tag.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-22f, 2f), new Vector2(priceWidth, inset), new Vector2(1f, 0.5f));
        var coin = UiBuilder.Icon("Coin", tag.transform, IconSprites.Coin, new Vector2(inset - 8f, inset - 8f));
        coin.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(6f, 0f), coin.rectTransform.sizeDelta, new Vector2(0f, 0.5f));
        price = UiBuilder.Title("Price", tag.transform, "0", fontSize * 0.9f, Color.White);
        price.rectTransform.Stretch(left: inset + 4f, right: 16f, top: 2f);
        price.wordWrap = false;
        return button;
    }
}
