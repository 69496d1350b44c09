using Popfall.Content;
using Popfall.Content.Templates;
using Popfall.Content.Tiles;

namespace Popfall.Tools;

/// <summary>
/// A level's difficulty as a figure: how far short of the end a hasty player falls, on the rules
/// alone (links, cut-off bubbles, the tray's row; a generator's next bubble is one more bubble to
/// press). The hasty player sees only the press in hand: any press that would not lose at once
/// will do, taken at random. The figure is the share of the level's tiles such a player does not
/// get to, in percent, on average: 0 when they always win, near 100 when they lose at the start.
/// The same seed gives the same figure.
/// </summary>
public static class HastyPlayer
{
    public const int DefaultPlayouts = 200;

    /// <summary>The share of the level's tiles, in percent, that the hasty player does not reach on average.</summary>
    public static double Difficulty(LevelFile level, int slots = ClearingOrder.DefaultSlots, int comboSize = ClearingOrder.DefaultComboSize, int playouts = DefaultPlayouts, int seed = 1)
    {
        var total = level.Phases.Sum(TileCount);
        var reaching = 1.0;
        var progress = 0.0;
        for (var i = 0; i < level.Phases.Count && total > 0; i++)
        {
            var (wins, cleared) = PlayPhase(level.Phases[i], slots, comboSize, playouts, seed + i);
            progress += reaching * cleared / total;
            reaching *= wins;
        }
        return 100.0 * (1.0 - progress);
    }

    /// <summary>Of the hasty player's playouts of one phase: the share won, from 0 to 1, and the tiles brought down on average.</summary>
    public static (double Wins, double TilesCleared) PlayPhase(PhaseLayout phase, int slots, int comboSize, int playouts, int seed)
    {
        var cleared = 0L;
        var numbers = new Dictionary<string, int>(StringComparer.Ordinal);
        var search = new PressSearch(SearchPhaseOf(phase, numbers), slots, comboSize);
        var random = new RandomSource(seed);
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
                // In random order, the first press that does not lose at once.
                var pressed = false;
                for (var tried = 0; tried < choices.Count && !pressed; tried++)
                {
                    var pick = random.Range(tried, choices.Count);
                    (choices[tried], choices[pick]) = (choices[pick], choices[tried]);
                    var choice = choices[tried];
                    if (choice >= left.Length)
                    {
                        var generator = choice - left.Length;
                        var tiles = phase.Generators[generator].Queue[handedOut[generator]].Tiles.Select(name => NumberOf(name, numbers)).ToList();
                        if (search.Land(waiting, tiles) is { } after)
                        {
                            handedOut[generator]++;
                            waiting = after;
                            cleared += tiles.Count;
                            pressed = true;
                        }
                    }
                    else if (search.Press(left, waiting, choice) is { } next)
                    {
                        for (var i = 0; i < left.Length; i++)
                        {
                            cleared += left[i] && !next.Left[i] ? phase.Bubbles[i].Tiles.Count : 0;
                        }
                        left = next.Left;
                        waiting = next.Waiting;
                        pressed = true;
                    }
                }
                if (!pressed)
                {
                    losses++;
                    break;
                }
            }
        }
        return playouts == 0 ? (1, 0) : (1.0 - (double)losses / playouts, (double)cleared / playouts);
    }

    private static int TileCount(PhaseLayout phase) =>
        phase.Bubbles.Sum(bubble => bubble.Tiles.Count) + phase.Generators.Sum(generator => generator.Queue.Sum(queued => queued.Tiles.Count));

    /// <summary>A phase's layout as the press search sees it, every kind in plain sight.</summary>
    public static SearchPhase SearchPhaseOf(PhaseLayout phase) => SearchPhaseOf(phase, new Dictionary<string, int>(StringComparer.Ordinal));

    /// <summary>As <see cref="SearchPhaseOf(PhaseLayout)"/>, numbering the kinds by <paramref name="numbers"/> (and adding the new ones to it).</summary>
    public static SearchPhase SearchPhaseOf(PhaseLayout phase, Dictionary<string, int> numbers)
    {
        var geometry = new PhaseGeometry(phase);
        var kinds = new List<int[]>();
        var positions = new List<Vector2>();
        var radii = new List<float>();
        foreach (var bubble in phase.Bubbles)
        {
            kinds.Add([.. bubble.Tiles.Select(name => NumberOf(name, numbers))]);
            positions.Add(new Vector2(bubble.X, bubble.Y));
            radii.Add(BubbleTemplate.RadiusFor(bubble.Tiles.Count));
        }
        var pressable = Enumerable.Repeat(true, phase.Bubbles.Count).ToList();
        return new SearchPhase(kinds, [.. phase.Bubbles.Select(b => b.Fixed)], pressable, positions, radii, [.. geometry.Links.Select(l => (l.Owner, l.Other))]);
    }

    /// <summary>Each kind's name its own number, in the order they come.</summary>
    private static int NumberOf(string name, Dictionary<string, int> numbers)
    {
        if (!numbers.TryGetValue(name, out var number))
        {
            number = numbers.Count;
            numbers.Add(name, number);
        }
        return number;
    }
}
