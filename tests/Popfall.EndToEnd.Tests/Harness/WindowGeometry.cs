namespace Popfall.EndToEnd.Tests;

/// <summary>Where a window sits on the X screen.</summary>
public readonly record struct WindowGeometry(string WindowId, int X, int Y, int Width, int Height)
{
    public PixelRegion Region => new(X, Y, Width, Height);

    /// <summary>The screen point of a point given as fractions of the window's width and height.</summary>
    public (int X, int Y) PointAt(float fractionX, float fractionY) =>
        (X + (int)MathF.Round(fractionX * (Width - 1)), Y + (int)MathF.Round(fractionY * (Height - 1)));
}
