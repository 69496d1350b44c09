namespace Popfall.Game;

/// <summary>A medal for the slots whose rank falls in one of the ranges.</summary>
public sealed class LeaderboardMedalData : DataAsset
{
    private readonly IReadOnlyList<RankRange> _ranges;
    private readonly Sprite? _medalSprite;

    public LeaderboardMedalData(IReadOnlyList<RankRange> ranges, Sprite? medalSprite)
    {
        _ranges = ranges;
        _medalSprite = medalSprite;
    }

    public Sprite? MedalSprite => _medalSprite;

    public bool Covers(int rank)
    {
        for (var i = 0; i < _ranges.Count; i++)
        {
            if (_ranges[i].Contains(rank))
            {
                return true;
            }
        }
        return false;
    }
}
