using System.Buffers.Text;
using Microsoft.Win32.SafeHandles;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Popfall.Game;

namespace Popfall.Tools;

/// <summary>
/// Writes an engine's run down as it goes, one JSON object a line (see docs/replay-format.md):
/// what it started from, each frame's length, each command the level's session applied or
/// refused, the play area's size when it changes, and every <see cref="HashEvery"/> frames a
/// summary of the state. Each line reaches the file whole as soon as it is made, so a crash or a
/// kill leaves every line before it. Should the file fail, that is said once in the log and the
/// game plays on unrecorded.
/// </summary>
public sealed class ReplayRecorder : IFrameObserver, IDisposable
{
    public const int HashEvery = 30;

    /// <summary>How many replays the folder keeps: the newest.</summary>
    public const int Kept = 20;

    public const string FilePrefix = "replay-";
    public const string FileExtension = ".jsonl";

    private readonly GameEngine _engine;
    private readonly SafeFileHandle? _file;
    private long _written;
    private readonly byte[] _line = new byte[128];
    private readonly List<BubbleWithObject> _scratch = new();
    private readonly Action<CommandOutcome> _onCommand;
    private readonly Action<Selectable, bool> _onClick;
    private readonly Action<IScreenChoices, string, int> _onChoice;
    private readonly List<(Selectable Element, long SentBefore)> _clicking = new();
    private int _width;
    private int _height;
    private int _lastFrame;
    private bool _hasFailed;

    private ReplayRecorder(GameEngine engine, string path, SafeFileHandle? file)
    {
        _engine = engine;
        FilePath = path;
        _file = file;
        _onCommand = Write;
        _onClick = Watch;
        _onChoice = Write;
        _hasFailed = file is null;
    }

    /// <summary>Where the replay is written.</summary>
    public string FilePath { get; }

    /// <summary>False once its file could not be made or written: the run goes on unrecorded.</summary>
    public bool IsRecording => !_hasFailed;

    /// <summary>
    /// Starts recording <paramref name="engine"/>'s run into a new file of <paramref name="folder"/>
    /// (the oldest replays beyond <see cref="Kept"/> are removed). Call before the run's first scene
    /// is loaded. The replay's path goes with every exception the engine logs.
    /// </summary>
    /// <param name="name">The file's name; unless told, one of <see cref="NameFor"/>, never a file's already there.</param>
    /// <param name="clock">The wall clock that names the file and stamps the header (the system's unless told).</param>
    public static ReplayRecorder Start(GameEngine engine, string folder, int firstScene, string contentDirectory, string? name = null, TimeProvider? clock = null)
    {
        var now = (clock ?? TimeProvider.System).GetUtcNow();
        var (level, seed) = (StartingLevel(engine), engine.Options.Seed);
        var path = Path.Combine(folder, name ?? NameFor(now, 1, level, seed));
        SafeFileHandle? file = null;
        try
        {
            Directory.CreateDirectory(folder);
            Prune(folder);
            file = name is null ? OpenFirstFreeOfMoment(folder, now, level, seed, out path) : File.OpenHandle(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            engine.Log.Write(LogLevel.Warning, $"The run is not recorded: {path} cannot be written ({e.Message})");
        }
        var recorder = new ReplayRecorder(engine, path, file);
        recorder.Begin(firstScene, contentDirectory, now);
        return recorder;
    }

    /// <summary>
    /// The name of a run's replay: when it began (UTC, to the millisecond), its count among the
    /// replays begun in that millisecond, the level the saved progress starts it at and its seed;
    /// names sort in the order the runs began.
    /// </summary>
    public static string NameFor(DateTimeOffset began, int count, int level, int seed) =>
        string.Create(CultureInfo.InvariantCulture, $"{MomentPrefix(began, count)}level-{level}-seed-{seed}{FileExtension}");

    private static string MomentPrefix(DateTimeOffset began, int count) =>
        string.Create(CultureInfo.InvariantCulture, $"{FilePrefix}{began.UtcDateTime:yyyyMMdd-HHmmss-fff}-{count:000}-");

    /// <summary>Replays begun in one millisecond beyond this many are not recorded (the count keeps three digits, so names sort).</summary>
    private const int MostOfOneMoment = 999;

    /// <summary>
    /// Makes the replay of the first count of its millisecond that no replay has yet, so that a
    /// run begun in the same millisecond as another writes over nothing and the names keep the
    /// order the runs began in.
    /// </summary>
    private static SafeFileHandle OpenFirstFreeOfMoment(string folder, DateTimeOffset now, int level, int seed, out string path)
    {
        for (var count = 1; ; count++)
        {
            path = Path.Combine(folder, NameFor(now, count, level, seed));
            if (count < MostOfOneMoment && Directory.EnumerateFiles(folder, MomentPrefix(now, count) + "*").Any())
            {
                continue;
            }
            try
            {
                return File.OpenHandle(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
            }
            catch (IOException) when (count < MostOfOneMoment && File.Exists(path))
            {
                // Made by a run of another process between the look and the making.
            }
        }
    }

    /// <summary>The level the saved progress starts the run at, as the header says.</summary>
    private static int StartingLevel(GameEngine engine) => Math.Max(engine.Store.GetInt(GameData.LevelsFinishedKey, 0), 0) + 1;

    void IFrameObserver.BeforeFrame(int frame, float realDeltaSeconds)
    {
        _lastFrame = frame;
        var renderer = _engine.Renderer;
        if (renderer.ScreenWidth != _width || renderer.ScreenHeight != _height)
        {
            _width = renderer.ScreenWidth;
            _height = renderer.ScreenHeight;
            WriteScreen(frame);
        }
        if (_hasFailed)
        {
            return;
        }
        // Every frame: made in place, without a new object.
        var span = _line.AsSpan();
        var n = Copy("{\"type\":\"frame\",\"frame\":"u8, span);
        Utf8Formatter.TryFormat(frame, span[n..], out var written);
        n += written;
        n += Copy(",\"dt\":"u8, span[n..]);
        // The shortest text that reads back as the same number.
        Utf8Formatter.TryFormat(realDeltaSeconds, span[n..], out written);
        n += written;
        n += Copy("}\n"u8, span[n..]);
        WriteBytes(span[..n]);
    }

    void IFrameObserver.AfterFrame(int frame)
    {
        if (!_hasFailed && frame % HashEvery == 0)
        {
            WriteSummary(frame);
        }
    }

    // Apart from the frame's own methods: a lambda's captures would be made at every call of the method that holds it.
    private void WriteScreen(int frame) => WriteObject(w =>
    {
        w.WriteString("type", "screen");
        w.WriteNumber("frame", frame);
        w.WriteNumber("width", _width);
        w.WriteNumber("height", _height);
    });

    private void WriteSummary(int frame)
    {
        var state = StateSnapshot.Take(_scratch);
        WriteObject(w =>
        {
            w.WriteString("type", "hash");
            w.WriteNumber("frame", frame);
            w.WriteString("hash", state.Hash);
            w.WriteNumber("level", state.Level);
            w.WriteNumber("phase", state.Phase);
            w.WriteString("state", state.State);
            w.WriteNumber("currency", state.Currency);
            w.WriteString("time", state.Time);
            w.WriteNumber("bubbles", state.Bubbles);
            w.WriteString("bubbleHash", state.BubbleHash);
            w.WriteString("slots", state.Slots);
        });
    }

    /// <summary>Ends the record with the frame it stopped at, and closes the file.</summary>
    public void Dispose()
    {
        GameSession.RemoveCommandListener(_engine, _onCommand);
        Selectable.RemoveClickListener(_engine, _onClick);
        ScreenChoices.RemoveListener(_engine, _onChoice);
        if (ReferenceEquals(_engine.FrameObserver, this))
        {
            _engine.FrameObserver = null;
        }
        WriteObject(w =>
        {
            w.WriteString("type", "end");
            w.WriteNumber("frame", _lastFrame);
        });
        _file?.Dispose();
        if (_engine.Log.ReplayPath == FilePath)
        {
            _engine.Log.ReplayPath = null;
        }
    }

    private void Begin(int firstScene, string contentDirectory, DateTimeOffset now)
    {
        _width = _engine.Renderer.ScreenWidth;
        _height = _engine.Renderer.ScreenHeight;
        var store = _engine.Store;
        WriteObject(w =>
        {
            w.WriteString("type", "header");
            w.WriteNumber("format", ReplayHeader.CurrentFormat);
            w.WriteString("build", ReplayBuild.Id);
            w.WriteString("levels", ReplayBuild.LevelsHash(contentDirectory));
            w.WriteNumber("seed", _engine.Options.Seed);
            w.WriteBoolean("authoring", _engine.Application.IsAuthoringEnvironment);
            w.WriteNumber("scene", firstScene);
            w.WriteNumber("level", StartingLevel(_engine));
            w.WriteStartArray("screen");
            w.WriteNumberValue(_width);
            w.WriteNumberValue(_height);
            w.WriteEndArray();
            w.WriteStartObject("saved");
            foreach (var key in ReplaySavedKeys.Numbers)
            {
                if (store.HasKey(key))
                {
                    w.WriteNumber(key, store.GetInt(key, 0));
                }
            }
            foreach (var key in ReplaySavedKeys.Texts)
            {
                if (store.HasKey(key))
                {
                    w.WriteString(key, store.GetString(key, ""));
                }
            }
            w.WriteEndObject();
            w.WriteString("recorded", now.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture));
        });
        _engine.FrameObserver = this;
        GameSession.AddCommandListener(_engine, _onCommand);
        Selectable.AddClickListener(_engine, _onClick);
        ScreenChoices.AddListener(_engine, _onChoice);
        if (_file is not null)
        {
            _engine.Log.ReplayPath = FilePath;
        }
    }

    private void Write(IScreenChoices screen, string choice, int value) => WriteObject(w =>
    {
        w.WriteString("type", "choice");
        w.WriteNumber("frame", _lastFrame);
        w.WriteString("screen", screen.ScreenName);
        w.WriteString("choice", choice);
        w.WriteNumber("value", value);
    });

    private void Write(CommandOutcome outcome) => WriteObject(w =>
    {
        w.WriteString("type", "command");
        w.WriteNumber("frame", outcome.Frame);
        w.WriteString("command", outcome.Command.Kind.ToString());
        if (outcome.Command.Bubble is { } bubble)
        {
            w.WriteString("bubble", bubble);
        }
        if (outcome.IsRefused)
        {
            w.WriteString("refused", outcome.Refusal.ToString());
        }
    });

    /// <summary>
    /// A click that sent no command of a level (a button of the home screen, an option's switch)
    /// is written down by the element's place in the scene, so that a replay can click it again.
    /// </summary>
    private void Watch(Selectable element, bool isDone)
    {
        var sent = GameSession.For(element)?.Sent ?? 0;
        if (!isDone)
        {
            _clicking.Add((element, sent));
            return;
        }
        var index = _clicking.FindLastIndex(c => ReferenceEquals(c.Element, element));
        if (index < 0)
        {
            return;
        }
        var sentBefore = _clicking[index].SentBefore;
        _clicking.RemoveAt(index);
        if (sent != sentBefore)
        {
            return;
        }
        var path = ScenePath.Of(element.transform);
        WriteObject(w =>
        {
            w.WriteString("type", "click");
            w.WriteNumber("frame", _lastFrame);
            w.WriteString("path", path);
        });
    }

    private void WriteObject(Action<Utf8JsonWriter> fill)
    {
        if (_hasFailed)
        {
            return;
        }
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            fill(writer);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        WriteBytes(buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
    }

    private void WriteBytes(ReadOnlySpan<byte> line)
    {
        if (_hasFailed)
        {
            return;
        }
        try
        {
            // One write per line, straight to the file: no line waits in a buffer for a crash.
            RandomAccess.Write(_file!, line, _written);
            _written += line.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            _hasFailed = true;
            _engine.Log.ReplayPath = null;
            _engine.Log.Write(LogLevel.Warning, $"Recording the run stopped: {FilePath} could not be written ({e.Message}); the game plays on");
        }
    }

    private static int Copy(ReadOnlySpan<byte> text, Span<byte> into)
    {
        text.CopyTo(into);
        return text.Length;
    }

    /// <summary>Leaves room for one more: the oldest replays beyond <see cref="Kept"/> − 1 go.</summary>
    private static void Prune(string folder)
    {
        var files = Directory.GetFiles(folder, FilePrefix + "*" + FileExtension);
        Array.Sort(files, StringComparer.Ordinal);
        for (var i = 0; i < files.Length - (Kept - 1); i++)
        {
            File.Delete(files[i]);
        }
    }
}
