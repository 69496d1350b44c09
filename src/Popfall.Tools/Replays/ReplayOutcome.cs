namespace Popfall.Tools;

/// <summary>How a replay played: the frames played, and the first difference from the record if there was one.</summary>
public sealed record ReplayOutcome(ReplayFile Replay, int Frames, ReplayDifference? FirstDifference)
{
    public bool IsExact => FirstDifference is null;
}
