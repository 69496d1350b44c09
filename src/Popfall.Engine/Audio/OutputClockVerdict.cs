namespace Popfall.Engine;

/// <summary>What an <see cref="OutputClockCheck"/> found so far.</summary>
public enum OutputClockVerdict
{
    /// <summary>Too little play yet to tell.</summary>
    Measuring,

    /// <summary>The output plays at the pace of a real sound card.</summary>
    KeepsTime,

    /// <summary>The output takes samples as fast as they are mixed: nobody hears it, and its mixing spins a core.</summary>
    NoClock,
}
