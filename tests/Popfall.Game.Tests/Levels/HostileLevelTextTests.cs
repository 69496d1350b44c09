/*
 * Checks the exact faults the readers give for text that is broken, unprintable or far too long,
 * and for counts over the caps. Tests build JSON around a valid first bubble with WithBubble or
 * WithGenerators, then pass the bytes to ReadFile or ReadIndex, which write them to a temporary
 * folder, read them back, assert that no value came out and return the faults. Tests that expect a
 * level to be accepted call LevelFileReader directly instead.
 */
using System.Text;
using Popfall.Content;
using Popfall.Game.Tests.Levels.Fuzzing;

namespace Popfall.Game.Tests.Levels;

/// <summary>
/// Level files and indexes whose text is not text, or whose text would break a fault line, or
/// that ask for far more than a level holds: each is refused with faults of its own, one short
/// printable line each, a bounded number of them.
/// </summary>
public sealed class HostileLevelTextTests : IDisposable
{
    /// <summary>
    /// A valid bubble placed first, so the faults concern what follows it, named as bubble 2. Its
    /// 67 characters count towards the columns expected in NotText; changing it moves them.
    /// </summary>
    private const string Anchor = """{"x": -2, "y": 2, "tiles": ["star", "star", "star"], "fixed": true}""";

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("popfall-text-");

    public void Dispose() => _folder.Delete(recursive: true);

    private static string WithBubble(string bubble) => $$"""{"phases": [{"bubbles": [{{Anchor}}, {{bubble}}]}]}""";

    private static string WithGenerators(string generators) => $$"""{"phases": [{"bubbles": [{{Anchor}}], "generators": [{{generators}}]}]}""";

    /// <summary>
    /// Fit for refused files only, because it asserts that the result has no value.
    /// </summary>
    private IReadOnlyList<string> ReadFile(byte[] bytes)
    {
        File.WriteAllBytes(Path.Combine(_folder.FullName, "level-01.json"), bytes);
        var result = LevelFileReader.Read(_folder.FullName, "level-01", TileKinds.Shipped);
        Assert.Null(result.Value);
        return result.Faults;
    }

    private IReadOnlyList<string> ReadIndex(byte[] bytes)
    {
        File.WriteAllBytes(Path.Combine(_folder.FullName, LevelIndexReader.FileName), bytes);
        var result = LevelIndexReader.Read(_folder.FullName);
        Assert.Null(result.Value);
        return result.Faults;
    }

    /// <summary>
    /// Columns count from 1 and point at the backslash. In the first row, 25 characters precede the
    /// anchor, 67 belong to it, 2 separate the bubbles and 28 of the second bubble come before the
    /// escape, which makes column 123. The extra "a" of the second row gives 124. The third row
    /// puts the escape in a field name.
    /// </summary>
    public static TheoryData<string, string> NotText => new()
    {
        // the file's text (a backslash escape stays as it is written), and the fault it gives
        { WithBubble("""{"x": 2, "y": 2, "tiles": ["\ud800"], "fixed": true}"""), "level-01.json: not text at line 1, column 123: an escape \"\\ud800\" of half a character (a lone surrogate)" },
        { WithBubble("""{"x": 2, "y": 2, "tiles": ["a\udc00"], "fixed": true}"""), "level-01.json: not text at line 1, column 124: an escape \"\\udc00\" of half a character (a lone surrogate)" },
        { WithBubble("""{"x": 2, "y": 2, "\udbff": 1, "tiles": ["star"], "fixed": true}"""), "level-01.json: not text at line 1, column 113: an escape \"\\udbff\" of half a character (a lone surrogate)" },
    };

    [Theory]
    [MemberData(nameof(NotText))]
    public void A_lone_surrogate_escape_is_a_fault_of_the_file(string text, string fault)
    {
        Assert.Equal([fault], ReadFile(Encoding.UTF8.GetBytes(text)));
    }

    [Fact]
    public void A_lone_surrogate_in_the_index_is_a_fault_of_the_index()
    {
        // The backslash is the 33rd character: 32 precede it, the opening quote of the second name
        // included.
        Assert.Equal(
            ["index.json: not text at line 1, column 33: an escape \"\\ud800\" of half a character (a lone surrogate)"],
            ReadIndex(Encoding.UTF8.GetBytes("""{"initialLevels": ["level-01", "\ud800"]}""")));
    }

    [Fact]
    public void A_surrogate_pair_written_as_escapes_is_text()
    {
        // Together the two escapes make U+1F600. The fault is about an unknown tile kind, which
        // shows that the text itself was accepted, and the character is printed as it is.
        var result = LevelFileReader.Parse("level-01", WithBubble("""{"x": 2, "y": 2, "tiles": ["\ud83d\ude00"], "fixed": true}"""), TileKinds.Shipped);

        Assert.Equal(["level-01.json: phase 1, bubble 2: \"tiles\": unknown tile kind \"\U0001F600\""], result.Faults);
    }

    [Theory]
    [InlineData(new byte[] { 0xFF }, "byte 0xFF is not UTF-8")]
    [InlineData(new byte[] { 0xC0, 0x80 }, "byte 0xC0 is not UTF-8")]
    [InlineData(new byte[] { 0xED, 0xA0, 0x80 }, "byte 0xED is not UTF-8")]
    public void A_byte_that_is_not_UTF8_is_a_fault_naming_its_place(byte[] bad, string problem)
    {
        var text = Encoding.UTF8.GetBytes("{\"phases\": [\n  {\"bubbles\": [\"");
        byte[] file = [.. text, .. bad, .. "\"]}]}"u8];

        Assert.Equal([$"level-01.json: not text at line 2, column 17: {problem}"], ReadFile(file));
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_is_read_in_UTF8_and_in_UTF16()
    {
        var level = WithBubble("""{"x": 2, "y": 2, "tiles": ["moon", "moon", "moon"], "fixed": true}""");
        var path = Path.Combine(_folder.FullName, "level-01.json");
        // Each of these encodings writes its byte order mark at the start of the file, and each
        // round overwrites the file of the one before.
        foreach (var encoding in new Encoding[] { new UTF8Encoding(true), Encoding.Unicode, Encoding.BigEndianUnicode })
        {
            File.WriteAllText(path, level, encoding);

            Assert.Empty(LevelFileReader.Read(_folder.FullName, "level-01", TileKinds.Shipped).Faults);
        }
    }

    public static TheoryData<string, string> Unprintable => new()
    {
        // the tile kind as it stands in the file, and how the fault shows it
        { "\\u001b[2J", "\\u001b[2J" },
        { "a\\u0000b", "a\\u0000b" },
        { "line\\u2028two", "line\\u2028two" },
        { "para\\u2029", "para\\u2029" },
        { "next\\u0085", "next\\u0085" },
        { "\\u202egnirts", "\\u202egnirts" },
        { "\\u2066x\\u2069", "\\u2066x\\u2069" },
        { "tab\\there", "tab\\u0009here" },
        { "cr\\rlf\\n", "cr\\u000dlf\\u000a" },
        { "\u2028raw", "\\u2028raw" },
        { "\u00e9t\u00e9", "\u00e9t\u00e9" },
        { "\U0010FFFD", "\\udbff\\udffd" },
        { "tag\\udb40\\udc01", "tag\\udb40\\udc01" },
        { "\U0001F600", "\U0001F600" },
    };

    [Theory]
    [MemberData(nameof(Unprintable))]
    public void Text_that_would_break_the_line_is_shown_escaped(string kind, string shown)
    {
        var faults = ReadFile(Encoding.UTF8.GetBytes(WithBubble($$"""{"x": 2, "y": 2, "tiles": ["{{kind}}"], "fixed": true}""")));

        Assert.Equal([$"level-01.json: phase 1, bubble 2: \"tiles\": unknown tile kind \"{shown}\""], faults);
    }

    [Fact]
    public void A_field_name_of_a_queue_entry_is_escaped_and_shortened()
    {
        var faults = ReadFile(Encoding.UTF8.GetBytes(WithGenerators("""{"x": 0, "y": 1, "queue": [{"type": "Single", "colors": ["star"], "a\u2028b\u0085c\u001b[2Jd": 1}]}""")));

        // The entry may have other faults too, so only the one about the unknown field is picked,
        // and there must be exactly one.
        var fault = Assert.Single(faults, f => f.Contains("unknown field", StringComparison.Ordinal));
        Assert.Contains("\"a\\u2028b\\u0085c\\u001b[2Jd\"", fault);
        Assert.Null(FaultLineRules.Problem(fault));
    }

    [Fact]
    public void A_long_name_in_the_index_is_not_a_level_name_and_is_shortened()
    {
        var name = new string('a', 100_047);

        var fault = Assert.Single(ReadIndex(Encoding.UTF8.GetBytes($$"""{"initialLevels": ["{{name}}"]}""")));

        Assert.StartsWith("index.json: \"initialLevels\": \"aaaa", fault);
        Assert.Contains("…\" is not a level name", fault);
        Assert.True(fault.Length < 200, fault);
        // Shows that a name of the same letter at the greatest length is valid, so the refusal
        // above comes from the length and not from the letters.
        Assert.True(LevelName.IsValid(new string('a', LevelName.MaxLength)));
    }

    [Fact]
    public void Past_the_cap_faults_are_counted_in_one_line()
    {
        // The bubble is valid apart from these 1,000 unknown fields, so the total is known: a cap
        // of 20 would give 21 lines, the last counting 980 more.
        var bad = string.Join(", ", Enumerable.Range(0, 1_000).Select(i => $"\"field{i}\": {i}"));

        var faults = ReadFile(Encoding.UTF8.GetBytes(WithBubble($$"""{"x": 2, "y": 2, "tiles": ["star", "star", "star"], "fixed": true, {{bad}}}""")));

        Assert.Equal(LevelLimits.MaxFaultsPerFile + 1, faults.Count);
        Assert.Equal($"level-01.json: … and {1_000 - LevelLimits.MaxFaultsPerFile} more faults", faults[^1]);
        Assert.All(faults, f => Assert.Null(FaultLineRules.Problem(f)));
    }

    [Fact]
    public void A_tutorial_of_more_presses_than_bubbles_is_one_fault()
    {
        // None of these presses is checked one by one in the faults: the count is refused as a
        // whole, in a single line.
        var presses = string.Join(", ", Enumerable.Repeat("\"x\"", 200_000));

        var faults = ReadFile(Encoding.UTF8.GetBytes($$"""{"phases": [{"bubbles": [{{Anchor}}], "tutorial": [{{presses}}]}]}"""));

        Assert.Equal(["level-01.json: phase 1: \"tutorial\": 200000 presses, more than the phase's 1 bubbles"], faults);
    }

    /// <summary>
    /// The second value is only the start of the expected fault, so a row may leave out the end, as
    /// the one with 8,001 bubbles does. 1e30 fits a float and fails on its position, while 1e39
    /// exceeds the float range and is refused as a number. Rows with a cap plus one test the first
    /// count that is too many; the last row expects one fault for 50,000 colours, not one for each.
    /// </summary>
    public static TheoryData<string, string> HostileGenerators => new()
    {
        { """{"x": 1e30, "y": 1e30, "queue": []}""", "phase 1, generator 1: (1E+30, 1E+30) lies outside the build area" },
        { """{"x": 100, "y": -100, "queue": []}""", "phase 1, generator 1: (100, -100) lies outside the build area" },
        { """{"x": 0, "y": 4.9, "queue": []}""", "phase 1, generator 1: (0, 4.9) lies outside the build area" },
        { """{"x": 1e39, "y": 0, "queue": []}""", "phase 1, generator 1: \"x\": must be a number, not 1e39" },
        { string.Join(", ", Enumerable.Repeat("""{"x": 0, "y": 3, "queue": []}""", LevelLimits.MaxGeneratorsPerPhase + 1)), $"phase 1: \"generators\": {LevelLimits.MaxGeneratorsPerPhase + 1} generators, more than a phase may have ({LevelLimits.MaxGeneratorsPerPhase})" },
        { Queue(LevelLimits.MaxQueueLength + 1), $"phase 1, generator 1: \"queue\": {LevelLimits.MaxQueueLength + 1} bubbles, more than a generator may hold ({LevelLimits.MaxQueueLength})" },
        { Queue(8_001), "phase 1, generator 1: \"queue\": 8001 bubbles, more than a generator may hold" },
        { """{"x": 0, "y": 3, "queue": [{"type": "Single", "colors": [""" + string.Join(", ", Enumerable.Repeat("\"moon2\"", 50_000)) + "]}]}", "phase 1, generator 1: \"queue\": entry 1: \"colors\": a bubble holds 1 to 3 tiles, not 50000" },
    };

    [Theory]
    [MemberData(nameof(HostileGenerators))]
    public void Generators_keep_to_the_same_caps_and_build_area_as_bubbles(string generators, string fault)
    {
        var faults = ReadFile(Encoding.UTF8.GetBytes(WithGenerators(generators)));

        // Single also asserts that nothing else is reported beside the expected fault.
        Assert.StartsWith("level-01.json: " + fault, Assert.Single(faults));
    }

    [Fact]
    public void Generators_up_to_the_caps_are_read()
    {
        // The counterpart to the rows with one too many: the greatest number of generators, each
        // with the longest queue. They stand one unit apart from x = -2.5, at y = 4.8, whereas
        // HostileGenerators has 4.9 refused.
        var generators = string.Join(", ", Enumerable.Range(0, LevelLimits.MaxGeneratorsPerPhase).Select(i => $$"""{"x": {{i - 2.5f}}, "y": 4.8, "queue": [{{string.Join(", ", Enumerable.Repeat("""{"type": "Triple", "colors": ["moon", "moon", "moon"]}""", LevelLimits.MaxQueueLength))}}]}"""));

        var result = LevelFileReader.Parse("level-01", WithGenerators(generators), TileKinds.Shipped);

        Assert.Empty(result.Faults);
    }

    /// <summary>
    /// Every entry is valid, so the length is the only thing a reader can object to.
    /// </summary>
    private static string Queue(int length) =>
        """{"x": 0, "y": 3, "queue": [""" + string.Join(", ", Enumerable.Repeat("""{"type": "Triple", "colors": ["moon", "moon", "moon"]}""", length)) + "]}";
}
