namespace Popfall.Game;

/// <summary>How scores become ranks, and how slots are coloured and decorated by rank.</summary>
public sealed class LeaderboardRankData : DataAsset
{
    /// <summary>The player's rank before anything was saved.</summary>
    public int playerStartRank { get; init; }

    /// <summary>
    /// The rank a score is worth: a better score sits higher (a smaller number). A result moves
    /// the player by the difference between what the previous and the new score are worth.
    /// </summary>
    public AnimationCurve rankCurve { get; init; } = AnimationCurve.Linear(0f, 5000f, 15000f, 8f);

    public bool allowRankClamp { get; init; } = true;

    /// <summary>With <see cref="allowRankClamp"/>, the ranks one result moves the player stay in this range (designers keep it within 0 to 1000).</summary>
    public RankClampRange rankClampRange { get; init; } = new(8, 487);

    public IReadOnlyList<LeaderboardRankColorData> colorData { get; init; } = Array.Empty<LeaderboardRankColorData>();
    public IReadOnlyList<LeaderboardMedalData> medalData { get; init; } = Array.Empty<LeaderboardMedalData>();
}
