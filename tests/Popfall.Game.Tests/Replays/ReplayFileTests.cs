/*
 * Records one run of level 1, then feeds its lines, whole or altered, to ReplayFile.Read and
 * checks what comes back. Sound files go on to HeadlessReplay.Play, whose outcome tells whether
 * the run matched its state summaries and where it first differed. Faulty files must raise a
 * ReplayFileException carrying the path, the line and the reason. The recorded lines are shared by
 * the tests, while the files made from them go into a folder belonging to one test case and
 * deleted after it.
 */
using Popfall.Content.Scenes;
using Popfall.Tools;

namespace Popfall.Game.Tests.Replays;

/// <summary>
/// A replay is read whole and checked before any of it plays; one changed by hand plays up to
/// where the change shows and names that frame; one cut short, from elsewhere or from another
/// build is refused with the file and the line.
/// </summary>
public sealed class ReplayFileTests : IDisposable
{
    /// <summary>
    /// The level is played once, on first use, because xUnit builds a new instance for every case.
    /// The array is shared, so a test must copy it with ToList, ToArray or Take before changing a
    /// line.
    /// </summary>
    private static readonly Lazy<string[]> Recorded = new(RecordLevelOne);

    private readonly string _folder = Directory.CreateTempSubdirectory("popfall-replay-file-").FullName;

    private static string Content => ContentLocator.Find();

    [Fact]
    public void A_recorded_run_reads_back_and_replays_exactly()
    {
        var replay = ReplayFile.Read(Write("whole.jsonl", Recorded.Value));
        replay.CheckPlayableWith(Content);

        var outcome = HeadlessReplay.Play(replay, Content);

        Assert.True(outcome.IsExact, outcome.FirstDifference?.ToString());
        Assert.True(replay.IsComplete);
        Assert.Equal(1, replay.Header.Level);
    }

    [Fact]
    public void A_run_killed_midway_leaves_whole_lines_and_replays_as_far_as_it_went()
    {
        var lines = Recorded.Value;
        // Taking two thirds of the lines loses the closing end line, which is what makes
        // IsComplete false, yet every line that remains is whole. The frames that are left must
        // still replay without a difference.
        var kept = lines.Take(lines.Length * 2 / 3).ToArray();

        var replay = ReplayFile.Read(Write("killed.jsonl", kept));
        var outcome = HeadlessReplay.Play(replay, Content);

        Assert.False(replay.IsComplete);
        Assert.True(outcome.IsExact, outcome.FirstDifference?.ToString());
        Assert.Equal(replay.FrameTimes.Length, outcome.Frames);
    }

    [Theory]
    [InlineData("a press removed")]
    [InlineData("a press of another bubble")]
    public void A_replay_whose_commands_were_edited_by_hand_names_the_first_frame_that_differs(string edit)
    {
        var lines = Recorded.Value.ToList();
        // Press lines that mention "refused" are passed over, so the edit falls on a press that
        // the game carried out and whose loss must show in the state.
        var index = lines.FindIndex(line => line.Contains("\"command\":\"Press\"", StringComparison.Ordinal) && !line.Contains("refused", StringComparison.Ordinal));
        var frame = int.Parse(lines[index].Split("\"frame\":")[1].Split(',')[0], System.Globalization.CultureInfo.InvariantCulture);
        if (edit == "a press removed")
        {
            lines.RemoveAt(index);
        }
        else
        {
            var bubble = lines[index].Split("\"bubble\":\"")[1].Split('"')[0];
            // The replacement name is taken from the recording itself, so the edited line still
            // names a bubble of this level and reads without fault. The difference can then show
            // up only in play.
            var other = lines.Select(l => l.Contains("\"bubble\":\"", StringComparison.Ordinal) ? l.Split("\"bubble\":\"")[1].Split('"')[0] : null).First(b => b is not null && b != bubble)!;
            lines[index] = lines[index].Replace(bubble, other, StringComparison.Ordinal);
        }

        var outcome = HeadlessReplay.Play(ReplayFile.Read(Write("edited.jsonl", lines)), Content);

        // Rounds the frame up to the next multiple of HashEvery, since a change is noticed when a
        // summary is compared. With 30 frames between summaries, a press at frame 31 gives (31 +
        // 29) / 30 * 30 = 60, while one at frame 30 gives 59 / 30 * 30 = 30, the same frame.
        var firstSummaryAfter = (frame + ReplayRecorder.HashEvery - 1) / ReplayRecorder.HashEvery * ReplayRecorder.HashEvery;
        Assert.NotNull(outcome.FirstDifference);
        Assert.Equal(firstSummaryAfter, outcome.FirstDifference!.Frame);
        Assert.Contains("bubbles", outcome.FirstDifference.What, StringComparison.Ordinal);
        // Play stops at the summary that differs, so the count of frames played equals that
        // summary's frame.
        Assert.Equal(firstSummaryAfter, outcome.Frames);
    }

    /// <summary>
    /// The number is the one-based line expected in the refusal. The rows with -1 or 0 depend on
    /// the recording, so the test works out their line in its switch and overwrites the number.
    /// </summary>
    public static TheoryData<string, int, string> Refused => new()
    {
        { "a last line cut short", -1, "cut short" },
        { "a text file", 1, "not a replay" },
        { "another program's JSON lines", 1, "not a replay" },
        { "frames out of order", 3, "frame 3 where frame 2 comes" },
        { "an unknown command", 0, "no such command \"Jump\"" },
        { "a changed summary", 0, "does not sum up" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_replay_with_a_fault_is_refused_naming_the_file_and_the_line(string fault, int line, string reason)
    {
        var lines = Recorded.Value.ToList();
        string text;
        switch (fault)
        {
            case "a last line cut short":
                text = string.Join('\n', lines) + "\n";
                // Cuts the final newline and the seven characters before it, which leaves the last
                // line without its closing brace. The file still has lines.Count lines, so that is
                // the number to expect.
                text = text[..(text.Length - 8)];
                line = lines.Count;
                break;
            case "a text file":
                text = "Popfall notes\nnothing here\n";
                break;
            case "another program's JSON lines":
                text = "{\"event\":\"level_start\",\"level\":1}\n";
                break;
            case "frames out of order":
                lines.RemoveAt(lines.FindIndex(l => l.StartsWith("{\"type\":\"frame\",\"frame\":2,", StringComparison.Ordinal)));
                text = string.Join('\n', lines) + "\n";
                break;
            case "an unknown command":
                // FindIndex counts from zero and refusals count from one, hence the + 1 here and
                // the - 1 when indexing. The first command must be a Press, or the replacement
                // below would change nothing and no refusal would come.
                line = lines.FindIndex(l => l.Contains("\"type\":\"command\"", StringComparison.Ordinal)) + 1;
                lines[line - 1] = lines[line - 1].Replace("\"command\":\"Press\"", "\"command\":\"Jump\"", StringComparison.Ordinal);
                text = string.Join('\n', lines) + "\n";
                break;
            default:
                line = lines.FindIndex(l => l.Contains("\"type\":\"hash\"", StringComparison.Ordinal)) + 1;
                // The line stays valid JSON and just one value differs, so the refusal must come
                // from checking the summary against itself while reading, before any play.
                lines[line - 1] = lines[line - 1].Replace("\"currency\":0", "\"currency\":5", StringComparison.Ordinal);
                text = string.Join('\n', lines) + "\n";
                break;
        }
        var path = Path.Combine(_folder, "faulty.jsonl");
        File.WriteAllText(path, text);

        var refusal = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(path));

        Assert.Equal(path, refusal.Path);
        Assert.Equal(line, refusal.Line);
        Assert.Contains(reason, refusal.Reason, StringComparison.Ordinal);
        Assert.StartsWith($"{path}, line {line}: ", refusal.Message, StringComparison.Ordinal);
    }

    public static TheoryData<string, string> Hostile => new()
    {
        { "half of a surrogate pair in a bubble's name", "no text (half of a surrogate pair)" },
        { "an escape sequence in a command's name", "no such command \"Jump\\u001b[2J\"" },
        { "two commands in one name", "no such command \"Press, Restart\"" },
        { "a command by its number", "no such command \"3\"" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_line_is_refused_in_one_printable_line_naming_the_file_and_the_line(string fault, string reason)
    {
        var lines = Recorded.Value.ToList();
        // One-based, to compare with the refusal's line. The surrogate case further relies on this
        // first press naming a bubble that begins with p0, as its replacement looks for that
        // prefix.
        var line = lines.FindIndex(l => l.Contains("\"command\":\"Press\"", StringComparison.Ordinal)) + 1;
        var press = lines[line - 1];
        lines[line - 1] = fault switch
        {
            "half of a surrogate pair in a bubble's name" => press.Replace("\"bubble\":\"p0.", "\"bubble\":\"\\ud800p0.", StringComparison.Ordinal),
            "an escape sequence in a command's name" => press.Replace("\"Press\"", "\"Jump\\u001b[2J\"", StringComparison.Ordinal),
            "two commands in one name" => press.Replace("\"Press\"", "\"Press, Restart\"", StringComparison.Ordinal),
            _ => press.Replace("\"Press\"", "\"3\"", StringComparison.Ordinal),
        };
        var path = Write("hostile.jsonl", lines);

        var refusal = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(path));

        Assert.Equal(line, refusal.Line);
        Assert.Equal($"{path}, line {line}: {refusal.Reason}", refusal.Message);
        Assert.Contains(reason, refusal.Reason, StringComparison.Ordinal);
        // Checks the whole message and not just the reason, so neither a line break nor a terminal
        // control character from the file can reach whoever prints it.
        Assert.DoesNotContain(refusal.Message, c => char.IsControl(c) || char.IsSurrogate(c));
    }

    [Theory]
    [InlineData("a pipe", "not a regular file")]
    [InlineData("a link to /dev/zero", "not a regular file")]
    [InlineData("a folder", "is a folder")]
    public void An_entry_that_is_no_plain_file_is_refused_at_once_without_reading_it(string entry, string reason)
    {
        if (OperatingSystem.IsWindows())
        {
            return; // Pipes and devices by these names are Unix's.
        }
        var path = Path.Combine(_folder, "special.jsonl");
        switch (entry)
        {
            case "a pipe":
                Popfall.Tests.Shared.SpecialFiles.MakePipe(path);
                break;
            case "a link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                Directory.CreateDirectory(path);
                break;
        }
        ReplayFileException? refusal = null;

        // Opening a pipe that has no writer can block, and /dev/zero has no end, so a reader that
        // did not look at the entry's kind first could hang the test run. The time limit turns
        // that into a failed assertion, and the lambda hands the exception out through the
        // captured variable.
        Assert.True(Popfall.Tests.Shared.SpecialFiles.ReturnsPromptly(() => refusal = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(path))), "the read came back");

        Assert.Equal(0, refusal!.Line);
        Assert.Contains(reason, refusal.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void A_link_to_a_replay_elsewhere_is_followed()
    {
        var target = Write("elsewhere.jsonl", Recorded.Value);
        var link = Path.Combine(_folder, "link.jsonl");
        File.CreateSymbolicLink(link, target);

        // A link is judged by what it points to: this one leads to a regular file and is read,
        // while the link to a device in the test above is refused.
        var replay = ReplayFile.Read(link);

        Assert.True(replay.IsComplete);
    }

    [Fact]
    public void A_file_larger_than_any_replay_is_refused_before_it_is_read()
    {
        var path = Write("large.jsonl", Recorded.Value);
        var size = new FileInfo(path).Length;

        var refusal = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(path, maxBytes: size - 1));

        Assert.Equal(0, refusal.Line);
        Assert.Contains("more than any replay", refusal.Reason, StringComparison.Ordinal);
        Assert.NotNull(ReplayFile.Read(path, maxBytes: size));
    }

    [Fact]
    public void A_file_that_is_not_there_is_refused_naming_it()
    {
        var path = Path.Combine(_folder, "missing.jsonl");

        var refusal = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(path));

        // Where no line is at fault, the message goes from the path straight to the reason,
        // without the ", line N" part.
        Assert.StartsWith($"{path}: cannot be read", refusal.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_replay_from_another_build_is_refused_before_it_plays()
    {
        var lines = Recorded.Value.ToArray();
        lines[0] = lines[0].Replace($"\"build\":\"{ReplayBuild.Id}\"", "\"build\":\"0123456789abcdef\"", StringComparison.Ordinal);
        var replay = ReplayFile.Read(Write("other-build.jsonl", lines));

        var refusal = Assert.Throws<ReplayFileException>(() => replay.CheckPlayableWith(Content));

        Assert.Equal(1, refusal.Line);
        Assert.Contains("another build", refusal.Reason, StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Ends the last line with a newline too, as a line without one may count as cut short. Files
    /// are written to this test's own folder, and the full path is returned.
    /// </summary>
    private string Write(string name, IEnumerable<string> lines)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, string.Join('\n', lines) + "\n");
        return path;
    }

    /// <summary>The bot's run of level 1 as its replay's lines.</summary>
    private static string[] RecordLevelOne()
    {
        // Runs from the static Lazy, where no test instance and so no _folder exists, hence a
        // folder of its own that is deleted even when recording fails.
        var folder = Directory.CreateTempSubdirectory("popfall-replay-level1-").FullName;
        try
        {
            var catalog = Popfall.Content.LevelCatalog.Load(Popfall.Content.LevelCatalog.DirectoryIn(Content), Popfall.Content.Tiles.TileKinds.All.Select(k => k.Name).ToHashSet(StringComparer.Ordinal));
            var levels = LevelSelection.Parse("1", [.. LevelChecks.LevelsOf(catalog)], out var problem) ?? throw new InvalidOperationException(problem);
            new LevelSimulator(Content, attempts: 1, seed: 1) { ReplayFolder = folder }.PlayAll(levels, jobs: 1);
            // One level, one attempt and one job leave one replay, and Single throws if there are
            // more or none.
            var text = File.ReadAllText(Directory.GetFiles(folder, "*.jsonl").Single());
            // Without the trim, splitting after the final newline would add an empty last line,
            // and the tests that count lines or look at the last one would be off.
            return text.TrimEnd('\n').Split('\n');
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
