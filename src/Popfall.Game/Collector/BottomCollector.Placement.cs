namespace Popfall.Game;

/// <summary>Placement and shifting: the tray's rules applied to the slots, and the row read back from them.</summary>
public sealed partial class BottomCollector
{
    /// <summary>The row's order runs by distance from this point, which is left to right for any row far to its right.</summary>
    private static readonly Vector2 RowStart = new(-999f, 0f);

    private readonly List<TrayMove> _moves = new();
    private readonly List<NormalTile> _movingTiles = new();
    // Pushed past the row's end by a shift: taken in, outside every slot until the repair pass places them again.
    private readonly List<NormalTile> _pushedOut = new();
    private readonly List<CollectorSlot> _rowOrder = new();
    private TrayRow<TileData?>? _row;
    private float[] _rowDistances = [];

    // Engines run on many threads; each thread's tiles are prepared one at a time.
    [ThreadStatic]
    private static List<Component>? _componentsBeneathTile;

    /// <summary>The tiles of the occupied slots, left to right.</summary>
    public List<NormalTile> NormalTiles => TilesInRow(includeCollecting: true);

    /// <summary>The tiles of the occupied slots, left to right, leaving out those being collected.</summary>
    public List<NormalTile> NormalTilesExceptCollecting => TilesInRow(includeCollecting: false);

    /// <summary>The slot right of the rightmost tile of the same kind, or none when the row is full, the kind is absent or sits in the last slot.</summary>
    public CollectorSlot? TryGetBestSlotFor(NormalTile normal)
    {
        var slot = ReadRow().BestSlotFor(normal.Data);
        return slot >= 0 ? _rowOrder[slot] : null;
    }

    /// <summary>The leftmost free slot of the row, or none.</summary>
    public CollectorSlot? GetFirstEmptySlot()
    {
        var slot = ReadRow().FirstEmptySlot();
        return slot >= 0 ? _rowOrder[slot] : null;
    }

    /// <summary>
    /// Moves the tile in <paramref name="startingFrom"/> and every tile right of it (not being
    /// collected) to the slots after it, packed from the next slot on. Tiles pushed past the last
    /// slot are left where they are without a parent; the stuck-tile check takes them in again.
    /// </summary>
    public void ShiftTilesRight(CollectorSlot startingFrom)
    {
        var row = ReadRow();
        var start = _rowOrder.IndexOf(startingFrom);
        if (start < 0)
        {
            return;
        }
        row.ShiftRight(start, _moves);
        if (_moves.Count == 0)
        {
            return;
        }
        // Every moving tile leaves its slot before any is attached again.
        _movingTiles.Clear();
        foreach (var move in _moves)
        {
            var from = _rowOrder[move.From];
            _movingTiles.Add(from.AttachedTile!);
            from.DetachTile();
        }
        for (var k = 0; k < _moves.Count; k++)
        {
            if (_moves[k].To >= 0)
            {
                _rowOrder[_moves[k].To].AttachTile(_movingTiles[k]);
            }
            else if (!_pushedOut.Contains(_movingTiles[k]))
            {
                _pushedOut.Add(_movingTiles[k]);
            }
        }
        _movingTiles.Clear();
        Physics2D.SyncTransforms();
    }

    /// <summary>Closes the gaps: each tile not being collected moves to the leftmost free slot left of it.</summary>
    public void ShiftTilesLeft()
    {
        ReadRow().ShiftLeft(_moves);
        foreach (var move in _moves)
        {
            var from = _rowOrder[move.From];
            var tile = from.AttachedTile!;
            from.DetachTile();
            _rowOrder[move.To].AttachTile(tile);
        }
    }

    /// <summary>From now on the tile is moved only by the collector: its physics and its spin are removed.</summary>
    public static void PrepTile(NormalTile tile)
    {
        tile.IsInCollector = true;
        // Destruction waits for the frame's end, so one look at the tile's components serves every kind.
        var beneath = _componentsBeneathTile ??= new List<Component>();
        tile.gameObject.GetComponentsInChildren(beneath);
        DestroyAll<Collider2D>(beneath);
        DestroyAll<Joint2D>(beneath);
        DestroyAll<Rigidbody2D>(beneath);
        DestroyAll<ShardBody>(beneath);
        DestroyAll<AutoRotate>(beneath);
        beneath.Clear();
    }

    /// <summary>
    /// The row as it stands, for the tray's rules: slot i of the result is the i-th slot in row
    /// order (<see cref="_rowOrder"/>), holding its first tile's kind.
    /// </summary>
    private TrayRow<TileData?> ReadRow()
    {
        SlotsInRowOrder(_rowOrder);
        if (_row is null || _row.SlotCount != _rowOrder.Count)
        {
            _row = new TrayRow<TileData?>(_rowOrder.Count);
        }
        _row.Clear();
        for (var i = 0; i < _rowOrder.Count; i++)
        {
            if (_rowOrder[i].AttachedTile is { } tile)
            {
                _row.Put(i, tile.Data, tile.IsBeingCollected);
            }
        }
        return _row;
    }

    private List<NormalTile> TilesInRow(bool includeCollecting)
    {
        var ordered = new List<CollectorSlot>(Slots.Count);
        SlotsInRowOrder(ordered);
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

    /// <summary>The slots by distance from the row's start; equal distances keep their order in <see cref="Slots"/>.</summary>
    private void SlotsInRowOrder(List<CollectorSlot> ordered)
    {
        ordered.Clear();
        ordered.AddRange(Slots);
        if (_rowDistances.Length != ordered.Count)
        {
            _rowDistances = new float[ordered.Count];
        }
        var distances = _rowDistances;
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
    }

    private static float DistanceFromRowStart(CollectorSlot slot)
    {
        var p = slot.Transform.position;
        return Vector2.Distance(new Vector2(p.X, p.Y), RowStart);
    }

    /// <summary>The first slot in <see cref="Slots"/> that holds this tile, as its tile or as a collected one leaving it.</summary>
    private CollectorSlot? SlotHolding(NormalTile tile)
    {
        for (var i = 0; i < Slots.Count; i++)
        {
            if (Slots[i].Holds(tile))
            {
                return Slots[i];
            }
        }
        return null;
    }

    private static void DestroyAll<T>(List<Component> components) where T : Component
    {
        foreach (var component in components)
        {
            if (component is T)
            {
                Destroy(component);
            }
        }
    }
}
