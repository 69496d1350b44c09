using System.Numerics;

namespace Popfall.Engine;

/// <summary>
/// A shape drawn around the object's position in world units: a circle (or an ellipse when the
/// size is uneven), a ring, a plain or rounded rectangle, or a polygon of local points. It
/// follows the transform's position, rotation and scale, so squashing the object squashes the
/// shape. An outline, if it has a width, is drawn over the rim.
/// </summary>
public sealed class ShapeRenderer : Renderer
{
    private Vector2[] _points = Array.Empty<Vector2>();

    public ShapeKind shape { get; set; } = ShapeKind.Circle;

    /// <summary>Width and height in world units (a circle's diameter).</summary>
    public Vector2 size { get; set; } = Vector2.One;

    /// <summary>Half the width: a circle's radius.</summary>
    public float radius
    {
        get => size.X * 0.5f;
        set => size = new Vector2(value * 2f, value * 2f);
    }

    /// <summary>A rounded rectangle's corner radius in world units.</summary>
    public float cornerRadius { get; set; } = 0.1f;

    /// <summary>A ring's width in world units, inward from its outer edge.</summary>
    public float thickness { get; set; } = 0.1f;

    /// <summary>A ring drawn as an arc: where it starts (degrees, 0 = right, counter-clockwise) and how far it runs.</summary>
    public float startDegrees { get; set; }

    public float sweepDegrees { get; set; } = 360f;

    public ShapeFill fill { get; set; } = ShapeFill.Solid;

    /// <summary>The second colour of a gradient.</summary>
    public Color gradientColor { get; set; } = Color.White;

    public Color outlineColor { get; set; } = Color.Black;

    /// <summary>Outline width in world units; 0 draws none.</summary>
    public float outlineWidth { get; set; }

    /// <summary>Where the shape's centre sits relative to the object, in local units.</summary>
    public Vector2 offset { get; set; }

    /// <summary>A polygon's corners in local units, in order around it.</summary>
    public Vector2[] points
    {
        get => _points;
        set => _points = value ?? Array.Empty<Vector2>();
    }

    protected internal override void Draw(IGraphics graphics)
    {
        var tint = material is null ? Color.White : material.color;
        var half = size * 0.5f;
        if (MathF.Abs(size.X - size.Y) > 1e-5f && shape is ShapeKind.Circle or ShapeKind.Ring)
        {
            // An uneven circle is a round one squashed: draw a unit circle in coordinates scaled to the size.
            graphics.PushTransform(Matrix3x2.CreateScale(half.X, half.Y, offset));
            DrawShape(graphics, new Rect(offset.X - 1f, offset.Y - 1f, 2f, 2f), tint, 1f / MathF.Sqrt(MathF.Max(1e-12f, half.X * half.Y)));
            graphics.PopTransform();
            return;
        }
        DrawShape(graphics, new Rect(offset.X - half.X, offset.Y - half.Y, size.X, size.Y), tint, 1f);
    }

    private void DrawShape(IGraphics graphics, Rect bounds, Color tint, float widthScale)
    {
        var main = color * tint;
        var center = bounds.center;
        var circleRadius = bounds.width * 0.5f;
        var paint = MakePaint(bounds, main, gradientColor * tint);
        var outline = Paint.Solid(outlineColor * tint);
        var outlineThickness = outlineWidth * widthScale;
        switch (shape)
        {
            case ShapeKind.Circle:
                graphics.FillCircle(center, circleRadius, paint);
                if (outlineThickness > 0f)
                {
                    graphics.StrokeCircle(center, circleRadius - outlineThickness * 0.5f, outlineThickness, outline);
                }
                break;
            case ShapeKind.Ring:
                graphics.FillRing(center, circleRadius - thickness * widthScale, circleRadius, paint, startDegrees, sweepDegrees);
                if (outlineThickness > 0f)
                {
                    graphics.StrokeCircle(center, circleRadius - outlineThickness * 0.5f, outlineThickness, outline);
                }
                break;
            case ShapeKind.Rectangle:
            case ShapeKind.RoundedRectangle:
                var corner = shape == ShapeKind.Rectangle ? 0f : cornerRadius;
                graphics.FillRoundedRect(bounds, corner, paint);
                if (outlineThickness > 0f)
                {
                    var inset = outlineThickness * 0.5f;
                    graphics.StrokeRoundedRect(bounds.Inflate(-inset), MathF.Max(0f, corner - inset), outlineThickness, outline);
                }
                break;
            case ShapeKind.Polygon:
                if (_points.Length >= 3)
                {
                    graphics.PushTransform(Matrix3x2.CreateTranslation(offset));
                    graphics.FillPolygon(_points, MakePaint(PointBounds(), main, gradientColor * tint));
                    if (outlineThickness > 0f)
                    {
                        graphics.StrokePolygon(_points, outlineThickness, outline);
                    }
                    graphics.PopTransform();
                }
                break;
        }
    }

    private Paint MakePaint(Rect bounds, Color main, Color second) => fill switch
    {
        ShapeFill.VerticalGradient => Paint.Vertical(bounds, main, second),
        ShapeFill.RadialGradient => Paint.Radial(bounds.center, MathF.Max(bounds.width, bounds.height) * 0.5f, main, second),
        _ => Paint.Solid(main),
    };

    private Rect PointBounds()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in _points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }
}
