using Popfall.Engine;

namespace Popfall.Game;

/// <summary>The tile kinds available to the levels, in the designer's order.</summary>
public sealed class TileSetData : DataAsset
{
    public IReadOnlyList<TileData> Tiles { get; init; } = [];
}
