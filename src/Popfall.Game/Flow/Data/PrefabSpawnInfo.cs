using System.Numerics;
using Popfall.Engine;

namespace Popfall.Game;

/// <summary>One delayed spawn of a template relative to an anchor, filled in by designers.</summary>
public sealed record PrefabSpawnInfo
{
    public Prefab? prefab { get; init; }

    /// <summary>Along the anchor's right (x), up (y) and forward (z) axes.</summary>
    public Vector3 offset { get; init; }

    /// <summary>Seconds before spawning; 0.01 or less spawns at once.</summary>
    public float delay { get; init; }

    /// <summary>Multiplies the spawned object's own scale.</summary>
    public float scaleMultiplier { get; init; } = 1f;

    /// <summary>Attach the spawned object under the anchor (keeping its world position) if the anchor still exists.</summary>
    public bool parentToThis { get; init; }
}
