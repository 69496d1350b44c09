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

    /// <summary>How long the boot and the first level may take: a bound, not a wait (it ends at the game's line), and a loaded machine boots slowly.</summary>
    public static readonly TimeSpan PastBoot = TimeSpan.FromSeconds(60);
    public static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(10);

    /// <summary>How long a click waits for the game's answer on screen before it is tried again.</summary>
    public static readonly TimeSpan ClickAttempt = TimeSpan.FromSeconds(2);

    /// <summary>How long a key stays down waiting for the game's answer before it is let go and pressed again.</summary>
    public static readonly TimeSpan KeyAttempt = TimeSpan.FromSeconds(5);

    private readonly bool _ownsDisplay;
    private TemporaryFolder? _ownedData;

    private GameRun(ChildProcess process, string dataDirectory, DisplayServer display, bool ownsDisplay)
    {
        Process = process;
        DataDirectory = dataDirectory;
        Display = display;
        _ownsDisplay = ownsDisplay;
    }

    public ChildProcess Process { get; }
    public string DataDirectory { get; }
    public string SaveFile => Path.Combine(DataDirectory, "save.json");

    /// <summary>The X display the game runs on.</summary>
    public DisplayServer Display { get; }

    public WindowGeometry? Window { get; private set; }

    /// <summary>Starts the game on a display of its own (see <see cref="DisplayServer.Start"/>), which goes with the run.</summary>
    /// <param name="dataDirectory">Passed as --data-dir (and POPFALL_DATA_DIR, so nothing of the real player's is touched either way).</param>
    /// <param name="extraArguments">More arguments, such as "--dev".</param>
    public static GameRun Start(string dataDirectory, params string[] extraArguments) =>
        StartWithEnvironment(new Dictionary<string, string?>(), dataDirectory, extraArguments);

    /// <summary>As <see cref="Start(string, string[])"/>, with more environment variables for the game (null removes one).</summary>
    public static GameRun StartWithEnvironment(IReadOnlyDictionary<string, string?> environment, string dataDirectory, params string[] extraArguments)
    {
        var display = DisplayServer.Start();
        try
        {
            return Start(display, ownsDisplay: true, dataDirectory, extraArguments, environment);
        }
        catch
        {
            display.Dispose();
            throw;
        }
    }

    /// <summary>Starts the game on a display the caller owns and disposes.</summary>
    public static GameRun Start(DisplayServer display, string dataDirectory, params string[] extraArguments) =>
        Start(display, ownsDisplay: false, dataDirectory, extraArguments, new Dictionary<string, string?>());

    /// <summary>As <see cref="Start(string, string[])"/>, running another copy of the game (with content of its own beside it, say).</summary>
    public static GameRun StartCopy(string gameAssembly, string dataDirectory, params string[] extraArguments)
    {
        var display = DisplayServer.Start();
        try
        {
            return Start(display, ownsDisplay: true, dataDirectory, extraArguments, new Dictionary<string, string?>(), gameAssembly);
        }
        catch
        {
            display.Dispose();
            throw;
        }
    }

    private static GameRun Start(DisplayServer display, bool ownsDisplay, string dataDirectory, string[] extraArguments, IReadOnlyDictionary<string, string?> extraEnvironment, string? gameAssembly = null)
    {
        var game = gameAssembly ?? GameExecutable.Find();
        var arguments = new List<string> { game, "--data-dir", dataDirectory };
        arguments.AddRange(extraArguments);
        var environment = new Dictionary<string, string?>(display.Environment)
        {
            ["POPFALL_DATA_DIR"] = dataDirectory,
            ["XDG_DATA_HOME"] = Path.Combine(dataDirectory, "xdg-data-home"),
        };
        foreach (var (name, value) in extraEnvironment)
        {
            environment[name] = value;
        }
        var process = ChildProcess.Start(GameExecutable.DotnetHost(), arguments, dataDirectory, environment);
        return new GameRun(process, dataDirectory, display, ownsDisplay);
    }

    /// <summary>Waits for the game's visible window; fails with what the game printed when it does not come.</summary>
    public WindowGeometry WaitForWindow()
    {
        var window = Display.WaitForWindow(WindowTitlePattern, WindowTimeout, Process.Id, giveUp: () => Process.HasExited)
            // Some window libraries do not tell the X server their process id.
            ?? Display.WaitForWindow(WindowTitlePattern, TimeSpan.FromSeconds(1), giveUp: () => Process.HasExited);
        if (window is null)
        {
            Assert.Fail($"No window titled like {WindowTitlePattern} appeared on {Display} within {WindowTimeout.TotalSeconds:0} s{DescribeExit()}.\n{Process.Transcript}");
        }
        // The window library maps its window and only then moves it to the middle of the screen:
        // read at its first sight, on a loaded machine, the place was the corner it left, and the
        // test looked at and clicked on the bare screen there. Its place is settled by the first frame.
        if (Process.WaitForLine(l => FirstFrameLine().IsMatch(l.Trim()), WindowTimeout) is not null && !Process.HasExited)
        {
            try
            {
                window = Display.GetGeometry(window.Value.WindowId);
            }
            catch (InvalidOperationException) when (Process.HasExited)
            {
                // Gone between the line and the look: the test sees the exit for itself.
            }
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
    public int ExpectLevelStarted(TimeSpan timeout, int skip = 0) => ExpectLevelLine(LevelStartedLine(), "Level N started", timeout, skip);

    /// <summary>
    /// The level number of the first "Level N ready" line after <paramref name="skip"/> lines: the
    /// level scene's first phase stands where the level puts it and the scene takes input.
    /// </summary>
    public int ExpectLevelReady(TimeSpan timeout, int skip = 0) => ExpectLevelLine(LevelReadyLine(), "Level N ready", timeout, skip);

    /// <summary>The figure of the window host's "First frame after N ms" line, or null if it did not log one.</summary>
    public int? FirstFrameMilliseconds(TimeSpan timeout)
    {
        var line = Process.WaitForLine(l => FirstFrameLine().IsMatch(l.Trim()), timeout);
        return line is null ? null : int.Parse(FirstFrameLine().Match(line.Value.Text.Trim()).Groups[1].Value);
    }

    /// <summary>Presses and releases a key in the game's window (focused first, and checked to have the focus).</summary>
    public void PressKey(string key) => Display.PressKey(Window ?? WaitForWindow(), key);

    /// <summary>A key pressed and released within one frame.</summary>
    public void TapKey(string key) => Display.TapKey(Window ?? WaitForWindow(), key);

    /// <summary>
    /// Presses a key and holds it until the game logs the line it answers with, then lets go: a
    /// press held that long cannot fall between two frames. When no answer comes within
    /// <see cref="KeyAttempt"/> the key is let go and pressed again, until <paramref name="timeout"/>.
    /// Fails with the transcript when the game never answers.
    /// </summary>
    public OutputLine PressKeyUntil(string key, Func<string, bool> answer, TimeSpan timeout)
    {
        var window = Window ?? WaitForWindow();
        var seen = Process.LineCount;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var presses = 0;
        while (clock.Elapsed < timeout && !Process.HasExited)
        {
            Display.HoldKey(window, key);
            presses++;
            OutputLine? line;
            try
            {
                var left = timeout - clock.Elapsed;
                line = Process.WaitForLine(answer, left < KeyAttempt ? left : KeyAttempt, seen);
            }
            finally
            {
                Display.ReleaseKey(key);
            }
            if (line is not null)
            {
                return line.Value;
            }
        }
        Assert.Fail($"The game did not answer the key {key} (pressed {presses} times) within {timeout.TotalSeconds:0} s{DescribeExit()}.\n{Process.Transcript}");
        return default;
    }

    /// <summary>
    /// For a returning player, whose boot ends on the home screen: waits for it, then presses
    /// Return (PLAY) until the next level starts; returns its number.
    /// </summary>
    public int PlayFromHome(TimeSpan timeout)
    {
        ExpectLine("Home ready", timeout);
        return PressKeyUntilLevelStarted("Return", timeout);
    }

    /// <summary>Presses a key until the game logs "Level N started" for a new level scene; returns N.</summary>
    public int PressKeyUntilLevelStarted(string key, TimeSpan timeout)
    {
        var line = PressKeyUntil(key, l => LevelStartedLine().IsMatch(l.Trim()), timeout);
        return int.Parse(LevelStartedLine().Match(line.Text.Trim()).Groups[1].Value);
    }

    /// <summary>Gives the window a new size and waits until it has it; later clicks and pictures use the new geometry.</summary>
    public WindowGeometry Resize(int width, int height)
    {
        var resized = Display.Resize(Window ?? WaitForWindow(), width, height);
        Window = resized;
        return resized;
    }

    /// <summary>Clicks at a point given as fractions of the window's width and height.</summary>
    public void Click(float fractionX, float fractionY) => Display.ClickInWindow(WholeWindowOnScreen(), fractionX, fractionY);

    /// <summary>
    /// Clicks at a point given as fractions of the window until the picture shows the game's
    /// answer; see <see cref="ClickUntil((int X, int Y), Func{Screenshot, bool}, Func{Screenshot, bool}, TimeSpan)"/>.
    /// </summary>
    public Screenshot ClickUntil(float fractionX, float fractionY, Func<Screenshot, bool> answered, Func<Screenshot, bool> unchanged, TimeSpan timeout) =>
        ClickUntil(WholeWindowOnScreen().PointAt(fractionX, fractionY), answered, unchanged, timeout);

    /// <summary>
    /// Clicks at a screen point and photographs the window until it shows the game's answer. A
    /// click that got lost (the picture still shows what it showed before, after
    /// <see cref="ClickAttempt"/>) is clicked again, until <paramref name="timeout"/>; a picture
    /// that shows neither stops the retries, so that a toggle is never clicked twice. Returns the
    /// last picture: assert on it.
    /// </summary>
    public Screenshot ClickUntil((int X, int Y) point, Func<Screenshot, bool> answered, Func<Screenshot, bool> unchanged, TimeSpan timeout)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            Display.Click(point.X, point.Y);
            var left = timeout - clock.Elapsed;
            var picture = WaitForPicture(answered, left < ClickAttempt ? left : ClickAttempt);
            if (answered(picture) || !unchanged(picture) || clock.Elapsed >= timeout || Process.HasExited)
            {
                return picture;
            }
        }
    }

    public Screenshot CaptureWindow() => Display.CaptureWindow(WholeWindowOnScreen());

    /// <summary>
    /// Photographs the window until <paramref name="isShown"/> holds for the picture or the time
    /// runs out, and returns the last picture: assert on it, so that a timeout fails with what was there.
    /// </summary>
    public Screenshot WaitForPicture(Func<Screenshot, bool> isShown, TimeSpan timeout)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var picture = CaptureWindow();
        while (!isShown(picture) && clock.Elapsed < timeout && !Process.HasExited)
        {
            Thread.Sleep(100);
            picture = CaptureWindow();
        }
        return picture;
    }

    /// <summary>
    /// Photographs the window until two pictures <paramref name="apart"/> are the same (a card has
    /// settled, an entrance ended), or the time is up; returns the last picture and whether it stood still.
    /// </summary>
    public (Screenshot Picture, bool IsStill) WaitUntilStill(TimeSpan apart, TimeSpan timeout)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var last = CaptureWindow();
        while (clock.Elapsed < timeout && !Process.HasExited)
        {
            Thread.Sleep(apart);
            var next = CaptureWindow();
            if (PictureChange.ChangedShare(last, next, next.Bounds, tolerance: 3) <= 0.002f)
            {
                return (next, true);
            }
            last = next;
        }
        return (last, false);
    }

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

    public void Dispose()
    {
        Process.Dispose();
        if (_ownsDisplay)
        {
            Display.Dispose();
        }
        _ownedData?.Dispose();
    }

    /// <summary>
    /// The window, where the screen shows all of it: photographs hold only what is on the screen.
    /// On a screen of the harness's own it always fits; on a smaller ambient one the test skips.
    /// </summary>
    private WindowGeometry WholeWindowOnScreen()
    {
        var window = Window ?? WaitForWindow();
        if (!Display.IsOwned)
        {
            var (width, height) = Display.ScreenSize();
            Skip.If(window.X < 0 || window.Y < 0 || window.X + window.Width > width || window.Y + window.Height > height,
                $"the game's {window.Width}×{window.Height} window at ({window.X}, {window.Y}) does not fit on {Display}'s {width}×{height} screen: install Xvfb, and the tests bring a screen of their own");
        }
        return window;
    }

    private string DescribeExit() => Process.HasExited ? $" (the game exited with code {Process.ExitCode})" : "";

    private int ExpectLevelLine(Regex pattern, string described, TimeSpan timeout, int skip)
    {
        var line = Process.WaitForLine(l => pattern.IsMatch(l.Trim()), timeout, skip);
        if (line is null)
        {
            Assert.Fail($"The game did not log \"{described}\" within {timeout.TotalSeconds:0} s{DescribeExit()}.\n{Process.Transcript}");
        }
        return int.Parse(pattern.Match(line.Value.Text.Trim()).Groups[1].Value);
    }

    [GeneratedRegex(@"^Level (\d+) ready$")]
    private static partial Regex LevelReadyLine();

    [GeneratedRegex(@"^Level (\d+) started$")]
    private static partial Regex LevelStartedLine();

    [GeneratedRegex(@"^First frame after (\d+) ms")]
    private static partial Regex FirstFrameLine();
}
