/*
 * Builds the leaderboard's settings in code, with a new object from each call, while the clips,
 * sprites, lists and slot prefab they point to are shared. Ranks holds two lists keyed by rank
 * range, colour schemes and medals, whose first three ranges match and have to change together.
 * Scheme fills in what the colour schemes have in common.
 */
using Popfall.Game;

namespace Popfall.Content.LeaderboardScreen;

/// <summary>The leaderboard's designer data: timing, sounds, the column, and colours and medals by rank.</summary>
public static class LeaderboardAssets
{
    /// <summary>
    /// The first read of each clip renders it and later reads reuse it, so the first call can cost
    /// much more than the next.
    /// </summary>
    public static LeaderboardConfigData Config() => new()
    {
        allowAnimationSkip = true,
        delaySkipBtn = 1f,
        rollSFX = LeaderboardSounds.RollClip,
        endSFXOneShot = LeaderboardSounds.CloseClip,
        vibrationThreshold = 0.1f,
    };

    /// <summary>
    /// Keeps the type's defaults; the roll clip is rendered for a 0.2 s lead-in and a 4 s climb, so
    /// other timing needs a matching LeaderboardSounds.Roll.
    /// </summary>
    public static LeaderboardAnimationData Animation() => new();

    public static LeaderboardData Column() => new()
    {
        slotPrefab = LeaderboardSlotTemplate.Prefab,
        slotCount = 9,
        playerSlotIndex = 5,
        spacing = 12f,
        pseudoPool = LeaderboardNames.Pool,
        flagPool = LeaderboardFlags.All,
    };

    /// <summary>A new player stands where a score of nothing is worth on the curve.</summary>
    public static LeaderboardRankData Ranks() => new()
    {
        playerStartRank = 5000,
        colorData =
        [
            Scheme(new RankRange(0, 1), LeaderboardPalette.GoldRival, LeaderboardPalette.RivalBadge),
            Scheme(new RankRange(1, 2), LeaderboardPalette.SilverRival, LeaderboardPalette.RivalBadge),
            Scheme(new RankRange(2, 3), LeaderboardPalette.BronzeRival, LeaderboardPalette.RivalBadge),
            Scheme(new RankRange(3, 10), LeaderboardPalette.TopTenRival, LeaderboardPalette.TopTenBadge),
            Scheme(new RankRange(10, LeaderboardConst.lastRank), LeaderboardPalette.Rival, LeaderboardPalette.RivalBadge),
        ],
        medalData =
        [
            new LeaderboardMedalData([new RankRange(0, 1)], LeaderboardMedals.Gold),
            new LeaderboardMedalData([new RankRange(1, 2)], LeaderboardMedals.Silver),
            new LeaderboardMedalData([new RankRange(2, 3)], LeaderboardMedals.Bronze),
        ],
    };

    /// <summary>
    /// Takes only the rival colours, because the player's two colours are the same in every range.
    /// </summary>
    private static LeaderboardRankColorData Scheme(RankRange range, Color rival, Color rivalBadge) => new()
    {
        rankRanges = [range],
        backgroundColor = rival,
        rankBackgroundColor = rivalBadge,
        playerBackgroundColor = LeaderboardPalette.Player,
        playerRankBackgroundColor = LeaderboardPalette.PlayerBadge,
    };
}
