namespace Popfall.Tools;

/// <summary>How a soak went: the levels played, what each way of playing them came to, every census that differed from its level's first, the heap, and a broken invariant if any.</summary>
public sealed record SoakReport(int Levels, long Frames, IReadOnlyDictionary<string, int> Outcomes, IReadOnlyList<string> Leaks, InvariantViolationException? Violation, long FirstTenHeap, long HighestHeap, TimeSpan WallTime)
{
    /// <summary>The highest heap after a level over the mean of the first ten, minus one.</summary>
    public double HeapGrowth => FirstTenHeap == 0 ? 0 : (double)HighestHeap / FirstTenHeap - 1;

    public bool Held => Violation is null && Leaks.Count == 0 && HeapGrowth <= Soak.HeapGrowth;
}
