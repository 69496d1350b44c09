namespace Popfall.Engine;

/// <summary>
/// The data assets one engine knows by type, so code that holds no reference to an asset can
/// still find it (the way a project's resources folder is searched).
/// </summary>
public sealed class AssetRegistry
{
    private readonly List<DataAsset> _assets = new();

    /// <summary>Every registered asset, in registration order.</summary>
    public IReadOnlyList<DataAsset> All => _assets;

    /// <summary>Makes the asset findable; registering the same object again changes nothing.</summary>
    public void Register(DataAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (!_assets.Contains(asset))
        {
            _assets.Add(asset);
        }
    }

    /// <summary>Every registered asset of the type (derived types included), in registration order.</summary>
    public List<T> LoadAll<T>() where T : DataAsset
    {
        var found = new List<T>();
        foreach (var asset in _assets)
        {
            if (asset is T match)
            {
                found.Add(match);
            }
        }
        return found;
    }
}
