namespace Popfall.Game;

/// <summary>The leaderboard's fixed values: the span of ranks and the keys of what it saves.</summary>
public static class LeaderboardConst
{
    public const int firstRank = 1;
    public const int lastRank = 10000;

    /// <summary>The player's saved rank in the persistent store.</summary>
    public const string playerRankLeaderboardKey = "LeaderboardPlayerRank";

    public const string playerNameLeaderboardKey = "LeaderboardPlayerName";
    public const string defaultPlayerName = "Player";
}
