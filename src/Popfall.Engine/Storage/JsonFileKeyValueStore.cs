using System.Text.Json;

namespace Popfall.Engine;

/// <summary>
/// The desktop store: one JSON object of integers (and a few strings) in one file. A flush writes a temporary file,
/// forces it to disk and renames it over the old one, so a crash never leaves a torn file.
/// </summary>
public sealed class JsonFileKeyValueStore : IKeyValueStore
{
    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Action<LogLevel, string> _report;
    private bool _hasReportedWriteFailure;

    /// <param name="path">The file; its folder is created on the first write.</param>
    /// <param name="report">Where load and write problems are told (a warning per problem).</param>
    public JsonFileKeyValueStore(string path, Action<LogLevel, string> report)
    {
        FilePath = Path.GetFullPath(path);
        _report = report;
        Load();
    }

    public string FilePath { get; }
    public bool IsDirty { get; private set; }

    public int GetInt(string key, int defaultValue) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }
        _strings.Remove(key);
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
        _values.Remove(key);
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
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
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
            IsDirty = false;
            _hasReportedWriteFailure = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            // Keep the values and stay dirty: the next flush tries again. Say it once, not every frame.
            if (!_hasReportedWriteFailure)
            {
                _report(LogLevel.Error, $"Could not save player data to {FilePath}: {e.Message}");
                _hasReportedWriteFailure = true;
            }
        }
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }
        byte[] bytes;
        try
        {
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
            document = JsonDocument.Parse(bytes);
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
                }
                else if (property.Value.ValueKind == JsonValueKind.String)
                {
                    _strings[property.Name] = property.Value.GetString()!;
                }
                else
                {
                    _report(LogLevel.Warning, $"Ignoring \"{property.Name}\" in {FilePath}: its value {Shorten(property.Value.GetRawText())} is neither a 32-bit integer nor a string");
                }
            }
        }
    }

    /// <summary>Keeps the unreadable file under a new name so nothing the player had is lost.</summary>
    private void SetAside(string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
        var kept = $"{FilePath}.corrupt-{stamp}";
        for (var n = 2; Path.Exists(kept); n++)
        {
            kept = $"{FilePath}.corrupt-{stamp}-{n}";
        }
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
