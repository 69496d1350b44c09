using Popfall.Game;

namespace Popfall.Tools;

/// <summary>
/// Counts the released tiles that come to rest on the formation instead of falling to the tray:
/// a dropped tile, not in the tray, that has barely moved for half a second. Such a tile waits
/// there until what holds it pops, which players read as a glitch.
/// </summary>
public sealed class RestingTiles
{
    public const float RestingSpeed = 0.15f;
    public const float RestingTime = 0.5f;

    private readonly Dictionary<NormalTile, float> _stillFor = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<NormalTile> _counted = new(ReferenceEqualityComparer.Instance);
    private readonly List<NormalTile> _gone = new();

    /// <summary>Tiles that came to rest so far, each once.</summary>
    public int Count => _counted.Count;

    /// <summary>The longest any released tile has lain still outside the row so far, in seconds.</summary>
    public float LongestRest { get; private set; }

    /// <summary>Looks at every tile in flight after <paramref name="elapsed"/> seconds of play.</summary>
    public void Observe(float elapsed)
    {
        foreach (var tileObject in GameObject.FindGameObjectsWithTag(NormalTile.Tag))
        {
            var tile = tileObject.GetComponent<NormalTile>();
            if (tile is null || !tile.HasDropped || tile.IsInCollector || tile.HasHitCollector || tile.IsBeingCollected || tile.Rigidbody is not { } body)
            {
                continue;
            }
            if (body.velocity.Length() < RestingSpeed)
            {
                var still = _stillFor.GetValueOrDefault(tile) + elapsed;
                _stillFor[tile] = still;
                LongestRest = MathF.Max(LongestRest, still);
                if (still >= RestingTime)
                {
                    _counted.Add(tile);
                }
            }
            else
            {
                _stillFor[tile] = 0f;
            }
        }
        foreach (var tile in _stillFor.Keys)
        {
            if (!tile.IsAlive() || tile.IsInCollector)
            {
                _gone.Add(tile);
            }
        }
        foreach (var tile in _gone)
        {
            _stillFor.Remove(tile);
        }
        _gone.Clear();
    }

    /// <summary>The tile has lain still long enough to count as resting (it waits on the formation, not on its way).</summary>
    public bool IsResting(NormalTile tile) => _stillFor.TryGetValue(tile, out var still) && still >= RestingTime;

    public void Clear()
    {
        _stillFor.Clear();
        _counted.Clear();
        LongestRest = 0f;
    }
}
