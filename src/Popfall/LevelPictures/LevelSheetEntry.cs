using Popfall.Tools;

namespace Popfall.LevelPictures;

/// <summary>One level on the contact sheet: its picture's file, what it holds and how the planning bot, the person-like player and a careless player fared.</summary>
internal sealed record LevelSheetEntry(
    LevelPick Level,
    string Picture,
    int Bubbles,
    int Tiles,
    int Anchors,
    int Plays,
    int Wins,
    double Presses,
    double RestingTiles,
    double Difficulty)
{
    public double WinRate => Plays == 0 ? 0 : (double)Wins / Plays;

    /// <summary>Plays of the person-like player, one attempt each, and how many it won.</summary>
    public int PersonPlays { get; init; }

    public int PersonWins { get; init; }

    public double PersonWinRate => PersonPlays == 0 ? 0 : (double)PersonWins / PersonPlays;

    /// <summary>Tiles that came to rest outside the row per play of the person-like player.</summary>
    public double PersonRestingTiles { get; init; }

    /// <summary>The longest a released tile lay still outside the row in any play of either, in seconds.</summary>
    public double LongestRest { get; init; }

    /// <summary>Coins the person-like player earned on the level, per play.</summary>
    public double PersonCoins { get; init; }
}
