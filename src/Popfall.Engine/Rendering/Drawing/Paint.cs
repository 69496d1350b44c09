using System.Numerics;

namespace Popfall.Engine;

/// <summary>
/// What a shape is filled with: one colour, a linear gradient between two points, or a radial
/// gradient that eases from the centre outwards. Positions are in the coordinates the shape is
/// drawn in. A colour converts to a paint by itself.
/// </summary>
public readonly struct Paint
{
    private Paint(PaintKind kind, Color first, Color second, Vector2 from, Vector2 to, float radius)
    {
        Kind = kind;
        First = first;
        Second = second;
        From = from;
        To = to;
        Radius = radius;
    }

    public PaintKind Kind { get; }

    /// <summary>The colour, or the gradient's colour at its start (linear) or centre (radial).</summary>
    public Color First { get; }

    /// <summary>The gradient's colour at its end (linear) or rim (radial).</summary>
    public Color Second { get; }

    public Vector2 From { get; }
    public Vector2 To { get; }
    public float Radius { get; }

    public static implicit operator Paint(Color color) => Solid(color);

    public static Paint Solid(Color color) => new(PaintKind.Solid, color, color, default, default, 0f);

    public static Paint Linear(Vector2 from, Vector2 to, Color fromColor, Color toColor) =>
        new(PaintKind.Linear, fromColor, toColor, from, to, 0f);

    /// <summary>Top colour at the rectangle's upper edge, bottom colour at its lower edge.</summary>
    public static Paint Vertical(Rect rect, Color top, Color bottom) =>
        Linear(new Vector2(rect.x, rect.yMax), new Vector2(rect.x, rect.yMin), top, bottom);

    /// <summary>Eases (smoothstep) from the inner colour at the centre to the outer colour at the radius.</summary>
    public static Paint Radial(Vector2 center, float radius, Color inner, Color outer) =>
        new(PaintKind.Radial, inner, outer, center, center, radius);

    public Color At(Vector2 point)
    {
        switch (Kind)
        {
            case PaintKind.Linear:
            {
                var axis = To - From;
                var lengthSquared = axis.LengthSquared();
                var t = lengthSquared <= 1e-12f ? 0f : Vector2.Dot(point - From, axis) / lengthSquared;
                return Color.Lerp(First, Second, t);
            }
            case PaintKind.Radial:
            {
                var t = Radius <= 1e-6f ? 1f : Math.Clamp(Vector2.Distance(point, From) / Radius, 0f, 1f);
                return Color.Lerp(First, Second, t * t * (3f - 2f * t));
            }
            default:
                return First;
        }
    }

    public Paint Tinted(Color tint) => new(Kind, First * tint, Second * tint, From, To, Radius);

    public bool IsInvisible => First.a <= 0f && Second.a <= 0f;
}
