using System.Collections;

namespace Popfall.Game;

/// <summary>
/// The row of slots at the bottom of the play field. Landed tiles are queued and placed one per
/// frame: next to the rightmost tile of their kind (the tiles beyond it move one slot right), or
/// in the leftmost free slot when their kind is not in the row. Enough tiles of a kind anywhere
/// in the row are collected together while the rest close the gap; a full row without a combo
/// loses the level.
/// </summary>
public sealed class BottomCollector : Behaviour
{
    /// <summary>The row's order runs by distance from this point, which is left to right for any row far to its right.</summary>
    private static readonly Vector2 RowStart = new(-999f, 0f);

    private const float WaitBeforeCollectAnimation = 0.4f;
    private const float StuckTilesCheckInterval = 0.5f;
    private const float ApproachArrivalDistance = 0.02f;
    private const float ApproachDepth = 0.5f;
    private const float LeftShiftTolerance = 0.01f;
    private const float SameRotationDot = 0.999999f;
    private static readonly Vector3 CollisionParticleOffset = new(0f, -0.5f, 0f);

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

    // An ordered set: arrival order, each tile once, however often it bounces.
    private readonly List<NormalTile> _tilesToProcess = new();
    private readonly List<MergeMove> _merges = new();
    private readonly List<NormalTile> _tilesInSlot = new();
    private readonly List<GameObject> _taggedTiles = new();

    public List<CollectorSlot> Slots { get; set; } = new();

    /// <summary>The tiles of the occupied slots, left to right.</summary>
    public List<NormalTile> NormalTiles => TilesInRow(includeCollecting: true);

    /// <summary>The tiles of the occupied slots, left to right, leaving out those being collected.</summary>
    public List<NormalTile> NormalTilesExceptCollecting => TilesInRow(includeCollecting: false);

    /// <summary>Landed tiles still waiting to be placed, in arrival order.</summary>
    public IReadOnlyList<NormalTile> TilesToProcess => _tilesToProcess;

    /// <summary>Builds the row centred on the collector; from the buyable level on, its last place goes to the slot for sale.</summary>
    public void Initialize(GameManager gameManager)
    {
        _gameManager = gameManager;
        var config = gameManager.Config;
        var level = gameManager.LevelInfo?.LevelAsInt ?? 0;
        // Without a buyable template there is nothing to sell: the ordinary slots alone are centred.
        var extra = buyableSlotPrefab is not null && level >= config.BuyableSlotMinLevel ? 1 : 0;
        var count = config.CollectorSlotsAmount + extra;
        var origin = transform.position;
        var rotation = transform.rotation;
        var firstX = slotSize / 2f - slotSize * count / 2f + origin.X;
        for (var i = 0; i < count; i++)
        {
            var slotObject = Instantiate(slotPrefab!, new Vector3(firstX + slotSize * i, origin.Y, origin.Z), rotation, transform);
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
        // However many tiles land at once, one is placed per frame.
        if (_tilesToProcess.Count > 0)
        {
            ProcessTile(_tilesToProcess[0]);
        }
        SettleAttachedTiles();
        AdvanceMerges();
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.gameObject;
        if (other.GetComponent<BubbleWithObject>() is { } bubble)
        {
            bubble.TryPop();
        }
        if (other.GetComponent<NormalTile>() is { } tile)
        {
            if (CountOccupiedSlots() >= Slots.Count)
            {
                _gameManager.Lose();
                return;
            }
            tile.HasHitCollector = true;
            if (!_tilesToProcess.Contains(tile))
            {
                _tilesToProcess.Add(tile);
            }
        }
    }

    /// <summary>Takes one landed tile in: feedback, its slot (shifting the row if needed), then combos and the loss test.</summary>
    public void ProcessTile(NormalTile tile)
    {
        _tilesToProcess.Remove(tile);
        if (!tile.IsAlive() || _gameManager.State == GameState.Failed)
        {
            return;
        }
        var audio = AudioManager.Instance;
        audio?.Play(audio.tileHitBottom, 1f, 0f);
        HapticsManager.Instance?.TileHitBottomHaptic();
        tile.Animator?.SetTrigger(NormalTile.AttachTrigger);
        if (_gameManager.Prefabs.CollectorCollisionParticlePrefab is { } particles)
        {
            Instantiate(particles, tile.transform.position + CollisionParticleOffset, Quaternion.Identity);
        }

        var slot = TryGetBestSlotFor(tile);
        if (slot is not null)
        {
            ShiftTilesRight(slot);
        }
        else
        {
            slot = GetFirstEmptySlot();
        }
        if (slot is null)
        {
            _gameManager.Lose();
            return;
        }

        PrepTile(tile);
        slot.AttachTile(tile);
        tile.AttachEffect();
        CheckConnections();

        if (Slots.Count == CountTilesInRow(includeCollecting: false))
        {
            _gameManager.Lose();
        }
    }

    /// <summary>The slot right of the rightmost tile of the same kind, or none when the row is full, the kind is absent or sits in the last slot.</summary>
    public CollectorSlot? TryGetBestSlotFor(NormalTile normal)
    {
        if (CountOccupiedSlots() == Slots.Count)
        {
            return null;
        }
        var tiles = NormalTilesExceptCollecting;
        NormalTile? last = null;
        for (var i = tiles.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(tiles[i].Data, normal.Data))
            {
                last = tiles[i];
                break;
            }
        }
        if (last is null)
        {
            return null;
        }
        var index = IndexOfSlotHolding(last);
        return index >= 0 && index + 1 < Slots.Count ? Slots[index + 1] : null;
    }

    /// <summary>The leftmost free slot of the row, or none.</summary>
    public CollectorSlot? GetFirstEmptySlot()
    {
        foreach (var slot in SlotsInRowOrder())
        {
            if (!slot.IsOccupied)
            {
                return slot;
            }
        }
        return null;
    }

    /// <summary>
    /// Moves the tile in <paramref name="startingFrom"/> and every tile right of it (not being
    /// collected) to the slots after it, packed from the next slot on. Tiles pushed past the last
    /// slot are left where they are without a parent; the stuck-tile check takes them in again.
    /// </summary>
    public void ShiftTilesRight(CollectorSlot startingFrom)
    {
        var tiles = NormalTilesExceptCollecting;
        var first = startingFrom.AttachedTile;
        var from = first is null ? -1 : tiles.IndexOf(first);
        if (from < 0)
        {
            return;
        }
        var moving = tiles.GetRange(from, tiles.Count - from);
        var start = Slots.IndexOf(startingFrom);
        foreach (var tile in moving)
        {
            SlotHolding(tile)?.DetachTile();
        }
        for (var k = 1; k <= moving.Count; k++)
        {
            if (start + k >= Slots.Count)
            {
                break;
            }
            Slots[start + k].AttachTile(moving[k - 1]);
        }
        Physics2D.SyncTransforms();
    }

    /// <summary>From now on the tile is moved only by the collector: its physics and its spin are removed.</summary>
    public static void PrepTile(NormalTile tile)
    {
        tile.IsInCollector = true;
        var root = tile.gameObject;
        DestroyAllBeneath<Collider2D>(root);
        DestroyAllBeneath<Joint2D>(root);
        DestroyAllBeneath<Rigidbody2D>(root);
        DestroyAllBeneath<ShardBody>(root);
        DestroyAllBeneath<AutoRotate>(root);
    }

    /// <summary>
    /// Finds the combos (enough tiles of one kind anywhere in the row, leftmost first), decides
    /// whether a full row loses or the phase may be complete, and starts each collection.
    /// </summary>
    public void CheckConnections()
    {
        var tiles = NormalTilesExceptCollecting;
        var groups = new List<List<NormalTile>>();
        foreach (var tile in tiles)
        {
            GroupOf(groups, tile.Data).Add(tile);
        }
        var amount = _gameManager.Config.AmountForCombo;
        var combos = new List<List<NormalTile>>();
        foreach (var group in groups)
        {
            var gathered = new List<NormalTile>();
            foreach (var tile in group)
            {
                gathered.Add(tile);
                if (gathered.Count >= 2 && gathered.Count >= amount)
                {
                    combos.Add(new List<NormalTile>(gathered));
                    gathered.Clear();
                    Log.Info("Combo found");
                }
            }
        }
        foreach (var combo in combos)
        {
            foreach (var tile in combo)
            {
                tile.IsBeingCollected = true;
            }
        }

        if (IsRowFullWithNothingCollecting() && combos.Count == 0)
        {
            _gameManager.Lose();
        }
        else
        {
            _gameManager.CheckIfWon();
        }

        foreach (var combo in combos)
        {
            StartCoroutine(Co_CollectCombo(combo));
        }
    }

    /// <summary>Closes the gaps: each tile not being collected moves to the leftmost free slot left of it.</summary>
    public void ShiftTilesLeft()
    {
        foreach (var tile in NormalTilesExceptCollecting)
        {
            var from = SlotHolding(tile);
            if (from is null)
            {
                continue;
            }
            var limit = from.Transform.position.X - LeftShiftTolerance;
            foreach (var candidate in SlotsInRowOrder())
            {
                if (!candidate.IsOccupied && candidate.Transform.position.X < limit)
                {
                    from.DetachTile();
                    candidate.AttachTile(tile);
                    break;
                }
            }
        }
    }

    public IEnumerator Co_CollectCombo(List<NormalTile> combo)
    {
        CollectionStartedEvent.Handlers?.Invoke();
        foreach (var tile in combo)
        {
            var slot = SlotHolding(tile);
            if (slot is not null)
            {
                StartCoroutine(Co_MoveToSlot(tile, slot));
            }
            tile.IsBeingCollected = true;
        }
        yield return new WaitForSeconds(WaitBeforeCollectAnimation);
        if (_gameManager.State == GameState.Failed)
        {
            yield break;
        }
        StartCoroutine(Co_CollectAnimation(combo));
        yield return new WaitForSeconds(waitBeforeShiftingLeft);
        ShiftTilesLeft();
        CheckConnections();
        _gameManager.CheckIfWon();
    }

    /// <summary>
    /// Pulls a collected tile toward the spot half a unit in front of its slot and turns it
    /// upright; the spot is never reached, so this goes on until the tile is destroyed.
    /// </summary>
    public IEnumerator Co_MoveToSlot(NormalTile tile, CollectorSlot slot)
    {
        while (tile.IsAlive() && slot.IsAlive())
        {
            var tileTransform = tile.transform;
            var slotTransform = slot.Transform;
            var slotPosition = slotTransform.position;
            if (Vector3.Distance(tileTransform.position, slotPosition) <= ApproachArrivalDistance)
            {
                yield break;
            }
            var f = Math.Clamp(Time.deltaTime * collectMoveSpeed, 0f, 1f);
            var target = slotPosition with { Z = slotPosition.Z - ApproachDepth };
            tileTransform.position = Vector3.Lerp(tileTransform.position, target, f);
            var slotRotation = slotTransform.rotation;
            tileTransform.rotation = Quaternion.Lerp(tileTransform.rotation, slotRotation, f);
            if (tileTransform.childCount > 0)
            {
                var container = tileTransform.GetChild(0);
                container.rotation = Quaternion.Lerp(container.rotation, slotRotation, f);
            }
            yield return null;
        }
    }

    /// <summary>Lifts the combo's tiles out of the row, slides them together and pops them; it always ends with the pops.</summary>
    public IEnumerator Co_CollectAnimation(List<NormalTile> combo)
    {
        for (var i = 0; i < combo.Count; i++)
        {
            var tile = combo[i];
            if (!tile.IsAlive())
            {
                continue;
            }
            tile.TriggerCollection(i + 1);
            SlotHolding(tile)?.DetachTile();
        }
        yield return new WaitForSeconds(waitBeforeMerge);

        var sum = 0f;
        var alive = 0;
        foreach (var tile in combo)
        {
            if (tile.IsAlive())
            {
                sum += tile.transform.position.X;
                alive++;
            }
        }
        if (alive > 0)
        {
            var target = sum / alive;
            foreach (var tile in combo)
            {
                if (tile.IsAlive())
                {
                    _merges.Add(new MergeMove(tile, target, Time.time));
                }
            }
        }
        yield return new WaitForSeconds(mergeDuration);
        yield return new WaitForSeconds(waitAfterMerge);

        foreach (var tile in combo)
        {
            if (tile.IsAlive())
            {
                tile.TakeDamage();
            }
        }
    }

    /// <summary>
    /// Places again the tiles that a slot holds twice and those left outside every slot (pushed
    /// past the end of the row, or accepted and still waiting). Idle once the level is over.
    /// </summary>
    public void CheckForStuckTiles()
    {
        if (_gameManager.State != GameState.Playing)
        {
            return;
        }
        for (var i = 0; i < Slots.Count; i++)
        {
            var slot = Slots[i];
            _tilesInSlot.Clear();
            slot.GetComponentsInChildren(_tilesInSlot);
            if (_tilesInSlot.Count >= 2)
            {
                var later = _tilesInSlot[1];
                later.transform.SetParent(null, true);
                ProcessTile(later);
            }
        }
        _tilesInSlot.Clear();
        _taggedTiles.Clear();
        GameObject.FindGameObjectsWithTag(NormalTile.Tag, _taggedTiles);
        foreach (var tileObject in _taggedTiles)
        {
            var tile = tileObject.GetComponent<NormalTile>();
            if (tile is not null && tile.HasHitCollector && !tile.IsBeingCollected && tileObject.transform.parent is null)
            {
                ProcessTile(tile);
            }
        }
        _taggedTiles.Clear();
    }

    /// <summary>Slides each attached tile a fraction of the way into its slot and straightens it and its container.</summary>
    private void SettleAttachedTiles()
    {
        var f = Math.Clamp(Time.deltaTime * moveSpeed, 0f, 1f);
        for (var i = 0; i < Slots.Count; i++)
        {
            var slot = Slots[i];
            var tile = slot.AttachedTile;
            if (tile is null)
            {
                continue;
            }
            var tileTransform = tile.transform;
            tileTransform.localPosition = Vector3.Lerp(tileTransform.localPosition, tileOffset, f);
            var slotRotation = slot.Transform.rotation;
            if (!IsSameRotation(tileTransform.rotation, slotRotation))
            {
                tileTransform.rotation = Quaternion.Lerp(tileTransform.rotation, slotRotation, f);
            }
            if (tileTransform.childCount > 0)
            {
                var container = tileTransform.GetChild(0);
                if (!IsSameRotation(container.localRotation, Quaternion.Identity))
                {
                    container.localRotation = Quaternion.Lerp(container.localRotation, Quaternion.Identity, f);
                }
            }
        }
    }

    /// <summary>
    /// Writes the merge's x before the approach routines run in this frame, so that each frame the
    /// merge sets x and the approach then pulls it part of the way back toward the old slot.
    /// </summary>
    private void AdvanceMerges()
    {
        var now = Time.time;
        for (var i = _merges.Count - 1; i >= 0; i--)
        {
            var merge = _merges[i];
            if (!merge.Tile.IsAlive())
            {
                _merges.RemoveAt(i);
                continue;
            }
            var tileTransform = merge.Tile.transform;
            var position = tileTransform.position;
            if (!merge.HasStarted)
            {
                merge = merge with { HasStarted = true, FromX = position.X };
            }
            var elapsed = now - merge.StartTime;
            var isDone = mergeDuration <= 0f || elapsed + 1e-5f >= mergeDuration;
            var eased = isDone ? 1f : Easing.Evaluate(Tween.DefaultEase, elapsed / mergeDuration);
            tileTransform.position = position with { X = merge.FromX + (merge.ToX - merge.FromX) * eased };
            if (isDone)
            {
                _merges.RemoveAt(i);
            }
            else
            {
                _merges[i] = merge;
            }
        }
    }

    private List<NormalTile> TilesInRow(bool includeCollecting)
    {
        var ordered = SlotsInRowOrder();
        var tiles = new List<NormalTile>(ordered.Count);
        foreach (var slot in ordered)
        {
            var tile = slot.AttachedTile;
            if (tile is not null && (includeCollecting || !tile.IsBeingCollected))
            {
                tiles.Add(tile);
            }
        }
        return tiles;
    }

    private int CountTilesInRow(bool includeCollecting)
    {
        var count = 0;
        for (var i = 0; i < Slots.Count; i++)
        {
            var tile = Slots[i].AttachedTile;
            if (tile is not null && (includeCollecting || !tile.IsBeingCollected))
            {
                count++;
            }
        }
        return count;
    }

    private int CountOccupiedSlots() => CountTilesInRow(includeCollecting: true);

    private bool IsRowFullWithNothingCollecting()
    {
        for (var i = 0; i < Slots.Count; i++)
        {
            var tile = Slots[i].AttachedTile;
            if (tile is null || tile.IsBeingCollected)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The slots by distance from the row's start; equal distances keep their order in <see cref="Slots"/>.</summary>
    private List<CollectorSlot> SlotsInRowOrder()
    {
        var ordered = new List<CollectorSlot>(Slots);
        var distances = new float[ordered.Count];
        for (var i = 0; i < ordered.Count; i++)
        {
            distances[i] = DistanceFromRowStart(ordered[i]);
        }
        for (var i = 1; i < ordered.Count; i++)
        {
            var slot = ordered[i];
            var distance = distances[i];
            var j = i - 1;
            while (j >= 0 && distances[j] > distance)
            {
                ordered[j + 1] = ordered[j];
                distances[j + 1] = distances[j];
                j--;
            }
            ordered[j + 1] = slot;
            distances[j + 1] = distance;
        }
        return ordered;
    }

    private static float DistanceFromRowStart(CollectorSlot slot)
    {
        var p = slot.Transform.position;
        return Vector2.Distance(new Vector2(p.X, p.Y), RowStart);
    }

    /// <summary>The first slot in <see cref="Slots"/> whose attached tile is this one.</summary>
    private CollectorSlot? SlotHolding(NormalTile tile)
    {
        var index = IndexOfSlotHolding(tile);
        return index >= 0 ? Slots[index] : null;
    }

    private int IndexOfSlotHolding(NormalTile tile)
    {
        for (var i = 0; i < Slots.Count; i++)
        {
            if (ReferenceEquals(Slots[i].AttachedTile, tile))
            {
                return i;
            }
        }
        return -1;
    }

    private static List<NormalTile> GroupOf(List<List<NormalTile>> groups, TileData? kind)
    {
        foreach (var group in groups)
        {
            if (ReferenceEquals(group[0].Data, kind))
            {
                return group;
            }
        }
        var created = new List<NormalTile>();
        groups.Add(created);
        return created;
    }

    private static bool IsSameRotation(Quaternion a, Quaternion b) => Quaternion.Dot(a, b) > SameRotationDot;

    private static void DestroyAllBeneath<T>(GameObject root) where T : Component
    {
        foreach (var component in root.GetComponentsInChildren<T>())
        {
            Destroy(component);
        }
    }

    /// <summary>One tile sliding along x to its combo's meeting point; the start is taken at its first frame.</summary>
    private readonly record struct MergeMove(NormalTile Tile, float ToX, float StartTime, bool HasStarted = false, float FromX = 0f);
}
