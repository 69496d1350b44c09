using Popfall.Content;
using Popfall.Content.Templates;
using Popfall.Content.Tiles;

namespace Popfall.Tools;

/// <summary>
/// A level's difficulty as a figure: how often a player who presses any bubble at all, at random,
/// loses, on the rules alone (links, cut-off bubbles, the tray's row; a generator's next bubble
/// is one more bubble to press). Zero means any order
/// wins; near 100 the order matters at almost every press. The same seed gives the same figure.
/// </summary>
public static class CarelessPlayer
{
    public const int DefaultPlayouts = 400;

    /// <summary>The share of random playouts, in percent, that lose some phase of the level.</summary>
    public static double LossPercent(LevelFile level, int slots = ClearingOrder.DefaultSlots, int comboSize = ClearingOrder.DefaultComboSize, int playouts = DefaultPlayouts, int seed = 1)
    {
        var survives = 1.0;
        for (var i = 0; i < level.Phases.Count; i++)
        {
            survives *= 1.0 - PhaseLossShare(level.Phases[i], slots, comboSize, playouts, seed + i);
        }
        return 100.0 * (1.0 - survives);
    }

    /// <summary>The share, from 0 to 1, of random playouts of one phase that lose.</summary>
    public static double PhaseLossShare(PhaseLayout phase, int slots, int comboSize, int playouts, int seed)
    {
        var search = new PressSearch(SearchPhaseOf(phase), PlayView.FirstHiddenKind, slots, comboSize);
        var random = new System.Random(seed);
        var losses = 0;
        var choices = new List<int>();
        for (var play = 0; play < playouts; play++)
        {
            var left = new bool[phase.Bubbles.Count];
            Array.Fill(left, true);
            var handedOut = new int[phase.Generators.Count];
            int[] waiting = [];
            while (true)
            {
                choices.Clear();
                for (var i = 0; i < left.Length; i++)
                {
                    if (left[i])
                    {
                        choices.Add(i);
                    }
                }
                // A generator's bubble in hand is one more choice, numbered after the bubbles.
                for (var g = 0; g < handedOut.Length; g++)
                {
                    if (handedOut[g] < phase.Generators[g].Queue.Count)
                    {
                        choices.Add(left.Length + g);
                    }
                }
                if (choices.Count == 0)
                {
                    break;
                }
                var choice = choices[random.Next(choices.Count)];
                if (choice >= left.Length)
                {
                    var generator = choice - left.Length;
                    var tiles = phase.Generators[generator].Queue[handedOut[generator]++].Tiles.Select(KindNumber).ToList();
                    if (search.Land(waiting, tiles) is not { } after)
                    {
                        losses++;
                        break;
                    }
                    waiting = after;
                }
                else if (search.Press(left, waiting, choice) is { } next)
                {
                    left = next.Left;
                    waiting = next.Waiting;
                }
                else
                {
                    losses++;
                    break;
                }
            }
        }
        return playouts == 0 ? 0 : (double)losses / playouts;
    }

    /// <summary>A phase's layout as the press search sees it, every kind in plain sight.</summary>
    public static SearchPhase SearchPhaseOf(PhaseLayout phase)
    {
        var geometry = new PhaseGeometry(phase);
        var kinds = new List<int[]>();
        var positions = new List<Vector2>();
        var radii = new List<float>();
        foreach (var bubble in phase.Bubbles)
        {
            kinds.Add([.. bubble.Tiles.Select(KindNumber)]);
            positions.Add(new Vector2(bubble.X, bubble.Y));
            radii.Add(BubbleTemplate.RadiusFor(bubble.Tiles.Count));
        }
        var pressable = Enumerable.Repeat(true, phase.Bubbles.Count).ToList();
        return new SearchPhase(kinds, [.. phase.Bubbles.Select(b => b.Fixed)], pressable, positions, radii, [.. geometry.Links.Select(l => (l.Owner, l.Other))]);
    }

    private static int KindNumber(string name)
    {
        for (var i = 0; i < TileKinds.All.Count; i++)
        {
            if (TileKinds.All[i].Name == name)
            {
                return i;
            }
        }
        return PlayView.FirstHiddenKind - 1;
    }
}
