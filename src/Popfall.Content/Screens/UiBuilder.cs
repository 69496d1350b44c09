namespace Popfall.Content.Screens;

/// <summary>Small factories for interface elements, so that templates read as layouts.</summary>
public static class UiBuilder
{
    /// <summary>A screen-space canvas on <paramref name="root"/>, laid out for a 1080 × 1920 portrait screen.</summary>
    public static Canvas Canvas(GameObject root, int sortingOrder)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        canvas.referenceResolution = new Vector2(1080f, 1920f);
        return canvas;
    }

    /// <summary>An empty element: a container that only places its children.</summary>
    public static RectTransform Element(string name, Transform parent) => RectTransform.Of(new GameObject(name, parent));

    public static Image Picture(string name, Transform parent, Color color, float cornerRadius = 0f)
    {
        var image = new GameObject(name, parent).AddComponent<Image>();
        image.color = color;
        image.cornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A picture that never takes the pointer: decoration inside something pressable.</summary>
    public static Image Decoration(string name, Transform parent, Color color, float cornerRadius = 0f)
    {
        var image = Picture(name, parent, color, cornerRadius);
        image.raycastTarget = false;
        return image;
    }

    public static Image Icon(string name, Transform parent, Sprite sprite, Vector2 size)
    {
        var image = Decoration(name, parent, Color.White);
        image.sprite = sprite;
        image.rectTransform.sizeDelta = size;
        return image;
    }

    public static Text Label(string name, Transform parent, string text, float size, FontStyle style, Color color)
    {
        var label = new GameObject(name, parent).AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.fontStyle = style;
        label.color = color;
        return label;
    }

    /// <summary>A bold label with a soft shadow below it, for white text on colour.</summary>
    public static Text Title(string name, Transform parent, string text, float size, Color color)
    {
        var label = Label(name, parent, text, size, FontStyle.Bold, color);
        label.shadowColor = Color.Black.WithAlpha(0.22f);
        label.shadowOffset = new Vector2(0f, -size * 0.07f);
        return label;
    }
}
