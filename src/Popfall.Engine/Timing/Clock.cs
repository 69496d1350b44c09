namespace Popfall.Engine;

/// <summary>The engine's clocks: game time (scaled), real time, the fixed physics step.</summary>
public sealed class Clock
{
    /// <summary>No frame advances game time by more than this, however long it really took.</summary>
    public const float MaximumDeltaTime = 1f / 3f;
    public const float DefaultFixedDeltaTime = 0.02f;

    private float _timeScale = 1f;

    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public double FixedTime { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public int FrameCount { get; private set; }
    public double LevelLoadTime { get; internal set; }
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public bool IsInFixedStep { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        // A negative, infinite or NaN scale would corrupt every clock for the rest of the run.
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    internal double FixedAccumulator { get; set; }

    internal void BeginFrame(float realDeltaSeconds)
    {
        if (realDeltaSeconds < 0f)
        {
            realDeltaSeconds = 0f;
        }
        FrameCount++;
        UnscaledDeltaTime = realDeltaSeconds;
        UnscaledTime += realDeltaSeconds;
        DeltaTime = MathF.Min(realDeltaSeconds, MaximumDeltaTime) * _timeScale;
        Time += DeltaTime;
        FixedAccumulator += DeltaTime;
    }

    internal void AdvanceFixed(float step) => FixedTime += step;
}
