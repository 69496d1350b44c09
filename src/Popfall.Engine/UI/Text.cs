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
    private float _size;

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

    /// <summary>A line too wide for its rectangle is drawn smaller until it fits, rather than running past the edges (for text that is not wrapped).</summary>
    public bool shrinkToFit { get; set; }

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
        _size = fontSize;
        if (shrinkToFit && !wordWrap && rect.width > 0f)
        {
            var width = graphics.MeasureText(text, fontSize, fontStyle);
            if (width > rect.width)
            {
                _size = fontSize * rect.width / width;
            }
        }
        _measure ??= (s, start, length) => _measuring!.MeasureText(s.AsSpan(start, length), _size, fontStyle);
        _layout.Update(text, _size, fontStyle, wordWrap ? MathF.Max(1f, rect.width) : float.PositiveInfinity, _measure);
        if (shadowColor.a > 0f)
        {
            _layout.Draw(graphics, rect.Offset(shadowOffset), alignment, Tinted(shadowColor, groupAlpha), fontStyle);
        }
        _layout.Draw(graphics, rect, alignment, Tinted(color, groupAlpha), fontStyle);
        _measuring = null;
    }
}
