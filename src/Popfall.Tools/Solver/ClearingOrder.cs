using Popfall.Content;
using Popfall.Game;

namespace Popfall.Tools;

/// <summary>
/// Looks for an order of presses that clears a phase without ever risking the tray, on the
/// phase's layout alone: bubbles are linked by the formation's link rule, a press pops the
/// bubble and every bubble the cut-off check then finds hanging from no anchor, and the tiles of
/// one press count as arriving together: they land in the tray's row one after another while
/// the combos they form are still being collected (and so still take up their slots), and the
/// collections finish only once the press's tiles are all in.
/// </summary>
public static class ClearingOrder
{
    public const int DefaultSlots = 6;
    public const int DefaultComboSize = 3;

    private const int StateBudget = 200_000;

    /// <summary>The bubbles' indices in a safe pressing order, or null when none was found.</summary>
    public static List<int>? Find(PhaseLayout phase, int slots = DefaultSlots, int comboSize = DefaultComboSize)
    {
        var geometry = new PhaseGeometry(phase);
        var bubbles = phase.Bubbles;
        var check = new CutOffCheck();
        var row = new TrayRow<string>(slots);
        var moves = new List<TrayMove>();
        var dead = new HashSet<string>();
        var visited = 0;
        return Search(Enumerable.Range(0, bubbles.Count).ToHashSet(), new Dictionary<string, int>());

        List<int>? Search(HashSet<int> left, Dictionary<string, int> waiting)
        {
            if (left.Count == 0)
            {
                return [];
            }
            var key = string.Join(",", left.Order()) + "|" + string.Join(",", waiting.Where(p => p.Value > 0).OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}{p.Value}"));
            if (++visited > StateBudget || !dead.Add(key))
            {
                return null;
            }
            var choices = new List<(int Left, float Height, int Bubble, HashSet<int> Remaining, Dictionary<string, int> Waiting)>();
            foreach (var pressed in left.Order())
            {
                var remaining = geometry.Hanging(left, pressed, check);
                var falling = left.Where(b => b != pressed && !remaining.Contains(b)).Prepend(pressed).SelectMany(b => bubbles[b].Tiles).ToList();
                if (Press(waiting, falling) is { } next)
                {
                    choices.Add((next.Values.Sum(), -bubbles[pressed].Y, pressed, remaining, next));
                }
            }
            foreach (var choice in choices.OrderBy(c => c.Left).ThenBy(c => c.Height))
            {
                if (Search(choice.Remaining, choice.Waiting) is { } rest)
                {
                    rest.Insert(0, choice.Bubble);
                    return rest;
                }
            }
            return null;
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
