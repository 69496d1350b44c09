/*
 * Holds PressSearch to PlainPressSearch on random formations: the first test compares single
 * presses, the second whole clearing orders under several budgets, with and without a worst case
 * and a variation. RandomPhase makes the shown phase and its worst case together, so a bubble has
 * the same index in both. One seeded generator runs through all trials of a test, so one more or
 * one fewer draw anywhere changes every formation after it.
 */
using Popfall.Tools;

namespace Popfall.Game.Tests.Tools;

public sealed class PressSearchTests
{
    /// <summary>
    /// A formation on a grid: rows of bubbles of one to three tiles of four kinds, the top row
    /// mostly anchored, each bubble linked to some of its neighbours, a few not pressable; in the
    /// worst case some tiles are hidden, each a kind of its own.
    /// </summary>
    private static (SearchPhase Phase, SearchPhase WorstCase) RandomPhase(System.Random random)
    {
        var columns = random.Next(2, 6);
        var rows = random.Next(2, 5);
        var kinds = new List<int[]>();
        var hidden = new List<int[]>();
        var anchored = new List<bool>();
        var pressable = new List<bool>();
        var positions = new List<Vector2>();
        var radii = new List<float>();
        var cells = new Dictionary<(int, int), int>();
        var nextHidden = PlayView.FirstHiddenKind;
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                // The top row is never thinned out. Gaps further down mean an index can't be
                // worked out from row and column, which is why cells keeps it.
                if (row > 0 && random.Next(5) == 0)
                {
                    continue;
                }
                cells[(row, column)] = kinds.Count;
                var tiles = new int[random.Next(1, 4)];
                for (var t = 0; t < tiles.Length; t++)
                {
                    tiles[t] = random.Next(4);
                }
                kinds.Add(tiles);
                // The counter moves on with each hidden tile, so no two hidden tiles of a phase
                // share a kind and they can't make a combination together.
                hidden.Add([.. tiles.Select(kind => random.Next(6) == 0 ? nextHidden++ : kind)]);
                anchored.Add(row == 0 && random.Next(4) != 0);
                pressable.Add(random.Next(10) != 0);
                // Odd rows are shifted by half a unit and y falls with the row: row 1, column 2
                // lies at (2.7, -1.05).
                positions.Add(new Vector2(column * 1.1f + (row % 2) * 0.5f, -row * 1.05f));
                radii.Add(0.35f + 0.1f * tiles.Length);
            }
        }
        var links = new List<(int, int)>();
        foreach (var ((row, column), bubble) in cells)
        {
            // Looking only right, down and down-right meets each pair of neighbours once.
            foreach (var (dr, dc) in new[] { (0, 1), (1, 0), (1, 1) })
            {
                if (cells.TryGetValue((row + dr, column + dc), out var other) && random.Next(4) != 0)
                {
                    links.Add((bubble, other));
                    if (random.Next(8) == 0)
                    {
                        // Now and then a link is listed a second time, turned round; that must not
                        // change what hangs.
                        links.Add((other, bubble));
                    }
                }
            }
        }
        return (new SearchPhase(kinds, anchored, pressable, positions, radii, links), new SearchPhase(hidden, anchored, pressable, positions, radii, links));
    }

    [Fact]
    public void Every_press_has_the_outcome_the_plain_cut_off_check_gives()
    {
        var random = new System.Random(5);
        for (var trial = 0; trial < 300; trial++)
        {
            var (phase, _) = RandomPhase(random);
            var search = new PressSearch(phase, 7, 3);
            // The budget plays no part here, since Press doesn't read it.
            var plain = new PlainPressSearch(phase, 7, 3, budget: 1);
            var left = new bool[phase.Count];
            for (var i = 0; i < left.Length; i++)
            {
                // Random gaps can leave bubbles already cut off from every anchor; both sides must
                // let those fall with the next press.
                left[i] = random.Next(5) != 0;
            }
            int[] waiting = [.. Enumerable.Range(0, random.Next(4)).Select(_ => random.Next(4)).Order()];
            for (var bubble = 0; bubble < left.Length; bubble++)
            {
                if (!left[bubble])
                {
                    continue;
                }
                var expected = plain.Press(left, waiting, bubble);
                var actual = search.Press(left, waiting, bubble);
                // Both must agree on whether the press loses before the outcomes can be compared.
                Assert.Equal(expected is null, actual is null);
                if (expected is { } e && actual is { } a)
                {
                    Assert.Equal(e.Left, a.Left);
                    Assert.Equal(e.Waiting, a.Waiting);
                    Assert.Equal((e.Popped, e.Blocked), (a.Popped, a.Blocked));
                }
            }
        }
    }

    [Theory]
    [InlineData(50_000, false, 0)]
    [InlineData(300, false, 0)]
    [InlineData(2_000, true, 0)]
    [InlineData(2_000, true, 77)]
    public void The_search_finds_the_order_the_plain_search_finds(int budget, bool blind, int variation)
    {
        // The sum differs for each of the four cases, so each gets formations of its own.
        var random = new System.Random(budget + variation);
        var found = 0;
        for (var trial = 0; trial < 150; trial++)
        {
            var (phase, worstCase) = RandomPhase(random);
            var left = new bool[phase.Count];
            Array.Fill(left, true);
            int[] waiting = [.. Enumerable.Range(0, random.Next(3)).Select(_ => random.Next(4)).Order()];
            var plain = new PlainPressSearch(phase, 7, 3, budget, blind ? worstCase : null, variation);
            var search = new PressSearch(phase, 7, 3, budget, blind ? worstCase : null, variation);
            var expected = plain.FindClearingOrder(left, waiting);
            var actual = search.FindClearingOrder(left, waiting);
            // An order found, or a search that ended within its budget, is a firm answer, so the
            // real search must give the very same one, null included.
            if (expected is not null || !plain.RanOutOfBudget)
            {
                // Within the plain search's budget the states it skips could only fail again.
                Assert.Equal(expected, actual);
                found += expected is null ? 0 : 1;
            }
            else if (actual is not null)
            {
                // Where the plain search ran out of states, the real one may get further: its order must still clear.
                var state = (Left: left, Waiting: waiting);
                // Replays the order from the full formation with the plain Press: each bubble must
                // still be there when its turn comes, no press may lose, and nothing may be left
                // at the end.
                foreach (var bubble in actual)
                {
                    Assert.True(state.Left[bubble]);
                    var next = plain.Press(state.Left, state.Waiting, bubble);
                    Assert.NotNull(next);
                    state = (next.Value.Left, next.Value.Waiting);
                }
                Assert.DoesNotContain(true, state.Left);
            }
        }
        // Without this the test could pass on phases where both searches merely agree that there
        // is no order.
        Assert.True(found > 10, $"only {found} phases had an order; the formations are too hard to test the search");
    }
}
