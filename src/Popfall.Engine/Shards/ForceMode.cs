namespace Popfall.Engine;

/// <summary>How a force given to a <see cref="ShardBody"/> acts.</summary>
public enum ForceMode
{
    /// <summary>Over the next fixed step, in newtons (or newton-metres): mass matters.</summary>
    Force,

    /// <summary>Over the next fixed step, as an acceleration: mass does not matter.</summary>
    Acceleration,

    /// <summary>At once, in newton-seconds: mass matters.</summary>
    Impulse,

    /// <summary>At once, as a change of velocity: mass does not matter.</summary>
    VelocityChange,
}
