namespace Popfall.Tools;

/// <summary>How a soak went: the levels played, what each way of playing them came to, every census that differed from its level's first, the heap, and a broken invariant if any.</summary>
public sealed record SoakReport(int Levels, long Frames, IReadOnlyDictionary<string, int> Outcomes, IReadOnlyList<string> Leaks, InvariantViolationException? Violation, long FirstTenHeap, long HighestHeap, double HeapGrowth, TimeSpan WallTime)
{
    /// <summary>
    /// <see cref="HeapGrowth"/>: the most the heap after a level exceeded the heap after that same
    /// level in the second pass, as a share of it (0 when no level came round a third time).
    /// </summary>

    public bool Held => Violation is null && Leaks.Count == 0 && HeapGrowth <= Soak.HeapGrowth;
}
