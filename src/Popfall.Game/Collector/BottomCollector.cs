namespace Popfall.Game;

/// <summary>
/// The row of slots at the bottom of the play field. Landed tiles are queued and placed one per
/// frame: next to the rightmost tile of their kind (the tiles beyond it move one slot right), or
/// in the leftmost free slot when their kind is not in the row. Enough tiles of a kind anywhere
/// in the row are collected together while the rest close the gap; a full row without a combo
/// loses the level. The rules of the row are <see cref="TrayRow{TKind}"/>'s; this component
/// applies them to its slots and tiles, and its jobs live in the files beside this one: the
/// landing queue, placement and shifting, combos and their collection, upkeep and repair, and
/// the loss decision.
/// </summary>
public sealed partial class BottomCollector : Behaviour
{
    private const float StuckTilesCheckInterval = 0.5f;

    private static readonly EngineEvent<Action<BottomCollector>> SpawnedEvent = new();

    public static event Action<BottomCollector>? OnSpawned { add => SpawnedEvent.Add(value); remove => SpawnedEvent.Remove(value); }

    /// <summary>Raised once per combo, the moment its collection begins.</summary>
    private static readonly EngineEvent<Action> CollectionStartedEvent = new();

    public static event Action? OnCollectionStarted { add => CollectionStartedEvent.Add(value); remove => CollectionStartedEvent.Remove(value); }

    public float moveSpeed = 10f;
    public float collectMoveSpeed = 13f;
    public float slotSize = 0.75f;
    public Vector3 tileOffset = new(0f, 0f, -0.35f);
    public float waitBeforeMerge = 0.5f;
    public float mergeDuration = 0.2f;
    public float waitAfterMerge = 0.1f;
    public float waitBeforeShiftingLeft = 0.25f;
    public Prefab? slotPrefab;
    public Prefab? buyableSlotPrefab;

    private GameManager _gameManager = null!;

    public List<CollectorSlot> Slots { get; set; } = new();

    /// <summary>The most places the row shows on any level: its ordinary slots and the one for sale.</summary>
    public int MostSlots { get; private set; }

    /// <summary>
    /// The collector of a phase that is done: the manager has moved on to another one. It slides
    /// away with its formation and takes no more tiles.
    /// </summary>
    public bool IsRetired => _gameManager is not null && !ReferenceEquals(_gameManager.Collector, this);

    /// <summary>
    /// Builds the row centred on the collector, in its own frame, so that a tray scaled to stand
    /// at one size on screen spaces its slots to match; from the buyable level on, its last place
    /// goes to the slot for sale.
    /// </summary>
    public void Initialize(GameManager gameManager)
    {
        _gameManager = gameManager;
        var config = gameManager.Config;
        var level = gameManager.LevelInfo?.LevelAsInt ?? 0;
        // Without a buyable template there is nothing to sell: the ordinary slots alone are centred.
        MostSlots = config.CollectorSlotsAmount + (buyableSlotPrefab is null ? 0 : 1);
        var extra = buyableSlotPrefab is not null && level >= config.BuyableSlotMinLevel ? 1 : 0;
        var count = config.CollectorSlotsAmount + extra;
        var rotation = transform.rotation;
        var firstX = slotSize / 2f - slotSize * count / 2f;
        for (var i = 0; i < count; i++)
        {
            var slotObject = Instantiate(slotPrefab!, transform.TransformPoint(new Vector3(firstX + slotSize * i, 0f, 0f)), rotation, transform);
            Slots.Add(slotObject.GetComponent<CollectorSlot>()!);
        }
        if (extra == 1)
        {
            var last = Slots[^1];
            var position = last.Transform.position;
            Slots.RemoveAt(Slots.Count - 1);
            Destroy(last.gameObject);
            Instantiate(buyableSlotPrefab!, position, rotation, transform);
        }
    }

    protected override void Start()
    {
        SpawnedEvent.Handlers?.Invoke(this);
        InvokeRepeating(CheckForStuckTiles, StuckTilesCheckInterval, StuckTilesCheckInterval);
    }

    protected override void Update()
    {
        if (IsRetired)
        {
            Retire();
        }
        // However many tiles land at once, one is placed per frame.
        if (_tilesToProcess.Count > 0)
        {
            ProcessTile(_tilesToProcess[0]);
        }
        SettleAttachedTiles();
        AdvanceMerges();
    }
}
