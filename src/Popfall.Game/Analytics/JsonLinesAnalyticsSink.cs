using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Popfall.Game;

/// <summary>
/// The desktop's analytics: one JSON line per call appended to a file (the time in UTC, the run's
/// id, the call and its arguments). Past <see cref="MaxBytes"/> the file is moved aside to
/// "name.1.jsonl" (replacing the one before) and a new one begins, so it never grows without
/// bound. A write that fails is reported once to the log and then dropped quietly: analytics
/// never stops a game.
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
    public string RotatedPath => Path.ChangeExtension(FilePath, null) + ".1" + Path.GetExtension(FilePath);

    public long MaxBytes { get; }

    /// <summary>Tells apart the runs whose lines share the file.</summary>
    public string RunId { get; }

    public void Record(AnalyticsCall call)
    {
        var line = Format(call);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            ClearWhatIsNoFile();
            RotateIfFull(line.Length);
            using var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            file.Write(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (!_hasReportedFailure)
            {
                _hasReportedFailure = true;
                _reportFailure($"Analytics cannot be written to {FilePath} ({e.Message}); this run's reports are dropped");
            }
        }
    }

    /// <summary>
    /// An entry of no size holds no reports, and may be what is not a file at all: a pipe, whose
    /// opening would wait for ever, or a link to a device. It is replaced by a new file.
    /// </summary>
    private void ClearWhatIsNoFile()
    {
        var entry = new FileInfo(FilePath);
        if (entry.Exists && Resolved(entry).Length == 0)
        {
            File.Delete(FilePath);
        }
    }

    private static FileInfo Resolved(FileInfo entry) =>
        entry.LinkTarget is null ? entry : entry.ResolveLinkTarget(returnFinalTarget: true) as FileInfo ?? entry;

    private void RotateIfFull(int lineBytes)
    {
        var current = Resolved(new FileInfo(FilePath));
        if (current.Exists && current.Length > 0 && current.Length + lineBytes > MaxBytes)
        {
            File.Move(FilePath, RotatedPath, overwrite: true);
        }
    }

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
