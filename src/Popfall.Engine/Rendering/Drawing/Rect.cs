using System.Numerics;

namespace Popfall.Engine;

/// <summary>An axis-aligned rectangle: <c>x</c>, <c>y</c> is its minimum corner (the lower left where y points up).</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public static Rect MinMaxRect(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    public bool Contains(Vector2 point) => point.X >= x && point.X <= x + width && point.Y >= y && point.Y <= y + height;

    /// <summary>The point at normalized coordinates (0, 0) = min corner, (1, 1) = max corner.</summary>
    public Vector2 PointAt(Vector2 normalized) => new(x + width * normalized.X, y + height * normalized.Y);

    public Rect Inflate(float amount) => new(x - amount, y - amount, width + 2 * amount, height + 2 * amount);

    public Rect Offset(Vector2 delta) => this with { x = x + delta.X, y = y + delta.Y };
}
