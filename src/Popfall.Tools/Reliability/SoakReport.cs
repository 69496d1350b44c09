namespace Popfall.Tools;

/// <summary>How a soak went: the levels played, what each way of playing them came to, every census that differed from its level's first, the heap, and a broken invariant if any.</summary>
public sealed record SoakReport(int Levels, long Frames, IReadOnlyDictionary<string, int> Outcomes, IReadOnlyList<string> Leaks, InvariantViolationException? Violation, long FirstTenHeap, long HighestHeap, double HeapGrowth, TimeSpan WallTime)
{
    /// <summary>The managed heap after a full collection where each level stood ready, level after level.</summary>
    public IReadOnlyList<long> Heaps { get; init; } = [];

    /// <summary>The average of <see cref="Heaps"/> over pass <paramref name="pass"/> (from 1) over <paramref name="levelsPerPass"/> levels; 0 when that pass was not played whole.</summary>
    public long PassHeap(int pass, int levelsPerPass)
    {
        var first = (pass - 1) * levelsPerPass;
        if (pass < 1 || levelsPerPass < 1 || first + levelsPerPass > Heaps.Count)
        {
            return 0;
        }
        var sum = 0L;
        for (var i = first; i < first + levelsPerPass; i++)
        {
            sum += Heaps[i];
        }
        return sum / levelsPerPass;
    }

    /// <summary>
    /// <see cref="HeapGrowth"/>: the most the heap after a level exceeded the heap after that same
    /// level in the second pass, as a share of it (0 when no level came round a third time).
    /// </summary>

    public bool Held => Violation is null && Leaks.Count == 0 && HeapGrowth <= Soak.HeapGrowth;
}
