namespace Popfall.Content;

/// <summary>
/// One bubble of a phase: its position relative to the formation's root, the names of the tile
/// kinds it holds (one to three, in order), whether it is anchored and whether its tiles are hidden.
/// </summary>
public sealed record BubbleLayout(float X, float Y, IReadOnlyList<string> Tiles, bool Fixed, bool Mystery);
