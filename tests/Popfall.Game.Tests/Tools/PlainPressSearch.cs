/*
 * Searches depth first for an order of presses that empties a phase without losing the tray.
 * FindClearingOrder makes passes with a growing allowance of blocked bubbles; in each, Search
 * tries the presses possible from a state, Press works out what falls and what stays, and Land
 * plays the tiles into the row. A state is the bubbles left plus the sorted tiles waiting. The
 * row, the move list, the dead states and the visit count are shared by all calls on an instance,
 * so it can run only one search at a time.
 */
using Popfall.Tools;

namespace Popfall.Game.Tests.Tools;

/// <summary>
/// The press search done the plain way, to hold the real one to: every press builds a cut-off
/// check of the links left, every state of every pass is searched again unless it failed with
/// the very same allowance in the same pass. Its orders are the ones the real search must find.
/// </summary>
internal sealed class PlainPressSearch(SearchPhase phase, int slots, int comboSize, int budget, SearchPhase? worstCase = null, int variation = 0)
{
    /// <summary>
    /// Asked only through Press, with this search's own bubble numbers, so both phases must list
    /// the same bubbles in the same order.
    /// </summary>
    private readonly PlainPressSearch? _worstCase = worstCase is null ? null : new PlainPressSearch(worstCase, slots, comboSize, budget);
    private readonly int[]? _variation = variation == 0 ? null : Variation(phase.Count, variation);
    private readonly TrayRow<int> _row = new(slots);
    private readonly List<TrayMove> _moves = new();
    /// <summary>
    /// States are added on entry, before their outcome is known. That is enough, because a success
    /// ends the whole search.
    /// </summary>
    private readonly HashSet<string> _dead = new();
    private int _visited;

    /// <summary>
    /// Tells a null that means "gave up" from one that means "no order exists".
    /// </summary>
    public bool RanOutOfBudget => _visited > budget;

    public List<int>? FindClearingOrder(bool[] left, IReadOnlyList<int> waiting)
    {
        // Reset once per call and not per pass, so all passes share one budget. Once it is spent,
        // later passes fail at their first state.
        _visited = 0;
        // The first pass to succeed wins, so an order that blocks nothing is preferred to one that
        // blocks two bubbles, and so on up to no limit.
        foreach (var allowance in (ReadOnlySpan<int>)[0, 2, 5, int.MaxValue])
        {
            _dead.Clear();
            var order = new List<int>();
            if (Search(left, [.. waiting.Order()], allowance, order, isFirst: true))
            {
                return order;
            }
        }
        return null;
    }

    /// <summary>
    /// Gives null when the press loses the tray. The caller's array is left unchanged, so Search
    /// can try the next press from the same state.
    /// </summary>
    public (bool[] Left, int[] Waiting, int Popped, int Blocked)? Press(bool[] left, IReadOnlyList<int> waiting, int pressed)
    {
        var check = new CutOffCheck();
        check.Reset(left.Length);
        for (var i = 0; i < left.Length; i++)
        {
            if (left[i] && i != pressed && phase.Anchored[i])
            {
                check.AddAnchor(i);
            }
        }
        foreach (var (a, b) in phase.Links)
        {
            if (left[a] && left[b] && a != pressed && b != pressed)
            {
                check.AddLink(a, b);
            }
        }
        var remaining = check.FindHanging();
        for (var i = 0; i < remaining.Length; i++)
        {
            // Bubbles already gone and the pressed one must not count as remaining, whatever the
            // check reports for them.
            remaining[i] &= left[i] && i != pressed;
        }
        var falling = new List<int>();
        for (var i = 0; i < left.Length; i++)
        {
            if (left[i] && i != pressed && !remaining[i])
            {
                falling.Add(i);
            }
        }
        var from = phase.Positions[pressed];
        // The nearest bubbles land first, behind the pressed one. The order matters because Land
        // judges the tray tile by tile.
        falling.Sort((a, b) => Vector2.DistanceSquared(phase.Positions[a], from).CompareTo(Vector2.DistanceSquared(phase.Positions[b], from)));
        falling.Insert(0, pressed);
        if (Land(waiting, [.. falling.SelectMany(b => phase.Kinds[b])]) is not { } next)
        {
            return null;
        }
        // Counts falling bubbles, the pressed one included, that have a remaining bubble lower
        // down and close enough sideways to be in the way. A bubble with several below it counts
        // once.
        var blocked = falling.Count(bubble => Enumerable.Range(0, remaining.Length).Any(i =>
            remaining[i] && phase.Positions[i].Y < phase.Positions[bubble].Y && MathF.Abs(phase.Positions[i].X - phase.Positions[bubble].X) < phase.Radii[i] + PressSearch.TileReach));
        return (remaining, next, falling.Count, blocked);
    }

    private bool Search(bool[] left, int[] waiting, int allowance, List<int> order, bool isFirst)
    {
        if (!Array.Exists(left, b => b))
        {
            return true;
        }
        // The allowance is part of the key, as in "101|0,0,3|2", because a state that fails with 2
        // left may succeed with 5.
        if (++_visited > budget || !_dead.Add($"{string.Concat(left.Select(b => b ? '1' : '0'))}|{string.Join(",", waiting)}|{allowance}"))
        {
            return false;
        }
        var choices = new List<(int Bubble, bool[] Left, int[] Waiting, int Popped, int Blocked)>();
        for (var bubble = 0; bubble < left.Length; bubble++)
        {
            // Pressable and the worst case limit only the first press; later ones may be any
            // bubble left.
            if (!left[bubble] || (isFirst && !phase.Pressable[bubble]))
            {
                continue;
            }
            if (Press(left, waiting, bubble) is { } next && next.Blocked <= allowance && (!isFirst || _worstCase is null || _worstCase.Press(left, waiting, bubble) is not null))
            {
                choices.Add((bubble, next.Left, next.Waiting, next.Popped, next.Blocked));
            }
        }
        // Fewest blocked comes first, then fewest tiles waiting. Ties go to the variation's draws
        // if there are any, otherwise to fewest popped and then the lowest bubble.
        choices.Sort((a, b) =>
        {
            var byBlocked = a.Blocked.CompareTo(b.Blocked);
            if (byBlocked != 0)
            {
                return byBlocked;
            }
            var byWaiting = a.Waiting.Length.CompareTo(b.Waiting.Length);
            if (byWaiting != 0)
            {
                return byWaiting;
            }
            if (_variation is { } variation)
            {
                return variation[a.Bubble].CompareTo(variation[b.Bubble]);
            }
            var byPopped = a.Popped.CompareTo(b.Popped);
            return byPopped != 0 ? byPopped : phase.Positions[a.Bubble].Y.CompareTo(phase.Positions[b.Bubble].Y);
        });
        foreach (var choice in choices)
        {
            order.Add(choice.Bubble);
            // Blocked bubbles are paid from the allowance: 5 less 2 leaves 3. The unlimited value
            // stays as it is, or one state reached by two paths would get two keys and be searched
            // twice.
            if (Search(choice.Left, choice.Waiting, allowance == int.MaxValue ? allowance : allowance - choice.Blocked, order, isFirst: false))
            {
                return true;
            }
            order.RemoveAt(order.Count - 1);
            // Over budget, the search unwinds at once and skips the remaining choices.
            if (_visited > budget)
            {
                return false;
            }
        }
        return false;
    }

    /// <summary>
    /// Gives the tiles left waiting, sorted so that equal trays make equal keys, or null if they do
    /// not fit or a landing loses.
    /// </summary>
    private int[]? Land(IReadOnlyList<int> waiting, IReadOnlyList<int> tiles)
    {
        _row.Clear();
        if (waiting.Count > _row.SlotCount)
        {
            return null;
        }
        for (var i = 0; i < waiting.Count; i++)
        {
            _row.Put(i, waiting[i]);
        }
        foreach (var kind in tiles)
        {
            if (_row.Land(kind, comboSize, _moves).Loses)
            {
                return null;
            }
        }
        // Collected tiles leave only after the whole fall has landed, so they hold their slots
        // until then. In a row of six, two combos coming down together leave no room for a seventh
        // tile.
        _row.RemoveCollected();
        return [.. Enumerable.Range(0, _row.SlotCount).Where(_row.IsOccupied).Select(_row.KindAt).Order()];
    }

    private static int[] Variation(int count, int seed)
    {
        var random = new RandomSource(seed);
        var draws = new int[count];
        for (var i = 0; i < count; i++)
        {
            // Dropping one bit leaves 31, so the cast cannot turn negative. The same seed gives
            // each bubble the same draw.
            draws[i] = (int)(random.NextUInt() >> 1);
        }
        return draws;
    }
}
