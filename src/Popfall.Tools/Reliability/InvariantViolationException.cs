namespace Popfall.Tools;

/// <summary>A state the rules never allow, found by the <see cref="InvariantChecker"/> after a frame.</summary>
public sealed class InvariantViolationException(int frame, int seed, string what)
    : Exception($"Invariant broken at frame {frame} (seed {seed}): {what}")
{
    public int Frame { get; } = frame;
    public int Seed { get; } = seed;
    public string What { get; } = what;

    /// <summary>The replay of the run up to the fault, once it has been kept.</summary>
    public string? ReplayPath { get; set; }
}
