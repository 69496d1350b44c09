using Popfall.Content;
using Popfall.Tools;

namespace Popfall.Game.Tests.Tools;

public sealed class ClearingOrderTests
{
    // A column hanging from its top bubble, three of a kind in a row from the top: pressed from
    // the bottom each kind is collected before the next arrives; the top pressed first brings all
    // nine down at once, and the third kind finds the row held by the first two's combos.
    private static readonly List<BubbleLayout> Column =
        [.. new[] { "heart", "heart", "heart", "star", "star", "star", "moon", "moon", "moon" }
            .Select((kind, i) => new BubbleLayout(0f, 4f - i, [kind], i == 0, false))];

    [Fact]
    public void A_tutorial_whose_first_press_cuts_the_whole_chain_has_no_clearing_order()
    {
        Assert.NotNull(ClearingOrder.Find(new PhaseLayout(Column)));

        Assert.Null(ClearingOrder.Find(new PhaseLayout(Column) { Tutorial = [0, 8] }));
        // A moon waits when the top comes down: the two combos of the rest fill the row.
        Assert.Null(ClearingOrder.Find(new PhaseLayout(Column) { Tutorial = [8, 0] }));
    }

    [Fact]
    public void The_tutorial_presses_come_first_and_one_already_fallen_is_skipped()
    {
        // Bubble 5 brings the moons below it down with it; the guide then skips bubble 8.
        var order = ClearingOrder.Find(new PhaseLayout(Column) { Tutorial = [5, 8, 4, 3] });

        Assert.NotNull(order);
        Assert.Equal([5, 4, 3], order.Take(3));
    }

    [Fact]
    public void A_queue_of_thousands_is_searched_without_running_out_of_stack()
    {
        var queue = Enumerable.Repeat(new QueuedBubbleLayout(BubbleType.Triple, ["moon", "moon", "moon"], false), 8_001).ToList();
        var phase = new PhaseLayout([new BubbleLayout(0f, 0f, ["heart", "heart", "heart"], true, false)])
        {
            Generators = [new GeneratorLayout(2f, 2f, queue)],
        };

        var order = ClearingOrder.Find(phase);

        Assert.NotNull(order);
        Assert.Equal(8_002, order.Count);
    }
}
