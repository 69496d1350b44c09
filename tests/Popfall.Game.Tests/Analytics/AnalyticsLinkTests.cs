/*
 * Puts a symbolic link where the sink expects its file and keeps what it leads to in a second
 * folder, so that changes to the link and to its target can be told apart. Each test prepares the
 * target and the link before it records anything, then looks at the link, both folders and the
 * collected failure reports.
 */
using System.Text.Json;
using Popfall.Tests.Shared;

namespace Popfall.Game.Tests.Analytics;

/// <summary>An analytics file that is a symbolic link: written through only to a regular file, else refused and left alone.</summary>
public sealed class AnalyticsLinkTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("popfall-analytics-link-").FullName;
    private readonly string _elsewhere = Directory.CreateTempSubdirectory("popfall-analytics-target-").FullName;
    private readonly List<string> _reports = new();

    public void Dispose()
    {
        // Recursive deletion removes a symbolic link without following it, so what a link leads
        // to, such as /dev/null, is left untouched.
        Directory.Delete(_folder, recursive: true);
        Directory.Delete(_elsewhere, recursive: true);
    }

    private string LinkPath => Path.Combine(_folder, JsonLinesAnalyticsSink.FileName);

    private JsonLinesAnalyticsSink Sink(long maxBytes = JsonLinesAnalyticsSink.DefaultMaxBytes) =>
        new(LinkPath, maxBytes: maxBytes, reportFailure: _reports.Add);

    /// <summary>
    /// Parsing every line also checks the file's form: a torn line or one without a levelName
    /// throws and fails the test.
    /// </summary>
    private static string[] Levels(string file) =>
        File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("levelName").GetString()!).ToArray();

    [Fact]
    public void A_link_to_a_regular_file_is_appended_to_through_the_link_which_stays()
    {
        var target = Path.Combine(_elsewhere, "kept.jsonl");
        // The seeded line ends in a newline, so the first appended record starts on a line of its
        // own.
        File.WriteAllText(target, "{\"levelName\":\"0\"}\n");
        File.CreateSymbolicLink(LinkPath, target);
        var sink = Sink();

        sink.Record(AnalyticsCall.Started("1", null));
        sink.Record(AnalyticsCall.Finished(true, 3f, "1", null));

        Assert.Empty(_reports);
        // LinkTarget is null for a regular file, so this also fails if the sink replaced the link
        // by a file.
        Assert.Equal(target, new FileInfo(LinkPath).LinkTarget);
        Assert.Equal(["0", "1", "1"], Levels(target));
    }

    [Fact]
    public void A_full_file_behind_a_link_is_moved_aside_beside_it_and_the_link_leads_to_the_new_one()
    {
        var target = Path.Combine(_elsewhere, "kept.jsonl");
        File.WriteAllText(target, "");
        File.CreateSymbolicLink(LinkPath, target);
        // Six records do not fit in 400 bytes, so the file must be moved aside at least once
        // during the loop.
        var sink = Sink(maxBytes: 400);

        for (var i = 0; i < 6; i++)
        {
            sink.Record(AnalyticsCall.Started(i.ToString(System.Globalization.CultureInfo.InvariantCulture), null));
        }

        Assert.Empty(_reports);
        Assert.Equal(target, new FileInfo(LinkPath).LinkTarget);
        Assert.Equal("5", Levels(target)[^1]);
        // The file moved aside takes its folder and name from the target: kept.jsonl becomes
        // kept.1.jsonl, while the link's own folder gains no entry.
        Assert.True(File.Exists(Path.Combine(_elsewhere, "kept.1.jsonl")));
        Assert.Equal([JsonLinesAnalyticsSink.FileName], Directory.GetFileSystemEntries(_folder).Select(Path.GetFileName));
    }

    public static TheoryData<string> NoFiles => new() { "a device", "nothing", "a folder", "a pipe", "a loop" };

    [Theory]
    [MemberData(nameof(NoFiles))]
    public void A_link_to_what_is_no_regular_file_is_refused_once_and_left_as_it_is(string leadsTo)
    {
        var target = leadsTo switch
        {
            "a device" => "/dev/null",
            "nothing" => Path.Combine(_elsewhere, "missing.jsonl"),
            "a folder" => _elsewhere,
            "a pipe" => Path.Combine(_elsewhere, "pipe"),
            _ => Path.Combine(_folder, "loop"),
        };
        if (leadsTo == "a pipe")
        {
            SpecialFiles.MakePipe(target);
        }
        if (leadsTo == "a loop")
        {
            // The second link points back at the first, so following either of them never ends at
            // a file.
            File.CreateSymbolicLink(target, LinkPath);
        }
        File.CreateSymbolicLink(LinkPath, target);
        var sink = Sink();

        // Opening a pipe that nobody reads can block forever, so the calls run under a time limit
        // and a hang becomes a failed assertion.
        Assert.True(SpecialFiles.ReturnsPromptly(() =>
        {
            sink.Record(AnalyticsCall.Started("1", null));
            sink.Record(AnalyticsCall.Finished(true, 3f, "1", null));
        }), "the report never came back");

        // Two records were refused, yet only the first refusal is reported.
        var report = Assert.Single(_reports);
        Assert.Contains(LinkPath, report);
        Assert.Contains("not a regular file", report);
        Assert.Equal(target, new FileInfo(LinkPath).LinkTarget);
        // Writing through a link that leads nowhere would create the missing file, so its absence
        // shows that nothing was opened for writing there.
        Assert.False(File.Exists(Path.Combine(_elsewhere, "missing.jsonl")));
        Assert.Empty(Directory.GetFiles(_elsewhere, "*.jsonl"));
    }
}
