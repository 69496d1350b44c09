using System.Numerics;

namespace Popfall.Engine;

/// <summary>
/// A filled rectangle (rounded by <see cref="cornerRadius"/>, a pill or circle at half its
/// height) or a sprite, optionally shown only in part by <see cref="fillAmount"/>. A darker edge
/// below it (<see cref="edgeHeight"/>) gives buttons and cards their raised look.
/// </summary>
public sealed class Image : Graphic
{
    private readonly List<Vector2> _shape = new();
    private readonly List<Vector2> _cut = new();
    private float _fillAmount = 1f;

    public Sprite? sprite { get; set; }

    /// <summary>Corner radius in canvas units; at half the shorter side the ends are fully round.</summary>
    public float cornerRadius { get; set; }

    /// <summary>When set, the colour at the top runs into this colour at the bottom.</summary>
    public Color? gradientColor { get; set; }

    public float outlineWidth { get; set; }
    public Color outlineColor { get; set; } = Color.Black.WithAlpha(0.25f);

    /// <summary>Height of the darker edge drawn below the shape, in canvas units; 0 for none.</summary>
    public float edgeHeight { get; set; }

    /// <summary>The edge's colour; when not set, a darker shade of the image's colour.</summary>
    public Color? edgeColor { get; set; }

    public ImageFillMethod fillMethod { get; set; } = ImageFillMethod.None;
    public ImageFillOrigin fillOrigin { get; set; } = ImageFillOrigin.Left;
    public bool fillClockwise { get; set; } = true;

    /// <summary>How much of the image shows, 0 to 1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Hidden while a button is pressed: the face sits on the ground.</summary>
    internal bool IsEdgeHidden { get; set; }

    protected internal override void Draw(IGraphics graphics, Rect rect, float groupAlpha)
    {
        if (rect.width <= 0f || rect.height <= 0f)
        {
            return;
        }
        var main = Tinted(color, groupAlpha);
        if (edgeHeight > 0f && !IsEdgeHidden)
        {
            var edge = Tinted(edgeColor ?? Darker(color), groupAlpha);
            DrawBody(graphics, rect.Offset(new Vector2(0f, -edgeHeight)), edge, null, null);
        }
        DrawBody(graphics, rect, main, gradientColor is { } bottom ? Tinted(bottom, groupAlpha) : null, outlineWidth > 0f ? Tinted(outlineColor, groupAlpha) : null);
    }

    private void DrawBody(IGraphics graphics, Rect rect, Color top, Color? bottom, Color? outline)
    {
        if (sprite is not null)
        {
            DrawSprite(graphics, rect, top);
            return;
        }
        if (graphics is not Graphics g)
        {
            graphics.FillRoundedRect(rect, cornerRadius, top);
            return;
        }
        var paint = bottom is { } b ? Paint.Vertical(rect, top, b) : Paint.Solid(top);
        _shape.Clear();
        g.BuildRoundedRectOutline(_shape, rect, cornerRadius);
        var convex = ImageFill.Cut(_shape, rect, fillMethod, fillOrigin, _fillAmount, fillClockwise, _cut);
        g.FillOutline(_cut, paint, convex);
        if (outline is { } line && _fillAmount > 0f)
        {
            var inset = outlineWidth * 0.5f;
            graphics.StrokeRoundedRect(rect.Inflate(-inset), MathF.Max(0f, cornerRadius - inset), outlineWidth, line);
        }
    }

    private void DrawSprite(IGraphics graphics, Rect rect, Color tint)
    {
        var clipped = fillMethod is ImageFillMethod.Horizontal or ImageFillMethod.Vertical && _fillAmount < 1f;
        if (clipped)
        {
            if (_fillAmount <= 0f)
            {
                return;
            }
            var shown = fillMethod == ImageFillMethod.Horizontal
                ? fillOrigin == ImageFillOrigin.Right
                    ? new Rect(rect.xMax - rect.width * _fillAmount, rect.y, rect.width * _fillAmount, rect.height)
                    : new Rect(rect.x, rect.y, rect.width * _fillAmount, rect.height)
                : fillOrigin == ImageFillOrigin.Top
                    ? new Rect(rect.x, rect.yMax - rect.height * _fillAmount, rect.width, rect.height * _fillAmount)
                    : new Rect(rect.x, rect.y, rect.width, rect.height * _fillAmount);
            graphics.PushClip(shown);
        }
        graphics.DrawSprite(sprite!, rect, tint);
        if (clipped)
        {
            graphics.PopClip();
        }
    }

    private static Color Darker(Color c) => new(c.r * 0.68f, c.g * 0.68f, c.b * 0.72f, c.a);
}
