/*
 * Runs the level checker on throwaway folders of JSON and compares its exit code and printed lines
 * with what is expected. The constructor creates a folder and Dispose deletes it; xUnit builds a
 * new instance for each test case, so no case sees another's levels. WriteIndex and WriteLevel
 * fill the folder and must come before Check, which runs LevelCheckRun.Run and splits its output
 * into lines. The broken levels serve twice: one at a time to pin each message, then all together
 * to compare one job with eight.
 */
using Popfall.Content;
using Popfall.Tools;

namespace Popfall.Game.Tests.Tools;

public sealed class CheckLevelsRunTests : IDisposable
{
    /// <summary>
    /// One anchored bubble holding a full set of three, so it adds no fault of its own. It stands
    /// in as the whole first phase or as bubble 1 of the second, which is why the expected messages
    /// point at phase 2 or bubble 2.
    /// </summary>
    private const string Sound = """{"x": 0, "y": 0, "tiles": ["heart", "heart", "heart"], "fixed": true}""";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "popfall-check-" + Guid.NewGuid().ToString("N"));

    public CheckLevelsRunTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static readonly string[] Kinds = ["heart", "star", "drop", "leaf", "moon", "bolt", "flower"];
    /// <summary>
    /// Indexes into Kinds. Each kind lies on exactly three lines, so its tiles make one full set
    /// and only the order is at fault. Pressing [0, 1, 2] and then [0, 3, 4] leaves two hearts and
    /// four single kinds: six tiles and no set.
    /// </summary>
    private static readonly int[][] Fano = [[0, 1, 2], [0, 3, 4], [0, 5, 6], [1, 3, 5], [1, 4, 6], [2, 3, 6], [2, 4, 5]];

    /// <summary>
    /// WriteLevel puts each text between "bubbles": [ and a closing bracket. The rows with a
    /// tutorial or generators therefore close the bubble array themselves and leave their own array
    /// open for that last bracket to close.
    /// </summary>
    public static TheoryData<string, string> BrokenLevels() => new()
    {
        // the second phase's bubbles, and the start of the line that must name the fault
        { """{"x": 0, "y": 0, "tiles": ["star"], "fixed": true}""", "broken.json: phase 2: 1 tiles of kind \"star\"" },
        { """{"x": 0, "y": 0, "tiles": ["star", "star", "star"]}""", "broken.json: phase 2: no bubble is anchored" },
        { Sound + """, {"x": 1.3, "y": 0, "tiles": ["star", "star", "star"], "fixed": true}""", "broken.json: phase 2, bubbles 1 and 2: \"x, y\": they overlap by 0.1" },
        { Sound + """, {"x": 0, "y": 4.3, "tiles": ["star", "star", "star"], "fixed": true}""", "broken.json: phase 2, bubble 2: \"y\": 4.3 puts it outside the build area" },
        { Sound + """, {"x": -3, "y": 0, "tiles": ["star", "star", "star"], "fixed": true}""", "broken.json: phase 2, bubble 2: \"x\": -3 puts it outside the build area" },
        { Sound + """, {"x": 3, "y": -3, "tiles": ["star", "star", "star"]}""", "broken.json: phase 2, bubble 2: \"x, y\": at (3, -3) it hangs from nothing" },
        {
            // seven anchored bubbles of three kinds each, any two sharing just one kind: every second press fills the tray
            string.Join(", ", Fano.Select((line, i) => $$"""{"x": {{(i % 3 - 1) * 1.5}}, "y": {{2 - i / 3 * 1.5}}, "tiles": [{{string.Join(", ", line.Select(k => $"\"{Kinds[k]}\""))}}], "fixed": true}""")),
            "broken.json: phase 2: \"bubbles\": no order of presses clears it"
        },
        { """{"x": 0, "y": 0, "tiles": ["star"], "fixed": "yes"}""", "broken.json: phase 2, bubble 1: \"fixed\": must be true or false" },
        { Sound + """], "tutorial": [3""", "broken.json: phase 2: \"tutorial\": entry 1: no bubble at place 3" },
        { Sound + """], "generators": [{"x": 2, "y": 2, "queue": [{"type": "Double", "colors": ["star"]}]}""", "broken.json: phase 2, generator 1: \"queue\": entry 1: a Double bubble holds 2 tiles" },
        { Sound + """], "generators": [{"x": 2, "y": 2, "queue": [{"type": "Double", "colors": ["star", "star"]}]}""", "broken.json: phase 2: 2 tiles of kind \"star\"" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void Each_fault_gets_a_line_naming_its_file_phase_item_and_field(string secondPhase, string expected)
    {
        WriteIndex("sound", "broken");
        WriteLevel("sound", Sound);
        WriteLevel("broken", Sound, secondPhase);

        var (exitCode, lines) = Check();

        Assert.Equal(ExitCode.Fault, exitCode);
        // Only the start of the line is compared, and other lines may stand beside it, since one
        // broken phase can break several rules.
        Assert.Contains(lines, line => line.StartsWith(expected, StringComparison.Ordinal));
        // The sound level and the sound first phase must stay unmentioned, which catches a fault
        // reported against the wrong file or phase.
        Assert.DoesNotContain(lines, line => line.StartsWith("sound.json", StringComparison.Ordinal) || line.Contains("phase 1", StringComparison.Ordinal));
        Assert.Matches(@"^check-levels: 2 levels, \d phases? checked in .*: \d+ faults?$", lines[^1]);
    }

    [Fact]
    public void A_level_file_the_index_does_not_list_is_named()
    {
        WriteIndex("sound");
        WriteLevel("sound", Sound);
        WriteLevel("forgotten", Sound);

        var (exitCode, lines) = Check();

        Assert.Equal(ExitCode.Fault, exitCode);
        // The whole output is compared. The unlisted file counts as a fault but not as a level, so
        // two level files still give "1 level, 1 phase".
        Assert.Equal(["forgotten.json: not listed in index.json, so the game never plays it", $"check-levels: 1 level, 1 phase checked in {_folder}: 1 fault"], lines);
    }

    [Fact]
    public void A_file_name_that_would_break_the_line_is_shown_escaped()
    {
        // Windows refuses control characters in file names, so the file could not be created
        // there.
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        WriteIndex("sound");
        WriteLevel("sound", Sound);
        File.WriteAllText(Path.Combine(_folder, "evil\n\u001b[2J.json"), "{}");

        var (_, lines) = Check();

        // Check splits on line feeds, so an unescaped name would leave only "evil" in the first
        // line.
        Assert.Equal("evil\\u000a\\u001b[2J.json: not listed in index.json, so the game never plays it", lines[0]);
    }

    [Fact]
    public void A_missing_index_or_listed_file_is_a_fault_and_a_missing_folder_too()
    {
        // The folder exists at this point but holds no index yet.
        Assert.Equal(ExitCode.Fault, Check().ExitCode);
        WriteIndex("absent");
        var (exitCode, lines) = Check();
        Assert.Equal(ExitCode.Fault, exitCode);
        Assert.StartsWith("absent.json: file not found", lines[0]);

        var writer = new StringWriter();
        Assert.Equal(ExitCode.Fault, LevelCheckRun.Run(Path.Combine(_folder, "nowhere"), writer));
    }

    [Fact]
    public void The_levels_checked_side_by_side_give_the_lines_of_one_job()
    {
        // Two digits keep the order by name equal to the order in the index, from broken-00 to
        // broken-10.
        var levels = BrokenLevels().Select((row, i) => (Name: $"broken-{i:00}", Phase: (string)row[0])).ToList();
        WriteIndex([.. levels.Select(l => l.Name)]);
        foreach (var (name, phase) in levels)
        {
            WriteLevel(name, Sound, phase);
        }

        var one = new StringWriter();
        var many = new StringWriter();
        Assert.Equal(ExitCode.Fault, LevelCheckRun.Run(_folder, one, jobs: 1));
        Assert.Equal(ExitCode.Fault, LevelCheckRun.Run(_folder, many, jobs: 8));

        Assert.Equal(one.ToString(), many.ToString());
        // Equal outputs alone could both be empty or out of order; this pins the first line to the
        // first level.
        Assert.StartsWith("broken-00.json", one.ToString());
    }

    /// <summary>
    /// Trimming removes the carriage return that a Windows line end leaves after the split, and the
    /// empty piece after the last line end is dropped.
    /// </summary>
    private (int ExitCode, string[] Lines) Check()
    {
        var writer = new StringWriter();
        var exitCode = LevelCheckRun.Run(_folder, writer);
        return (exitCode, writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    /// <summary>
    /// Names go into the JSON unescaped, so they must hold no quotes or backslashes.
    /// </summary>
    private void WriteIndex(params string[] levels) =>
        File.WriteAllText(Path.Combine(_folder, "index.json"), $$"""{"initialLevels": [{{string.Join(", ", levels.Select(l => $"\"{l}\""))}}]}""");

    /// <summary>
    /// Each argument is the inside of one phase's bubble array, in phase order.
    /// </summary>
    private void WriteLevel(string name, params string[] phases) =>
        File.WriteAllText(Path.Combine(_folder, name + ".json"), $$"""{"phases": [{{string.Join(", ", phases.Select(p => $$"""{"bubbles": [{{p}}]}"""))}}]}""");
}
