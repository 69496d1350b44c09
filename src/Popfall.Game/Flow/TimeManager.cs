using Popfall.Engine;

namespace Popfall.Game;

/// <summary>The one way the game changes its time scale (pausing is a scale of 0).</summary>
public static class TimeManager
{
    /// <summary>The physics step at normal speed: 50 steps per second.</summary>
    private const float FixedStepAtNormalSpeed = 0.02f;

    private static readonly EngineEvent<Action<float>> TimeScaleChangedEvent = new();

    public static event Action<float>? OnTimeScaleChanged { add => TimeScaleChangedEvent.Add(value); remove => TimeScaleChangedEvent.Remove(value); }

    /// <summary>
    /// Scales game time and the physics step together (the step is 0.02 s times the scale), so
    /// physics keeps 50 steps per second of real time at any speed and stands still at 0. A
    /// scale below 0 (or not a number) is a pause: time never runs backwards, nor does the step.
    /// </summary>
    public static void SetTimeScale(float val)
    {
        Time.timeScale = val;
        var applied = Time.timeScale;
        Time.fixedDeltaTime = FixedStepAtNormalSpeed * applied;
        TimeScaleChangedEvent.Handlers?.Invoke(applied);
    }
}
