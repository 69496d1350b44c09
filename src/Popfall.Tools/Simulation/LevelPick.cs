namespace Popfall.Tools;

/// <summary>A level to play: its number in the order the player meets it (from 1) and its file's name.</summary>
public sealed record LevelPick(int Number, string Name, int Phases);
