namespace Popfall.Game;

/// <summary>Who a slot belongs to: a name and a flag.</summary>
public sealed class LeaderboardPlayerInfo
{
    public LeaderboardPlayerInfo(string playerName, Sprite? playerFlag)
    {
        this.playerName = playerName;
        this.playerFlag = playerFlag;
    }

    public Sprite? playerFlag { get; }
    public string playerName { get; }
}
