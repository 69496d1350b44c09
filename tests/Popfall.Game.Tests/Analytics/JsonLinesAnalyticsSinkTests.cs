/*
 * Checks the sink that appends analytics calls to a file as lines of JSON: what a line holds, how
 * a full file is moved aside, and how a failing write is reported without disturbing the game. The
 * file tests record through a sink on a path in their own temporary folder and read the result
 * back from disk. The last two go through Quillet instead, which passes each call to the sink of
 * the engine entered at that moment.
 */
using Popfall.Tests.Shared;
using System.Text.Json;

namespace Popfall.Game.Tests.Analytics;

public sealed class JsonLinesAnalyticsSinkTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one starts with an
    /// empty folder and Dispose removes it afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("popfall-analytics-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Stands still at the given moment, so the written time can be compared to the millisecond.
    /// The moment keeps its own offset, which leaves the conversion to UTC to the sink.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    private string PathOf(string name = JsonLinesAnalyticsSink.FileName) => Path.Combine(_folder, name);

    [Fact]
    public void Each_call_is_one_line_with_the_time_in_UTC_the_run_and_its_arguments()
    {
        // 23:05:07.250 at two hours ahead of UTC has to be written as 21:05:07.250Z.
        var clock = new FixedClock(new DateTimeOffset(2026, 12, 24, 23, 5, 7, 250, TimeSpan.FromHours(2)));
        var sink = new JsonLinesAnalyticsSink(PathOf(), clock, runId: "run-1");

        sink.Record(AnalyticsCall.Started("12", null));
        sink.Record(AnalyticsCall.Finished(true, 37f, "12", new Dictionary<string, object> { ["mode"] = "daily" }));

        var lines = File.ReadAllLines(PathOf());
        Assert.Equal(2, lines.Length);
        using var start = JsonDocument.Parse(lines[0]);
        using var end = JsonDocument.Parse(lines[1]);
        Assert.Equal("2026-12-24T21:05:07.250Z", start.RootElement.GetProperty("time").GetString());
        Assert.Equal("run-1", start.RootElement.GetProperty("run").GetString());
        Assert.Equal("OnGameStarted", start.RootElement.GetProperty("call").GetString());
        Assert.Equal("12", start.RootElement.GetProperty("levelName").GetString());
        // An argument the call does not have is left out of the line, while event properties that
        // were passed as null are written as a JSON null.
        Assert.False(start.RootElement.TryGetProperty("score", out _));
        Assert.Equal(JsonValueKind.Null, start.RootElement.GetProperty("eventProperties").ValueKind);
        Assert.Equal("OnGameFinished", end.RootElement.GetProperty("call").GetString());
        Assert.True(end.RootElement.GetProperty("levelComplete").GetBoolean());
        Assert.Equal(37, end.RootElement.GetProperty("score").GetDouble());
        Assert.Equal("daily", end.RootElement.GetProperty("eventProperties").GetProperty("mode").GetString());
    }

    [Fact]
    public void A_file_that_would_grow_past_its_limit_is_moved_aside_and_a_new_one_begins()
    {
        // The limit is far below the size of ten lines, so the loop forces the file to be moved
        // aside.
        var sink = new JsonLinesAnalyticsSink(PathOf(), maxBytes: 400);
        for (var i = 0; i < 10; i++)
        {
            sink.Record(AnalyticsCall.Started(i.ToString(System.Globalization.CultureInfo.InvariantCulture), null));
        }

        var current = File.ReadAllLines(PathOf());
        var rotated = File.ReadAllLines(sink.RotatedPath);
        Assert.Equal(PathOf("analytics.1.jsonl"), sink.RotatedPath);
        Assert.True(new FileInfo(PathOf()).Length <= 400);
        Assert.True(new FileInfo(sink.RotatedPath).Length <= 400);
        Assert.Equal("9", JsonDocument.Parse(current[^1]).RootElement.GetProperty("levelName").GetString());
        // Only the last full file is kept: the ten lines never all survive, but the newest ones do, in order.
        var kept = rotated.Concat(current).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("levelName").GetString()).ToArray();
        // The survivors must be an unbroken run that ends at 9: if four lines are kept, the range
        // starts at 10 - 4 = 6 and expects 6, 7, 8, 9. A gap, a duplicate or a wrong order between
        // the two files fails here.
        Assert.Equal(Enumerable.Range(10 - kept.Length, kept.Length).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), kept);
    }

    [Fact]
    public void A_write_that_fails_is_reported_once_and_never_reaches_the_caller()
    {
        // A folder where the file should be: every write fails.
        Directory.CreateDirectory(PathOf());
        var reports = new List<string>();
        var sink = new JsonLinesAnalyticsSink(PathOf(), reportFailure: reports.Add);

        // An exception from either call would fail the test, and the second failure must add no
        // second report.
        sink.Record(AnalyticsCall.Started("1", null));
        sink.Record(AnalyticsCall.Finished(false, 0f, "1", null));

        Assert.Single(reports);
        Assert.Contains(PathOf(), reports[0]);
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("empty file")]
    public void An_empty_entry_or_one_that_is_no_file_is_replaced_by_a_file_of_lines(string entry)
    {
        // Both entries exist before the sink first writes, so it has to deal with what it finds at
        // its path.
        if (entry == "pipe")
        {
            SpecialFiles.MakePipe(PathOf());
        }
        else
        {
            File.WriteAllText(PathOf(), "");
        }
        var reports = new List<string>();
        var sink = new JsonLinesAnalyticsSink(PathOf(), reportFailure: reports.Add);

        // Opening a pipe without a reader can block, hence the time limit around the first record;
        // the second goes to the file that has taken the pipe's place.
        Assert.True(SpecialFiles.ReturnsPromptly(() => sink.Record(AnalyticsCall.Started("1", null))), "the report never came back");
        sink.Record(AnalyticsCall.Finished(true, 3f, "1", null));

        Assert.Empty(reports);
        Assert.Null(new FileInfo(PathOf()).LinkTarget);
        Assert.Equal(2, File.ReadAllLines(PathOf()).Length);
    }

    [Fact]
    public void Without_a_reporter_the_failure_goes_to_the_engine_log_once()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        // A folder at the file's path makes both writes fail, and with no reportFailure given the
        // only trace is a warning in the log of the entered engine.
        Directory.CreateDirectory(PathOf());
        var sink = new JsonLinesAnalyticsSink(PathOf());
        Quillet.Sink = sink;

        Quillet.OnGameStarted("3");
        Quillet.OnGameFinished(true, 4f, "3");

        Assert.Equal(1, host.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("Analytics cannot be written")));
    }

    [Fact]
    public void Each_engine_has_its_own_sink()
    {
        // Both hosts live at the same time, so a sink shared between engines would show up as
        // calls in the wrong list.
        var first = new MemoryAnalyticsSink();
        var second = new MemoryAnalyticsSink();
        using var one = new HeadlessHost();
        using var two = new HeadlessHost();
        using (one.Enter())
        {
            Quillet.Sink = first;
        }
        using (two.Enter())
        {
            // The first engine's sink is already set here, yet the second engine must still see
            // none.
            Assert.Null(Quillet.Sink);
            Quillet.Sink = second;
        }

        // Entering the first engine again has to bring its sink back, although the second engine
        // has set its own since.
        using (one.Enter())
        {
            Quillet.OnGameStarted("1");
        }
        using (two.Enter())
        {
            Quillet.OnGameStarted("2");
            Quillet.OnGameStarted("2");
        }

        Assert.Equal(["1"], first.Calls.Select(c => c.LevelName));
        Assert.Equal(["2", "2"], second.Calls.Select(c => c.LevelName));
    }
}
