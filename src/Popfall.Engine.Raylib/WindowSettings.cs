namespace Popfall.Engine.Raylib;

/// <summary>How the window opens.</summary>
public sealed class WindowSettings
{
    /// <summary>A portrait phone-like window: 540 × 960.</summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>The colour of the bars beside or above the play area.</summary>
    public Color BarColor { get; init; } = new(0.05f, 0.05f, 0.08f);

    /// <summary>The frame rate until the game sets its own.</summary>
    public int DefaultTargetFrameRate { get; init; } = 60;
}
