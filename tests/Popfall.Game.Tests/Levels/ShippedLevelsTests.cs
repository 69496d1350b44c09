/*
 * Checks the level files that ship with the game by loading them from the content folder that
 * ContentLocator finds. Two tests go through LevelCatalog to judge the parsed levels, and two read
 * only the index, through LevelIndexReader, to judge names and order. No level is played here.
 */
using Popfall.Content;
using Popfall.Engine;

namespace Popfall.Game.Tests.Levels;

public sealed class ShippedLevelsTests
{
    private static readonly string Folder = LevelCatalog.DirectoryIn(ContentLocator.Find());

    [Fact]
    public void Every_shipped_level_loads()
    {
        var catalog = LevelCatalog.Load(Folder, TileKinds.Shipped);

        Assert.Empty(catalog.Faults);
        Assert.NotEmpty(catalog.InitialLevels);
        Assert.NotEmpty(catalog.LoopingLevels);
        // A name may stand in both lists, so names are made distinct before the minimum of three
        // is checked.
        var distinct = catalog.InitialLevels.Concat(catalog.LoopingLevels).Select(l => l.Name).Distinct().Count();
        Assert.True(distinct >= 3, $"only {distinct} level files are shipped");
    }

    [Fact]
    public void Every_shipped_level_file_is_listed_in_the_index()
    {
        var index = LevelIndexReader.Read(Folder).Value!;
        var listed = index.InitialLevels.Concat(index.LoopingLevels).ToHashSet();

        var files = Directory.GetFiles(Folder, "*.json")
            .Select(path => Path.GetFileNameWithoutExtension(path)!)
            .Where(name => name != "index");

        // This catches a level file that was added to the folder but forgotten in the index.
        Assert.All(files, name => Assert.Contains(name, listed));
    }

    [Fact]
    public void The_shipped_level_files_are_numbered_in_the_order_they_are_played()
    {
        var index = LevelIndexReader.Read(Folder).Value!;

        // Three initial levels must read level-01, level-02, level-03, so a gap, a swap or a
        // missing leading zero fails.
        Assert.Equal(Enumerable.Range(1, index.InitialLevels.Count).Select(n => $"level-{n:00}"), index.InitialLevels);
        Assert.Equal(Enumerable.Range(1, index.LoopingLevels.Count).Select(n => $"loop-{n:00}"), index.LoopingLevels);
    }

    [Fact]
    public void Every_shipped_phase_has_an_anchored_bubble()
    {
        var catalog = LevelCatalog.Load(Folder, TileKinds.Shipped);

        foreach (var level in catalog.InitialLevels.Concat(catalog.LoopingLevels))
        {
            Assert.All(level.Phases, phase => Assert.Contains(phase.Bubbles, bubble => bubble.Fixed));
        }
    }
}
