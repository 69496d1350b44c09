namespace Popfall.Tools;

/// <summary>How a replay played: the frames played, the first difference from the record if there was one, and the errors the game logged while it played (an exception a behaviour threw, caught and logged as a player's game does).</summary>
public sealed record ReplayOutcome(ReplayFile Replay, int Frames, ReplayDifference? FirstDifference, IReadOnlyList<string> Errors)
{
    public bool IsExact => FirstDifference is null;
}
