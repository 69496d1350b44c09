using System.Text;
using System.Text.Json;
using Popfall.Engine;

namespace Popfall.Content;

/// <summary>Writes index.json in the shipped layout (one name a line) and adds levels to it, atomically.</summary>
public static class LevelIndexWriter
{
    public static string Write(LevelIndex index)
    {
        var text = new StringBuilder("{\n");
        List(text, "initialLevels", index.InitialLevels);
        text.Append(",\n");
        List(text, "loopingLevels", index.LoopingLevels);
        text.Append("\n}\n");
        return text.ToString();
    }

    /// <summary>
    /// Lists the level <paramref name="name"/> last among the initial or the looping levels of the
    /// folder's index (made when the folder has none). An index that cannot be read is left as
    /// it is: what this returns then says why, as it says when the level is listed already;
    /// null when the level was added.
    /// </summary>
    public static string? Add(string levelsFolder, string name, bool looping, Func<string, bool>? flushFolder = null)
    {
        if (!LevelName.IsValid(name))
        {
            return $"\"{FaultText.Excerpt(name)}\" is not a level name: {LevelName.Rule}";
        }
        var path = Path.Combine(Path.GetFullPath(levelsFolder), LevelIndexReader.FileName);
        var index = new LevelIndex([], []);
        if (File.Exists(path))
        {
            var read = LevelIndexReader.Read(levelsFolder);
            if (read.Value is null)
            {
                return $"{LevelIndexReader.FileName} cannot be read, so it was left as it is: {read.Faults[0]}";
            }
            index = read.Value;
        }
        var list = looping ? index.LoopingLevels : index.InitialLevels;
        if (list.Contains(name))
        {
            return $"{name} is listed among the {(looping ? "looping" : "initial")} levels already";
        }
        index = looping ? index with { LoopingLevels = [.. list, name] } : index with { InitialLevels = [.. list, name] };
        AtomicFile.Replace(path, Encoding.UTF8.GetBytes(Write(index)), flushFolder);
        return null;
    }

    private static void List(StringBuilder text, string key, IReadOnlyList<string> names)
    {
        text.Append("  \"").Append(key).Append("\": [");
        if (names.Count == 0)
        {
            text.Append(']');
            return;
        }
        text.Append('\n');
        for (var i = 0; i < names.Count; i++)
        {
            text.Append("    ").Append(JsonSerializer.Serialize(names[i])).Append(i < names.Count - 1 ? ",\n" : "\n");
        }
        text.Append("  ]");
    }
}
