/*
 * Turns a comma-separated choice into level picks. Parse first numbers the whole order from 1,
 * then tries each part as a number, as a range and last as a name. The first part it cannot use
 * ends the parse with null and the reason. Numbers and ranges both go through the local function
 * Add, which checks the bounds and appends to the same list as the names do.
 */
using System.Globalization;
using Popfall.Content;

namespace Popfall.Tools;

/// <summary>
/// Reads a choice of levels such as <c>1-40</c>, <c>3,7,12-14</c> or <c>level-07,loop-02</c>:
/// numbers count the initial levels from 1 and then the looping ones, names are level file names.
/// </summary>
public static class LevelSelection
{
    /// <summary>The levels chosen, in the order given, each once; or null with what is wrong.</summary>
    public static IReadOnlyList<LevelPick>? Parse(string? text, IReadOnlyList<LevelFile> order, out string problem)
    {
        problem = "";
        var all = new List<LevelPick>(order.Count);
        for (var i = 0; i < order.Count; i++)
        {
            all.Add(new LevelPick(i + 1, order[i].Name, order[i].Phases.Count, order[i]));
        }
        if (string.IsNullOrWhiteSpace(text))
        {
            return all;
        }
        var picked = new List<LevelPick>();
        foreach (var raw in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            // Only the first dash splits a range: "12-14" gives 12 and 14. "level-07" has a dash
            // too, but "level" is no number, so it falls through to the name lookup.
            var dash = raw.IndexOf('-');
            // NumberStyles.None accepts digits alone, so a sign or an inner space makes the part
            // fail here.
            if (int.TryParse(raw, NumberStyles.None, CultureInfo.InvariantCulture, out var single))
            {
                if (!Add(single, single, out problem))
                {
                    return null;
                }
            }
            else if (dash > 0
                && int.TryParse(raw[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out var from)
                && int.TryParse(raw[(dash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var to))
            {
                if (from > to)
                {
                    problem = $"\"{raw}\": a range goes from the lower number to the higher";
                    return null;
                }
                if (!Add(from, to, out problem))
                {
                    return null;
                }
            }
            else if (all.Find(level => level.Name == raw) is { } named)
            {
                if (!picked.Contains(named))
                {
                    picked.Add(named);
                }
            }
            else
            {
                problem = $"\"{raw}\" is neither a level number (1 to {all.Count}), a range such as 1-{all.Count}, nor a level's name";
                return null;
            }
        }
        return picked;

        bool Add(int from, int to, out string why)
        {
            why = "";
            // A range reaches this point with its ends in order, so testing the low end against 1
            // and the high end against the count covers every number between. With 40 levels,
            // "38-45" is refused naming 45.
            if (from < 1 || to > all.Count)
            {
                why = $"level {(from < 1 ? from : to)} does not exist: the levels are numbered 1 to {all.Count}";
                return false;
            }
            for (var n = from; n <= to; n++)
            {
                // A level chosen twice keeps its first place: "3,1-4" gives 3, 1, 2, 4.
                if (!picked.Contains(all[n - 1]))
                {
                    picked.Add(all[n - 1]);
                }
            }
            return true;
        }
    }
}
