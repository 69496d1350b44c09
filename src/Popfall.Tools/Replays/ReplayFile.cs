using System.Globalization;
using System.Text.Json;
using Popfall.Game;

namespace Popfall.Tools;

/// <summary>
/// A replay read whole and checked before anything of it is played: its header, each frame's
/// length, the commands of each frame, the play area's sizes and the recorded state summaries.
/// A run that was killed ends without its closing line and is still whole; a line cut short,
/// a line that is not one of the replay's, frames out of order or a file that is no replay at
/// all are refused, naming the file and the line.
/// </summary>
public sealed class ReplayFile
{
    private ReplayFile(string path, ReplayHeader header, float[] frameTimes, Dictionary<int, List<PlayerCommand>> commands, Dictionary<int, List<string>> clicks, Dictionary<int, List<(string Screen, string Choice, int Value)>> choices, Dictionary<int, StateSnapshot> hashes, Dictionary<int, (int Width, int Height)> screens, bool isComplete)
    {
        Clicks = clicks;
        Choices = choices;
        Path = path;
        Header = header;
        FrameTimes = frameTimes;
        Commands = commands;
        Hashes = hashes;
        Screens = screens;
        IsComplete = isComplete;
    }

    public string Path { get; }
    public ReplayHeader Header { get; }

    /// <summary>Frame n lasts <c>FrameTimes[n - 1]</c> seconds.</summary>
    public float[] FrameTimes { get; }

    public IReadOnlyDictionary<int, List<PlayerCommand>> Commands { get; }

    /// <summary>The places of the elements clicked in each frame that sent no command (the home screen's buttons, an option's switch).</summary>
    public IReadOnlyDictionary<int, List<string>> Clicks { get; }

    /// <summary>The choices made on the screens around the levels in each frame that were no click (a row of the level map, Escape).</summary>
    public IReadOnlyDictionary<int, List<(string Screen, string Choice, int Value)>> Choices { get; }
    public IReadOnlyDictionary<int, StateSnapshot> Hashes { get; }
    public IReadOnlyDictionary<int, (int Width, int Height)> Screens { get; }

    /// <summary>The run ended properly (its closing line is there); a killed run's replay is not complete and plays all the same.</summary>
    public bool IsComplete { get; }

    /// <summary>Far beyond any run a player sends (an hour of play is about 10 MB): a larger file is refused before it is read.</summary>
    public const long MaxBytes = 512L << 20;

    /// <exception cref="ReplayFileException">The file cannot be read or is not a whole replay.</exception>
    public static ReplayFile Read(string path) => Read(path, MaxBytes);

    /// <param name="maxBytes">The largest file read.</param>
    public static ReplayFile Read(string path, long maxBytes)
    {
        var text = ReadText(path, maxBytes);
        if (text.Length == 0)
        {
            throw new ReplayFileException(path, 0, "is empty, not a replay");
        }
        if (!text.EndsWith('\n'))
        {
            var lastLine = text.Count(c => c == '\n') + 1;
            throw new ReplayFileException(path, lastLine, "the line is cut short (the file was truncated)");
        }
        var lines = text.Split('\n');
        ReplayHeader? header = null;
        var frameTimes = new List<float>();
        var commands = new Dictionary<int, List<PlayerCommand>>();
        var clicks = new Dictionary<int, List<string>>();
        var choices = new Dictionary<int, List<(string, string, int)>>();
        var hashes = new Dictionary<int, StateSnapshot>();
        var screens = new Dictionary<int, (int, int)>();
        var isComplete = false;
        for (var i = 0; i < lines.Length - 1; i++)
        {
            var number = i + 1;
            if (isComplete)
            {
                throw new ReplayFileException(path, number, "a line after the replay's end");
            }
            try
            {
                header = ReadLine(path, number, lines[i], header, frameTimes, commands, clicks, choices, hashes, screens, ref isComplete);
            }
            catch (InvalidOperationException)
            {
                // What the parser throws for a text that escapes half of a surrogate pair.
                throw new ReplayFileException(path, number, "a text that is no text (half of a surrogate pair)");
            }
        }
        if (header is null)
        {
            throw new ReplayFileException(path, 0, "is empty, not a replay");
        }
        return new ReplayFile(path, header, [.. frameTimes], commands, clicks, choices, hashes, screens, isComplete);
    }

    /// <summary>Reads line <paramref name="number"/> into what was read before it; the header, once read.</summary>
    private static ReplayHeader ReadLine(string path, int number, string text, ReplayHeader? header, List<float> frameTimes, Dictionary<int, List<PlayerCommand>> commands,
        Dictionary<int, List<string>> clicks, Dictionary<int, List<(string, string, int)>> choices, Dictionary<int, StateSnapshot> hashes, Dictionary<int, (int, int)> screens, ref bool isComplete)
    {
        JsonElement line;
        try
        {
            using var document = JsonDocument.Parse(text);
            line = document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new ReplayFileException(path, number, header is null ? "not a replay (the first line is no JSON object)" : $"not a JSON object ({e.Message})");
        }
        if (line.ValueKind != JsonValueKind.Object || !line.TryGetProperty("type", out var typeValue) || typeValue.ValueKind != JsonValueKind.String)
        {
            throw new ReplayFileException(path, number, header is null ? "not a replay (the first line has no type)" : "a line without a type");
        }
        var type = typeValue.GetString();
        if (header is null)
        {
            if (type != "header")
            {
                throw new ReplayFileException(path, number, "not a replay (it does not begin with a header)");
            }
            return ReadHeader(path, number, line);
        }
        var fields = new Fields(path, number, line);
        var current = frameTimes.Count;
        switch (type)
        {
            case "frame":
                var frame = fields.Int("frame");
                if (frame != current + 1)
                {
                    throw new ReplayFileException(path, number, $"frame {frame} where frame {current + 1} comes");
                }
                var dt = fields.Float("dt");
                if (!(dt >= 0f) || float.IsInfinity(dt))
                {
                    throw new ReplayFileException(path, number, $"a frame cannot last {dt} s");
                }
                frameTimes.Add(dt);
                break;
            case "command":
                fields.RequireFrame(current);
                var kindName = fields.String("command");
                if (!Enum.TryParse<CommandKind>(kindName, ignoreCase: false, out var kind) || kind.ToString() != kindName)
                {
                    throw new ReplayFileException(path, number, $"no such command \"{kindName}\"");
                }
                string? bubble = null;
                if (kind == CommandKind.Press)
                {
                    bubble = fields.String("bubble");
                }
                if (!commands.TryGetValue(current, out var list))
                {
                    commands[current] = list = new List<PlayerCommand>();
                }
                list.Add(new PlayerCommand(kind, bubble));
                break;
            case "click":
                fields.RequireFrame(current);
                var element = fields.String("path");
                if (!clicks.TryGetValue(current, out var inFrame))
                {
                    clicks[current] = inFrame = new List<string>();
                }
                inFrame.Add(element);
                break;
            case "choice":
                fields.RequireFrame(current);
                if (!choices.TryGetValue(current, out var made))
                {
                    choices[current] = made = new List<(string, string, int)>();
                }
                made.Add((fields.String("screen"), fields.String("choice"), fields.Int("value")));
                break;
            case "hash":
                fields.RequireFrame(current);
                hashes[current] = new StateSnapshot(fields.Int("level"), fields.Int("phase"), fields.String("state"), fields.Int("currency"),
                    fields.String("time"), fields.Int("bubbles"), fields.String("bubbleHash"), fields.String("slots"));
                if (hashes[current].Hash != fields.String("hash"))
                {
                    throw new ReplayFileException(path, number, "the hash does not sum up the state beside it (the line was changed)");
                }
                break;
            case "screen":
                var at = fields.Int("frame");
                if (at != current + 1)
                {
                    throw new ReplayFileException(path, number, $"a screen size for frame {at} before frame {current + 1}");
                }
                screens[at] = (fields.Positive("width"), fields.Positive("height"));
                break;
            case "end":
                fields.RequireFrame(current);
                isComplete = true;
                break;
            default:
                throw new ReplayFileException(path, number, $"no such line type \"{type}\"");
        }
        return header;
    }

    /// <summary>
    /// The file's text, refusing what could stall or swamp the reader instead of opening it: a
    /// pipe (which would wait for ever), a device (which never ends), a folder, and anything larger
    /// than <paramref name="maxBytes"/>, however it grows while it is read. A link to a regular
    /// file is followed: the player names the replay to play.
    /// </summary>
    private static string ReadText(string path, long maxBytes)
    {
        switch (FileEntries.KindOf(path, followLinks: true))
        {
            case EntryKind.Missing:
                throw new ReplayFileException(path, 0, "cannot be read (there is no such file)");
            case EntryKind.Folder:
                throw new ReplayFileException(path, 0, "is a folder, not a replay");
            case EntryKind.Other:
                throw new ReplayFileException(path, 0, "is not a regular file (a pipe, a device or the like), not a replay");
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (stream.Length > maxBytes)
            {
                throw new ReplayFileException(path, 0, $"is {stream.Length} bytes long, more than any replay ({maxBytes} bytes at the most)");
            }
            var bytes = new MemoryStream();
            var chunk = new byte[64 * 1024];
            int count;
            while ((count = stream.Read(chunk)) > 0)
            {
                if (bytes.Length + count > maxBytes)
                {
                    throw new ReplayFileException(path, 0, $"grew past {maxBytes} bytes while it was read, more than any replay");
                }
                bytes.Write(chunk, 0, count);
            }
            bytes.Position = 0;
            // As File.ReadAllText reads: UTF-8 unless a byte order mark says otherwise, bytes that are no text replaced.
            using var reader = new StreamReader(bytes, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayFileException(path, 0, $"cannot be read ({e.Message})");
        }
    }

    /// <summary>Reads the replay and checks that this build can play it on the levels of <paramref name="contentDirectory"/>.</summary>
    /// <exception cref="ReplayFileException">It cannot be read, is no whole replay, or is another build's or other levels'.</exception>
    public static ReplayFile ReadPlayable(string path, string contentDirectory)
    {
        var replay = Read(path);
        replay.CheckPlayableWith(contentDirectory);
        return replay;
    }

    /// <summary>Refuses a replay this build cannot play exactly: another build, or other level files.</summary>
    /// <exception cref="ReplayFileException">It was recorded by another build or on other levels.</exception>
    public void CheckPlayableWith(string contentDirectory)
    {
        if (Header.Build != ReplayBuild.Id)
        {
            throw new ReplayFileException(Path, 1, $"recorded by another build of the game ({Header.Build}; this is {ReplayBuild.Id}): only the build that recorded a run can play it exactly");
        }
        var levels = ReplayBuild.LevelsHash(contentDirectory);
        if (Header.Levels != levels)
        {
            throw new ReplayFileException(Path, 1, $"recorded on other level files ({Header.Levels}; {System.IO.Path.Combine(contentDirectory, "levels")} is {levels})");
        }
    }

    private static ReplayHeader ReadHeader(string path, int number, JsonElement line)
    {
        var fields = new Fields(path, number, line);
        var format = fields.Int("format");
        if (format != ReplayHeader.CurrentFormat)
        {
            throw new ReplayFileException(path, number, $"a replay of format {format}; this build reads format {ReplayHeader.CurrentFormat}");
        }
        if (!line.TryGetProperty("screen", out var screen) || screen.ValueKind != JsonValueKind.Array || screen.GetArrayLength() != 2
            || !screen[0].TryGetInt32(out var width) || !screen[1].TryGetInt32(out var height) || width <= 0 || height <= 0)
        {
            throw new ReplayFileException(path, number, "\"screen\" must be [width, height] in whole pixels");
        }
        var saved = new Dictionary<string, object>(StringComparer.Ordinal);
        if (!line.TryGetProperty("saved", out var values) || values.ValueKind != JsonValueKind.Object)
        {
            throw new ReplayFileException(path, number, "\"saved\" must be an object of the saved values");
        }
        foreach (var value in values.EnumerateObject())
        {
            saved[value.Name] = value.Value.ValueKind switch
            {
                JsonValueKind.Number when value.Value.TryGetInt32(out var n) => n,
                JsonValueKind.String => value.Value.GetString()!,
                _ => throw new ReplayFileException(path, number, $"the saved value \"{value.Name}\" is neither a whole number nor a text"),
            };
        }
        var scene = fields.Int("scene");
        if (scene is not (0 or 1))
        {
            throw new ReplayFileException(path, number, $"no such first scene {scene}");
        }
        return new ReplayHeader(format, fields.String("build"), fields.String("levels"), fields.Int("seed"), fields.Bool("authoring"), scene,
            fields.Int("level"), width, height, saved, line.TryGetProperty("recorded", out var recorded) ? recorded.ToString() : "");
    }

    /// <summary>The fields of one line, each checked for its kind.</summary>
    private readonly struct Fields(string path, int number, JsonElement line)
    {
        public int Int(string name) => Get(name, JsonValueKind.Number).TryGetInt32(out var n) ? n : throw Fault($"\"{name}\" must be a whole number");

        public int Positive(string name) => Int(name) is var n and > 0 ? n : throw Fault($"\"{name}\" must be above 0");

        public float Float(string name) => Get(name, JsonValueKind.Number).TryGetSingle(out var f) ? f : throw Fault($"\"{name}\" must be a number");

        public string String(string name) => Get(name, JsonValueKind.String).GetString()!;

        public bool Bool(string name) => line.TryGetProperty(name, out var value) && value.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? value.GetBoolean()
            : throw Fault($"\"{name}\" must be true or false");

        /// <summary>Commands, summaries and the end belong to the frame just read.</summary>
        public void RequireFrame(int current)
        {
            var frame = Int("frame");
            if (frame != current)
            {
                throw Fault(current == 0 ? $"frame {frame} before any frame" : $"frame {frame} within frame {current}");
            }
        }

        private JsonElement Get(string name, JsonValueKind kind) =>
            line.TryGetProperty(name, out var value) && value.ValueKind == kind ? value : throw Fault($"\"{name}\" is missing or not a {kind.ToString().ToLowerInvariant()}");

        private ReplayFileException Fault(string reason) => new(path, number, reason);
    }
}
