using Popfall.Engine;

namespace Popfall.Game;

/// <summary>One designer value that several components share.</summary>
public sealed class PrefabReference : DataAsset
{
    public Prefab? value { get; init; }
}
