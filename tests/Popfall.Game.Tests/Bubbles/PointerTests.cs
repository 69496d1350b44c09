/*
 * Sends simulated clicks through the input of a weightless level and reads the outcome from a
 * PopRecorder. The recorder must be created before the click, since it only hears events raised
 * while it is attached.
 */
using Popfall.Game.Tests.Fixtures;

namespace Popfall.Game.Tests.Bubbles;

public sealed class PointerTests
{
    [Fact]
    public void Clicking_a_bubble_pops_it_and_the_bubbles_that_hung_from_it()
    {
        using var level = TestLevel.StartWeightless(TestBubble.At(0f, 0f, isFixed: true, tiles: 0), TestBubble.At(1f, 0f, tiles: 1), TestBubble.At(2f, 0f, tiles: 0));
        using var pops = new PopRecorder();
        var (clicked, hanging) = (level.BubbleAt(1f, 0f), level.BubbleAt(2f, 0f));

        level.Host.Input.ClickOn(clicked.gameObject);
        level.Host.Step(2);

        // The bubble at 2 reached the anchor only through the clicked one, so it pops too, after
        // it and in the same frame, but does not count as tapped.
        Assert.Equal([clicked, hanging], pops.Popped);
        Assert.Equal([clicked], pops.Tapped);
        Assert.Equal(pops.FrameOf(clicked), pops.FrameOf(hanging));
    }

    [Fact]
    public void A_click_while_the_game_is_paused_pops_nothing()
    {
        using var level = TestLevel.StartWeightless(TestBubble.At(0f, 0f, isFixed: true, tiles: 0));
        using var pops = new PopRecorder();
        TimeManager.SetTimeScale(0f);

        level.Host.Input.ClickOn(level.BubbleAt(0f, 0f).gameObject);
        level.Host.Step(2);

        Assert.Empty(pops.Events);
    }
}
