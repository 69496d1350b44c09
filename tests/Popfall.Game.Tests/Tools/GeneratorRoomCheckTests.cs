/*
 * Checks that GeneratorRoomCheck keeps a generator, and the bubbles that hang from it, inside the
 * build area and clear of everything else. Each test puts generators beside the same Row of
 * bubbles, wraps the phase in a PhaseGeometry and reads the faults that Check returns.
 */
using Popfall.Content;
using Popfall.Tools;

namespace Popfall.Game.Tests.Tools;

public sealed class GeneratorRoomCheckTests
{
    private static readonly QueuedBubbleLayout Triple = new(BubbleType.Triple, ["moon", "moon", "moon"], false);
    private static readonly QueuedBubbleLayout Single = new(BubbleType.Single, ["moon"], false);

    // A row of anchored bubbles along the top of the formation.
    private static readonly List<BubbleLayout> Row =
        [.. Enumerable.Range(0, 5).Select(i => new BubbleLayout(-2.4f + 1.2f * i, 2.2f, ["star"], true, false)), new BubbleLayout(0f, 1.1f, ["star"], false, false)];

    /// <summary>
    /// The expected texts put the hanging bubbles 1.85 below the generator: 3.5 gives 1.65 and -3.5
    /// gives -5.35. Bubbles are numbered from 1, so the one at x = -2.4 + 2 * 1.2 = 0 is bubble 3,
    /// and the loose one is bubble 6. NaN needs its row because every ordering comparison with it
    /// is false, so a plain "beyond the limit" test would let it pass.
    /// </summary>
    public static TheoryData<float, float, string?> Places => new()
    {
        // the generator's place (its queue one Triple), and the start of the fault; null for none
        { 0f, 3.5f, "its bubbles hang at (0, 1.65), over anchored bubble 3: leave them room" },
        { 0f, 4.1f, "its bubbles hang at (0, 2.25), over anchored bubble 3: leave them room" },
        { -0.6f, 0.5f, "it overlaps bubble 6" },
        { 2f, -1.6f, null },
        { 100f, -100f, "at (100, -100) it reaches outside the build area" },
        { float.NaN, 2f, "at (NaN, 2) it reaches outside the build area" },
        { 0f, -3.5f, "its bubbles hang at (0, -5.35), reaching outside the build area" },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_generator_stands_in_the_build_area_and_its_bubbles_hang_clear_of_the_formation(float x, float y, string? fault)
    {
        var phase = new PhaseLayout(Row) { Generators = [new GeneratorLayout(x, y, [Single, Triple])] };

        var faults = new GeneratorRoomCheck().Check(new PhaseGeometry(phase)).ToList();

        if (fault is null)
        {
            Assert.Empty(faults);
        }
        else
        {
            // Assert.Single also demands that a bad place is reported just once.
            Assert.StartsWith(fault, Assert.Single(faults).Problem);
        }
    }

    [Fact]
    public void Two_generators_may_not_hang_their_bubbles_into_each_other()
    {
        var phase = new PhaseLayout(Row) { Generators = [new GeneratorLayout(1.5f, -1.4f, [Triple]), new GeneratorLayout(2.5f, -1.4f, [Single])] };

        var fault = Assert.Single(new GeneratorRoomCheck().Check(new PhaseGeometry(phase)));

        // The fault is laid on the later generator of the pair and names the earlier one.
        Assert.Equal("generator 2", fault.Item);
        Assert.EndsWith("into those of generator 1", fault.Problem);
    }

    [Fact]
    public void An_empty_generator_hangs_nothing()
    {
        // The same place is a fault in Places when the queue holds bubbles, so only the empty
        // queue makes the difference.
        var phase = new PhaseLayout(Row) { Generators = [new GeneratorLayout(0f, 3.5f, [])] };

        Assert.Empty(new GeneratorRoomCheck().Check(new PhaseGeometry(phase)));
    }
}
