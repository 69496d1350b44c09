using Popfall.Engine;

namespace Popfall.Game;

/// <summary>
/// One tile kind. Two tiles are of the same kind exactly when they refer to the same TileData
/// object: kinds are never compared by material or name.
/// </summary>
public sealed class TileData : DataAsset
{
    /// <summary>The material a tile takes when it is given this kind.</summary>
    public required Material Material { get; init; }

    /// <summary>Spawned where a collected tile of this kind is destroyed; may be empty.</summary>
    public Prefab? DestroyedParticlesPrefab { get; init; }
}
