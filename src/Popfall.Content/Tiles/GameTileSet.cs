using Popfall.Game;

namespace Popfall.Content.Tiles;

/// <summary>
/// The shipped tile kinds as the game's data: one <see cref="TileData"/> per kind (its own
/// material, its own burst when collected), the names the level files use, and the faces the
/// tile renderer shows for each material.
/// </summary>
public sealed class GameTileSet
{
    private readonly Dictionary<string, TileData> _byName = new(StringComparer.Ordinal);

    public GameTileSet(IReadOnlyList<TileKind> kinds, Func<TileKind, Prefab?> destroyedParticles)
    {
        var tiles = new List<TileData>(kinds.Count);
        foreach (var kind in kinds)
        {
            var material = new Material(kind.Name, kind.Color);
            var data = new TileData { name = kind.Name, Material = material, DestroyedParticlesPrefab = destroyedParticles(kind) };
            Looks.Add(material, TileSprites.Make(kind));
            _byName.Add(kind.Name, data);
            tiles.Add(data);
        }
        Kinds = kinds;
        Data = new TileSetData { name = "Tile Set", Tiles = tiles };
        Names = new HashSet<string>(_byName.Keys, StringComparer.Ordinal);
    }

    public IReadOnlyList<TileKind> Kinds { get; }
    public TileSetData Data { get; }
    public TileLooks Looks { get; } = new();

    /// <summary>The kind names a level file may use.</summary>
    public IReadOnlySet<string> Names { get; }

    public TileData this[string name] => _byName[name];

    public bool TryGet(string name, out TileData data) => _byName.TryGetValue(name, out data!);
}
