/*
 * Checks that MemoryLogSink stays within its capacity by dropping its oldest entries in blocks and
 * counting them in Dropped. One test reaches it through a host that logs a line per scene load,
 * the other writes to it directly.
 */
namespace Popfall.Engine.Tests.Logging;

public sealed class MemoryLogSinkTests
{
    [Fact]
    public void A_headless_host_reloading_its_scene_many_thousand_times_keeps_a_bounded_log_with_the_latest_lines()
    {
        var made = 0;
        using var host = new HeadlessHost(new EngineOptions
        {
            Scenes = [new SceneDefinition("level", () => Log.Info($"Level {++made} started"))],
        });
        using var entered = host.Enter();
        const int loads = 50_000;
        for (var i = 0; i < loads; i++)
        {
            host.LoadScene(0);
        }

        var log = host.Log;
        Assert.InRange(log.Entries.Count, log.Capacity * 9 / 10, log.Capacity);
        // Kept and dropped lines together must account for each load, so none goes missing
        // uncounted.
        Assert.Equal(loads, log.Entries.Count + log.Dropped);
        Assert.Equal($"Level {loads} started", log.Entries[^1].Message);
    }

    /// <summary>
    /// With capacity 20, the 21st and 23rd lines each push out two and leave 19, and so does the
    /// 25th: 19 kept, 6 dropped. With capacity 1 a tenth rounds to zero, yet one entry must still
    /// go.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 1)]
    [InlineData(10, 10, 10)]
    [InlineData(10, 11, 10)]
    [InlineData(20, 25, 19)]
    public void Past_its_capacity_the_sink_lets_the_oldest_tenth_go_and_counts_them(int capacity, int written, int kept)
    {
        var sink = new MemoryLogSink(capacity);
        for (var i = 0; i < written; i++)
        {
            sink.Write(new LogEntry(LogLevel.Info, $"line {i}"));
        }

        Assert.Equal(kept, sink.Entries.Count);
        Assert.Equal(written - kept, sink.Dropped);
        Assert.Equal($"line {written - 1}", sink.Entries[^1].Message);
        Assert.Equal($"line {written - kept}", sink.Entries[0].Message);
    }
}
