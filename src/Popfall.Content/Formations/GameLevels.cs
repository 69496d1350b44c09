using Popfall.Content.Tiles;
using Popfall.Game;

namespace Popfall.Content.Formations;

/// <summary>
/// The levels of a content folder as the game plays them: the index read once, and each level
/// file read when its level is first played, into level assets whose phases are formation
/// templates. An index with a fault gives no levels at all, only its messages; a level file with
/// a fault makes that level alone unplayable: its one phase is a formation that reports the
/// file's faults instead of starting, and every other level plays on.
/// </summary>
public sealed class GameLevels
{
    private GameLevels(LevelsData data, IReadOnlyList<string> faults)
    {
        Data = data;
        Faults = faults;
    }

    public LevelsData Data { get; }

    /// <summary>What is wrong with the index, one message per fault; empty when it is sound.</summary>
    public IReadOnlyList<string> Faults { get; }

    public bool IsPlayable => Faults.Count == 0 && Data.initialLevels.Count > 0;

    public static GameLevels Load(string contentDirectory, GameTileSet tiles, Func<int, Prefab> bubbleFor, int tilesPerCombo, Prefab? generator = null)
    {
        var directory = LevelCatalog.DirectoryIn(contentDirectory);
        var index = LevelIndexReader.Read(directory);
        if (index.Value is not { } names)
        {
            return new GameLevels(new LevelsData { name = "Levels" }, index.Faults);
        }
        var made = new Dictionary<string, LevelData>(StringComparer.Ordinal);
        return new GameLevels(
            new LevelsData
            {
                name = "Levels",
                initialLevels = Levels(names.InitialLevels),
                loopingLevels = Levels(names.LoopingLevels),
            },
            []);

        List<LevelData> Levels(IReadOnlyList<string> listed)
        {
            var levels = new List<LevelData>(listed.Count);
            foreach (var name in listed)
            {
                if (!made.TryGetValue(name, out var level))
                {
                    level = new LevelData { name = name, Phases = new LevelFilePhases(() => Read(directory, name, tiles, bubbleFor, tilesPerCombo, generator)) };
                    made.Add(name, level);
                }
                levels.Add(level);
            }
            return levels;
        }
    }

    /// <summary>The phases of one level file, or, when it has a fault, one formation that reports them all.</summary>
    private static IReadOnlyList<Prefab> Read(string directory, string name, GameTileSet tiles, Func<int, Prefab> bubbleFor, int tilesPerCombo, Prefab? generator)
    {
        var read = LevelFileReader.Read(directory, name, tiles.Names, tilesPerCombo);
        return read.Value is { } file ? Make(file, tiles, bubbleFor, generator).Phases : [Unplayable(name, read.Faults)];
    }

    /// <summary>A formation that stands for a level file that cannot be played: it starts nothing and reports the file's faults.</summary>
    public static Prefab Unplayable(string name, IReadOnlyList<string> faults) =>
        new($"Formation {name} (unplayable)", root => root.AddComponent<LevelFormation>().unplayable = [.. faults]);

    public static LevelData Make(LevelFile file, GameTileSet tiles, Func<int, Prefab> bubbleFor, Prefab? generator = null)
    {
        var phases = new List<Prefab>(file.Phases.Count);
        for (var i = 0; i < file.Phases.Count; i++)
        {
            phases.Add(FormationTemplates.Make($"Formation {file.Name} phase {i + 1}", file.Phases[i], tiles, bubbleFor, generator));
        }
        return new LevelData { name = file.Name, Phases = phases };
    }
}
