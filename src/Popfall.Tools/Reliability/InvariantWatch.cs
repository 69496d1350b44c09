using Popfall.Game;

namespace Popfall.Tools;

/// <summary>
/// The invariants checked over a headless run, with the run recorded as it goes: should one
/// break, the replay of the run so far is kept in a folder of its own (beside a test's results)
/// and named by the violation; a run that held leaves no file behind.
/// </summary>
public sealed class InvariantWatch : IDisposable
{
    private readonly ReplayRecorder _recorder;
    private readonly string _keptFolder;
    private bool _isDisposed;

    private InvariantWatch(GameEngine engine, string name, string keptFolder)
    {
        _keptFolder = keptFolder;
        var work = Path.Combine(Path.GetTempPath(), "popfall-invariants");
        var content = engine.Options.ContentDirectory ?? "";
        _recorder = ReplayRecorder.Start(engine, work, firstScene: 1, content, $"{Environment.ProcessId}-{Guid.NewGuid():N}-{name}{ReplayRecorder.FileExtension}");
        FileName = $"{name}{ReplayRecorder.FileExtension}";
        Checker = InvariantChecker.Attach(engine);
        Checker.Violated = Keep;
    }

    public InvariantChecker Checker { get; }

    /// <summary>The name the replay is kept under.</summary>
    public string FileName { get; }

    /// <summary>
    /// Records <paramref name="engine"/>'s run and checks it after every frame; call before its first
    /// scene loads. <paramref name="name"/> names the kept replay (letters, digits, '-', '.' and '_'
    /// are kept, anything else becomes '_').
    /// </summary>
    public static InvariantWatch Start(GameEngine engine, string name, string keptFolder) => new(engine, Sanitised(name), keptFolder);

    private void Keep(InvariantViolationException violation)
    {
        try
        {
            Directory.CreateDirectory(_keptFolder);
            var kept = Path.Combine(_keptFolder, FileName);
            File.Copy(_recorder.FilePath, kept, overwrite: true);
            violation.ReplayPath = kept;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            violation.ReplayPath = $"(not kept: {e.Message})";
        }
    }

    public void Dispose()
    {
        if (_isDisposed)
        {
            return;
        }
        _isDisposed = true;
        Checker.Dispose();
        _recorder.Dispose();
        try
        {
            File.Delete(_recorder.FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a temporary file is left behind.
        }
    }

    private static string Sanitised(string name)
    {
        var chars = name.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            if (!char.IsAsciiLetterOrDigit(chars[i]) && chars[i] is not ('-' or '.' or '_'))
            {
                chars[i] = '_';
            }
        }
        return chars.Length > 120 ? new string(chars, 0, 120) : new string(chars);
    }
}
