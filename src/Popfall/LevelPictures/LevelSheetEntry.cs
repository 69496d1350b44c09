using Popfall.Tools;

namespace Popfall.LevelPictures;

/// <summary>One level on the contact sheet: its picture's file, what it holds and how the bot and a careless player fared.</summary>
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
}
