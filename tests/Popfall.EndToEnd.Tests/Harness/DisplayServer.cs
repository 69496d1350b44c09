using System.Diagnostics;
using System.Globalization;

namespace Popfall.EndToEnd.Tests;

/// <summary>
/// The X display the window tests run on, driven the way a person would use it: photographed
/// with <c>xwd</c>, clicked and typed on with <c>xdotool</c>.
/// </summary>
public static class DisplayServer
{
    public static string? Display => Environment.GetEnvironmentVariable("DISPLAY");

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? MissingReason()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "window tests drive an X server and run on Linux only";
        }
        if (string.IsNullOrWhiteSpace(Display))
        {
            return "no DISPLAY: run the tests under a display server, e.g. xvfb-run -a dotnet test";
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

    /// <summary>Photographs the whole X screen.</summary>
    public static Screenshot CaptureScreen()
    {
        var dump = ExternalTool.RunChecked("xwd", "-root", "-silent", "-display", Display!);
        return XwdReader.Read(dump.Output);
    }

    public static Screenshot CaptureWindow(WindowGeometry window) => CaptureScreen().Crop(window.Region);

    /// <summary>The visible windows whose title matches <paramref name="titlePattern"/> (a regular expression), newest last.</summary>
    public static IReadOnlyList<string> FindWindows(string titlePattern, int? processId = null)
    {
        var arguments = new List<string> { "search", "--onlyvisible" };
        if (processId is { } pid)
        {
            arguments.AddRange(["--all", "--pid", pid.ToString(CultureInfo.InvariantCulture)]);
        }
        arguments.AddRange(["--name", titlePattern]);
        // xdotool exits with 1 when nothing matches.
        var result = ExternalTool.Run("xdotool", arguments);
        return result.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>Polls until a window of the title appears (for the given process, when it tells its id), or the time runs out.</summary>
    public static WindowGeometry? WaitForWindow(string titlePattern, TimeSpan timeout, int? processId = null, Func<bool>? giveUp = null)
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

    public static WindowGeometry GetGeometry(string windowId)
    {
        var text = ExternalTool.RunChecked("xdotool", "getwindowgeometry", "--shell", windowId).Text;
        var values = new Dictionary<string, int>();
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = line.Split('=', 2);
            if (parts.Length == 2 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            {
                values[parts[0]] = value;
            }
        }
        return new WindowGeometry(windowId, values.GetValueOrDefault("X"), values.GetValueOrDefault("Y"), values.GetValueOrDefault("WIDTH"), values.GetValueOrDefault("HEIGHT"));
    }

    /// <summary>Gives the window the keyboard focus, so that key presses reach it (there is no window manager under Xvfb).</summary>
    public static void Focus(WindowGeometry window) => ExternalTool.RunChecked("xdotool", "windowfocus", "--sync", window.WindowId);

    /// <summary>
    /// A press and a release are held apart for a few frames, as a person's are: a game that polls
    /// its input once per frame can miss a press and release that fall in the same frame.
    /// </summary>
    private static readonly TimeSpan HoldTime = TimeSpan.FromMilliseconds(100);

    /// <summary>Moves the pointer to a screen point and clicks the primary button there.</summary>
    public static void Click(int x, int y)
    {
        ExternalTool.RunChecked("xdotool", "mousemove", "--sync", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(HoldTime);
        ExternalTool.RunChecked("xdotool", "mousedown", "1");
        Thread.Sleep(HoldTime);
        ExternalTool.RunChecked("xdotool", "mouseup", "1");
    }

    public static void ClickInWindow(WindowGeometry window, float fractionX, float fractionY)
    {
        var (x, y) = window.PointAt(fractionX, fractionY);
        Click(x, y);
    }

    /// <summary>Presses and releases a key, named as xdotool names them ("n", "Escape", "space"), in the given window.</summary>
    public static void PressKey(WindowGeometry window, string key)
    {
        Focus(window);
        ExternalTool.RunChecked("xdotool", "keydown", "--clearmodifiers", key);
        Thread.Sleep(HoldTime);
        ExternalTool.RunChecked("xdotool", "keyup", key);
    }

    public static (int X, int Y) PointerLocation()
    {
        var text = ExternalTool.RunChecked("xdotool", "getmouselocation", "--shell").Text;
        int x = 0, y = 0;
        foreach (var line in text.Split('\n', StringSplitOptions.TrimEntries))
        {
            if (line.StartsWith("X=", StringComparison.Ordinal))
            {
                x = int.Parse(line[2..], CultureInfo.InvariantCulture);
            }
            else if (line.StartsWith("Y=", StringComparison.Ordinal))
            {
                y = int.Parse(line[2..], CultureInfo.InvariantCulture);
            }
        }
        return (x, y);
    }
}
