namespace Popfall.Content.Tiles;

/// <summary>How one tile kind looks: the name the level files use, its colour and its icon.</summary>
public sealed record TileKind(string Name, Color Color, TileIcon Icon);
