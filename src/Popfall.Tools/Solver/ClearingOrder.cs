using Popfall.Content;
using Popfall.Game;

namespace Popfall.Tools;

/// <summary>
/// Looks for an order of presses that clears a phase without ever risking the tray, on the
/// phase's layout alone: bubbles are linked by the formation's link rule, a press pops the
/// bubble and every bubble the cut-off check then finds hanging from no anchor, and the tiles of
/// one press count as arriving together: they land in the tray's row one after another while
/// the combos they form are still being collected (and so still take up their slots), and the
/// collections finish only once the press's tiles are all in. A generator's bubbles are pressed
/// one after another, whenever the order likes. Tiles still hidden under crates (a mystery bubble
/// none of whose neighbours has popped, or any bubble from a generator) are pressed as the player
/// meets them, blind: such a press must be safe whatever the hidden tiles turn out to be.
/// </summary>
public static class ClearingOrder
{
    public const int DefaultSlots = 6;
    public const int DefaultComboSize = 3;

    private const int StateBudget = 200_000;

    /// <summary>
    /// A safe pressing order, or null when none was found: the bubbles' indices, and for the
    /// bubble a generator holds at that moment, the phase's bubble count plus the generator's index.
    /// </summary>
    public static List<int>? Find(PhaseLayout phase, int slots = DefaultSlots, int comboSize = DefaultComboSize)
    {
        var geometry = new PhaseGeometry(phase);
        var bubbles = phase.Bubbles;
        var generators = phase.Generators;
        var check = new CutOffCheck();
        var row = new TrayRow<string>(slots);
        var moves = new List<TrayMove>();
        var dead = new HashSet<string>();
        var visited = 0;
        return Search(Enumerable.Range(0, bubbles.Count).ToHashSet(), new int[generators.Count], new Dictionary<string, int>());

        List<int>? Search(HashSet<int> left, int[] handedOut, Dictionary<string, int> waiting)
        {
            if (left.Count == 0 && IsEveryQueueEmpty(handedOut))
            {
                return [];
            }
            var key = string.Join(",", left.Order()) + "|" + string.Join(",", handedOut) + "|" + string.Join(",", waiting.Where(p => p.Value > 0).OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}{p.Value}"));
            if (++visited > StateBudget || !dead.Add(key))
            {
                return null;
            }
            var choices = new List<(int Left, float Height, int Press, HashSet<int> Remaining, int[] HandedOut, Dictionary<string, int> Waiting)>();
            foreach (var pressed in left.Order())
            {
                var remaining = geometry.Hanging(left, pressed, check);
                var popped = left.Where(b => b != pressed && !remaining.Contains(b)).Prepend(pressed).ToList();
                var falling = popped.SelectMany(b => bubbles[b].Tiles).ToList();
                var seen = popped.SelectMany(b => IsHidden(b, left) ? Unknown($"b{b}", bubbles[b].Tiles.Count) : bubbles[b].Tiles).ToList();
                if (Press(waiting, falling) is { } next && Press(waiting, seen) is not null)
                {
                    choices.Add((next.Values.Sum(), -bubbles[pressed].Y, pressed, remaining, handedOut, next));
                }
            }
            for (var g = 0; g < generators.Count; g++)
            {
                var queue = generators[g].Queue;
                if (handedOut[g] >= queue.Count)
                {
                    continue;
                }
                var queued = queue[handedOut[g]];
                var falling = queued.Tiles.ToList();
                var seen = queued.Mystery ? Unknown($"g{g}", falling.Count) : falling;
                if (Press(waiting, falling) is { } next && Press(waiting, seen) is not null)
                {
                    var after = (int[])handedOut.Clone();
                    after[g]++;
                    choices.Add((next.Values.Sum(), -generators[g].Y, bubbles.Count + g, left, after, next));
                }
            }
            foreach (var choice in choices.OrderBy(c => c.Left).ThenBy(c => c.Height))
            {
                if (Search(choice.Remaining, choice.HandedOut, choice.Waiting) is { } rest)
                {
                    rest.Insert(0, choice.Press);
                    return rest;
                }
            }
            return null;
        }

        bool IsEveryQueueEmpty(int[] handedOut)
        {
            for (var g = 0; g < generators.Count; g++)
            {
                if (handedOut[g] < generators[g].Queue.Count)
                {
                    return false;
                }
            }
            return true;
        }

        // A mystery bubble shows its tiles once a bubble linked to it has popped.
        bool IsHidden(int bubble, HashSet<int> left)
        {
            if (!bubbles[bubble].Mystery)
            {
                return false;
            }
            foreach (var neighbour in geometry.Neighbours[bubble])
            {
                if (!left.Contains(neighbour))
                {
                    return false;
                }
            }
            return true;
        }

        // Tiles under crates as the player sees them: matching nothing at all, so a blind press must be safe even then.
        static List<string> Unknown(string source, int count)
        {
            var unknown = new List<string>(count);
            for (var i = 0; i < count; i++)
            {
                unknown.Add($"?{source}.{i}");
            }
            return unknown;
        }

        // The row after one press's tiles have landed and its combos are collected, by kind; null when the tray loses.
        Dictionary<string, int>? Press(Dictionary<string, int> waiting, List<string> falling)
        {
            row.Clear();
            var slot = 0;
            foreach (var (kind, count) in waiting.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                for (var i = 0; i < count; i++)
                {
                    row.Put(slot++, kind);
                }
            }
            foreach (var kind in falling)
            {
                if (row.Land(kind, comboSize, moves).Loses)
                {
                    return null;
                }
            }
            row.RemoveCollected();
            var next = new Dictionary<string, int>();
            for (var i = 0; i < row.SlotCount; i++)
            {
                if (row.IsOccupied(i))
                {
                    next[row.KindAt(i)] = next.GetValueOrDefault(row.KindAt(i)) + 1;
                }
            }
            return next;
        }
    }
}
