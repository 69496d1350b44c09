/*
 * Checks the count of late frames in a scene: the first interval after the start or after EndScene
 * is dropped, and later ones count as late above 20 ms. EndScene returns the summary line and
 * resets the count.
 */
namespace Popfall.Engine.Tests.Timing;

public sealed class LateFrameCountTests
{
    /// <summary>
    /// In the second row 250.0 is dropped; of the other four, 33.4 and 20.1 are late, while exactly
    /// 20.0 is not.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 16.7, 16.6, 16.7 }, 2, 0, 16.7)]
    [InlineData(new double[] { 250.0, 16.7, 33.4, 20.0, 20.1 }, 4, 2, 33.4)]
    [InlineData(new double[] { 16.7 }, 0, 0, 0.0)]
    public void The_first_frame_after_a_load_is_left_out_and_frames_over_20_ms_are_late(double[] intervals, int frames, int late, double longest)
    {
        var count = new LateFrameCount();
        foreach (var interval in intervals)
        {
            count.Frame(interval);
        }

        Assert.Equal((frames, late, longest), (count.Frames, count.Late, count.LongestMilliseconds));
    }

    [Fact]
    public void A_scene_ends_with_its_line_and_the_next_scene_is_counted_afresh()
    {
        var count = new LateFrameCount();
        count.Frame(400.0);
        count.Frame(16.7);
        count.Frame(45.25);

        Assert.Equal("Late frames in scene \"MainLevel\": 1 of 2 over 20 ms, the longest 45.3 ms", count.EndScene("MainLevel"));

        count.Frame(300.0);
        // Only the dropped interval came in, so there is no line. The call still starts a new
        // scene, so the 500.0 below is dropped too.
        Assert.Null(count.EndScene("MainLevel"));
        count.Frame(500.0);
        count.Frame(16.0);
        Assert.Equal((1, 0), (count.Frames, count.Late));
    }
}
