namespace Popfall.Engine;

/// <summary>A rectangle of whole pixels on the surface, from its top left corner, y down.</summary>
public readonly record struct ClipRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    public ClipRect Intersect(ClipRect other)
    {
        var left = Math.Max(X, other.X);
        var top = Math.Max(Y, other.Y);
        var right = Math.Min(X + Width, other.X + other.Width);
        var bottom = Math.Min(Y + Height, other.Y + other.Height);
        return new ClipRect(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }
}
