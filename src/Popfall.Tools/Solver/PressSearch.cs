using Popfall.Game;

namespace Popfall.Tools;

/// <summary>
/// Looks for a safe order of presses from a state of play: which bubbles are left and which
/// tiles wait in the tray. A press pops the bubble and every bubble the cut-off check then finds
/// hanging from no anchor (nearest first, as they pop in the game); the tiles of one press count
/// as arriving together, so the combos they form still hold their slots until the last of them
/// is in. The search looks first for an order whose every press lets the tiles fall clear of the
/// bubbles left below them (tiles that land on a bubble rest there instead of reaching the tray),
/// then for one with only a few presses whose tiles may not, and only then for any order. It goes depth first, trying first the presses that leave the
/// fewest tiles waiting, and remembers the states it has seen fail; it
/// gives up after a budget of states.
/// </summary>
public sealed class PressSearch
{
    private readonly PressSearch? _worstCase;
    private readonly int[]? _variation;
    private readonly TrayRow<int> _row;
    private readonly List<TrayMove> _moves = new();
    private readonly int _comboSize;

    // For each state seen to fail, the most allowance it failed with: with no more, it fails again.
    private readonly Dictionary<StateKey, int> _failedWith = new();

    // The phase copied into arrays, and its links as each bubble's neighbours side by side: a
    // search presses hundreds of thousands of times over the same phase.
    private readonly int[][] _kinds;
    private readonly bool[] _anchored;
    private readonly bool[] _pressable;
    private readonly Vector2[] _positions;
    private readonly float[] _radii;
    private readonly int[] _neighbourStart;
    private readonly int[] _neighbours;

    // Reused by every press.
    private readonly int[] _queue;
    private readonly bool[] _remaining;
    private readonly bool[] _isHolder;
    private readonly int[] _order;
    private readonly int[] _low;
    private readonly int[] _parent;
    private readonly int[] _nextNeighbour;
    private readonly List<int> _falling = new();
    private readonly List<int> _tiles = new();
    private readonly List<int> _next = new();
    private readonly Comparison<int> _nearerFirst;
    private readonly Comparison<Choice> _choiceOrder;
    private readonly List<List<Choice>> _choicesAt = new();
    private readonly List<bool[]> _leftAt = new();
    private readonly List<int[][]> _waitingAt = new();
    private Vector2 _pressedAt;
    private readonly int _budget;
    private int _visited;

    /// <param name="worstCase">The same phase with hidden tiles as the worst they can be: the first press of an order must be safe in it too.</param>
    /// <param name="variation">
    /// Not 0: among presses that fall as clear and leave as few tiles waiting, an order drawn from
    /// this seed instead of the fewest bubbles brought down and the lowest first, so that another
    /// attempt tries another order.
    /// </param>
    public PressSearch(SearchPhase phase, int slots, int comboSize, int budget = 50_000, SearchPhase? worstCase = null, int variation = 0)
    {
        if (variation != 0)
        {
            var random = new RandomSource(variation);
            _variation = new int[phase.Count];
            for (var i = 0; i < _variation.Length; i++)
            {
                _variation[i] = (int)(random.NextUInt() >> 1);
            }
        }
        _worstCase = worstCase is null ? null : new PressSearch(worstCase, slots, comboSize);
        _row = new TrayRow<int>(slots);
        _comboSize = comboSize;
        _budget = budget;
        var count = phase.Count;
        _kinds = [.. phase.Kinds];
        _anchored = [.. phase.Anchored];
        _pressable = [.. phase.Pressable];
        _positions = [.. phase.Positions];
        _radii = [.. phase.Radii];
        _neighbourStart = new int[count + 1];
        foreach (var (a, b) in phase.Links)
        {
            _neighbourStart[a + 1]++;
            _neighbourStart[b + 1]++;
        }
        for (var i = 0; i < count; i++)
        {
            _neighbourStart[i + 1] += _neighbourStart[i];
        }
        _neighbours = new int[_neighbourStart[count]];
        var fill = _neighbourStart[..count];
        foreach (var (a, b) in phase.Links)
        {
            _neighbours[fill[a]++] = b;
            _neighbours[fill[b]++] = a;
        }
        _queue = new int[count];
        _remaining = new bool[count];
        _isHolder = new bool[count];
        _order = new int[count];
        _low = new int[count];
        _parent = new int[count];
        _nextNeighbour = new int[count];
        _choiceOrder = CompareChoices;
        _nearerFirst = (a, b) => Vector2.DistanceSquared(_positions[a], _pressedAt).CompareTo(Vector2.DistanceSquared(_positions[b], _pressedAt));
    }

    /// <summary>States looked at by the last search, over all its passes (the budget is for them all).</summary>
    public int Visited => _visited;

    /// <summary>The last search ran out of its budget before it could say.</summary>
    public bool RanOutOfBudget => _visited > _budget;

    /// <summary>
    /// A safe order that clears every bubble of <paramref name="left"/>, starting with a bubble
    /// that may be pressed now, or null when there is none (or none was found within the budget).
    /// </summary>
    public List<int>? FindClearingOrder(bool[] left, IReadOnlyList<int> waiting)
    {
        // First only presses whose tiles all fall clear; failing that, a few whose tiles may not; then any.
        _visited = 0;
        _failedWith.Clear();
        foreach (var allowance in (ReadOnlySpan<int>)[0, 2, 5, int.MaxValue])
        {
            var order = new List<int>();
            if (Search(left, Sorted(waiting), allowance, order, isFirst: true))
            {
                return order;
            }
        }
        return null;
    }

    /// <summary>How far beside a bubble a falling tile may pass and still land on it.</summary>
    public const float TileReach = 0.35f;

    /// <summary>
    /// The outcome of one press: the bubbles left after it, the tiles still waiting once its
    /// combos are collected, how many bubbles it popped and how many of those have a bubble left
    /// below them that their tiles may land on; null when the press loses.
    /// </summary>
    public (bool[] Left, int[] Waiting, int Popped, int Blocked)? Press(bool[] left, IReadOnlyList<int> waiting, int pressed) =>
        PressInPlace(left, waiting, pressed, out var popped, out var blocked) ? ((bool[])_remaining.Clone(), [.. _next], popped, blocked) : null;

    /// <summary>
    /// <see cref="Press"/> into the search's own storage, which the next press overwrites: the
    /// bubbles left in <see cref="_remaining"/>, the tiles waiting in <see cref="_next"/>; false when the press loses.
    /// </summary>
    /// <param name="popsAlone">The pressed bubble is known to hold no other bubble to an anchor (see <see cref="FindHolders"/>).</param>
    private bool PressInPlace(bool[] left, IReadOnlyList<int> waiting, int pressed, out int popped, out int blocked, bool popsAlone = false)
    {
        var remaining = popsAlone ? Without(left, pressed) : Hanging(left, pressed);
        var falling = _falling;
        falling.Clear();
        for (var i = 0; i < left.Length; i++)
        {
            if (left[i] && i != pressed && !remaining[i])
            {
                falling.Add(i);
            }
        }
        _pressedAt = _positions[pressed];
        falling.Sort(_nearerFirst);
        // The pressed bubble's tiles land first, then those of the bubbles it brings down, nearest first.
        var tiles = _tiles;
        tiles.Clear();
        AddTilesOf(pressed, tiles);
        foreach (var bubble in falling)
        {
            AddTilesOf(bubble, tiles);
        }
        popped = falling.Count + 1;
        blocked = 0;
        if (!LandInPlace(waiting, tiles))
        {
            return false;
        }
        blocked += HasBubbleBelow(remaining, pressed) ? 1 : 0;
        foreach (var bubble in falling)
        {
            blocked += HasBubbleBelow(remaining, bubble) ? 1 : 0;
        }
        return true;
    }

    private void AddTilesOf(int bubble, List<int> tiles)
    {
        foreach (var kind in _kinds[bubble])
        {
            tiles.Add(kind);
        }
    }

    /// <param name="allowance">How many more bubbles whose tiles may land on a bubble below the order may bring down.</param>
    private bool Search(bool[] left, int[] waiting, int allowance, List<int> order, bool isFirst)
    {
        if (!Array.Exists(left, b => b))
        {
            return true;
        }
        if (++_visited > _budget)
        {
            return false;
        }
        // A state that failed with as much allowance or more fails again: its presses and
        // what follows them depend only on the bubbles left and the tiles waiting, and less
        // allowance only takes presses away. The first press, picked among the pressable and
        // blind-safe, is never such a state.
        var key = new StateKey(left, waiting);
        if (!isFirst && _failedWith.TryGetValue(key, out var failedWith) && allowance <= failedWith)
        {
            return false;
        }
        // Storage by depth: a state's presses and its children's bubbles left and tiles waiting
        // (by their number) live only while it is searched.
        var depth = order.Count;
        while (_choicesAt.Count <= depth + 1)
        {
            _choicesAt.Add(new List<Choice>(left.Length));
            _leftAt.Add(new bool[left.Length]);
            _waitingAt.Add(new int[_row.SlotCount + 1][]);
        }
        var choices = _choicesAt[depth];
        choices.Clear();
        var holdersKnown = FindHolders(left);
        for (var bubble = 0; bubble < left.Length; bubble++)
        {
            if (!left[bubble] || (isFirst && !_pressable[bubble]))
            {
                continue;
            }
            if (PressInPlace(left, waiting, bubble, out var popped, out var blocked, popsAlone: holdersKnown && !_isHolder[bubble]) && blocked <= allowance && (!isFirst || IsSafeBlind(left, waiting, bubble)))
            {
                choices.Add(new Choice(bubble, holdersKnown && !_isHolder[bubble], _next.Count, popped, blocked));
            }
        }
        choices.Sort(_choiceOrder);
        foreach (var choice in choices)
        {
            order.Add(choice.Bubble);
            // The press again, now that it is its turn: cheaper than keeping every outcome.
            PressInPlace(left, waiting, choice.Bubble, out _, out _, choice.PopsAlone);
            var childLeft = _leftAt[depth + 1];
            _remaining.AsSpan().CopyTo(childLeft);
            var childWaiting = _waitingAt[depth + 1][_next.Count] ??= new int[_next.Count];
            _next.CopyTo(childWaiting);
            if (Search(childLeft, childWaiting, allowance == int.MaxValue ? allowance : allowance - choice.Blocked, order, isFirst: false))
            {
                return true;
            }
            order.RemoveAt(order.Count - 1);
            if (_visited > _budget)
            {
                return false;
            }
        }
        if (!isFirst)
        {
            _failedWith[key] = _failedWith.TryGetValue(key, out var before) ? Math.Max(before, allowance) : allowance;
        }
        return false;
    }

    /// <summary>
    /// Tiles falling clear first; then fewest tiles left waiting; then the press that brings
    /// down least (it keeps the formation's options open); then the lowest bubble.
    /// </summary>
    private int CompareChoices(Choice a, Choice b)
    {
        var byBlocked = a.Blocked.CompareTo(b.Blocked);
        if (byBlocked != 0)
        {
            return byBlocked;
            }
            var byWaiting = a.WaitingCount.CompareTo(b.WaitingCount);
            if (byWaiting != 0)
            {
                return byWaiting;
            }
            if (_variation is { } variation)
            {
                return variation[a.Bubble].CompareTo(variation[b.Bubble]);
            }
            var byPopped = a.Popped.CompareTo(b.Popped);
            return byPopped != 0 ? byPopped : _positions[a.Bubble].Y.CompareTo(_positions[b.Bubble].Y);
    }

    /// <summary>The press is safe whatever the hidden tiles it drops turn out to be.</summary>
    public bool IsSafeBlind(bool[] left, IReadOnlyList<int> waiting, int pressed) => _worstCase is null || _worstCase.PressInPlace(left, waiting, pressed, out _, out _);

    /// <summary>
    /// The tiles waiting once <paramref name="tiles"/> have landed together and their combos are
    /// collected, as the tray's row takes them (the waiting tiles packed from the left, kind by
    /// kind); null when the tray loses.
    /// </summary>
    public int[]? Land(IReadOnlyList<int> waiting, IReadOnlyList<int> tiles) => LandInPlace(waiting, tiles) ? [.. _next] : null;

    /// <summary><see cref="Land"/> into <see cref="_next"/>, which the next landing overwrites.</summary>
    private bool LandInPlace(IReadOnlyList<int> waiting, IReadOnlyList<int> tiles)
    {
        _row.Clear();
        for (var i = 0; i < waiting.Count && i < _row.SlotCount; i++)
        {
            _row.Put(i, waiting[i]);
        }
        if (waiting.Count > _row.SlotCount)
        {
            return false;
        }
        foreach (var kind in tiles)
        {
            if (_row.Land(kind, _comboSize, _moves).Loses)
            {
                return false;
            }
        }
        _row.RemoveCollected();
        var next = _next;
        next.Clear();
        for (var i = 0; i < _row.SlotCount; i++)
        {
            if (_row.IsOccupied(i))
            {
                next.Add(_row.KindAt(i));
            }
        }
        next.Sort();
        return true;
    }

    /// <summary>A bubble still there lies below <paramref name="bubble"/>, in the way of its falling tiles.</summary>
    public bool HasBubbleBelow(bool[] remaining, int bubble)
    {
        var above = _positions[bubble];
        for (var i = 0; i < remaining.Length; i++)
        {
            if (remaining[i] && _positions[i].Y < above.Y && MathF.Abs(_positions[i].X - above.X) < _radii[i] + TileReach)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The bubbles of <paramref name="left"/> still hanging once <paramref name="popped"/> is gone:
    /// those a path of links leads from to an anchor, through bubbles left, as the cut-off check
    /// finds them.
    /// </summary>
    private bool[] Hanging(bool[] left, int popped)
    {
        var hanging = _remaining;
        Array.Clear(hanging);
        var queue = _queue;
        int head = 0, tail = 0;
        for (var i = 0; i < left.Length; i++)
        {
            if (left[i] && i != popped && _anchored[i])
            {
                hanging[i] = true;
                queue[tail++] = i;
            }
        }
        while (head < tail)
        {
            var bubble = queue[head++];
            for (var n = _neighbourStart[bubble]; n < _neighbourStart[bubble + 1]; n++)
            {
                var other = _neighbours[n];
                if (!hanging[other] && left[other] && other != popped)
                {
                    hanging[other] = true;
                    queue[tail++] = other;
                }
            }
        }
        return hanging;
    }

    /// <summary><paramref name="left"/> without <paramref name="popped"/>, in the search's own storage.</summary>
    private bool[] Without(bool[] left, int popped)
    {
        left.AsSpan().CopyTo(_remaining);
        _remaining[popped] = false;
        return _remaining;
    }

    /// <summary>
    /// Marks in <see cref="_isHolder"/> the bubbles of <paramref name="left"/> whose pop would cut
    /// another off from every anchor: the cut vertices of the links between the bubbles left,
    /// with the anchors all tied to one root, found in one depth-first walk. Any other bubble pops
    /// alone. False, and nothing known, when some bubble of <paramref name="left"/> already hangs
    /// from no anchor. A bubble may be marked that holds nothing (two links between the same two
    /// bubbles count as one): it is then only searched the long way.
    /// </summary>
    private bool FindHolders(bool[] left)
    {
        var count = left.Length;
        Array.Clear(_isHolder);
        Array.Clear(_order);
        var reached = 0;
        var time = 0;
        for (var anchor = 0; anchor < count; anchor++)
        {
            if (!left[anchor] || !_anchored[anchor] || _order[anchor] != 0)
            {
                continue;
            }
            // The root (every anchor's common holder) counts as order 0; this anchor is its child.
            _order[anchor] = _low[anchor] = ++time;
            _parent[anchor] = -1;
            _nextNeighbour[anchor] = _neighbourStart[anchor];
            reached++;
            var at = anchor;
            while (at >= 0)
            {
                if (_nextNeighbour[at] < _neighbourStart[at + 1])
                {
                    var other = _neighbours[_nextNeighbour[at]++];
                    if (!left[other] || other == _parent[at])
                    {
                        continue;
                    }
                    if (_order[other] == 0)
                    {
                        _order[other] = _low[other] = ++time;
                        _parent[other] = at;
                        _nextNeighbour[other] = _neighbourStart[other];
                        reached++;
                        // An anchor met inside another's walk is tied to the root as well.
                        if (_anchored[other])
                        {
                            _low[other] = 0;
                        }
                        at = other;
                    }
                    else
                    {
                        _low[at] = Math.Min(_low[at], _order[other]);
                    }
                    continue;
                }
                var parent = _parent[at];
                if (parent >= 0)
                {
                    _low[parent] = Math.Min(_low[parent], _low[at]);
                    if (_low[at] >= _order[parent])
                    {
                        _isHolder[parent] = true;
                    }
                }
                at = parent;
            }
        }
        var leftCount = 0;
        for (var i = 0; i < count; i++)
        {
            leftCount += left[i] ? 1 : 0;
        }
        return reached == leftCount;
    }

    private static int[] Sorted(IReadOnlyList<int> waiting)
    {
        var sorted = waiting.ToArray();
        Array.Sort(sorted);
        return sorted;
    }

    /// <summary>A press a state may take, by what the search orders them; <see cref="PopsAlone"/> as <see cref="FindHolders"/> found it.</summary>
    private readonly record struct Choice(int Bubble, bool PopsAlone, int WaitingCount, int Popped, int Blocked);

    private readonly struct StateKey : IEquatable<StateKey>
    {
        private readonly ulong[] _bits;
        private readonly int _hash;

        public StateKey(bool[] left, int[] waiting)
        {
            _bits = new ulong[(left.Length + 63) / 64 + waiting.Length];
            for (var i = 0; i < left.Length; i++)
            {
                if (left[i])
                {
                    _bits[i / 64] |= 1UL << (i % 64);
                }
            }
            var offset = (left.Length + 63) / 64;
            for (var i = 0; i < waiting.Length; i++)
            {
                _bits[offset + i] = (ulong)waiting[i];
            }
            var hash = new HashCode();
            foreach (var word in _bits)
            {
                hash.Add(word);
            }
            hash.Add(waiting.Length);
            _hash = hash.ToHashCode();
        }

        public bool Equals(StateKey other) => _hash == other._hash && _bits.AsSpan().SequenceEqual(other._bits);

        public override bool Equals(object? obj) => obj is StateKey other && Equals(other);

        public override int GetHashCode() => _hash;
    }
}
