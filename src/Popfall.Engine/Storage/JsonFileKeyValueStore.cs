using System.Text.Json;

namespace Popfall.Engine;

/// <summary>
/// The desktop store: one JSON object of integers (and a few strings) in one file. A flush writes a temporary file,
/// forces it to disk, renames it over the old one and forces the folder to disk, so neither a
/// crash nor a power cut leaves a torn or lost file. A file holding values the store cannot use
/// is copied aside before the first save replaces it, so nothing the player had is lost.
/// </summary>
public sealed class JsonFileKeyValueStore : IKeyValueStore
{
    /// <summary>Far above any save the game writes (a few hundred bytes): a larger file is not the player's data.</summary>
    public const long MaxFileBytes = 1L << 20;

    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Action<LogLevel, string> _report;
    private bool _hasReportedWriteFailure;

    // Names of the values in the file that could not be read: the next save would drop them.
    private readonly List<string> _unreadableKeys = new();
    private readonly HashSet<string> _keysFromFile = new(StringComparer.Ordinal);

    /// <param name="path">The file; its folder is created on the first write.</param>
    /// <param name="report">Where load and write problems are told (a warning per problem).</param>
    public JsonFileKeyValueStore(string path, Action<LogLevel, string> report)
    {
        FilePath = Path.GetFullPath(path);
        _report = report;
        Load();
    }

    public string FilePath { get; }

    /// <summary>Forces the folder's entries to disk after a rename; replaceable to watch the order of a save.</summary>
    internal Func<string, bool> FlushFolder { get; init; } = FolderSync.Flush;
    public bool IsDirty { get; private set; }

    public int GetInt(string key, int defaultValue) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }
        if (_strings.Remove(key))
        {
            KeepAsideIfFromFile(key);
        }
        _values[key] = value;
        IsDirty = true;
    }

    public string GetString(string key, string defaultValue) => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (_strings.TryGetValue(key, out var old) && old == value)
        {
            return;
        }
        if (_values.Remove(key))
        {
            KeepAsideIfFromFile(key);
        }
        _strings[key] = value;
        IsDirty = true;
    }

    public bool HasKey(string key) => _values.ContainsKey(key) || _strings.ContainsKey(key);

    public void DeleteKey(string key) => IsDirty |= _values.Remove(key) | _strings.Remove(key);

    public void DeleteAll()
    {
        IsDirty |= _values.Count > 0 || _strings.Count > 0;
        _values.Clear();
        _strings.Clear();
    }

    public void Flush()
    {
        if (!IsDirty)
        {
            return;
        }
        var temporary = FilePath + ".tmp";
        try
        {
            var folder = Path.GetDirectoryName(FilePath)!;
            if (FolderInTheWay(temporary) is { } inTheWay)
            {
                ReportWriteFailure($"{inTheWay} is a folder, not a file; move or delete it so the game can save");
                return;
            }
            Directory.CreateDirectory(folder);
            // A leftover of another kind (a pipe, a link to a device) would block the write or
            // send it elsewhere, and then be renamed over the save: start from a new file.
            File.Delete(temporary);
            if (_unreadableKeys.Count > 0 && !KeepUnreadableFile())
            {
                return;
            }
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    writer.WriteStartObject();
                    foreach (var (key, value) in _values)
                    {
                        writer.WriteNumber(key, value);
                    }
                    foreach (var (key, value) in _strings)
                    {
                        writer.WriteString(key, value);
                    }
                    writer.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, FilePath, overwrite: true);
            FlushFolder(folder);
            IsDirty = false;
            _hasReportedWriteFailure = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            ReportWriteFailure(e.Message);
        }
    }

    /// <summary>Keeps the values and stays dirty, so the next flush tries again; says it once, not every frame.</summary>
    private void ReportWriteFailure(string reason)
    {
        if (!_hasReportedWriteFailure)
        {
            _report(LogLevel.Error, $"Could not save player data to {FilePath}: {reason}");
            _hasReportedWriteFailure = true;
        }
    }

    /// <summary>A folder standing where the save file or its temporary file goes: no save can succeed, and the system's own message ("access denied") would not say why.</summary>
    private string? FolderInTheWay(string temporary) =>
        Directory.Exists(FilePath) ? FilePath
        : Directory.Exists(temporary) ? temporary
        : null;

    /// <summary>
    /// Copies the file that held unreadable values aside before a save replaces it. The copy is
    /// whole and on disk before the save goes on (a kill meanwhile leaves at most a temporary file
    /// beside the untouched original); true when the save may go on.
    /// </summary>
    private bool KeepUnreadableFile()
    {
        var kept = FreeName("unreadable-values");
        var copying = kept + ".tmp";
        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            using (var stream = new FileStream(copying, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(copying, kept);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // The file is gone already: the save loses nothing more.
            _unreadableKeys.Clear();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(copying);
            ReportWriteFailure($"its values {string.Join(", ", _unreadableKeys)} could not be read and the file could not be kept aside before saving over it ({e.Message})");
            return false;
        }
        _report(LogLevel.Warning, $"Player data file {FilePath} held values the game cannot read ({string.Join(", ", _unreadableKeys)}); it was kept as {kept} before being saved over");
        _unreadableKeys.Clear();
        return true;
    }

    /// <summary>
    /// A value of the other kind read from the file is about to be replaced (a hand-edited "3" where
    /// a count belongs): the file is kept aside before it is first saved over, as for any value the
    /// game cannot use.
    /// </summary>
    private void KeepAsideIfFromFile(string key)
    {
        if (!_keysFromFile.Remove(key))
        {
            return;
        }
        var quoted = $"\"{Shorten(key)}\"";
        if (!_unreadableKeys.Contains(quoted))
        {
            _unreadableKeys.Add(quoted);
        }
    }

    private void Load()
    {
        if (Directory.Exists(FilePath))
        {
            _report(LogLevel.Warning, $"Player data file {FilePath} is a folder, not a file; the game starts from defaults and cannot save until it is moved away");
            return;
        }
        if (!File.Exists(FilePath))
        {
            return;
        }
        byte[] bytes;
        try
        {
            // Pipes and devices report no size: opening a pipe waits for ever, a device never ends.
            var file = new FileInfo(FilePath);
            var length = (file.LinkTarget is null ? file : file.ResolveLinkTarget(returnFinalTarget: true) as FileInfo ?? file).Length;
            if (length == 0)
            {
                SetAside("it is empty, or not a regular file");
                return;
            }
            if (length > MaxFileBytes)
            {
                SetAside($"it is larger than a save can be ({MaxFileBytes / 1024 / 1024} MB)");
                return;
            }
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Set aside as well: otherwise the first save would replace what could not be read.
            SetAside($"it could not be opened ({e.Message})");
            return;
        }
        JsonDocument document;
        try
        {
            // An editor may start the file with a byte order mark, which the parser does not skip.
            var json = bytes.AsMemory();
            if (json.Span.StartsWith("\uFEFF"u8))
            {
                json = json[3..];
            }
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            SetAside($"it is not valid JSON ({e.Message})");
            return;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                SetAside("it does not hold a JSON object");
                return;
            }
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out var value))
                {
                    _values[property.Name] = value;
                    _keysFromFile.Add(property.Name);
                }
                else if (property.Value.ValueKind == JsonValueKind.String)
                {
                    _strings[property.Name] = property.Value.GetString()!;
                    _keysFromFile.Add(property.Name);
                }
                else
                {
                    var name = Shorten(property.Name);
                    _unreadableKeys.Add($"\"{name}\"");
                    _report(LogLevel.Warning, $"Ignoring \"{name}\" in {FilePath}: its value {Shorten(property.Value.GetRawText())} is neither a 32-bit integer nor a string; the file is kept aside before it is first saved over");
                }
            }
        }
    }

    /// <summary>Keeps the unreadable file under a new name so nothing the player had is lost.</summary>
    private void SetAside(string reason)
    {
        var kept = FreeName("corrupt");
        try
        {
            File.Move(FilePath, kept);
            _report(LogLevel.Warning, $"Player data file {FilePath} could not be read because {reason}; it was kept as {kept} and the game starts from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _report(LogLevel.Warning, $"Player data file {FilePath} could not be read because {reason}, nor kept aside ({e.Message}); the game starts from defaults");
        }
    }

    /// <summary>A name beside the file that says why it was kept and when, and that no file holds yet.</summary>
    private string FreeName(string why)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var kept = $"{FilePath}.{why}-{stamp}";
        for (var n = 2; Path.Exists(kept); n++)
        {
            kept = $"{FilePath}.{why}-{stamp}-{n}";
        }
        return kept;
    }

    private static string Shorten(string raw) => raw.Length > 40 ? raw[..40] + "…" : raw;

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the next successful save replaces it.
        }
    }
}
