namespace Popfall.EndToEnd.Tests;

/// <summary>
/// Turns an input's aim (a target and fractions of it) into a point on the screen, for the
/// window's shape at the moment: the game keeps its portrait play area and fills the rest of the
/// window with bars.
/// </summary>
public static class ChaosAim
{
    private const float PlayAspect = 9f / 16f;

    public static (int X, int Y) PointOn(ClickTarget target, float x, float y, WindowGeometry window, (int Width, int Height) screen)
    {
        var play = PlayArea(window);
        var (px, py) = target switch
        {
            ClickTarget.Formation => Within(play, 0.04f + 0.92f * x, 0.10f + 0.62f * y),
            ClickTarget.Tray => Within(play, 0.04f + 0.92f * x, 0.76f + 0.22f * y),
            ClickTarget.Cards => Within(play, 0.15f + 0.70f * x, 0.30f + 0.52f * y),
            ClickTarget.TopBar => Within(play, x, 0.09f * y),
            ClickTarget.Letterbox => InWindow(window, InBars(window, play, x, y)),
            ClickTarget.Screen => (x * (screen.Width - 1), y * (screen.Height - 1)),
            _ => Within(new Box(window.X, window.Y, window.Width, window.Height), x, y),
        };
        return (Math.Clamp((int)MathF.Round(px), 0, screen.Width - 1), Math.Clamp((int)MathF.Round(py), 0, screen.Height - 1));
    }

    private readonly record struct Box(float X, float Y, float Width, float Height);

    private static Box PlayArea(WindowGeometry window)
    {
        if (window.Width >= window.Height * PlayAspect)
        {
            var width = window.Height * PlayAspect;
            return new Box(window.X + (window.Width - width) / 2f, window.Y, width, window.Height);
        }
        var height = window.Width / PlayAspect;
        return new Box(window.X, window.Y + (window.Height - height) / 2f, window.Width, height);
    }

    private static (float X, float Y) InWindow(WindowGeometry window, (float X, float Y) point) =>
        (Math.Clamp(point.X, window.X, window.X + window.Width - 1), Math.Clamp(point.Y, window.Y, window.Y + window.Height - 1));

    private static (float X, float Y) Within(Box box, float x, float y) => (box.X + x * (box.Width - 1), box.Y + y * (box.Height - 1));

    /// <summary>In one of the two bars (left or right, or above and below), picked by <paramref name="x"/>'s half.</summary>
    private static (float X, float Y) InBars(WindowGeometry window, Box play, float x, float y)
    {
        var side = x < 0.5f;
        var along = side ? x * 2f : (x - 0.5f) * 2f;
        if (play.Width < window.Width - 1)
        {
            var bar = (window.Width - play.Width) / 2f;
            return (side ? window.X + along * bar : play.X + play.Width + along * bar, window.Y + y * (window.Height - 1));
        }
        if (play.Height < window.Height - 1)
        {
            var bar = (window.Height - play.Height) / 2f;
            return (window.X + y * (window.Width - 1), side ? window.Y + along * bar : play.Y + play.Height + along * bar);
        }
        return Within(new Box(window.X, window.Y, window.Width, window.Height), x, y);
    }
}
