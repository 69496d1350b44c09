/*
 * Checks how a folder of level files becomes a LevelCatalog, and how faults in its index are
 * worded. Write puts JSON text into a temporary folder and Load runs the catalog over it, so a
 * test must write its files before it calls Load. The tests of broken index text skip the folder
 * and hand the text straight to LevelIndexReader. Expected faults are compared as whole ordered
 * lists, so both their wording and their order are fixed here.
 */
using Popfall.Content;

namespace Popfall.Game.Tests.Levels;

public sealed class LevelCatalogTests : IDisposable
{
    /// <summary>
    /// The smallest level that passes: three hearts make one full multiple of 3, and "fixed"
    /// anchors the formation.
    /// </summary>
    private const string Sound = """{"phases": [{"bubbles": [{"x": 0, "y": 0, "tiles": ["heart", "heart", "heart"], "fixed": true}]}]}""";

    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees files that another wrote.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("popfall-catalog-");

    public void Dispose() => _folder.Delete(recursive: true);

    private void Write(string fileName, string text) => File.WriteAllText(Path.Combine(_folder.FullName, fileName), text);

    private LevelCatalog Load() => LevelCatalog.Load(_folder.FullName, TileKinds.Shipped);

    [Fact]
    public void A_sound_folder_gives_both_lists_and_reads_each_file_once()
    {
        Write("index.json", """{"initialLevels": ["first", "second"], "loopingLevels": ["second"]}""");
        Write("first.json", Sound);
        Write("second.json", Sound);

        var catalog = Load();

        Assert.True(catalog.IsValid);
        Assert.Equal(["first", "second"], catalog.InitialLevels.Select(l => l.Name));
        // "second" stands in both lists; getting the same instance twice shows that its file was
        // turned into a level once.
        Assert.Same(catalog.InitialLevels[1], Assert.Single(catalog.LoopingLevels));
    }

    [Fact]
    public void The_looping_list_may_be_left_out()
    {
        Write("index.json", """{"initialLevels": ["first"]}""");
        Write("first.json", Sound);

        var catalog = Load();

        Assert.True(catalog.IsValid);
        Assert.Empty(catalog.LoopingLevels);
    }

    [Fact]
    public void Every_fault_of_every_file_is_reported_and_no_level_is_kept()
    {
        // "good" has no fault, yet it is dropped with the rest. Faults follow the index: the
        // initial levels in order, then the looping ones.
        Write("index.json", """{"initialLevels": ["good", "bad-kind", "absent"], "loopingLevels": ["good", "uneven"]}""");
        Write("good.json", Sound);
        Write("bad-kind.json", """{"phases": [{"bubbles": [{"x": 0, "y": 0, "tiles": ["moon2"]}]}]}""");
        Write("uneven.json", """{"phases": [{"bubbles": [{"x": 0, "y": 0, "tiles": ["star", "star"], "fixed": true}]}]}""");

        var catalog = Load();

        Assert.False(catalog.IsValid);
        Assert.Equal(
            [
                "bad-kind.json: phase 1, bubble 1: \"tiles\": unknown tile kind \"moon2\"",
                $"absent.json: file not found in {_folder.FullName}",
                "uneven.json: phase 1: 2 tiles of kind \"star\", not a multiple of 3",
            ],
            catalog.Faults);
        Assert.Empty(catalog.InitialLevels);
        Assert.Empty(catalog.LoopingLevels);
    }

    [Fact]
    public void A_missing_index_is_reported()
    {
        Assert.Equal([$"index.json: file not found in {_folder.FullName}"], Load().Faults);
    }

    /// <summary>
    /// The last case mixes faults: the unknown field comes first, then each list in turn.
    /// "level-01" is a proper name and earns no message, and entries count from 1, so the 3 is
    /// entry 3.
    /// </summary>
    public static TheoryData<string, string[]> BrokenIndexes => new()
    {
        { "{\"loopingLevels\": [\"a\"]}", ["index.json: \"initialLevels\": missing"] },
        { "{\"initialLevels\": []}", ["index.json: \"initialLevels\": at least one level is needed"] },
        { "[\"a\"]", ["index.json: the index is a JSON object with \"initialLevels\" and \"loopingLevels\""] },
        {
            "{\"initialLevels\": [\"level-01\", \"../level-02\", 3], \"loopingLevels\": \"level-01\", \"tutorial\": 1}",
            [
                "index.json: \"tutorial\": unknown field (known fields: initialLevels, loopingLevels)",
                "index.json: \"initialLevels\": \"../level-02\" is not a level name (lower-case letters, digits and dashes only, at most 64 of them)",
                "index.json: \"initialLevels\": entry 3 must be a level name, not 3",
                "index.json: \"loopingLevels\": must be a list of level names, not \"level-01\"",
            ]
        },
    };

    [Theory]
    [MemberData(nameof(BrokenIndexes))]
    public void A_broken_index_is_refused_with_every_fault(string json, string[] faults)
    {
        var result = LevelIndexReader.Parse(json);

        Assert.Null(result.Value);
        Assert.Equal(faults, result.Faults);
    }
}
