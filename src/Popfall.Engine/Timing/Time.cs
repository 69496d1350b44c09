namespace Popfall.Engine;

/// <summary>The running engine's clocks, read the way game code expects them.</summary>
public static class Time
{
    private static Clock Clock => GameEngine.Current.Clock;

    /// <summary>Game time in seconds; inside a physics step, the time of that step.</summary>
    public static float time => (float)(Clock.IsInFixedStep ? Clock.FixedTime : Clock.Time);

    /// <summary>Scaled seconds since the last frame, at most a third of a second; inside a physics step, the step.</summary>
    public static float deltaTime => Clock.IsInFixedStep ? Clock.FixedDeltaTime : Clock.DeltaTime;

    public static float unscaledTime => (float)Clock.UnscaledTime;
    public static float unscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float timeSinceLevelLoad => (float)(Clock.Time - Clock.LevelLoadTime);
    public static int frameCount => Clock.FrameCount;
    public static float fixedTime => (float)Clock.FixedTime;

    public static float timeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static float fixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = value;
    }
}
