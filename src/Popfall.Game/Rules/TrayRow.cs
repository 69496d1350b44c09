namespace Popfall.Game;

/// <summary>
/// The tray's row as the rules see it: slots left to right, each empty or holding a tile of a
/// kind, waiting or being collected. A landed tile goes next to the rightmost waiting tile of its
/// kind (the waiting tiles from there on move one slot right), or in the leftmost free slot when
/// its kind is not waiting in the row. Enough waiting tiles of a kind anywhere in the row form a
/// combo. A tile that reaches a row with no free slot loses, and so does a row whose every slot
/// holds a waiting tile once its combos are found.
/// </summary>
public sealed class TrayRow<TKind>
{
    private static readonly EqualityComparer<TKind> SameKind = EqualityComparer<TKind>.Default;

    private readonly TKind[] _kinds;
    private readonly TraySlotState[] _states;

    // Reused by every landing and shift: a search lands tiles on one row millions of times.
    private readonly TKind[] _shifted;
    private readonly bool[] _seen;
    private readonly int[] _gathered;
    private readonly List<List<int>> _combos = new();
    private readonly List<List<int>> _spareCombos = new();

    public TrayRow(int slotCount)
    {
        if (slotCount < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(slotCount), slotCount, "A tray cannot have fewer than no slots.");
        }
        _kinds = new TKind[slotCount];
        _states = new TraySlotState[slotCount];
        _shifted = new TKind[slotCount];
        _seen = new bool[slotCount];
        _gathered = new int[slotCount];
    }

    public int SlotCount => _states.Length;

    public TraySlotState StateOf(int slot) => _states[slot];

    public TKind KindAt(int slot) => _states[slot] == TraySlotState.Empty ? throw new InvalidOperationException($"Slot {slot} is empty.") : _kinds[slot];

    public bool IsOccupied(int slot) => _states[slot] != TraySlotState.Empty;

    /// <summary>The slots holding a tile, waiting or being collected.</summary>
    public int OccupiedCount => Count(waitingOnly: false);

    /// <summary>The slots holding a tile that is not being collected.</summary>
    public int WaitingCount => Count(waitingOnly: true);

    /// <summary>A tile that reaches the row now loses the level: no slot is free for it.</summary>
    public bool IsFull => OccupiedCount >= SlotCount;

    /// <summary>Every slot holds a waiting tile: with no combo in it, the row has lost.</summary>
    public bool IsFullOfWaitingTiles => WaitingCount == SlotCount;

    public void Clear()
    {
        Array.Clear(_kinds);
        Array.Fill(_states, TraySlotState.Empty);
    }

    public void Put(int slot, TKind kind, bool isCollecting = false)
    {
        _kinds[slot] = kind;
        _states[slot] = isCollecting ? TraySlotState.Collecting : TraySlotState.Waiting;
    }

    public void Empty(int slot)
    {
        _kinds[slot] = default!;
        _states[slot] = TraySlotState.Empty;
    }

    public void MarkCollecting(int slot) =>
        _states[slot] = _states[slot] == TraySlotState.Empty ? throw new InvalidOperationException($"Slot {slot} is empty.") : TraySlotState.Collecting;

    /// <summary>The slot right of the rightmost waiting tile of the kind; -1 when the row is full, the kind is not waiting or sits in the last slot.</summary>
    public int BestSlotFor(TKind kind)
    {
        if (OccupiedCount == SlotCount)
        {
            return -1;
        }
        for (var i = SlotCount - 1; i >= 0; i--)
        {
            if (_states[i] == TraySlotState.Waiting && SameKind.Equals(_kinds[i], kind))
            {
                return i + 1 < SlotCount ? i + 1 : -1;
            }
        }
        return -1;
    }

    /// <summary>The leftmost free slot, or -1.</summary>
    public int FirstEmptySlot() => Array.IndexOf(_states, TraySlotState.Empty);

    /// <summary>
    /// Where a tile of the kind goes, with the row's waiting tiles moved right to make room; -1
    /// when there is no room (the row has lost). The tile itself is not put in.
    /// </summary>
    public int MakeRoomFor(TKind kind, List<TrayMove> moves)
    {
        moves.Clear();
        var slot = BestSlotFor(kind);
        if (slot >= 0)
        {
            ShiftRight(slot, moves);
            return slot;
        }
        return FirstEmptySlot();
    }

    /// <summary>
    /// Moves the waiting tile in <paramref name="startingFrom"/> and every waiting tile right of
    /// it to the slots after it, packed from the next slot on. A tile pushed past the last slot
    /// leaves the row (its move goes to -1). Nothing moves when the slot holds no waiting tile.
    /// A tile packed onto a slot whose tile is being collected takes that slot over; the collected
    /// tile is already on its way out of the row.
    /// </summary>
    public void ShiftRight(int startingFrom, List<TrayMove> moves)
    {
        moves.Clear();
        if (_states[startingFrom] != TraySlotState.Waiting)
        {
            return;
        }
        for (var i = startingFrom; i < SlotCount; i++)
        {
            if (_states[i] == TraySlotState.Waiting)
            {
                moves.Add(new TrayMove(i, -1));
            }
        }
        var kinds = _shifted;
        for (var k = 0; k < moves.Count; k++)
        {
            var to = startingFrom + k + 1;
            kinds[k] = _kinds[moves[k].From];
            Empty(moves[k].From);
            moves[k] = moves[k] with { To = to < SlotCount ? to : -1 };
        }
        for (var k = 0; k < moves.Count; k++)
        {
            if (moves[k].To >= 0)
            {
                Put(moves[k].To, kinds[k]);
            }
        }
    }

    /// <summary>Closes the gaps: each waiting tile, left to right, moves to the leftmost free slot left of it.</summary>
    public void ShiftLeft(List<TrayMove> moves)
    {
        moves.Clear();
        for (var from = 0; from < SlotCount; from++)
        {
            if (_states[from] != TraySlotState.Waiting)
            {
                continue;
            }
            var to = FirstEmptySlot();
            if (to >= 0 && to < from)
            {
                Put(to, _kinds[from]);
                Empty(from);
                moves.Add(new TrayMove(from, to));
            }
        }
    }

    /// <summary>
    /// The combos among the waiting tiles: for each kind in the order it first appears, its tiles
    /// left to right in runs of <paramref name="amount"/> (at least two); the slots of each combo,
    /// left to right. The tiles are not marked. The lists are the row's own, filled afresh by its
    /// next search: the tray searches after every landing, and most searches find nothing.
    /// </summary>
    public List<List<int>> FindCombos(int amount)
    {
        var size = Math.Max(2, amount);
        foreach (var combo in _combos)
        {
            combo.Clear();
            _spareCombos.Add(combo);
        }
        _combos.Clear();
        var seen = _seen;
        Array.Clear(seen);
        for (var first = 0; first < SlotCount; first++)
        {
            if (_states[first] != TraySlotState.Waiting || seen[first])
            {
                continue;
            }
            var gathered = 0;
            for (var i = first; i < SlotCount; i++)
            {
                if (_states[i] == TraySlotState.Waiting && !seen[i] && SameKind.Equals(_kinds[i], _kinds[first]))
                {
                    seen[i] = true;
                    _gathered[gathered++] = i;
                    if (gathered == size)
                    {
                        _combos.Add(ComboOf(gathered));
                        gathered = 0;
                    }
                }
            }
        }
        return _combos;
    }

    /// <summary>A list of the first <paramref name="count"/> gathered slots, a spare one when there is one.</summary>
    private List<int> ComboOf(int count)
    {
        List<int> combo;
        if (_spareCombos.Count > 0)
        {
            combo = _spareCombos[^1];
            _spareCombos.RemoveAt(_spareCombos.Count - 1);
        }
        else
        {
            combo = new List<int>(count);
        }
        for (var k = 0; k < count; k++)
        {
            combo.Add(_gathered[k]);
        }
        return combo;
    }

    /// <summary>Finds the combos and marks their tiles as being collected; whether the row has then lost.</summary>
    public bool MarkCombos(int amount, out List<List<int>> combos)
    {
        combos = FindCombos(amount);
        foreach (var combo in combos)
        {
            foreach (var slot in combo)
            {
                MarkCollecting(slot);
            }
        }
        return IsFullOfWaitingTiles && combos.Count == 0;
    }

    /// <summary>Takes the tiles being collected out of the row.</summary>
    public void RemoveCollected()
    {
        for (var i = 0; i < SlotCount; i++)
        {
            if (_states[i] == TraySlotState.Collecting)
            {
                Empty(i);
            }
        }
    }

    /// <summary>
    /// One tile landing, as the tray takes it: a tile that reaches a full row loses; otherwise it
    /// is placed (moves right as needed), combos are marked, and the row may lose. The slot it
    /// went to, or -1 when it lost before being placed.
    /// </summary>
    public TrayLanding Land(TKind kind, int comboSize, List<TrayMove> moves)
    {
        if (IsFull)
        {
            moves.Clear();
            return new TrayLanding(-1, Loses: true);
        }
        var slot = MakeRoomFor(kind, moves);
        if (slot < 0)
        {
            return new TrayLanding(-1, Loses: true);
        }
        Put(slot, kind);
        var loses = MarkCombosInPlace(comboSize) == 0 && IsFullOfWaitingTiles;
        return new TrayLanding(slot, loses);
    }

    /// <summary>As <see cref="MarkCombos"/>, without listing the combos: how many were marked.</summary>
    private int MarkCombosInPlace(int amount)
    {
        var size = Math.Max(2, amount);
        var seen = _seen;
        Array.Clear(seen);
        var combos = 0;
        for (var first = 0; first < SlotCount; first++)
        {
            if (_states[first] != TraySlotState.Waiting || seen[first])
            {
                continue;
            }
            var gathered = 0;
            for (var i = first; i < SlotCount; i++)
            {
                if (_states[i] == TraySlotState.Waiting && !seen[i] && SameKind.Equals(_kinds[i], _kinds[first]))
                {
                    seen[i] = true;
                    _gathered[gathered++] = i;
                    if (gathered == size)
                    {
                        // Marked slots are seen already, so marking them now finds what finding first would.
                        for (var g = 0; g < gathered; g++)
                        {
                            _states[_gathered[g]] = TraySlotState.Collecting;
                        }
                        combos++;
                        gathered = 0;
                    }
                }
            }
        }
        return combos;
    }

    private int Count(bool waitingOnly)
    {
        var count = 0;
        foreach (var state in _states)
        {
            if (state == TraySlotState.Waiting || (!waitingOnly && state == TraySlotState.Collecting))
            {
                count++;
            }
        }
        return count;
    }
}
