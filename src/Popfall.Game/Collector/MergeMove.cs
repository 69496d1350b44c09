namespace Popfall.Game;

/// <summary>One tile of a combo sliding along x to the combo's meeting point; the start is taken at its first frame.</summary>
internal readonly record struct MergeMove(NormalTile Tile, float ToX, float StartTime, bool HasStarted = false, float FromX = 0f);
