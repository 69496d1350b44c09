using System.Globalization;
using System.Text;
using Popfall.Engine;

namespace Popfall.Content;

/// <summary>
/// Writes a level in the format <see cref="LevelFileReader"/> reads, laid out as the shipped
/// files are (one bubble and one queued bubble a line, keys always in the same order, flags
/// only when set), so that a level saved again unchanged is the same bytes and a change diffs
/// as the lines it touched.
/// </summary>
public static class LevelFileWriter
{
    public static string Write(LevelFile level)
    {
        var text = new StringBuilder();
        text.Append("{\n  \"phases\": [\n");
        for (var p = 0; p < level.Phases.Count; p++)
        {
            WritePhase(text, level.Phases[p]);
            text.Append(p < level.Phases.Count - 1 ? ",\n" : "\n");
        }
        text.Append("  ]\n}\n");
        return text.ToString();
    }

    /// <summary>
    /// Saves the level as <paramref name="name"/> in <paramref name="levelsFolder"/>, replacing
    /// the file atomically; the name must be a level name (never a path), so nothing is written
    /// outside the folder. Returns the file written.
    /// </summary>
    public static string Save(string levelsFolder, string name, LevelFile level, Func<string, bool>? flushFolder = null)
    {
        if (!LevelName.IsValid(name))
        {
            throw new ArgumentException($"\"{FaultText.Excerpt(name)}\" is not a level name: {LevelName.Rule}", nameof(name));
        }
        var path = Path.Combine(Path.GetFullPath(levelsFolder), LevelName.FileName(name));
        AtomicFile.Replace(path, Encoding.UTF8.GetBytes(Write(level)), flushFolder);
        return path;
    }

    private static void WritePhase(StringBuilder text, PhaseLayout phase)
    {
        text.Append("    {\n      \"bubbles\": [\n");
        for (var b = 0; b < phase.Bubbles.Count; b++)
        {
            var bubble = phase.Bubbles[b];
            text.Append("        {\"x\": ").Append(Number(bubble.X)).Append(", \"y\": ").Append(Number(bubble.Y)).Append(", \"tiles\": ");
            Names(text, bubble.Tiles);
            Flag(text, "fixed", bubble.Fixed);
            Flag(text, "mystery", bubble.Mystery);
            text.Append('}').Append(b < phase.Bubbles.Count - 1 ? ",\n" : "\n");
        }
        text.Append("      ]");
        if (phase.Generators.Count > 0)
        {
            text.Append(",\n      \"generators\": [\n");
            for (var g = 0; g < phase.Generators.Count; g++)
            {
                WriteGenerator(text, phase.Generators[g]);
                text.Append(g < phase.Generators.Count - 1 ? ",\n" : "\n");
            }
            text.Append("      ]");
        }
        if (phase.Tutorial is { } tutorial)
        {
            text.Append(",\n      \"tutorial\": [");
            for (var i = 0; i < tutorial.Count; i++)
            {
                text.Append(i > 0 ? ", " : "").Append(tutorial[i].ToString(CultureInfo.InvariantCulture));
            }
            text.Append(']');
        }
        text.Append("\n    }");
    }

    private static void WriteGenerator(StringBuilder text, GeneratorLayout generator)
    {
        text.Append("        {\"x\": ").Append(Number(generator.X)).Append(", \"y\": ").Append(Number(generator.Y)).Append(", \"queue\": [");
        if (generator.Queue.Count == 0)
        {
            text.Append("]}");
            return;
        }
        text.Append('\n');
        for (var q = 0; q < generator.Queue.Count; q++)
        {
            var queued = generator.Queue[q];
            text.Append("          {\"type\": \"").Append(queued.Type.ToString()).Append("\", \"colors\": ");
            Names(text, queued.Tiles);
            Flag(text, "mystery", queued.Mystery);
            text.Append('}').Append(q < generator.Queue.Count - 1 ? ",\n" : "\n");
        }
        text.Append("        ]}");
    }

    private static void Names(StringBuilder text, IReadOnlyList<string> names)
    {
        text.Append('[');
        for (var i = 0; i < names.Count; i++)
        {
            // Tile kind names are plain words; the encoder keeps any other text valid JSON all the same.
            text.Append(i > 0 ? ", " : "").Append(System.Text.Json.JsonSerializer.Serialize(names[i]));
        }
        text.Append(']');
    }

    private static void Flag(StringBuilder text, string key, bool value)
    {
        if (value)
        {
            text.Append(", \"").Append(key).Append("\": true");
        }
    }

    /// <summary>The shortest text that reads back as the same number, always with a decimal point, as the shipped files write it.</summary>
    private static string Number(float value)
    {
        var text = (value == 0f ? 0f : value).ToString("R", CultureInfo.InvariantCulture);
        return text.Contains('.') || text.Contains('E') ? text : text + ".0";
    }
}
