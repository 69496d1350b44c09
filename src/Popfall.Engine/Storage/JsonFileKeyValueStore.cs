using System.Text.Json;

namespace Popfall.Engine;

/// <summary>
/// The desktop store: one JSON object of integers (and a few strings) in one file. A flush writes a temporary file,
/// forces it to disk, renames it over the old one and forces the folder to disk, so neither a
/// crash nor a power cut leaves a torn or lost file. A file holding values the store cannot use
/// is copied aside before the first save replaces it, so nothing the player had is lost.
/// A save file that is a symbolic link to a regular file is followed on purpose: the file it
/// leads to is read and replaced atomically in its own folder, and the link stays. Every message
/// is one printable line that names the file.
/// </summary>
public sealed class JsonFileKeyValueStore : IKeyValueStore
{
    /// <summary>Far above any save the game writes (a few hundred bytes): a larger file is not the player's data.</summary>
    public const long MaxFileBytes = 1L << 20;

    /// <summary>A file of thousands of bad values says so in a few lines, then counts the rest.</summary>
    public const int MaxWarningsPerFile = 8;

    /// <summary>Longer lines are cut: a path of the system's longest is still one line.</summary>
    private const int MaxMessageLength = 4600;

    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Action<LogLevel, string> _report;
    private readonly bool _isReadOnly;
    private bool _hasReportedWriteFailure;

    // Names of the values in the file that could not be read: the next save would drop them.
    private readonly List<string> _unreadableKeys = new();
    private readonly HashSet<string> _keysFromFile = new(StringComparer.Ordinal);

    // Keys read as the other kind of value than the file holds, told once each.
    private readonly HashSet<string> _wrongKindsTold = new(StringComparer.Ordinal);

    /// <param name="path">The file; its folder is created on the first write.</param>
    /// <param name="report">Where load and write problems are told (a warning per problem).</param>
    public JsonFileKeyValueStore(string path, Action<LogLevel, string> report)
        : this(path, report, isReadOnly: false)
    {
    }

    private JsonFileKeyValueStore(string path, Action<LogLevel, string> report, bool isReadOnly)
    {
        FilePath = Path.GetFullPath(path);
        _report = (level, message) => report(level, LogText.Printable(message, MaxMessageLength));
        _isReadOnly = isReadOnly;
        Load();
    }

    /// <summary>
    /// The values of a save file, read as the game reads them but touching nothing: a file that
    /// cannot be read is said so and left where it is, and the copy is never written back. For a
    /// tool that starts from the player's settings (the level editor's try-it game).
    /// </summary>
    public static MemoryKeyValueStore ReadCopy(string path, Action<LogLevel, string> report)
    {
        var file = new JsonFileKeyValueStore(path, report, isReadOnly: true);
        var copy = new MemoryKeyValueStore();
        foreach (var (key, value) in file._values)
        {
            copy.SetInt(key, value);
        }
        foreach (var (key, value) in file._strings)
        {
            copy.SetString(key, value);
        }
        return copy;
    }

    public string FilePath { get; }

    /// <summary>Every file this store kept aside since it opened, oldest first: the game tells the player of each.</summary>
    public IReadOnlyList<KeptAsideFile> KeptAside => _keptAside;

    private readonly List<KeptAsideFile> _keptAside = new();

    // The file on disk is the one last kept aside: a value found unusable later needs no second copy of it.
    private bool _isFileOnDiskKept;

    /// <summary>Forces the folder's entries to disk after a rename; replaceable to watch the order of a save.</summary>
    internal Func<string, bool> FlushFolder { get; init; } = FolderSync.Flush;
    public bool IsDirty { get; private set; }

    public int GetInt(string key, int defaultValue)
    {
        if (_values.TryGetValue(key, out var value))
        {
            return value;
        }
        if (_strings.TryGetValue(key, out var text) && IsWrongKindUntold(key))
        {
            TellOfWrongKind(key, $"text ({Excerpt($"\"{text}\"", 40)}) where the game reads a whole number");
        }
        return defaultValue;
    }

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

    public string GetString(string key, string defaultValue)
    {
        if (_strings.TryGetValue(key, out var text))
        {
            return text;
        }
        if (_values.TryGetValue(key, out var value) && IsWrongKindUntold(key))
        {
            TellOfWrongKind(key, $"a number ({value}) where the game reads a text");
        }
        return defaultValue;
    }

    /// <summary>Checked before the message is made: the game may read such a value every frame.</summary>
    private bool IsWrongKindUntold(string key) => !_wrongKindsTold.Contains(key) && _keysFromFile.Contains(key);

    /// <summary>
    /// A value of the other kind in the file (a count written as "12") is of no use to the game: it
    /// is ignored, said so once, and the file is kept aside before it is first saved over.
    /// </summary>
    private void TellOfWrongKind(string key, string what)
    {
        _wrongKindsTold.Add(key);
        // Kept aside once for it: a count written over it later needs no second copy.
        _keysFromFile.Remove(key);
        MarkUnreadable(key);
        _report(LogLevel.Warning, $"Ignoring {Quoted(key)} in {FilePath}: its value is {what}; the file is kept aside before it is first saved over");
    }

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
        try
        {
            if (DataPath() is not { } data)
            {
                ReportWriteFailure($"it is a link that leads round in a loop ({LinkTargetText()})");
                return;
            }
            var temporary = AtomicFile.TemporaryPathOf(data);
            if (FolderInTheWay(data, temporary) is { } inTheWay)
            {
                ReportWriteFailure($"{inTheWay} is a folder, not a file; move or delete it so the game can save");
                return;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            if (_unreadableKeys.Count > 0 && !KeepUnreadableFile())
            {
                return;
            }
            AtomicFile.Replace(data, WriteValues, FlushFolder);
            _isFileOnDiskKept = false;
            IsDirty = false;
            _hasReportedWriteFailure = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportWriteFailure(e.Message);
        }
    }

    /// <summary>
    /// Keeps the file aside now when it holds values the store could not read, rather than just
    /// before its first save, so the player can be told at once where it is. Does nothing when
    /// there are none; a copy that fails is tried again before the first save.
    /// </summary>
    public void KeepUnusableValuesAside()
    {
        if (_unreadableKeys.Count > 0)
        {
            KeepUnreadableFile();
        }
    }

    private void WriteValues(Stream stream)
    {
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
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

    /// <summary>
    /// Where the values are written: the save file itself, or, when it is a link, the file the
    /// link leads to in the end (so the link stays and its file is what gets replaced); null for
    /// a link that leads round in a loop.
    /// </summary>
    private string? DataPath()
    {
        if (FileEntries.KindOf(FilePath, followLinks: false) != EntryKind.SymbolicLink)
        {
            return FilePath;
        }
        try
        {
            return new FileInfo(FilePath).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? FilePath;
        }
        catch (IOException)
        {
            return null;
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
    private static string? FolderInTheWay(string data, string temporary) =>
        Directory.Exists(data) ? data
        : Directory.Exists(temporary) ? temporary
        : null;

    /// <summary>
    /// Copies the file that held unreadable values aside before a save replaces it. The copy is
    /// whole and on disk before the save goes on (a kill meanwhile leaves at most a temporary file
    /// beside the untouched original); true when the save may go on.
    /// </summary>
    private bool KeepUnreadableFile()
    {
        if (_isFileOnDiskKept)
        {
            _unreadableKeys.Clear();
            return true;
        }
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
            ReportWriteFailure($"its values {UnreadableNames()} could not be read and the file could not be kept aside before saving over it ({e.Message})");
            return false;
        }
        _report(LogLevel.Warning, $"Player data file {FilePath} held values the game cannot read ({UnreadableNames()}); it was kept as {kept} before being saved over");
        _unreadableKeys.Clear();
        _keptAside.Add(new KeptAsideFile(kept, IsWholeFileUnreadable: false));
        _isFileOnDiskKept = true;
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
        MarkUnreadable(key);
    }

    private void MarkUnreadable(string key)
    {
        var quoted = Quoted(key);
        if (!_unreadableKeys.Contains(quoted))
        {
            _unreadableKeys.Add(quoted);
        }
    }

    /// <summary>The names of the unreadable values for a message: the first few, then how many more.</summary>
    private string UnreadableNames() => _unreadableKeys.Count <= 5
        ? string.Join(", ", _unreadableKeys)
        : $"{string.Join(", ", _unreadableKeys.Take(5))} and {_unreadableKeys.Count - 5} more";

    private void Load()
    {
        switch (FileEntries.KindOf(FilePath, followLinks: false))
        {
            case EntryKind.Missing:
                return;
            case EntryKind.Folder:
                _report(LogLevel.Warning, $"Player data file {FilePath} is a folder, not a file; the game starts from defaults and cannot save until it is moved away");
                return;
            case EntryKind.Other:
                SetAside("it is not a regular file (a pipe, a device or the like)");
                return;
            case EntryKind.SymbolicLink:
                // A link to a save is followed on purpose; a link to anything else is set aside itself,
                // and what it leads to is never touched.
                if (FileEntries.KindOf(FilePath, followLinks: true) is not EntryKind.RegularFile and var target)
                {
                    SetAside($"it is a link to {LinkTargetText()}, which {target switch
                    {
                        EntryKind.Missing => "does not exist",
                        EntryKind.Folder => "is a folder",
                        _ => "is not a regular file",
                    }}");
                    return;
                }
                break;
        }
        byte[] bytes;
        try
        {
            if (ReadAtMost(MaxFileBytes) is not { } read)
            {
                SetAside($"it is larger than a save can be ({MaxFileBytes / 1024 / 1024} MB)");
                return;
            }
            bytes = read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Set aside as well: otherwise the first save would replace what could not be read.
            SetAside($"it could not be opened ({Excerpt(e.Message, 200)})");
            return;
        }
        if (bytes.Length == 0)
        {
            SetAside("it is empty");
            return;
        }
        if (ReadValues(bytes) is { } reason)
        {
            SetAside(reason);
        }
    }

    /// <summary>The file's bytes, or null when it holds more than <paramref name="limit"/>.</summary>
    private byte[]? ReadAtMost(long limit)
    {
        using var stream = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int count;
        while ((count = stream.Read(chunk)) > 0)
        {
            if (buffer.Length + count > limit)
            {
                return null;
            }
            buffer.Write(chunk, 0, count);
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Reads the values of the file, all or none: null when they were read, else why the file cannot be.
    /// Values of no use (a fraction, a list) are left out, each with a warning.
    /// </summary>
    private string? ReadValues(byte[] bytes)
    {
        var values = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var strings = new SortedDictionary<string, string>(StringComparer.Ordinal);
        var ignored = new List<(string Name, string Raw)>();
        var repeated = new List<string>();
        try
        {
            // An editor may start the file with a byte order mark, which the parser does not skip.
            var json = bytes.AsMemory();
            if (json.Span.StartsWith("\uFEFF"u8))
            {
                json = json[3..];
            }
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return "it does not hold a JSON object";
            }
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                var name = property.Name;
                if (!seen.Add(name))
                {
                    // The last of them counts, as in every JSON reader that accepts them; the file is kept aside for the others.
                    values.Remove(name);
                    strings.Remove(name);
                    ignored.RemoveAll(i => i.Name == name);
                    if (!repeated.Contains(name))
                    {
                        repeated.Add(name);
                    }
                }
                if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out var value))
                {
                    values[name] = value;
                }
                else if (property.Value.ValueKind == JsonValueKind.String)
                {
                    strings[name] = property.Value.GetString()!;
                }
                else
                {
                    ignored.Add((name, property.Value.GetRawText()));
                }
            }
        }
        catch (JsonException e)
        {
            return $"it is not valid JSON ({Excerpt(e.Message, 200)})";
        }
        catch (Exception e)
        {
            // Whatever else the parser or the text decoder throws on these bytes (an escape of half a
            // character, a byte that is no UTF-8 in a name or a text) says the same: this is no save
            // the game can read, and the player must not lose it nor the game stop at every start.
            return $"it holds text that cannot be decoded ({Excerpt(e.Message, 200)})";
        }
        foreach (var (key, value) in values)
        {
            _values[key] = value;
            _keysFromFile.Add(key);
        }
        foreach (var (key, value) in strings)
        {
            _strings[key] = value;
            _keysFromFile.Add(key);
        }
        var warnings = 0;
        foreach (var (name, raw) in ignored)
        {
            MarkUnreadable(name);
            if (warnings++ < MaxWarningsPerFile)
            {
                _report(LogLevel.Warning, $"Ignoring {Quoted(name)} in {FilePath}: its value {Excerpt(raw, 40)} is neither a 32-bit integer nor a string; the file is kept aside before it is first saved over");
            }
        }
        foreach (var name in repeated)
        {
            MarkUnreadable(name);
            if (warnings++ < MaxWarningsPerFile)
            {
                _report(LogLevel.Warning, $"{Quoted(name)} is given more than once in {FilePath}; the last one is used, and the file is kept aside before it is first saved over");
            }
        }
        if (warnings > MaxWarningsPerFile)
        {
            _report(LogLevel.Warning, $"{warnings - MaxWarningsPerFile} more values of {FilePath} are ignored for the same reasons");
        }
        return null;
    }

    /// <summary>Where the link at the save's place leads, for a message.</summary>
    private string LinkTargetText()
    {
        try
        {
            return Excerpt(new FileInfo(FilePath).LinkTarget ?? "?", 200);
        }
        catch (IOException)
        {
            return "?";
        }
    }

    /// <summary>Keeps the unreadable file under a new name so nothing the player had is lost.</summary>
    private void SetAside(string reason)
    {
        if (_isReadOnly)
        {
            _report(LogLevel.Warning, $"Player data file {FilePath} could not be read because {reason}; it is left as it is");
            return;
        }
        var kept = FreeName("corrupt");
        try
        {
            // A link is moved as the link it is; the file class refuses one that leads to a folder.
            if (Directory.Exists(FilePath))
            {
                Directory.Move(FilePath, kept);
            }
            else
            {
                File.Move(FilePath, kept);
            }
            _report(LogLevel.Warning, $"Player data file {FilePath} could not be read because {reason}; it was kept as {kept} and the game starts from defaults");
            _keptAside.Add(new KeptAsideFile(kept, IsWholeFileUnreadable: true));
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

    private static string Excerpt(string raw, int maxLength) => LogText.Printable(raw, maxLength);

    private static string Quoted(string key) => $"\"{Excerpt(key, 40)}\"";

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
