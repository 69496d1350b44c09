using System.Numerics;

namespace Popfall.Engine;

/// <summary>
/// Breaks text into lines (at line breaks and, given a width, between words) and draws them as a
/// block. Remembers its last layout, so a text that does not change is measured once.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Line pitch as a multiple of the font size.</summary>
    public const float LineSpacing = 1.15f;

    private readonly List<TextLine> _lines = new();
    private string? _text;
    private float _size;
    private FontStyle _style;
    private float _maxWidth;
    private bool _isValid;

    public IReadOnlyList<TextLine> Lines => _lines;

    public float Width { get; private set; }

    public float Height => _lines.Count == 0 ? 0f : _size * (1f + (_lines.Count - 1) * LineSpacing);

    /// <summary>Lays the text out unless it already is; <paramref name="maxWidth"/> of infinity never wraps.</summary>
    public void Update(string text, float size, FontStyle style, float maxWidth, Func<string, int, int, float> measure)
    {
        if (_isValid && ReferenceEquals(text, _text) && size == _size && style == _style && maxWidth == _maxWidth)
        {
            return;
        }
        _text = text;
        _size = size;
        _style = style;
        _maxWidth = maxWidth;
        _isValid = true;
        _lines.Clear();
        Width = 0f;
        var start = 0;
        while (start <= text.Length)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0)
            {
                end = text.Length;
            }
            BreakParagraph(text, start, end, maxWidth, measure);
            start = end + 1;
        }
        foreach (var line in _lines)
        {
            Width = MathF.Max(Width, line.Width);
        }
    }

    /// <summary>Forgets the layout (the font changed).</summary>
    public void Invalidate() => _isValid = false;

    /// <summary>
    /// Draws the block aligned in <paramref name="box"/> (y up): lines centre, left or right as the
    /// anchor says, the block at the box's top, middle or bottom.
    /// </summary>
    public void Draw(IGraphics graphics, Rect box, TextAnchor anchor, Color color, FontStyle style)
    {
        if (_text is null || _lines.Count == 0)
        {
            return;
        }
        var horizontal = anchor.Horizontal();
        var vertical = anchor.Vertical();
        var top = box.yMin + Height + (box.height - Height) * vertical;
        var x = box.xMin + box.width * horizontal;
        var lineAnchor = horizontal switch
        {
            0f => TextAnchor.UpperLeft,
            1f => TextAnchor.UpperRight,
            _ => TextAnchor.UpperCenter,
        };
        for (var i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            graphics.DrawText(_text.AsSpan(line.Start, line.Length), new Vector2(x, top - i * _size * LineSpacing), _size, color, lineAnchor, style);
        }
    }

    private void BreakParagraph(string text, int start, int end, float maxWidth, Func<string, int, int, float> measure)
    {
        if (float.IsPositiveInfinity(maxWidth) || end - start == 0)
        {
            _lines.Add(new TextLine(start, end - start, measure(text, start, end - start)));
            return;
        }
        var lineStart = start;
        var lastFit = -1;
        var i = start;
        while (i <= end)
        {
            var atBreak = i == end || text[i] == ' ';
            if (atBreak)
            {
                var width = measure(text, lineStart, i - lineStart);
                if (width > maxWidth && lastFit > lineStart)
                {
                    _lines.Add(new TextLine(lineStart, lastFit - lineStart, measure(text, lineStart, lastFit - lineStart)));
                    lineStart = lastFit + 1;
                    lastFit = -1;
                    continue;
                }
                lastFit = i;
            }
            i++;
        }
        if (lineStart <= end)
        {
            _lines.Add(new TextLine(lineStart, end - lineStart, measure(text, lineStart, end - lineStart)));
        }
    }
}
