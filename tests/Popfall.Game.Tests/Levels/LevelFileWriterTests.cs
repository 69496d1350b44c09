/*
 * Checks that LevelFileWriter and LevelFileReader agree with each other and that saving stays
 * within its folder. Shipped level files are parsed and written again to compare the text, and a
 * level built in code goes through Save and Read to compare the content. Names that are not level
 * names must be refused before anything reaches the disk. Saving happens in a temporary folder
 * made for each test; the shipped files are only read.
 */
using Popfall.Content;
using System.Text.RegularExpressions;
using Popfall.Engine;

namespace Popfall.Game.Tests.Levels;

public sealed class LevelFileWriterTests : IDisposable
{
    private static readonly string Shipped = LevelCatalog.DirectoryIn(ContentLocator.Find());
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("popfall-writer-");

    public void Dispose() => _folder.Delete(recursive: true);

    public static TheoryData<string> ShippedLevels()
    {
        var names = new TheoryData<string>();
        // The index lies among the levels but is not one, so it is left out by name. Sorting makes
        // the order of cases independent of the file system.
        foreach (var path in Directory.GetFiles(Shipped, "*.json").Order(StringComparer.Ordinal))
        {
            if (Path.GetFileNameWithoutExtension(path) is var name && name != "index")
            {
                names.Add(name);
            }
        }
        return names;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_shipped_level_written_again_is_the_same_text_but_for_whole_coordinates_written_with_their_decimal_point(string name)
    {
        var text = File.ReadAllText(Path.Combine(Shipped, LevelName.FileName(name)));
        var level = LevelFileReader.Parse(name, text, TileKinds.Shipped).Value!;

        // Adds ".0" to coordinates without a fraction: "x": 2, becomes "x": 2.0, while "x": 1.25,
        // is left alone because a dot, not a comma or brace, follows the digits. Everything else,
        // spacing included, must match exactly.
        Assert.Equal(Regex.Replace(text, @"(""[xy]"": -?\d+)(?=[,}])", "$1.0"), LevelFileWriter.Write(level));
    }

    [Fact]
    public void A_saved_level_reads_back_as_the_same_level()
    {
        // Must satisfy the reader's rules to come back: three hearts, three stars and, queued in
        // the generator, three moons, with fixed bubbles in both phases.
        var level = new LevelFile("drawn", [
            new PhaseLayout([
                new BubbleLayout(-1.25f, 0.333f, ["heart"], Fixed: true, Mystery: false),
                new BubbleLayout(0f, -0.1f, ["star", "heart", "star"], Fixed: false, Mystery: true),
                new BubbleLayout(1.25f, 0.333f, ["heart", "star"], Fixed: true, Mystery: false),
            ])
            {
                Generators = [new GeneratorLayout(2f, 2.5f, [
                    new QueuedBubbleLayout(BubbleType.Double, ["moon", "moon"], Mystery: true),
                    new QueuedBubbleLayout(BubbleType.Single, ["moon"], Mystery: false),
                ])],
                Tutorial = [1, 0],
            },
            new PhaseLayout([new BubbleLayout(0f, 1f, ["moon", "moon", "moon"], Fixed: true, Mystery: false)]),
        ]);

        var path = LevelFileWriter.Save(_folder.FullName, "drawn", level);
        var read = LevelFileReader.Read(_folder.FullName, "drawn", TileKinds.Shipped);

        Assert.Equal(Path.Combine(_folder.FullName, "drawn.json"), path);
        Assert.Empty(read.Faults);
        // Compared as written text, which covers nested lists by content.
        Assert.Equal(LevelFileWriter.Write(level), LevelFileWriter.Write(read.Value!));
        Assert.Equal(0.333f, read.Value!.Phases[0].Bubbles[0].Y);
        // The level file must be the only entry, so a save may leave no helper file behind.
        Assert.Equal([path], Directory.GetFileSystemEntries(_folder.FullName));
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("sub/level")]
    [InlineData("sub\\level")]
    [InlineData("..")]
    [InlineData("level.json")]
    [InlineData("C:level")]
    [InlineData("/tmp/level")]
    [InlineData("Level-01")]
    [InlineData("")]
    public void A_name_that_is_not_a_level_name_is_refused_and_nothing_is_written(string name)
    {
        var inner = _folder.CreateSubdirectory("levels");
        var level = new LevelFile(name, [new PhaseLayout([new BubbleLayout(0f, 0f, ["heart"], true, false)])]);

        var refusal = Assert.Throws<ArgumentException>(() => LevelFileWriter.Save(inner.FullName, name, level));

        Assert.Contains("not a level name", refusal.Message);
        // Searches from the parent of the target folder, so a file that "../escape" put beside it
        // would show up.
        Assert.Equal([inner.FullName], Directory.GetFileSystemEntries(_folder.FullName, "*", SearchOption.AllDirectories));
    }
}
