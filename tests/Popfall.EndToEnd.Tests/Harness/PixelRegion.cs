/*
 * Describes a rectangle whose right and bottom edges lie just outside it, and computes the overlap
 * of two.
 */
namespace Popfall.EndToEnd.Tests;

/// <summary>A rectangle of pixels, left/top inclusive.</summary>
public readonly record struct PixelRegion(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
    public int Area => Width * Height;

    public PixelRegion Intersect(PixelRegion other)
    {
        var x = Math.Max(X, other.X);
        var y = Math.Max(Y, other.Y);
        var right = Math.Min(Right, other.Right);
        var bottom = Math.Min(Bottom, other.Bottom);
        // Clamping keeps regions that lie apart from getting a negative size: spans 0 to 10 and 20
        // to 25 give 10 - 20, so width 0.
        return new PixelRegion(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }

    public override string ToString() => $"{Width}×{Height} at ({X}, {Y})";
}
