/*
 * Builds each edited level by copying the list that changes and putting the copy into a new level
 * with a `with` expression. Bubble and generator edits rebuild one phase's layout and hand it to
 * WithPhase, which puts it in the level; the phase edits copy the phase list themselves. NextKind
 * and CountKinds only read. No state is kept between calls, but a phase or place must be valid for
 * the level passed in, so indices taken before a removal may name something else after it.
 */
using Popfall.Content;

namespace Popfall.Tools;

/// <summary>
/// The designer's edits as functions from one level to the next: the level is never changed in
/// place. Places are 0-based; the tutorial's order follows the bubbles it names when one is removed.
/// </summary>
public static class LevelEdits
{
    /// <summary>
    /// An index outside the phase list throws at the assignment, so the caller gets no half-made
    /// level.
    /// </summary>
    public static LevelFile WithPhase(LevelFile level, int phase, PhaseLayout layout)
    {
        var phases = level.Phases.ToList();
        phases[phase] = layout;
        return level with { Phases = phases };
    }

    public static LevelFile AddBubble(LevelFile level, int phase, BubbleLayout bubble)
    {
        var layout = level.Phases[phase];
        // Appending leaves the earlier places as they were, so the tutorial's indices still name
        // the same bubbles.
        return WithPhase(level, phase, layout with { Bubbles = [.. layout.Bubbles, bubble] });
    }

    public static LevelFile ReplaceBubble(LevelFile level, int phase, int place, BubbleLayout bubble)
    {
        var layout = level.Phases[phase];
        var bubbles = layout.Bubbles.ToList();
        bubbles[place] = bubble;
        return WithPhase(level, phase, layout with { Bubbles = bubbles });
    }

    public static LevelFile RemoveBubble(LevelFile level, int phase, int place)
    {
        var layout = level.Phases[phase];
        var bubbles = layout.Bubbles.ToList();
        bubbles.RemoveAt(place);
        // Drops the removed place, then shifts higher ones down to match the shortened list:
        // removing place 1 turns [2, 0, 1] into [1, 0]. A null tutorial stays null, while one that
        // named only the removed bubble becomes an empty list.
        var tutorial = layout.Tutorial?.Where(i => i != place).Select(i => i > place ? i - 1 : i).ToList();
        return WithPhase(level, phase, layout with { Bubbles = bubbles, Tutorial = tutorial });
    }

    public static LevelFile AddGenerator(LevelFile level, int phase, GeneratorLayout generator)
    {
        var layout = level.Phases[phase];
        return WithPhase(level, phase, layout with { Generators = [.. layout.Generators, generator] });
    }

    public static LevelFile ReplaceGenerator(LevelFile level, int phase, int place, GeneratorLayout generator)
    {
        var layout = level.Phases[phase];
        var generators = layout.Generators.ToList();
        generators[place] = generator;
        return WithPhase(level, phase, layout with { Generators = generators });
    }

    public static LevelFile RemoveGenerator(LevelFile level, int phase, int place)
    {
        var layout = level.Phases[phase];
        var generators = layout.Generators.ToList();
        generators.RemoveAt(place);
        return WithPhase(level, phase, layout with { Generators = generators });
    }

    /// <summary>A copy of the phase, inserted after it.</summary>
    public static LevelFile DuplicatePhase(LevelFile level, int phase)
    {
        var phases = level.Phases.ToList();
        // For the last phase the insertion index equals the list's count, which Insert accepts as
        // an append.
        phases.Insert(phase + 1, phases[phase]);
        return level with { Phases = phases };
    }

    public static LevelFile SwapPhases(LevelFile level, int first, int second)
    {
        var phases = level.Phases.ToList();
        (phases[first], phases[second]) = (phases[second], phases[first]);
        return level with { Phases = phases };
    }

    public static LevelFile RemovePhase(LevelFile level, int phase)
    {
        var phases = level.Phases.ToList();
        phases.RemoveAt(phase);
        return level with { Phases = phases };
    }

    /// <summary>The kind after <paramref name="kind"/> in <paramref name="kinds"/>, round to the first.</summary>
    public static string NextKind(IReadOnlyList<string> kinds, string kind)
    {
        // Stays -1 for a kind not in the list, so the result is then the first kind.
        var at = -1;
        for (var i = 0; i < kinds.Count; i++)
        {
            if (kinds[i] == kind)
            {
                at = i;
            }
        }
        // With three kinds, the last one (at 2) gives 3 % 3 = 0. The list must not be empty, or
        // the remainder divides by zero.
        return kinds[(at + 1) % kinds.Count];
    }

    /// <summary>How many tiles of each kind a phase holds, bubbles and generators' queues together, in order of first appearance.</summary>
    public static IReadOnlyList<(string Kind, int Count)> CountKinds(PhaseLayout phase)
    {
        var counts = new List<(string Kind, int Count)>();
        void Add(string kind)
        {
            for (var i = 0; i < counts.Count; i++)
            {
                if (counts[i].Kind == kind)
                {
                    // The entry is a value tuple, so it is replaced whole; its position, and with
                    // it the order, stays.
                    counts[i] = (kind, counts[i].Count + 1);
                    return;
                }
            }
            counts.Add((kind, 1));
        }
        // Bubbles go before queues, which settles the order: bubble tiles a, b and queued b, c
        // give (a, 1), (b, 2), (c, 1).
        foreach (var bubble in phase.Bubbles)
        {
            bubble.Tiles.ToList().ForEach(Add);
        }
        foreach (var generator in phase.Generators)
        {
            foreach (var queued in generator.Queue)
            {
                queued.Tiles.ToList().ForEach(Add);
            }
        }
        return counts;
    }
}
