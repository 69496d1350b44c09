namespace Popfall.Engine;

/// <summary>
/// A visible interface element: drawn in its rectangle, in hierarchy order under its canvas,
/// and (when <see cref="raycastTarget"/>) the thing the pointer hits, which stops a press from
/// reaching the world beneath. Subclasses that override Awake call the base method.
/// </summary>
public abstract class Graphic : Behaviour, IColored
{
    public Color color { get; set; } = Color.White;

    /// <summary>Takes the pointer: presses on it go to the interface and never to the world.</summary>
    public bool raycastTarget { get; set; } = true;

    public RectTransform rectTransform => RectTransform.Of(gameObject);

    /// <summary>Multiplied in by a button or toggle to show its state.</summary>
    internal Color StateTint { get; set; } = Color.White;

    /// <summary>How far the colours are drained to grey (a disabled button).</summary>
    internal float Desaturation { get; set; }

    protected internal override void Awake() => RectTransform.Of(gameObject);

    /// <summary>The colour to paint with: own colour, state look and the alpha of enclosing groups.</summary>
    protected Color Tinted(Color baseColor, float groupAlpha)
    {
        var c = baseColor;
        if (Desaturation > 0f)
        {
            var grey = 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;
            c = Color.Lerp(c, new Color(grey, grey, grey, c.a), Desaturation);
        }
        c *= StateTint;
        return c.WithAlpha(c.a * groupAlpha);
    }

    /// <summary>Draws in the element's coordinates (canvas units, origin at the pivot, y up).</summary>
    protected internal abstract void Draw(IGraphics graphics, Rect rect, float groupAlpha);
}
