using System.Numerics;

namespace Popfall.Engine;

/// <summary>
/// The largest play area of a fixed shape centred in a window, with bars on the other sides.
/// Window pixels run from the window's top left, y down; play-area pixels from the play area's
/// lower left, y up (the engine's screen coordinates).
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    /// <summary>The portrait shape of the game: 9 wide for 16 high.</summary>
    public const float PortraitAspect = 9f / 16f;

    public static Letterbox Fit(int windowWidth, int windowHeight, float aspect = PortraitAspect)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int width;
        int height;
        if ((float)windowWidth / windowHeight > aspect)
        {
            height = windowHeight;
            width = Math.Clamp((int)MathF.Round(windowHeight * aspect), 1, windowWidth);
        }
        else
        {
            width = windowWidth;
            height = Math.Clamp((int)MathF.Round(windowWidth / aspect), 1, windowHeight);
        }
        return new Letterbox((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    public Vector2 WindowToPlayArea(Vector2 window) => new(window.X - X, Y + Height - window.Y);

    public Vector2 PlayAreaToWindow(Vector2 playArea) => new(playArea.X + X, Y + Height - playArea.Y);

    public bool Contains(Vector2 window) => window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;
}
