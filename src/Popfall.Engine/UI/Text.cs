using System.Numerics;

namespace Popfall.Engine;

/// <summary>
/// Text in an interface element, aligned in its rectangle and wrapped between words to its
/// width. Does not take the pointer unless told to, so labels never block presses.
/// </summary>
public sealed class Text : Graphic
{
    private readonly TextLayout _layout = new();
    private IGraphics? _measuring;
    private Func<string, int, int, float>? _measure;

    public Text()
    {
        raycastTarget = false;
    }

    public string text { get; set; } = "";

    /// <summary>Line height in canvas units.</summary>
    public float fontSize { get; set; } = 48f;

    public FontStyle fontStyle { get; set; } = FontStyle.Normal;

    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool wordWrap { get; set; } = true;

    /// <summary>A soft copy drawn behind the text, offset by <see cref="shadowOffset"/>; clear for none.</summary>
    public Color shadowColor { get; set; } = Color.Clear;

    public Vector2 shadowOffset { get; set; } = new(0f, -4f);

    /// <summary>The width the text needs on one line, in canvas units.</summary>
    public float preferredWidth => gameObject.Engine.Renderer.MeasureText(text, fontSize, fontStyle);

    protected internal override void Draw(IGraphics graphics, Rect rect, float groupAlpha)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f)
        {
            return;
        }
        _measuring = graphics;
        _measure ??= (s, start, length) => _measuring!.MeasureText(s.AsSpan(start, length), fontSize, fontStyle);
        _layout.Update(text, fontSize, fontStyle, wordWrap ? MathF.Max(1f, rect.width) : float.PositiveInfinity, _measure);
        if (shadowColor.a > 0f)
        {
            _layout.Draw(graphics, rect.Offset(shadowOffset), alignment, Tinted(shadowColor, groupAlpha), fontStyle);
        }
        _layout.Draw(graphics, rect, alignment, Tinted(color, groupAlpha), fontStyle);
        _measuring = null;
    }
}
