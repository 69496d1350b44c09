/*
 * Checks the ripple that follows a tap: the bubbles that no longer reach an anchor pop one after
 * another, nearest to the tapped bubble first. The first goes in the frame of the tap and the
 * others at intervals of 0.05 seconds of game time, so a time scale of zero holds them. Between
 * the tap and its turn a bubble may be popped by other means, and the ripple then passes over it.
 * Tests press first and then run the host long enough for the waits to end.
 */
using Popfall.Game.Tests.Fixtures;

namespace Popfall.Game.Tests.Bubbles;

public sealed class DisconnectedPopTests
{
    /// <summary>
    /// One frame at sixty a second. Timing checks allow half of it either way, so a pop that is a
    /// whole frame early or late fails; the interval of 0.05 seconds is three such frames.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>An anchor at the left end of a row of five.</summary>
    private static TestLevel Row() => TestLevel.StartWeightless(
        TestBubble.At(0f, 0f, isFixed: true, tiles: 0),
        TestBubble.At(1f, 0f, tiles: 0),
        TestBubble.At(2f, 0f, tiles: 0),
        TestBubble.At(3f, 0f, tiles: 0),
        TestBubble.At(4f, 0f, tiles: 0));

    [Fact]
    public void Cutting_a_row_pops_the_rest_nearest_first_the_first_at_once_then_every_twentieth_of_a_second()
    {
        using var level = Row();
        using var pops = new PopRecorder();
        var (tapped, c, d, e) = (level.BubbleAt(1f, 0f), level.BubbleAt(2f, 0f), level.BubbleAt(3f, 0f), level.BubbleAt(4f, 0f));

        tapped.HandlePress();
        // Frame and time are read before the host runs on, so they belong to the tap itself.
        var tapFrame = Time.frameCount;
        var tapTime = Time.time;
        level.Host.RunFor(0.5f);

        Assert.Equal([tapped, c, d, e], pops.Popped);
        Assert.Equal([tapped], pops.Tapped);
        Assert.Equal(tapFrame, pops.FrameOf(c));
        Assert.Equal(tapTime + 0.05f, pops.TimeOf(d), Frame / 2);
        Assert.Equal(tapTime + 0.10f, pops.TimeOf(e), Frame / 2);
        // Only the anchor is left hanging.
        Assert.Single(level.Bubbles);
    }

    [Fact]
    public void Tapping_a_bubble_that_leaves_everything_hanging_pops_nothing_more()
    {
        using var level = Row();
        using var pops = new PopRecorder();

        // The far end holds nothing up, so the other four still reach the anchor.
        level.BubbleAt(4f, 0f).HandlePress();
        level.Host.RunFor(0.5f);

        Assert.Single(pops.Popped);
        Assert.Equal(4, level.Bubbles.Count);
    }

    [Fact]
    public void Tapping_the_only_anchor_pops_its_whole_group_in_sequence()
    {
        using var level = Row();
        using var pops = new PopRecorder();
        var anchor = level.BubbleAt(0f, 0f);
        // Taken before the press, because popped bubbles leave the level's list.
        var rest = level.Bubbles.Where(b => b != anchor).OrderBy(b => b.transform.position.X).ToList();

        anchor.HandlePress();
        level.Host.RunFor(0.5f);

        Assert.Equal([anchor, .. rest], pops.Popped);
        Assert.Empty(level.Bubbles);
    }

    [Fact]
    public void Equal_distances_keep_the_formation_order()
    {
        // Two arms of equal length hang from the tapped bubble.
        using var level = TestLevel.StartWeightless(
            TestBubble.At(0f, 2f, isFixed: true, tiles: 0),
            TestBubble.At(0f, 1f, tiles: 0),
            TestBubble.At(0f, 0f, tiles: 0),
            TestBubble.At(1f, 0f, tiles: 0),
            TestBubble.At(-1f, 0f, tiles: 0));
        using var pops = new PopRecorder();
        // The bubble straight below the tapped one is 1 away and goes first. The two arms are both
        // about 1.41 away, so their places in this list, taken before the press, decide between
        // them.
        var order = level.Bubbles;

        level.BubbleAt(0f, 1f).HandlePress();
        level.Host.RunFor(0.5f);

        Assert.Equal([order[1], order[2], order[3], order[4]], pops.Popped);
    }

    [Fact]
    public void Two_quick_taps_whose_ripples_overlap_pop_each_bubble_once()
    {
        using var level = TestLevel.StartWeightless(
            TestBubble.At(0f, 0f, isFixed: true, tiles: 0),
            TestBubble.At(1f, 0f, tiles: 0),
            TestBubble.At(2f, 0f, tiles: 0),
            TestBubble.At(3f, 0f, tiles: 0),
            TestBubble.At(4f, 0f, tiles: 0),
            TestBubble.At(5f, 0f, tiles: 0),
            TestBubble.At(6f, 0f, tiles: 0));
        using var pops = new PopRecorder();

        level.BubbleAt(3f, 0f).HandlePress();
        level.Host.Step();
        // The first tap leaves the bubbles at 5 and 6 waiting for their turn. The second cuts off
        // the one at 2 while those two still wait, so both ripples can reach them.
        level.BubbleAt(1f, 0f).HandlePress();
        level.Host.RunFor(0.6f);

        // Seven bubbles less the anchor.
        Assert.Equal(7 - 1, pops.Popped.Count);
        Assert.Equal(pops.Popped.Count, pops.Popped.Distinct().Count());
        Assert.Single(level.Bubbles);
    }

    [Fact]
    public void A_paused_game_holds_a_running_ripple_until_time_runs_again()
    {
        using var level = Row();
        using var pops = new PopRecorder();

        level.BubbleAt(1f, 0f).HandlePress();
        TimeManager.SetTimeScale(0f);
        level.Host.RunFor(1f);
        // The tapped bubble and the first of the ripple are gone; the remaining two wait on game
        // time, which stands still however long the host runs.
        Assert.Equal(2, pops.Popped.Count);

        TimeManager.SetTimeScale(1f);
        level.Host.RunFor(0.2f);
        // 0.2 seconds covers the two waits of 0.05 that were left.
        Assert.Equal(4, pops.Popped.Count);
    }

    [Fact]
    public void Bubbles_handed_out_by_a_generator_never_pop_through_the_check()
    {
        using var level = Row();
        using var pops = new PopRecorder();
        var generated = level.BubbleAt(4f, 0f);
        // Set before the tap: the bubble is cut off like its neighbours, and the flag alone keeps
        // it from popping.
        generated.IsForGenerator = true;

        level.BubbleAt(1f, 0f).HandlePress();
        level.Host.RunFor(0.5f);

        Assert.DoesNotContain(generated, pops.Popped);
        Assert.True(generated.IsAlive());
    }

    [Fact]
    public void Pops_of_the_ripple_start_no_check_of_their_own()
    {
        using var level = Row();
        var checks = 0;
        BubbleWithObject.OnPoppedWithTap += Count;
        try
        {
            level.BubbleAt(1f, 0f).HandlePress();
            level.Host.RunFor(0.5f);
        }
        finally
        {
            BubbleWithObject.OnPoppedWithTap -= Count;
        }

        // The ripple pops three more bubbles, yet the tap event is heard once, for the press. If
        // those pops raised it as well, each could set off another check.
        Assert.Equal(1, checks);

        void Count(BubbleWithObject _) => checks++;
    }

    [Fact]
    public void A_bubble_popped_another_way_before_its_turn_is_skipped()
    {
        using var level = Row();
        using var pops = new PopRecorder();
        var last = level.BubbleAt(4f, 0f);

        level.BubbleAt(1f, 0f).HandlePress();
        // This pop falls while the bubble is last in line, before its turn has come.
        last.TryPop();
        level.Host.RunFor(0.5f);

        // The tapped bubble, the two between and the last one, which must not be counted again
        // when the ripple gets to it.
        Assert.Equal(4, pops.Popped.Count);
        Assert.Single(pops.Popped, last);
    }

    [Fact]
    public void Without_a_game_manager_the_cut_off_bubbles_of_the_tapped_bubbles_own_formation_still_pop()
    {
        using var loose = new LooseFormation(
            TestBubble.At(0f, 0f, isFixed: true, tiles: 0),
            TestBubble.At(1f, 0f, tiles: 0),
            TestBubble.At(2f, 0f, tiles: 0)).Wired();
        new GameObject("cut-off popping").AddComponent<PopDisconnectedBubbles>();
        // Gives the newly added component a frame before the press it has to react to.
        loose.Host.Step();
        using var pops = new PopRecorder();

        loose[1].HandlePress();
        loose.Host.RunFor(0.3f);

        Assert.Null(GameManager.Instance);
        // With no manager to name a current formation, the bubbles to check come from the
        // formation of the tapped bubble.
        Assert.Equal([loose[1], loose[2]], pops.Popped);
    }
}
