/*
 * Feeds MemoryTrace made-up samples, in seconds and megabytes, to check its three verdicts: growth
 * allowed, growth caught, and the slope. The trace takes kilobytes, with a warm-up of 10 seconds
 * and a growth bound of 64 MB.
 */
namespace Popfall.EndToEnd.Tests;

public sealed class MemoryTraceTests
{
    private static MemoryTrace Trace(params (int Second, long Megabytes)[] samples)
    {
        var trace = new MemoryTrace(TimeSpan.FromSeconds(10), growthBoundKilobytes: 64 * 1024);
        foreach (var (second, megabytes) in samples)
        {
            trace.Add(TimeSpan.FromSeconds(second), megabytes * 1024);
        }
        return trace;
    }

    [Fact]
    public void Growth_during_the_warm_up_and_ups_and_downs_within_the_bound_after_it_pass()
    {
        // The warm-up's highest is 400 MB, so the limit is 464 MB; the last sample sits exactly on
        // it and still passes.
        var trace = Trace((0, 300), (5, 390), (9, 400), (10, 380), (20, 460), (30, 370), (40, 464));
        Assert.Null(trace.GrewAt);
        Assert.Equal(400 * 1024, trace.WarmUpHighest);
        Assert.Equal(464 * 1024, trace.HighestAfterWarmUp);
        Assert.Equal(300 * 1024, trace.First);
        Assert.Equal(464 * 1024, trace.Last);
    }

    [Fact]
    public void A_sample_past_the_bound_after_the_warm_up_is_caught_at_its_time()
    {
        // 465 MB is one past the limit, and the later drop to 380 does not clear it.
        var trace = Trace((0, 300), (9, 400), (20, 420), (30, 465), (40, 380));
        Assert.Equal(TimeSpan.FromSeconds(30), trace.GrewAt);
    }

    [Fact]
    public void A_steady_climb_shows_in_the_slope_after_the_warm_up()
    {
        // One megabyte a minute is 1024 KB; counting the 900 MB warm-up sample would spoil that
        // slope.
        var trace = Trace((0, 900), (10, 400), (70, 401), (130, 402), (190, 403));
        Assert.InRange(trace.SlopePerMinute(), 1023, 1025);
    }
}
