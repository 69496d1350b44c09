using Popfall.Engine;

namespace Popfall.Game;

/// <summary>One level: a formation template per phase, played in order.</summary>
public sealed class LevelData : DataAsset
{
    // PHASES

    /// <summary>Phase i instantiates entry i; each template's root carries a LevelFormation.</summary>
    public IReadOnlyList<Prefab> Phases { get; init; } = [];

    /// <summary>
    /// The 1-based level number, written by the level choice before this asset is handed out.
    /// Run-time state on a shared asset: never authored, never saved.
    /// </summary>
    public int LevelAsInt { get; private set; }

    public void ChangeLevelAsInt(int toLevel) => LevelAsInt = toLevel;
}
