namespace Popfall.Game;

/// <summary>
/// Keeps the tiles alive: every so often one or two tiles on screen, in the formation or resting
/// in the tray, blink.
/// </summary>
public sealed class RandomBlink : Behaviour
{
    public static readonly int sBlink = Animator.StringToHash("Blink");

    public float minTime = 1f;
    public float maxTime = 3f;

    private readonly List<NormalTile> _candidates = new();
    // The formation's tiles as last walked: nothing was added beneath it while its addition
    // count stays, so only those that went (or went out of sight) are left out then.
    private readonly List<NormalTile> _formationTiles = new();
    private Transform? _walked;
    private int _walkedAt;

    /// <summary>The game time of the next blink: a fresh wait is drawn for every one.</summary>
    private float _nextBlinkAt;

    // A timer in game time rather than a routine, so that the endless loop allocates nothing.
    protected override void Start() => _nextBlinkAt = Time.time + Random.Range(minTime, maxTime);

    protected override void Update()
    {
        if (Time.time < _nextBlinkAt)
        {
            return;
        }
        BlinkSome();
        _nextBlinkAt = Time.time + Random.Range(minTime, maxTime);
    }

    /// <summary>Sets the blink trigger on one or two tiles picked at random, none twice; with no tiles, on none.</summary>
    public void BlinkSome()
    {
        GatherTiles();
        var count = Random.Range(1, 3);
        for (var i = 0; i < count && _candidates.Count > 0; i++)
        {
            var index = Random.Range(0, _candidates.Count);
            var tile = _candidates[index];
            _candidates.RemoveAt(index);
            if (tile.characterAnimator.IsAlive())
            {
                tile.characterAnimator.SetTrigger(sBlink);
            }
        }
    }

    /// <summary>What a fresh walk of the formation would find: a live tile whose objects up to the formation are all active.</summary>
    private static bool IsShownBeneath(NormalTile tile, Transform formation)
    {
        if (!tile.IsAlive() || !formation.gameObject.activeInHierarchy)
        {
            return false;
        }
        for (var t = tile.transform; t is not null; t = t.parent)
        {
            if (t == formation)
            {
                return true;
            }
            if (!t.gameObject.activeSelf)
            {
                return false;
            }
        }
        return false;
    }

    /// <summary>The tiles a blink may pick from, in the order of the formation's hierarchy and then the tray's slots.</summary>
    internal IReadOnlyList<NormalTile> Candidates
    {
        get
        {
            GatherTiles();
            return _candidates;
        }
    }

    private void GatherTiles()
    {
        _candidates.Clear();
        if (GameManager.Instance is not { } manager)
        {
            return;
        }
        if (manager.Formation.IsAlive())
        {
            var formation = manager.Formation.transform;
            if (formation != _walked || formation.AdditionCount != _walkedAt)
            {
                _formationTiles.Clear();
                manager.Formation.GetComponentsInChildren(_formationTiles);
                _walked = formation;
                _walkedAt = formation.AdditionCount;
            }
            // The tray is built under the formation: its tiles are taken from the collector below, once each.
            foreach (var tile in _formationTiles)
            {
                if (IsShownBeneath(tile, formation) && !tile.IsInCollector && !tile.IsBeingCollected)
                {
                    _candidates.Add(tile);
                }
            }
        }
        if (manager.Collector.IsAlive())
        {
            foreach (var slot in manager.Collector.Slots)
            {
                if (slot.IsAlive() && slot.AttachedTile is { IsBeingCollected: false } tile)
                {
                    _candidates.Add(tile);
                }
            }
        }
    }
}
