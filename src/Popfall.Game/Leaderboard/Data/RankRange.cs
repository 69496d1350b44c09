namespace Popfall.Game;

/// <summary>A span of ranks from just after <paramref name="lower"/> up to and including <paramref name="upper"/>: (0, 1] is the first rank alone.</summary>
public readonly record struct RankRange(int lower, int upper)
{
    public bool Contains(int rank) => rank > lower && rank <= upper;
}
