using Popfall.Engine;

namespace Popfall.Game;

/// <summary>The one way the game changes its time scale (pausing is a scale of 0).</summary>
public static class TimeManager
{
    /// <summary>The physics step at normal speed: 50 steps per second of game time.</summary>
    private const float FixedStepAtNormalSpeed = 0.02f;

    private static readonly EngineEvent<Action<float>> TimeScaleChangedEvent = new();

    public static event Action<float>? OnTimeScaleChanged { add => TimeScaleChangedEvent.Add(value); remove => TimeScaleChangedEvent.Remove(value); }

    /// <summary>
    /// Scales game time and the physics step together, so physics keeps 50 steps per second of
    /// game time at any speed and stands still at 0.
    /// </summary>
    public static void SetTimeScale(float val)
    {
        Time.timeScale = val;
        Time.fixedDeltaTime = FixedStepAtNormalSpeed * val;
        TimeScaleChangedEvent.Handlers?.Invoke(val);
    }
}
