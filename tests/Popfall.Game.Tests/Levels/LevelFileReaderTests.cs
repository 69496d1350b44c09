/*
 * Pins down what LevelFileReader accepts and the exact message it gives for what it refuses.
 * Tables of JSON text paired with expected faults feed theories that parse each text under the
 * name "level-03", which is why the messages start with that name. Small helpers at the end wrap
 * bubble text into a whole level, so a case spells out just the part it breaks. Tests of Read work
 * in temporary folders that they delete themselves.
 */
using Popfall.Content;

namespace Popfall.Game.Tests.Levels;

public sealed class LevelFileReaderTests
{
    /// <summary>
    /// Sound on its own: three of a kind satisfy the multiple of 3 and "fixed" anchors the phase. A
    /// case built on it therefore yields just the fault it adds. Two copies in one phase do
    /// overlap, as both sit at (0, 0).
    /// </summary>
    private const string Hearts = """{"x": 0, "y": 0, "tiles": ["heart", "heart", "heart"], "fixed": true}""";
    private const string OkPhase = """{"bubbles": [""" + Hearts + "]}";

    /// <summary>
    /// Uses the default combo size of 3; the test of other sizes calls LevelFileReader.Parse
    /// itself.
    /// </summary>
    private static LevelLoadResult<LevelFile> Parse(string json) => LevelFileReader.Parse("level-03", json, TileKinds.Shipped);

    [Fact]
    public void A_sound_level_gives_its_phases_and_bubbles_in_file_order()
    {
        // Tiles are counted over a phase, not a bubble: the three bubbles hold 1, 2 and 3 tiles,
        // which add up to three stars and three moons. The text also carries a comment and a comma
        // after the last bubble, both of which the reader must let pass. The second bubble leaves
        // out "fixed" and the first "mystery", to show that each defaults to false.
        var result = Parse("""
            {
              "phases": [
                {"bubbles": [
                  {"x": -1.2, "y": 2.5, "tiles": ["star"], "fixed": true},
                  {"x": 0, "y": 1.5, "tiles": ["star", "moon"], "mystery": true},
                  // designers may leave notes
                  {"x": 1.25, "y": 1.5, "tiles": ["star", "moon", "moon"], "fixed": false, "mystery": false},
                ]},
                {"bubbles": [{"x": 0, "y": 0, "tiles": ["clover", "clover", "clover"], "fixed": true}]}
              ]
            }
            """);

        Assert.Empty(result.Faults);
        var level = result.Value!;
        Assert.Equal("level-03", level.Name);
        Assert.Equal(2, level.Phases.Count);
        var bubbles = level.Phases[0].Bubbles;
        // The bubble's own Tiles go into the expected value, so this line checks the other four
        // values; the tiles are compared by content on the next line.
        Assert.Equal(new BubbleLayout(-1.2f, 2.5f, bubbles[0].Tiles, Fixed: true, Mystery: false), bubbles[0]);
        Assert.Equal(["star"], bubbles[0].Tiles);
        Assert.Equal(["star", "moon"], bubbles[1].Tiles);
        Assert.True(bubbles[1].Mystery);
        Assert.False(bubbles[1].Fixed);
        Assert.Equal(1.25f, bubbles[2].X);
        Assert.Equal(["clover", "clover", "clover"], level.Phases[1].Bubbles[0].Tiles);
    }

    /// <summary>
    /// Each text must give exactly one fault, which also shows what a fault silences. In the first
    /// case three bubbles lie on the same spot, yet only the unknown kind of bubble 4 is reported:
    /// a phase with an unreadable bubble is not checked for overlaps. Phases, bubbles and tile
    /// entries count from 1. In the last case the stars of both bubbles add up to 3 and pass, while
    /// the 2 hearts are refused.
    /// </summary>
    public static TheoryData<string, string> BrokenLevels => new()
    {
        {
            "{\"phases\": [" + OkPhase + ", {\"bubbles\": [" + Hearts + ", " + Hearts + ", " + Hearts + ", {\"x\": 0, \"y\": 0, \"tiles\": [\"moon2\"]}]}]}",
            "level-03.json: phase 2, bubble 4: \"tiles\": unknown tile kind \"moon2\""
        },
        { "[]", "level-03.json: a level is a JSON object with \"phases\"" },
        { "{}", "level-03.json: \"phases\": missing" },
        { "{\"phases\": {}}", "level-03.json: \"phases\": must be a list of phases" },
        { "{\"phases\": []}", "level-03.json: \"phases\": a level needs at least one phase" },
        { "{\"phases\": [" + OkPhase + "], \"name\": \"x\"}", "level-03.json: \"name\": unknown field (known fields: phases)" },
        { "{\"phases\": [" + OkPhase + ", 3]}", "level-03.json: phase 2: a phase is a JSON object with \"bubbles\"" },
        { "{\"phases\": [{}]}", "level-03.json: phase 1: \"bubbles\": missing" },
        { "{\"phases\": [{\"bubbles\": []}]}", "level-03.json: phase 1: \"bubbles\": a phase needs at least one bubble" },
        { "{\"phases\": [{\"bubbles\": [" + Hearts + "], \"spawners\": []}]}", "level-03.json: phase 1: \"spawners\": unknown field (known fields: bubbles, generators, tutorial)" },
        { Bubble("[\"x\"]"), "level-03.json: phase 1, bubble 1: a bubble is a JSON object with \"x\", \"y\" and \"tiles\"" },
        { Bubble("{\"x\": 0, \"y\": 0, \"tiles\": [\"heart\", \"heart\", \"heart\"], \"colour\": \"red\"}"), "level-03.json: phase 1, bubble 1: \"colour\": unknown field (known fields: x, y, tiles, fixed, mystery)" },
        { Bubble("{\"x\": 0, \"tiles\": [\"heart\", \"heart\", \"heart\"]}"), "level-03.json: phase 1, bubble 1: \"y\": missing" },
        { Bubble("{\"x\": \"left\", \"y\": 0, \"tiles\": [\"heart\", \"heart\", \"heart\"]}"), "level-03.json: phase 1, bubble 1: \"x\": must be a number, not \"left\"" },
        { Bubble("{\"x\": 0, \"y\": 1e999, \"tiles\": [\"heart\", \"heart\", \"heart\"]}"), "level-03.json: phase 1, bubble 1: \"y\": must be a number, not 1e999" },
        { Bubble("{\"x\": 0, \"x\": 1, \"y\": 0, \"tiles\": [\"heart\", \"heart\", \"heart\"]}"), "level-03.json: phase 1, bubble 1: \"x\": given twice" },
        { Bubble("{\"x\": 0, \"y\": 0}"), "level-03.json: phase 1, bubble 1: \"tiles\": missing" },
        { Bubble("{\"x\": 0, \"y\": 0, \"tiles\": \"heart\"}"), "level-03.json: phase 1, bubble 1: \"tiles\": must be a list of tile kinds, not \"heart\"" },
        { Bubble("{\"x\": 0, \"y\": 0, \"tiles\": []}"), "level-03.json: phase 1, bubble 1: \"tiles\": a bubble holds 1 to 3 tiles, not 0" },
        { Bubble("{\"x\": 0, \"y\": 0, \"tiles\": [\"heart\", \"heart\", \"heart\", \"star\"]}"), "level-03.json: phase 1, bubble 1: \"tiles\": a bubble holds 1 to 3 tiles, not 4" },
        { Bubble("{\"x\": 0, \"y\": 0, \"tiles\": [\"heart\", 2, \"heart\"]}"), "level-03.json: phase 1, bubble 1: \"tiles\": entry 2 must be a tile kind name, not 2" },
        { Bubble("{\"x\": 0, \"y\": 0, \"tiles\": [\"Heart\", \"heart\", \"heart\"]}"), "level-03.json: phase 1, bubble 1: \"tiles\": unknown tile kind \"Heart\"" },
        { Bubble("{\"x\": 0, \"y\": 0, \"tiles\": [\"heart\", \"heart\", \"heart\"], \"fixed\": \"yes\"}"), "level-03.json: phase 1, bubble 1: \"fixed\": must be true or false, not \"yes\"" },
        { Bubble("{\"x\": 0, \"y\": 0, \"tiles\": [\"heart\", \"heart\", \"heart\"], \"mystery\": 1}"), "level-03.json: phase 1, bubble 1: \"mystery\": must be true or false, not 1" },
        {
            "{\"phases\": [{\"bubbles\": [{\"x\": 0, \"y\": 0, \"tiles\": [\"heart\", \"heart\", \"star\"], \"fixed\": true}, {\"x\": 1.5, \"y\": 0, \"tiles\": [\"star\", \"star\"]}]}]}",
            "level-03.json: phase 1: 2 tiles of kind \"heart\", not a multiple of 3"
        },
    };

    /// <summary>
    /// Well-formed levels that break a limit or could not be played. A count over the limit is the
    /// sole fault even when all 151 bubbles share one spot. 3.4e38 still fits a float and so
    /// reaches the check of the build area, while 1e39 does not and is refused as no number.
    /// Overlap is the sum of the radii less the distance: three-tile bubbles have radius 0.7, so
    /// two on one spot overlap by 1.4, and at (2, 0) and (2.5, 0.5), 0.707 apart, by 0.693.
    /// </summary>
    public static TheoryData<string, string> AbsurdLevels => new()
    {
        { "{\"phases\": [" + string.Join(", ", Enumerable.Repeat(OkPhase, 11)) + "]}", "level-03.json: \"phases\": 11 phases, more than a level may have (10)" },
        { Bubbles(Enumerable.Repeat(Hearts, 151)), "level-03.json: phase 1: \"bubbles\": 151 bubbles, more than a phase may hold (150)" },
        { Bubbles([HeartsAt("3.51", "0")]), "level-03.json: phase 1, bubble 1: (3.51, 0) lies outside the build area (x from -3.5 to 3.5, y from -4.825 to 4.825)" },
        { Bubbles([HeartsAt("0", "-4.83")]), "level-03.json: phase 1, bubble 1: (0, -4.83) lies outside the build area (x from -3.5 to 3.5, y from -4.825 to 4.825)" },
        { Bubbles([HeartsAt("3.4e38", "0")]), "level-03.json: phase 1, bubble 1: (3.4E+38, 0) lies outside the build area (x from -3.5 to 3.5, y from -4.825 to 4.825)" },
        { Bubbles([Hearts, HeartsAt("1e30", "1e30")]), "level-03.json: phase 1, bubble 2: (1E+30, 1E+30) lies outside the build area (x from -3.5 to 3.5, y from -4.825 to 4.825)" },
        { Bubbles([HeartsAt("0", "1e39")]), "level-03.json: phase 1, bubble 1: \"y\": must be a number, not 1e39" },
        // A formation that hangs from nothing falls onto the tray as soon as it is built.
        {
            "{\"phases\": [" + OkPhase + ", {\"bubbles\": [" + Loose("-1", "0") + ", " + Loose("1", "0") + "]}]}",
            "level-03.json: phase 2: no bubble is anchored (\"fixed\": true); the formation would fall as soon as it is built"
        },
        { Bubbles([Loose("0", "0").Replace("}", ", \"fixed\": false}", StringComparison.Ordinal)]), "level-03.json: phase 1: no bubble is anchored (\"fixed\": true); the formation would fall as soon as it is built" },
        { Bubbles([Hearts, Hearts]), "level-03.json: phase 1, bubble 2: overlaps bubble 1 by 1.4 (bubbles may overlap by at most 0.25)" },
        { Bubbles([HeartsAt("-2", "0"), HeartsAt("2", "0"), HeartsAt("2.5", "0.5")]), "level-03.json: phase 1, bubble 3: overlaps bubble 2 by 0.693 (bubbles may overlap by at most 0.25)" },
    };

    [Theory]
    [MemberData(nameof(AbsurdLevels))]
    public void A_level_that_is_valid_but_absurd_is_refused_with_a_message_naming_the_place(string json, string fault)
    {
        var result = Parse(json);

        Assert.Null(result.Value);
        Assert.Equal([fault], result.Faults);
    }

    [Fact]
    public void A_level_at_every_limit_still_loads()
    {
        // Ten phases; bubbles at the corners of the build area's margin; two bubbles overlapping by
        // exactly as much as is allowed (single-tile bubbles of radius 0.5, 0.75 apart).
        var corners = new[] { HeartsAt("-3.5", "-4.825"), HeartsAt("3.5", "4.825"), HeartsAt("-3.5", "4.825"), HeartsAt("3.5", "-4.825") };
        // Distances are 0.75 against a radius sum of 1, an overlap of exactly 0.25. A third star
        // at 1.5 completes the multiple of 3 without touching the first.
        var pair = "{\"x\": 0, \"y\": 0, \"tiles\": [\"star\"]}, {\"x\": 0.75, \"y\": 0, \"tiles\": [\"star\"]}, {\"x\": 1.5, \"y\": 0, \"tiles\": [\"star\"]}";
        // The corner bubbles are fixed, which anchors the phase, and hold twelve hearts in all, so
        // the count per kind passes too.
        var phase = "{\"bubbles\": [" + string.Join(", ", corners) + ", " + pair + "]}";

        var result = Parse("{\"phases\": [" + string.Join(", ", Enumerable.Repeat(phase, LevelLimits.MaxPhases)) + "]}");

        Assert.Empty(result.Faults);
        Assert.Equal(LevelLimits.MaxPhases, result.Value!.Phases.Count);
    }

    [Fact]
    public void A_phase_of_as_many_bubbles_as_allowed_is_read_bubble_by_bubble()
    {
        // More single-tile bubbles than fit the build area without overlapping: the count itself is allowed.
        var bubbles = new List<string>();
        for (var i = 0; i < LevelLimits.MaxBubblesPerPhase; i++)
        {
            // Ten to a row, 0.7 apart, with rows 0.6 apart: 150 bubbles fill fifteen rows, from y
            // -4.8 to 3.6, inside the build area. The division i / 10 must stay an integer one to
            // give the row. Invariant formatting keeps a decimal comma of the machine's culture
            // out of the JSON.
            bubbles.Add(FormattableString.Invariant($"{{\"x\": {-3.5f + i % 10 * 0.7f}, \"y\": {-4.8f + i / 10 * 0.6f}, \"tiles\": [\"star\"]}}"));
        }

        var faults = Parse(Bubbles(bubbles)).Faults;

        Assert.DoesNotContain(faults, f => f.Contains("more than a phase may hold", StringComparison.Ordinal));
        // Neighbours 0.7 apart with a radius sum of 1 overlap by 0.3. Many other pairs overlap as
        // well, so one message is looked for instead of the whole list.
        Assert.Contains("level-03.json: phase 1, bubble 2: overlaps bubble 1 by 0.3 (bubbles may overlap by at most 0.25)", faults);
    }

    /// <summary>
    /// Pairs a text with the start of its fault, as the parser's own wording may follow. Column 53
    /// is the "z" of "tzue", the first character that departs from "true", though the excerpt
    /// begins at the "t" and runs for 30 characters. A wrong value is quoted as raw JSON, so its
    /// opening quote mark is part of the excerpt and the closing one is cut off.
    /// </summary>
    public static TheoryData<string, string> LongTexts => new()
    {
        // A one-letter typo early in a long file: the parser quotes the rest of the file.
        { "{\"phases\": [{\"bubbles\": [{\"x\": 0, \"y\": 0, \"fixed\": tzue, " + string.Join(",\n", Enumerable.Repeat(Hearts, 60)) + "]}]}", "level-03.json: malformed JSON at line 1, column 53: 'tzue, {\"x\": 0, \"y\": 0, \"tiles\"…' is an invalid JSON literal." },
        { Bubbles(["{\"x\": 0, \"y\": 0, \"tiles\": [\"" + new string('m', 100_000) + "\"]}"]), "level-03.json: phase 1, bubble 1: \"tiles\": unknown tile kind \"mmmmmmmmmmmmmmmmmmmmmmmmmmmmmm…\"" },
        { "{\"phases\": [" + OkPhase + "], \"" + new string('n', 100_000) + "\": 1}", "level-03.json: \"nnnnnnnnnnnnnnnnnnnnnnnnnnnnnn…\": unknown field (known fields: phases)" },
        { Bubbles(["{\"x\": \"" + new string('l', 100_000) + "\", \"y\": 0, \"tiles\": [\"heart\", \"heart\", \"heart\"]}"]), "level-03.json: phase 1, bubble 1: \"x\": must be a number, not \"lllllllllllllllllllllllllllll…" },
    };

    [Theory]
    [MemberData(nameof(LongTexts))]
    public void A_fault_quotes_only_a_short_excerpt_of_the_file(string json, string start)
    {
        var fault = Assert.Single(Parse(json).Faults);

        Assert.True(fault.StartsWith(start, StringComparison.Ordinal), fault);
        // The bound holds for the whole message, so text of 100,000 characters cannot slip in
        // after the checked start. The full fault is passed along to be shown on failure.
        Assert.True(fault.Length < 220, $"a fault of {fault.Length} characters");
        // The repeated bubbles are joined by line breaks, so a longer excerpt of the first case
        // would spread the fault over several lines.
        Assert.DoesNotContain('\n', fault);
    }

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_broken_level_is_refused_with_a_message_naming_the_place(string json, string fault)
    {
        var result = Parse(json);

        Assert.Null(result.Value);
        // Comparing with a list of one also fails when a second fault follows from the first.
        Assert.Equal([fault], result.Faults);
    }

    [Fact]
    public void Every_fault_of_a_file_is_reported()
    {
        // Field names are case-sensitive: "Phases" is unknown and does not stand in for "phases".
        // Faults of the level come first, then those of each phase in turn. Phase 1 is not also
        // called unanchored, since its only bubble could not be read, whereas both bubbles of
        // phase 2 are readable and the checks on the whole phase run, reporting the anchor before
        // the tile counts.
        var result = Parse("""
            {"Phases": [],
             "phases": [
               {"bubbles": [{"x": 0, "y": 0, "tiles": ["heart", "heart", "heart"], "fixed": 1}]},
               {"bubbles": [{"x": 0, "y": 0, "tiles": ["moon", "moon"]}, {"x": 1, "y": 0, "tiles": ["star"]}]}
             ]}
            """);

        Assert.Null(result.Value);
        Assert.Equal(
            [
                "level-03.json: \"Phases\": unknown field (known fields: phases)",
                "level-03.json: phase 1, bubble 1: \"fixed\": must be true or false, not 1",
                "level-03.json: phase 2: no bubble is anchored (\"fixed\": true); the formation would fall as soon as it is built",
                "level-03.json: phase 2: 2 tiles of kind \"moon\", not a multiple of 3",
                "level-03.json: phase 2: 1 tiles of kind \"star\", not a multiple of 3",
            ],
            result.Faults);
    }

    [Fact]
    public void The_combo_size_sets_the_multiple_each_kind_needs()
    {
        // Four leaves split into pairs but leave one over when divided by 3, so the same text
        // passes with a combo size of 2 and fails with the default.
        var json = "{\"phases\": [{\"bubbles\": [{\"x\": 0, \"y\": 0, \"tiles\": [\"leaf\", \"leaf\"], \"fixed\": true}, {\"x\": 1, \"y\": 0, \"tiles\": [\"leaf\", \"leaf\"]}]}]}";

        Assert.True(LevelFileReader.Parse("pairs", json, TileKinds.Shipped, tilesPerCombo: 2).IsValid);
        Assert.Equal(["pairs.json: phase 1: 4 tiles of kind \"leaf\", not a multiple of 3"], LevelFileReader.Parse("pairs", json, TileKinds.Shipped).Faults);
    }

    [Fact]
    public void Malformed_json_is_refused_with_its_line_and_column()
    {
        // The stray brace is the 16th character of the second line. Line and column both count
        // from 1 here, while the JSON parser counts from 0.
        var result = Parse("{\"phases\": [\n  {\"bubbles\": [}\n]}");

        Assert.Null(result.Value);
        var fault = Assert.Single(result.Faults);
        Assert.StartsWith("level-03.json: malformed JSON at line 2, column 16: ", fault);
        // System.Text.Json ends its messages with its own zero-based "LineNumber" and byte
        // position; left in, they would contradict the position given at the start.
        Assert.DoesNotContain("LineNumber", fault);
    }

    [Fact]
    public void A_missing_file_is_named_with_its_folder()
    {
        var folder = Directory.CreateTempSubdirectory("popfall-levels-");
        try
        {
            // Nothing was written to the folder, so a proper name gets past the name check and
            // fails at the file itself.
            var result = LevelFileReader.Read(folder.FullName, "level-09", TileKinds.Shipped);

            Assert.Equal([$"level-09.json: file not found in {folder.FullName}"], result.Faults);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("levels/level-01")]
    [InlineData("/etc/passwd")]
    [InlineData("Level-01")]
    [InlineData("level_01")]
    [InlineData("level-01.json")]
    [InlineData("")]
    public void A_name_that_is_not_a_level_name_is_never_read(string name)
    {
        var folder = Directory.CreateTempSubdirectory("popfall-levels-");
        try
        {
            var levels = folder.CreateSubdirectory("levels");
            // A sound level just above the folder being read. If "../secret" were followed, it
            // would load without a fault, so the null value below shows that the name was refused
            // before any file was opened.
            File.WriteAllText(Path.Combine(folder.FullName, "secret.json"), "{\"phases\": [" + OkPhase + "]}");

            var result = LevelFileReader.Read(levels.FullName, name, TileKinds.Shipped);

            Assert.Null(result.Value);
            // The name is quoted as given, without ".json", unlike faults about a file's content.
            Assert.Equal([$"\"{name}\": not a level name (lower-case letters, digits and dashes only, at most 64 of them)"], result.Faults);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Puts the text in unchecked, so a case may pass something that is no bubble at all, such as a
    /// list.
    /// </summary>
    private static string Bubble(string bubble) => "{\"phases\": [{\"bubbles\": [" + bubble + "]}]}";

    private static string Bubbles(IEnumerable<string> bubbles) => Bubble(string.Join(", ", bubbles));

    /// <summary>
    /// Leaves "fixed" out, so a phase made only of these has no anchor.
    /// </summary>
    private static string Loose(string x, string y) => $$"""{"x": {{x}}, "y": {{y}}, "tiles": ["heart", "heart", "heart"]}""";

    /// <summary>
    /// Coordinates are strings so that they reach the reader as typed: "1e39" would not survive as
    /// a float.
    /// </summary>
    private static string HeartsAt(string x, string y) => $$"""{"x": {{x}}, "y": {{y}}, "tiles": ["heart", "heart", "heart"], "fixed": true}""";
}
