using Popfall.Content;
using Popfall.Content.Templates;

namespace Popfall.Benchmarks.Levels;

/// <summary>
/// The formations the benchmarks play: the largest phase shipped in the content folder, and
/// generated honeycombs of any size hanging from their top row.
/// </summary>
public static class BenchFormations
{
    private const float Gap = 0.05f;

    /// <summary>Half the width a formation may take: the side walls stand at 4.5.</summary>
    private const float HalfWidth = 4f;

    /// <summary>Where the bottom row stands, below the formation's point and above the slots.</summary>
    private const float Bottom = -3f;
    private static readonly string[] Kinds = ["heart", "star", "drop", "leaf", "moon", "bolt"];

    /// <summary>The shipped levels, those played once and then those cycled, each once.</summary>
    public static IReadOnlyList<LevelFile> ShippedLevels()
    {
        var content = ContentLocator.Find();
        var catalog = LevelCatalog.Load(LevelCatalog.DirectoryIn(content), new GamePrefabs().TileSet.Names);
        if (!catalog.IsValid)
        {
            throw new InvalidOperationException("The shipped levels have faults: " + string.Join("; ", catalog.Faults));
        }
        return catalog.InitialLevels.Concat(catalog.LoopingLevels).DistinctBy(level => level.Name).ToList();
    }

    /// <summary>The phase of the shipped levels with the most bubbles, and where it comes from.</summary>
    public static (PhaseLayout Phase, string Name) LargestShippedPhase()
    {
        PhaseLayout? largest = null;
        var name = "";
        foreach (var level in ShippedLevels())
        {
            for (var i = 0; i < level.Phases.Count; i++)
            {
                if (largest is null || level.Phases[i].Bubbles.Count > largest.Bubbles.Count)
                {
                    largest = level.Phases[i];
                    name = $"{level.Name} phase {i + 1}";
                }
            }
        }
        return (largest ?? throw new InvalidOperationException("No level is shipped"), name);
    }

    /// <summary>
    /// A honeycomb of <paramref name="bubbles"/> bubbles as wide as the play area lets it be,
    /// its bottom row above the row of slots and growing upward, off the screen for large counts;
    /// every fourth row is anchored, so no bubble hangs more than three rows below an anchor and
    /// a tall formation does not stretch down onto the slots. Every bubble touches its neighbours,
    /// so each is linked to up to six. <paramref name="tilesPerBubble"/> tiles of one kind per
    /// bubble make every pop a combo of its own when it is three, so that the row never fills
    /// however long the presses go on; with one tile, <paramref name="kindRun"/> bubbles in a row
    /// (3) share a kind, so that pressing them in order makes a combo of every third press.
    /// </summary>
    public static PhaseLayout Honeycomb(int bubbles, int tilesPerBubble = 1, int kindRun = 1)
    {
        var radius = BubbleTemplate.RadiusFor(tilesPerBubble);
        var pitch = 2f * radius + Gap;
        var rowHeight = pitch * 0.866f;
        var columns = Math.Max(1, (int)((2f * HalfWidth - 2f * radius) / pitch - 0.5f) + 1);
        var rows = (bubbles + columns - 1) / columns;
        var layouts = new List<BubbleLayout>(bubbles);
        for (var n = 0; n < bubbles; n++)
        {
            var row = n / columns;
            var column = n % columns;
            var x = (column - (columns - 1) / 2f + (row % 2 == 0 ? -0.25f : 0.25f)) * pitch;
            var y = Bottom + row * rowHeight;
            var kind = Kinds[n / Math.Max(1, kindRun) % Kinds.Length];
            var tiles = new string[tilesPerBubble];
            Array.Fill(tiles, kind);
            layouts.Add(new BubbleLayout(x, y, tiles, Fixed: row % 4 == 3 || row == rows - 1, Mystery: false));
        }
        return new PhaseLayout(layouts);
    }
}
