using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Popfall.Game;

/// <summary>
/// The desktop's analytics: one JSON line per call appended to a file (the time in UTC, the run's
/// id, the call and its arguments). Past <see cref="MaxBytes"/> the file is moved aside to
/// "name.1.jsonl" (replacing the one before) and a new one begins, so it never grows without
/// bound. A write that fails is reported once to the log and then dropped quietly: analytics
/// never stops a game. A file that is a symbolic link is written through only when the link leads
/// to a regular file (which is then the file appended to and moved aside when full, the link
/// staying); a link to anything else is refused, said once, and left as it is.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    public const string FileName = "analytics.jsonl";

    /// <summary>A megabyte is some ten thousand levels of reports.</summary>
    public const long DefaultMaxBytes = 1L << 20;

    private readonly TimeProvider _clock;
    private readonly Action<string> _reportFailure;
    private readonly MemoryStream _line = new();
    private bool _hasReportedFailure;

    /// <param name="reportFailure">Told once, of the first write that fails; the log's warning by default.</param>
    public JsonLinesAnalyticsSink(string path, TimeProvider? clock = null, long maxBytes = DefaultMaxBytes, string? runId = null, Action<string>? reportFailure = null)
    {
        FilePath = Path.GetFullPath(path);
        _clock = clock ?? TimeProvider.System;
        MaxBytes = maxBytes;
        RunId = runId ?? Guid.NewGuid().ToString("N");
        _reportFailure = reportFailure ?? Log.Warning;
    }

    public string FilePath { get; }

    /// <summary>Where the full file is moved when a line would take it past <see cref="MaxBytes"/>.</summary>
    public string RotatedPath => RotatedPathOf(FilePath);

    public long MaxBytes { get; }

    /// <summary>Tells apart the runs whose lines share the file.</summary>
    public string RunId { get; }

    public void Record(AnalyticsCall call)
    {
        var line = Format(call);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            if (FileToWrite() is not { } file)
            {
                return;
            }
            RotateIfFull(file, line.Length);
            using var stream = new FileStream(file, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            ReportFailure(e.Message);
        }
    }

    private void ReportFailure(string reason)
    {
        if (!_hasReportedFailure)
        {
            _hasReportedFailure = true;
            _reportFailure(LogText.Printable($"Analytics cannot be written to {FilePath} ({reason}); this run's reports are dropped", 4600));
        }
    }

    /// <summary>
    /// The file the line goes to: the file itself, or the regular file a link leads to; null when
    /// a link leads anywhere else (nothing, a folder, a device, round in a loop), which is said once.
    /// A plain entry that is no file (a pipe, whose opening would wait for ever) holds no reports
    /// and is replaced by a new file.
    /// </summary>
    private string? FileToWrite()
    {
        switch (FileEntries.KindOf(FilePath, followLinks: false))
        {
            case EntryKind.Other:
                File.Delete(FilePath);
                return FilePath;
            case EntryKind.SymbolicLink:
                var entry = new FileInfo(FilePath);
                if (FileEntries.KindOf(FilePath, followLinks: true) != EntryKind.RegularFile)
                {
                    ReportFailure($"it is a link to {entry.LinkTarget}, which is not a regular file");
                    return null;
                }
                return entry.ResolveLinkTarget(returnFinalTarget: true)?.FullName;
            default:
                return FilePath;
        }
    }

    /// <summary>The full file is moved aside in its own folder, so a link to it stays a link to the new one.</summary>
    private void RotateIfFull(string file, int lineBytes)
    {
        var current = new FileInfo(file);
        if (current.Exists && current.Length > 0 && current.Length + lineBytes > MaxBytes)
        {
            File.Move(file, RotatedPathOf(file), overwrite: true);
        }
    }

    private static string RotatedPathOf(string file) => Path.ChangeExtension(file, null) + ".1" + Path.GetExtension(file);

    private byte[] Format(AnalyticsCall call)
    {
        _line.SetLength(0);
        using (var json = new Utf8JsonWriter(_line))
        {
            json.WriteStartObject();
            json.WriteString("time", _clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("run", RunId);
            json.WriteString("call", call.Call);
            if (call.LevelComplete is { } complete)
            {
                json.WriteBoolean("levelComplete", complete);
            }
            if (call.Score is { } score)
            {
                json.WriteNumber("score", score);
            }
            json.WriteString("levelName", call.LevelName);
            json.WritePropertyName("eventProperties");
            if (call.EventProperties is { } properties)
            {
                JsonSerializer.Serialize(json, properties);
            }
            else
            {
                json.WriteNullValue();
            }
            json.WriteEndObject();
        }
        _line.WriteByte((byte)'\n');
        return _line.ToArray();
    }
}
