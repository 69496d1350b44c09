namespace Popfall.Game;

/// <summary>A designed tile: either a random kind or a forced one.</summary>
public sealed record TileDataDesign
{
    public bool IsRandom { get; init; } = true;
    public TileData? Forced { get; init; }
}
