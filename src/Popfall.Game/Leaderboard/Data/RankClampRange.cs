namespace Popfall.Game;

/// <summary>The fewest and the most ranks one result may move the player, both included.</summary>
public readonly record struct RankClampRange(int min, int max)
{
    public int Clamp(int ranks) => Math.Clamp(ranks, Math.Min(min, max), Math.Max(min, max));
}
