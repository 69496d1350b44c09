/*
 * Checks how a bubble's inner object lags behind its centre and how the skin stretches and turns
 * to follow it. The first test runs whole frames of a small formation through TestLevel. The
 * others move the inner object by hand and call Stretch or Rotate directly, without stepping a
 * frame, so the expected values follow from the position just set.
 */
using Popfall.Game.Tests.Fixtures;

namespace Popfall.Game.Tests.Bubbles;

public sealed class WobbleTests
{
    [Fact]
    public void The_inner_object_never_ends_a_frame_farther_than_its_limit_from_the_centre()
    {
        using var level = TestLevel.Start(
            TestBubble.At(0f, 0f, isFixed: true, tiles: 0),
            TestBubble.At(1f, 0f, tiles: 0),
            TestBubble.At(0f, -1f, tiles: 0),
            TestBubble.At(1f, -1f, tiles: 0),
            TestBubble.At(-1f, 0f, isFixed: true, tiles: 0));
        var bubbles = level.Bubbles;
        var farthest = 0f;

        // Two disturbances at once: a press on one bubble and an impulse on the inner object of
        // another, strong enough to reach the limit.
        level.BubbleAt(0f, -1f).HandlePress();
        level.BubbleAt(1f, 0f).objectTransform!.GetComponent<Rigidbody2D>()!.AddForce(new Vector2(2f, 1f), ForceMode2D.Impulse);
        for (var frame = 0; frame < 120; frame++)
        {
            level.Host.Step();
            // A bubble may be destroyed during the run, and its transforms can no longer be
            // measured then.
            foreach (var bubble in bubbles.Where(b => b.IsAlive()))
            {
                var offset = Vector3.Distance(bubble.objectTransform!.position, bubble.centerTransform!.position);
                // The limit is 0.3; the extra 0.0001 absorbs float rounding.
                Assert.True(offset <= 0.3f + 1e-4f, $"frame {frame}: {bubble.name} lags {offset}");
                farthest = MathF.Max(farthest, offset);
            }
        }
        // The kick really pushed the inner object against its limit.
        Assert.True(farthest > 0.29f, $"the inner objects lagged at most {farthest}");
    }

    /// <summary>
    /// Full stretch is reached at a lag of 1.5. A lag of 0.75 gives t = 0.5, so the scale is (0.75,
    /// 1.5, 1) and the offset -0.1; a lag of 3 stays at t = 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(1.5f, 1f)]
    [InlineData(3f, 1f)]
    public void The_stretch_grows_with_the_lag_up_to_full_stretch(float lag, float t)
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var bubble = SceneObject.Instantiate(TestPrefabs.Bubble(0)).GetComponent<BubbleWithObject>()!;
        bubble.maxStretchScale = new Vector3(0.5f, 2f, 1f);
        bubble.maxStretchPos = new Vector3(0f, -0.2f, 0f);
        bubble.objectTransform!.localPosition = new Vector3(0f, -lag, 0f);

        bubble.Stretch();

        var stretch = bubble.bubleStretchTransform!;
        // The reported distance is not capped: a lag of 3 gives 2, although the scale and position
        // stop at full stretch.
        Assert.Equal(lag / 1.5f, bubble.CurrentStretchDistance, 5);
        AssertClose(Vector3.Lerp(Vector3.One, new Vector3(0.5f, 2f, 1f), t), stretch.localScale);
        AssertClose(new Vector3(0f, -0.2f * t, 0f), stretch.localPosition);
    }

    [Fact]
    public void The_skin_turns_its_up_axis_from_the_inner_object_toward_the_centre()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var bubble = SceneObject.Instantiate(TestPrefabs.Bubble(0)).GetComponent<BubbleWithObject>()!;
        bubble.objectTransform!.localPosition = new Vector3(0.2f, 0f, 0f);

        bubble.Rotate();

        // From an inner object on the right, the centre lies to the left, and turning up to left
        // is 90 degrees counterclockwise.
        Assert.Equal(90f, bubble.LastRotateAngle, 3);
        AssertClose(new Vector3(-1f, 0f, 0f), bubble.bubbleTransform!.up);
    }

    [Fact]
    public void A_slow_drift_of_the_skin_is_applied_once_it_adds_up_to_a_hundredth_of_a_degree()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var bubble = SceneObject.Instantiate(TestPrefabs.Bubble(0)).GetComponent<BubbleWithObject>()!;
        // Straight below the centre: angle 0, the skin's starting angle.
        bubble.objectTransform!.localPosition = new Vector3(0f, -0.2f, 0f);
        bubble.Rotate();
        var skin = bubble.bubbleTransform!;

        var applied = new List<float>();
        var rewritten = new List<bool>();
        // Each step adds 0.004 degrees. The differences from the last applied angle run 0.004,
        // 0.008, 0.012 (applied), then again 0.004, 0.008, 0.012 (applied at 0.024). Comparing
        // with the previous step instead would never reach 0.01, and the skin would stay behind
        // for good.
        for (var step = 1; step <= 6; step++)
        {
            var degrees = step * 0.004f;
            var radians = degrees * MathF.PI / 180f;
            // Swings the inner object around the centre at a constant 0.2, so the direction
            // changes but the lag does not.
            bubble.objectTransform.localPosition = new Vector3(MathF.Sin(radians), -MathF.Cos(radians), 0f) * 0.2f;
            // The transform's version shows whether Rotate wrote to it, even where the angle alone
            // would look the same.
            var before = skin.Version;
            bubble.Rotate();
            applied.Add(bubble.LastRotateAngle);
            rewritten.Add(skin.Version != before);
        }

        Assert.Equal([false, false, true, false, false, true], rewritten);
        Assert.Equal(0f, applied[0]);
        Assert.Equal(0f, applied[1]);
        Assert.Equal(0.012f, applied[2], 3);
        Assert.Equal(0.012f, applied[3], 3);
        Assert.Equal(0.012f, applied[4], 3);
        Assert.Equal(0.024f, applied[5], 3);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
