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
    private readonly List<NormalTile> _formationTiles = new();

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

    private void GatherTiles()
    {
        _candidates.Clear();
        if (GameManager.Instance is not { } manager)
        {
            return;
        }
        if (manager.Formation.IsAlive())
        {
            _formationTiles.Clear();
            manager.Formation.GetComponentsInChildren(_formationTiles);
            // The tray is built under the formation: its tiles are taken from the collector below, once each.
            foreach (var tile in _formationTiles)
            {
                if (!tile.IsInCollector && !tile.IsBeingCollected)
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
