using System.Numerics;

namespace Popfall.Engine;

/// <summary>Text in the world, placed by its anchor at the object's position; sizes in world units.</summary>
public sealed class TextRenderer : Renderer
{
    private readonly TextLayout _layout = new();
    private IGraphics? _measuring;
    private Func<string, int, int, float>? _measure;

    public string text { get; set; } = "";

    /// <summary>Height of a line in world units.</summary>
    public float fontSize { get; set; } = 0.5f;

    public FontStyle fontStyle { get; set; } = FontStyle.Normal;

    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Wraps between words beyond this width in world units; 0 never wraps.</summary>
    public float maxWidth { get; set; }

    protected internal override void Draw(IGraphics graphics)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f)
        {
            return;
        }
        _measuring = graphics;
        _measure ??= (s, start, length) => _measuring!.MeasureText(s.AsSpan(start, length), fontSize, fontStyle);
        _layout.Update(text, fontSize, fontStyle, maxWidth > 0f ? maxWidth : float.PositiveInfinity, _measure);
        var box = new Rect(-_layout.Width * alignment.Horizontal(), -_layout.Height * alignment.Vertical(), _layout.Width, _layout.Height);
        _layout.Draw(graphics, box, alignment, effectiveColor, fontStyle);
        _measuring = null;
    }

    /// <summary>The size of the laid-out text in world units (after it has been drawn once).</summary>
    public Vector2 textBounds => new(_layout.Width, _layout.Height);
}
