/*
 * Ties a set of rank ranges to two colour pairs: Covers tells whether a rank lies in the set, and
 * ColorsFor picks a pair by owner alone, without checking the rank.
 */
namespace Popfall.Game;

/// <summary>Slot colours for ranks in the ranges: one pair for rivals, one for the player.</summary>
public sealed class LeaderboardRankColorData : DataAsset
{
    public IReadOnlyList<RankRange> rankRanges { get; init; } = Array.Empty<RankRange>();
    public Color backgroundColor { get; init; } = Color.White;
    public Color rankBackgroundColor { get; init; } = Color.White;
    public Color playerBackgroundColor { get; init; } = Color.White;
    public Color playerRankBackgroundColor { get; init; } = Color.White;

    /// <summary>
    /// One matching range is enough; (3, 10] covers 4 to 10 but not 3, and an empty list covers
    /// nothing.
    /// </summary>
    public bool Covers(int rank)
    {
        for (var i = 0; i < rankRanges.Count; i++)
        {
            if (rankRanges[i].Contains(rank))
            {
                return true;
            }
        }
        return false;
    }

    public LeaderboardBackgroundColors ColorsFor(bool isPlayer) =>
        isPlayer ? new(playerBackgroundColor, playerRankBackgroundColor) : new(backgroundColor, rankBackgroundColor);
}
