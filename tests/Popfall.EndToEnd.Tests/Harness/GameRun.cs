using System.Text.Json;
using System.Text.RegularExpressions;

namespace Popfall.EndToEnd.Tests;

/// <summary>
/// One run of the real game in its window: started with its own data folder, watched through
/// its log and its window, stopped with SIGTERM like a desktop session ending.
/// </summary>
public sealed partial class GameRun : IDisposable
{
    /// <summary>The title of the game's window; "Popfall (dev)" matches too.</summary>
    public const string WindowTitlePattern = "^Popfall";

    public static readonly TimeSpan WindowTimeout = TimeSpan.FromSeconds(30);
    public static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(10);

    private GameRun(ChildProcess process, string dataDirectory)
    {
        Process = process;
        DataDirectory = dataDirectory;
    }

    public ChildProcess Process { get; }
    public string DataDirectory { get; }
    public string SaveFile => Path.Combine(DataDirectory, "save.json");
    public WindowGeometry? Window { get; private set; }

    /// <param name="dataDirectory">Passed as --data-dir (and POPFALL_DATA_DIR, so nothing of the real player's is touched either way).</param>
    /// <param name="extraArguments">More arguments, such as "--dev".</param>
    public static GameRun Start(string dataDirectory, params string[] extraArguments)
    {
        var game = GameExecutable.Find();
        var arguments = new List<string> { game, "--data-dir", dataDirectory };
        arguments.AddRange(extraArguments);
        var environment = new Dictionary<string, string?>
        {
            ["POPFALL_DATA_DIR"] = dataDirectory,
            ["XDG_DATA_HOME"] = Path.Combine(dataDirectory, "xdg-data-home"),
        };
        var process = ChildProcess.Start(GameExecutable.DotnetHost(), arguments, dataDirectory, environment);
        return new GameRun(process, dataDirectory);
    }

    /// <summary>Waits for the game's visible window; fails with what the game printed when it does not come.</summary>
    public WindowGeometry WaitForWindow()
    {
        var window = DisplayServer.WaitForWindow(WindowTitlePattern, WindowTimeout, Process.Id, giveUp: () => Process.HasExited)
            // Some window libraries do not tell the X server their process id.
            ?? DisplayServer.WaitForWindow(WindowTitlePattern, TimeSpan.FromSeconds(1), giveUp: () => Process.HasExited);
        if (window is null)
        {
            Assert.Fail($"No window titled like {WindowTitlePattern} appeared within {WindowTimeout.TotalSeconds:0} s{DescribeExit()}.\n{Process.Transcript}");
        }
        Window = window;
        return window.Value;
    }

    /// <summary>Waits for a line the game logs, exactly; fails with the transcript when it does not come.</summary>
    public OutputLine ExpectLine(string exactText, TimeSpan timeout, int skip = 0)
    {
        var line = Process.WaitForLine(exactText, timeout, skip);
        if (line is null)
        {
            Assert.Fail($"The game did not log \"{exactText}\" within {timeout.TotalSeconds:0} s{DescribeExit()}.\n{Process.Transcript}");
        }
        return line.Value;
    }

    /// <summary>The level number of the first "Level N started" line after <paramref name="skip"/> lines.</summary>
    public int ExpectLevelStarted(TimeSpan timeout, int skip = 0)
    {
        var line = Process.WaitForLine(l => LevelStartedLine().IsMatch(l.Trim()), timeout, skip);
        if (line is null)
        {
            Assert.Fail($"The game did not log \"Level N started\" within {timeout.TotalSeconds:0} s{DescribeExit()}.\n{Process.Transcript}");
        }
        return int.Parse(LevelStartedLine().Match(line.Value.Text.Trim()).Groups[1].Value);
    }

    /// <summary>The figure of the window host's "First frame after N ms" line, or null if it did not log one.</summary>
    public int? FirstFrameMilliseconds(TimeSpan timeout)
    {
        var line = Process.WaitForLine(l => FirstFrameLine().IsMatch(l.Trim()), timeout);
        return line is null ? null : int.Parse(FirstFrameLine().Match(line.Value.Text.Trim()).Groups[1].Value);
    }

    public void PressKey(string key) => DisplayServer.PressKey(Window ?? WaitForWindow(), key);

    public void Click(float fractionX, float fractionY) => DisplayServer.ClickInWindow(Window ?? WaitForWindow(), fractionX, fractionY);

    public Screenshot CaptureWindow() => DisplayServer.CaptureWindow(Window ?? WaitForWindow());

    /// <summary>Stops the game as a session end would and checks that it went by itself, with exit code 0.</summary>
    public StopResult StopGracefully()
    {
        var result = Process.Stop(StopTimeout);
        Assert.True(result.StoppedGracefully && result.ExitCode == 0, $"On SIGTERM the game {result}.\n{Process.Transcript}");
        return result;
    }

    /// <summary>The integer values of save.json.</summary>
    public IReadOnlyDictionary<string, int> ReadSaveFile()
    {
        Assert.True(File.Exists(SaveFile), $"{SaveFile} does not exist.\n{Process.Transcript}");
        using var document = JsonDocument.Parse(File.ReadAllBytes(SaveFile));
        var values = new Dictionary<string, int>();
        foreach (var property in document.RootElement.EnumerateObject())
        {
            values[property.Name] = property.Value.GetInt32();
        }
        return values;
    }

    public void Dispose() => Process.Dispose();

    private string DescribeExit() => Process.HasExited ? $" (the game exited with code {Process.ExitCode})" : "";

    [GeneratedRegex(@"^Level (\d+) started$")]
    private static partial Regex LevelStartedLine();

    [GeneratedRegex(@"^First frame after (\d+) ms")]
    private static partial Regex FirstFrameLine();
}
