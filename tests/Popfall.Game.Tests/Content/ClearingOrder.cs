using Popfall.Content;
using Popfall.Content.Templates;

namespace Popfall.Game.Tests.Content;

/// <summary>
/// Looks for an order of presses that clears a phase without ever risking the tray, on the
/// phase's layout alone: bubbles closer than their radii plus 0.25 are linked, a press pops
/// the bubble and every bubble it leaves hanging from no anchor, and the tiles of one press
/// count as arriving together, so the tray must have room for all of them at once (a combo
/// still occupies its slots while it is being collected).
/// </summary>
internal static class ClearingOrder
{
    private const float LinkReach = 0.25f;
    private const int StateBudget = 200_000;

    /// <summary>The bubbles' indices in a safe pressing order, or null when none was found.</summary>
    public static List<int>? Find(PhaseLayout phase, int slots = 6, int comboSize = 3)
    {
        var bubbles = phase.Bubbles;
        var links = new List<int>[bubbles.Count];
        for (var i = 0; i < bubbles.Count; i++)
        {
            links[i] = [];
        }
        for (var i = 0; i < bubbles.Count; i++)
        {
            for (var j = i + 1; j < bubbles.Count; j++)
            {
                var reach = BubbleTemplate.RadiusFor(bubbles[i].Tiles.Count) + BubbleTemplate.RadiusFor(bubbles[j].Tiles.Count) + LinkReach;
                if (Distance(bubbles[i], bubbles[j]) < reach)
                {
                    links[i].Add(j);
                    links[j].Add(i);
                }
            }
        }
        var dead = new HashSet<string>();
        var visited = 0;
        return Search(Enumerable.Range(0, bubbles.Count).ToHashSet(), new Dictionary<string, int>());

        List<int>? Search(HashSet<int> left, Dictionary<string, int> row)
        {
            if (left.Count == 0)
            {
                return [];
            }
            var key = string.Join(",", left.Order()) + "|" + string.Join(",", row.Where(p => p.Value > 0).OrderBy(p => p.Key).Select(p => $"{p.Key}{p.Value}"));
            if (++visited > StateBudget || !dead.Add(key))
            {
                return null;
            }
            var inRow = row.Values.Sum();
            var choices = new List<(int Left, float Height, int Bubble, HashSet<int> Remaining, Dictionary<string, int> Row)>();
            foreach (var pressed in left)
            {
                var remaining = Hanging(left, pressed);
                var falling = left.Where(b => b != pressed && !remaining.Contains(b)).Prepend(pressed).SelectMany(b => bubbles[b].Tiles).ToList();
                if (inRow + falling.Count > slots)
                {
                    continue;
                }
                var next = new Dictionary<string, int>(row);
                var combos = 0;
                foreach (var kind in falling)
                {
                    next[kind] = next.GetValueOrDefault(kind) + 1;
                    if (next[kind] == comboSize)
                    {
                        next[kind] = 0;
                        combos++;
                    }
                }
                if (inRow + falling.Count == slots && combos == 0)
                {
                    continue;
                }
                choices.Add((next.Values.Sum(), -bubbles[pressed].Y, pressed, remaining, next));
            }
            foreach (var choice in choices.OrderBy(c => c.Left).ThenBy(c => c.Height))
            {
                if (Search(choice.Remaining, choice.Row) is { } rest)
                {
                    rest.Insert(0, choice.Bubble);
                    return rest;
                }
            }
            return null;
        }

        HashSet<int> Hanging(HashSet<int> left, int popped)
        {
            var reached = left.Where(b => b != popped && bubbles[b].Fixed).ToHashSet();
            var open = new Queue<int>(reached);
            while (open.Count > 0)
            {
                foreach (var next in links[open.Dequeue()])
                {
                    if (next != popped && left.Contains(next) && reached.Add(next))
                    {
                        open.Enqueue(next);
                    }
                }
            }
            return reached;
        }
    }

    private static float Distance(BubbleLayout a, BubbleLayout b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y));
}
