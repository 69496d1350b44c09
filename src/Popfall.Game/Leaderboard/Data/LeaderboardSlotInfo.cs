namespace Popfall.Game;

/// <summary>What one slot shows and where it stands in the column.</summary>
public struct LeaderboardSlotInfo
{
    public Vector2 anchoredPosition;
    public LeaderboardBackgroundColors backgroundColors;
    public Sprite? medal;
    public LeaderboardPlayerInfo? playerInfo;
    public int rank;
    public int score;
    public bool showScore;
}
