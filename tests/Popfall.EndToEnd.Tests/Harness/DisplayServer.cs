using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Popfall.EndToEnd.Tests;

/// <summary>
/// An X display for window tests, driven the way a person would use it: photographed with
/// <c>xwd</c>, clicked and typed on with <c>xdotool</c>. Where Xvfb is installed it is a screen
/// of its own, of a known size, on a free display number and open only to this test run; it goes
/// when disposed (and, at the latest, when the test process ends). Elsewhere it is the ambient
/// DISPLAY, whatever its size.
/// </summary>
public sealed partial class DisplayServer : IDisposable
{
    /// <summary>The size of a screen the harness starts: wider and taller than any window a test opens.</summary>
    public const int ScreenWidth = 1920;
    public const int ScreenHeight = 1200;

    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(20);

    /// <summary>
    /// A press and a release are held apart for a few frames, as a person's are: a game that polls
    /// its input once per frame can miss a press and release that fall in the same frame.
    /// </summary>
    private static readonly TimeSpan HoldTime = TimeSpan.FromMilliseconds(100);

    /// <summary>Set to "ambient" to run the window tests on the DISPLAY they were started under (to watch them on a desktop) even where Xvfb is installed.</summary>
    public const string ChoiceVariable = "POPFALL_TEST_DISPLAY";

    /// <summary>
    /// Tests on the ambient display share its one pointer and keyboard focus, so they take turns;
    /// a test holds its turn until it disposes the display.
    /// </summary>
    private static readonly SemaphoreSlim AmbientTurn = new(1, 1);
    private static readonly TimeSpan AmbientTurnTimeout = TimeSpan.FromMinutes(5);

    /// <summary>
    /// An X server whose last client leaves resets, and refuses connections while it does (the one
    /// xvfb-run starts does): one idle client stays connected to the ambient display for as long
    /// as the tests use it, so that a game started between two others always gets in.
    /// </summary>
    private static ChildProcess? _ambientKeeper;

    /// <summary>Servers still running, stopped when the test process ends in case a test never disposed its own.</summary>
    private static readonly ConcurrentDictionary<DisplayServer, bool> Running = new();

    private readonly ChildProcess? _server;
    private readonly string? _folder;
    private readonly bool _holdsAmbientTurn;
    private int _isDisposed;

    static DisplayServer() => AppDomain.CurrentDomain.ProcessExit += (_, _) =>
    {
        foreach (var server in Running.Keys)
        {
            server.Dispose();
        }
        _ambientKeeper?.Dispose();
    };

    private DisplayServer(string name, string? authorityFile, ChildProcess? server, string? folder, bool holdsAmbientTurn = false)
    {
        _holdsAmbientTurn = holdsAmbientTurn;
        Name = name;
        AuthorityFile = authorityFile;
        _server = server;
        _folder = folder;
        Environment = new Dictionary<string, string?>
        {
            ["DISPLAY"] = name,
            ["XAUTHORITY"] = authorityFile ?? System.Environment.GetEnvironmentVariable("XAUTHORITY"),
            ["WAYLAND_DISPLAY"] = null,
            // The software renderer splits each frame over one thread per core and waits for them
            // all: with several windows and the headless suites on the same cores, a frame waited
            // seconds for its slowest thread, and a test's waits ran out on a black window. A few
            // threads each keep the windows drawing (about 50 frames a second in play at 540 × 960).
            ["LP_NUM_THREADS"] = System.Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "4",
        };
    }

    /// <summary>The display name, such as ":3".</summary>
    public string Name { get; }

    /// <summary>The authority file a client needs to connect, or null on an ambient display that needs none of ours.</summary>
    public string? AuthorityFile { get; }

    /// <summary>True for a screen this harness started (and so knows the size of).</summary>
    public bool IsOwned => _server is not null;

    /// <summary>False once a server the harness started has ended; an ambient display counts as running.</summary>
    public bool IsRunning => _server is null || (Volatile.Read(ref _isDisposed) == 0 && !_server.HasExited);

    /// <summary>The variables a program needs to use this display; a game started by the tests gets them.</summary>
    public IReadOnlyDictionary<string, string?> Environment { get; }

    /// <summary>The ambient display the tests were started under, if any.</summary>
    public static string? AmbientDisplay => System.Environment.GetEnvironmentVariable("DISPLAY");

    public static bool CanStartOwnServer => OperatingSystem.IsLinux() && ExternalTool.IsOnPath("Xvfb");

    private static bool PrefersAmbient =>
        string.Equals(System.Environment.GetEnvironmentVariable(ChoiceVariable), "ambient", StringComparison.OrdinalIgnoreCase)
        && !string.IsNullOrWhiteSpace(AmbientDisplay);

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? MissingReason()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "window tests drive an X server and run on Linux only";
        }
        if (!CanStartOwnServer && string.IsNullOrWhiteSpace(AmbientDisplay))
        {
            return "neither Xvfb (Debian package xvfb) nor a DISPLAY: install Xvfb, or run the tests on a desktop";
        }
        foreach (var tool in new[] { "xwd", "xdotool" })
        {
            if (!ExternalTool.IsOnPath(tool))
            {
                return $"{tool} is not installed (Debian packages x11-apps and xdotool)";
            }
        }
        return null;
    }

    /// <summary>A screen of the tests' own where Xvfb is installed (unless <see cref="ChoiceVariable"/> asks otherwise), else the ambient display.</summary>
    public static DisplayServer Start() => CanStartOwnServer && !PrefersAmbient ? StartVirtual() : UseAmbient();

    /// <summary>
    /// The ambient DISPLAY, not stopped on disposal. Waits for the turn of any other test on it
    /// and holds the turn until disposed: one test at a time, never two screens nested in one test.
    /// </summary>
    public static DisplayServer UseAmbient()
    {
        var name = AmbientDisplay;
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new InvalidOperationException("No DISPLAY is set");
        }
        if (!AmbientTurn.Wait(AmbientTurnTimeout))
        {
            throw new TimeoutException($"Another test has held the ambient display {name} for {AmbientTurnTimeout.TotalMinutes:0} minutes");
        }
        var display = new DisplayServer(name, null, null, null, holdsAmbientTurn: true);
        _ambientKeeper ??= ChildProcess.Start("xdotool", ["sleep", "86400"], Path.GetTempPath(), display.Environment);
        return display;
    }

    /// <summary>
    /// Starts Xvfb with a screen of <paramref name="width"/> × <paramref name="height"/>, 24-bit,
    /// reachable only through its local socket and with a fresh secret. The server picks a free
    /// display number itself and says which once it takes connections, so that parallel tests
    /// never race for one.
    /// </summary>
    public static DisplayServer StartVirtual(int width = ScreenWidth, int height = ScreenHeight)
    {
        var folder = Directory.CreateTempSubdirectory("popfall-x-").FullName;
        var authority = Path.Combine(folder, "Xauthority");
        XAuthorityFile.Create(authority);
        string[] arguments =
        [
            "-displayfd", "1",
            "-screen", "0", string.Create(CultureInfo.InvariantCulture, $"{width}x{height}x24"),
            "-nolisten", "tcp",
            "-auth", authority,
            "-noreset",
            // A key held down while a test waits for the game's answer must not repeat.
            "-ardelay", "600000",
        ];
        var server = ChildProcess.Start("Xvfb", arguments, folder);
        var announced = server.WaitForLine(l => DisplayNumberLine().IsMatch(l.Trim()), StartTimeout);
        if (announced is null)
        {
            var transcript = server.Transcript;
            server.Stop(TimeSpan.FromSeconds(5));
            server.Dispose();
            Directory.Delete(folder, recursive: true);
            throw new InvalidOperationException($"Xvfb did not start within {StartTimeout.TotalSeconds:0} s:\n{transcript}");
        }
        var display = new DisplayServer(":" + announced.Value.Text.Trim(), authority, server, folder);
        Running[display] = true;
        return display;
    }

    /// <summary>The screen's size in pixels.</summary>
    public (int Width, int Height) ScreenSize()
    {
        var parts = Xdotool("getdisplaygeometry").Text.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    /// <summary>Photographs the whole X screen.</summary>
    public Screenshot CaptureScreen()
    {
        var dump = ExternalTool.RunChecked("xwd", Environment, "-root", "-silent", "-display", Name);
        return XwdReader.Read(dump.Output);
    }

    public Screenshot CaptureWindow(WindowGeometry window) => CaptureScreen().Crop(window.Region);

    /// <summary>The visible windows whose title matches <paramref name="titlePattern"/> (a regular expression), newest last.</summary>
    public IReadOnlyList<string> FindWindows(string titlePattern, int? processId = null)
    {
        var arguments = new List<string> { "search", "--onlyvisible" };
        if (processId is { } pid)
        {
            arguments.AddRange(["--all", "--pid", pid.ToString(CultureInfo.InvariantCulture)]);
        }
        arguments.AddRange(["--name", titlePattern]);
        // xdotool exits with 1 when nothing matches.
        var result = ExternalTool.Run("xdotool", arguments, Environment);
        return result.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>Polls until a window of the title appears (for the given process, when it tells its id), or the time runs out.</summary>
    public WindowGeometry? WaitForWindow(string titlePattern, TimeSpan timeout, int? processId = null, Func<bool>? giveUp = null)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            var ids = FindWindows(titlePattern, processId);
            if (ids.Count > 0)
            {
                var geometry = GetGeometry(ids[^1]);
                if (geometry.Width > 0 && geometry.Height > 0)
                {
                    return geometry;
                }
            }
            if (giveUp?.Invoke() == true)
            {
                return null;
            }
            Thread.Sleep(50);
        }
        return null;
    }

    public WindowGeometry GetGeometry(string windowId)
    {
        var values = ShellValues(Xdotool("getwindowgeometry", "--shell", windowId).Text);
        return new WindowGeometry(windowId, values.GetValueOrDefault("X"), values.GetValueOrDefault("Y"), values.GetValueOrDefault("WIDTH"), values.GetValueOrDefault("HEIGHT"));
    }

    /// <summary>Asks for a new window size and waits until the window has it; fails when it does not take it.</summary>
    public WindowGeometry Resize(WindowGeometry window, int width, int height)
    {
        Xdotool("windowsize", "--sync", window.WindowId, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));
        var geometry = GetGeometry(window.WindowId);
        for (var i = 0; i < 100 && (geometry.Width != width || geometry.Height != height); i++)
        {
            Thread.Sleep(50);
            geometry = GetGeometry(window.WindowId);
        }
        Assert.True(geometry.Width == width && geometry.Height == height, $"The window did not take the size {width}×{height}: {geometry}");
        return geometry;
    }

    /// <summary>
    /// Gives the window the keyboard focus, so that key presses reach it (there is no window
    /// manager under Xvfb), and checks that it has it; fails when the focus does not stay.
    /// </summary>
    public void Focus(WindowGeometry window)
    {
        for (var attempt = 0; attempt < 20; attempt++)
        {
            Xdotool("windowfocus", "--sync", window.WindowId);
            if (Xdotool("getwindowfocus").Text.Trim() == window.WindowId)
            {
                return;
            }
            Thread.Sleep(50);
        }
        Assert.Fail($"The window {window.WindowId} does not keep the keyboard focus");
    }

    /// <summary>Moves the pointer to a screen point and clicks the primary button there.</summary>
    public void Click(int x, int y)
    {
        MovePointer(x, y);
        Thread.Sleep(HoldTime);
        Xdotool("mousedown", "1");
        Thread.Sleep(HoldTime);
        Xdotool("mouseup", "1");
    }

    public void ClickInWindow(WindowGeometry window, float fractionX, float fractionY)
    {
        var (x, y) = window.PointAt(fractionX, fractionY);
        Click(x, y);
    }

    /// <summary>
    /// Moves the pointer and waits until the server has it there. A pointer already at the point
    /// is left alone: xdotool's wait would look for a move that never comes (a click tried again
    /// at the same place would hang).
    /// </summary>
    public void MovePointer(int x, int y)
    {
        if (PointerLocation() == (x, y))
        {
            return;
        }
        Xdotool("mousemove", "--sync", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
    }

    public void PressButton() => Xdotool("mousedown", "1");

    public void ReleaseButton() => Xdotool("mouseup", "1");

    /// <summary>Presses and releases a key, named as xdotool names them ("n", "Escape", "space"), in the given window.</summary>
    public void PressKey(WindowGeometry window, string key)
    {
        HoldKey(window, key);
        Thread.Sleep(HoldTime);
        ReleaseKey(key);
    }

    /// <summary>Presses and releases a key at once, in one request: as a quick tap does, both reach the game within one frame.</summary>
    public void TapKey(WindowGeometry window, string key)
    {
        Focus(window);
        Xdotool("keydown", "--clearmodifiers", key, "keyup", key);
    }

    /// <summary>Focuses the window and presses a key there without letting it go.</summary>
    public void HoldKey(WindowGeometry window, string key)
    {
        Focus(window);
        Xdotool("keydown", "--clearmodifiers", key);
    }

    public void ReleaseKey(string key) => Xdotool("keyup", key);

    public (int X, int Y) PointerLocation()
    {
        var values = ShellValues(Xdotool("getmouselocation", "--shell").Text);
        return (values.GetValueOrDefault("X"), values.GetValueOrDefault("Y"));
    }

    /// <summary>Stops a server the harness started and removes its secret; an ambient display stays.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _isDisposed, 1) != 0)
        {
            return;
        }
        Running.TryRemove(this, out _);
        if (_holdsAmbientTurn)
        {
            AmbientTurn.Release();
        }
        if (_server is not null)
        {
            _server.Stop(TimeSpan.FromSeconds(5));
            _server.Dispose();
        }
        if (_folder is not null)
        {
            try
            {
                Directory.Delete(_folder, recursive: true);
            }
            catch (IOException)
            {
                // The system cleans its temporary folder.
            }
        }
    }

    public override string ToString() => IsOwned ? $"Xvfb {Name}" : $"the ambient display {Name}";

    /// <summary>Runs xdotool on this display, for what the methods above do not cover; fails when it does.</summary>
    public ExternalTool.Result Xdotool(params string[] arguments) => ExternalTool.RunChecked("xdotool", Environment, arguments);

    private static Dictionary<string, int> ShellValues(string text)
    {
        var values = new Dictionary<string, int>();
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = line.Split('=', 2);
            if (parts.Length == 2 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            {
                values[parts[0]] = value;
            }
        }
        return values;
    }

    [GeneratedRegex(@"^\d+$")]
    private static partial Regex DisplayNumberLine();
}
