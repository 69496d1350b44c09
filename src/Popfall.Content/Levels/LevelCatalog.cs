namespace Popfall.Content;

/// <summary>
/// Every level of the levels folder: the index and each file it names, each file read once.
/// All faults of all files are gathered; a catalog with any fault holds no levels, so nothing
/// half-loaded is ever played.
/// </summary>
public sealed class LevelCatalog
{
    public const string FolderName = "levels";

    private LevelCatalog(IReadOnlyList<LevelFile> initialLevels, IReadOnlyList<LevelFile> loopingLevels, IReadOnlyList<string> faults)
    {
        InitialLevels = initialLevels;
        LoopingLevels = loopingLevels;
        Faults = faults;
    }

    public IReadOnlyList<LevelFile> InitialLevels { get; }
    public IReadOnlyList<LevelFile> LoopingLevels { get; }
    public IReadOnlyList<string> Faults { get; }
    public bool IsValid => Faults.Count == 0;

    /// <summary>The levels folder inside a content folder.</summary>
    public static string DirectoryIn(string contentDirectory) => Path.Combine(contentDirectory, FolderName);

    public static LevelCatalog Load(string directory, IReadOnlySet<string> tileKinds, int tilesPerCombo = LevelFileReader.DefaultTilesPerCombo)
    {
        var index = LevelIndexReader.Read(directory);
        if (index.Value is null)
        {
            return new LevelCatalog([], [], index.Faults);
        }
        var faults = new List<string>();
        var read = new Dictionary<string, LevelFile?>(StringComparer.Ordinal);
        var initial = Resolve(index.Value.InitialLevels);
        var looping = Resolve(index.Value.LoopingLevels);
        return faults.Count > 0 ? new LevelCatalog([], [], faults) : new LevelCatalog(initial, looping, faults);

        List<LevelFile> Resolve(IReadOnlyList<string> names)
        {
            var levels = new List<LevelFile>(names.Count);
            foreach (var name in names)
            {
                if (!read.TryGetValue(name, out var level))
                {
                    var result = LevelFileReader.Read(directory, name, tileKinds, tilesPerCombo);
                    faults.AddRange(result.Faults);
                    level = result.Value;
                    read[name] = level;
                }
                if (level is not null)
                {
                    levels.Add(level);
                }
            }
            return levels;
        }
    }
}
