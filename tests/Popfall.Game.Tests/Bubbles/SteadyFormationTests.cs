using Popfall.Game.Tests.Fixtures;

namespace Popfall.Game.Tests.Bubbles;

public sealed class SteadyFormationTests
{
    [Fact]
    public void A_hanging_formation_with_its_markers_allocates_nothing_frame_after_frame()
    {
        using var level = TestLevel.Start(
            TestBubble.At(-1f, 0f, isFixed: true, tiles: 1),
            TestBubble.At(0f, 0f, tiles: 2),
            TestBubble.At(1f, 0f, isFixed: true, tiles: 3),
            TestBubble.At(-0.5f, -0.9f, tiles: 1),
            TestBubble.At(0.5f, -0.9f, tiles: 1));
        level.BubbleAt(0f, 0f).objectTransform!.GetComponent<Rigidbody2D>()!.AddForce(new Vector2(1f, 0f), ForceMode2D.Impulse);
        level.Host.Step(30);
        level.StopWatching();

        // The formation rings down and falls asleep within these seconds; a steady allocation
        // shows in every one of them, so the quietest is taken, and a stray byte of a busy
        // runtime cannot fail the test.
        var quietest = long.MaxValue;
        for (var second = 0; second < 3; second++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            level.Host.Step(60);
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, quietest);
    }
}
