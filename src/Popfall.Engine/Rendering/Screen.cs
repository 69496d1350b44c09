namespace Popfall.Engine;

/// <summary>The play area the game is drawn in, in pixels (the window's letterboxed 9:16 part).</summary>
public static class Screen
{
    public static int width => GameEngine.Current.Renderer.ScreenWidth;
    public static int height => GameEngine.Current.Renderer.ScreenHeight;

    /// <summary>Whether the window fills the display; a host with a window follows it (the play area stays letterboxed).</summary>
    public static bool fullScreen
    {
        get => GameEngine.Current.Renderer.IsFullScreen;
        set => GameEngine.Current.Renderer.IsFullScreen = value;
    }
}
