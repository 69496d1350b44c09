using Popfall.Content;

namespace Popfall.Tools;

/// <summary>A level to play: its number in the order the player meets it (from 1), its file's name and its contents.</summary>
public sealed record LevelPick(int Number, string Name, int Phases, LevelFile File);
