using Popfall.Content.Tiles;
using Popfall.Game;

namespace Popfall.Content.Formations;

/// <summary>
/// The levels of a content folder as the game plays them: the catalog of level files turned into
/// level assets whose phases are formation templates. A catalog with any fault gives no levels
/// at all, only its messages, so that a broken file never starts a broken level.
/// </summary>
public sealed class GameLevels
{
    private GameLevels(LevelsData data, IReadOnlyList<string> faults)
    {
        Data = data;
        Faults = faults;
    }

    public LevelsData Data { get; }

    /// <summary>What is wrong with the level files, one message per fault; empty when they are sound.</summary>
    public IReadOnlyList<string> Faults { get; }

    public bool IsPlayable => Faults.Count == 0 && Data.initialLevels.Count > 0;

    public static GameLevels Load(string contentDirectory, GameTileSet tiles, Func<int, Prefab> bubbleFor, int tilesPerCombo, Prefab? generator = null)
    {
        var catalog = LevelCatalog.Load(LevelCatalog.DirectoryIn(contentDirectory), tiles.Names, tilesPerCombo);
        if (!catalog.IsValid)
        {
            return new GameLevels(new LevelsData { name = "Levels" }, catalog.Faults);
        }
        var made = new Dictionary<string, LevelData>(StringComparer.Ordinal);
        return new GameLevels(
            new LevelsData
            {
                name = "Levels",
                initialLevels = Levels(catalog.InitialLevels),
                loopingLevels = Levels(catalog.LoopingLevels),
            },
            []);

        List<LevelData> Levels(IReadOnlyList<LevelFile> files)
        {
            var levels = new List<LevelData>(files.Count);
            foreach (var file in files)
            {
                if (!made.TryGetValue(file.Name, out var level))
                {
                    level = Make(file, tiles, bubbleFor, generator);
                    made.Add(file.Name, level);
                }
                levels.Add(level);
            }
            return levels;
        }
    }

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
