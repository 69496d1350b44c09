/*
 * Starts a private Xvfb server and uses up its client places, so that a program can connect to it
 * once but not twice. Start picks a display number, launches the server, waits until it answers
 * and then fills it. The connections in _held do the crowding: they must stay open for as long as
 * the display is in use, and Dispose closes them before it stops the server.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Popfall.EndToEnd.Tests.Rendering;

/// <summary>
/// A private X server that takes one more client only: every other place is held by this
/// test. A program that checks the display and then opens a second connection to it (as a
/// window library does) finds the display answering the check and refusing the window.
/// </summary>
internal sealed class CrowdedDisplay : IDisposable
{
    private const int MaxClients = 64;

    private readonly Process _server;
    private readonly List<IntPtr> _held = new();

    private CrowdedDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The DISPLAY value of this server, like ":231".</summary>
    public string Name { get; }

    public static string? MissingReason() =>
        !OperatingSystem.IsLinux() ? "X servers run on Linux only"
        : !ExternalTool.IsOnPath("Xvfb") ? "Xvfb is not installed (Debian package xvfb)"
        : null;

    public static CrowdedDisplay Start()
    {
        // The process id spreads parallel runs over first numbers 200 to 499; id 1234 begins at
        // 234. A number with a lock file or socket is passed over, and so is one whose server does
        // not answer in time.
        for (var number = 200 + Environment.ProcessId % 300; ; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                continue;
            }
            var name = ":" + number.ToString(CultureInfo.InvariantCulture);
            var server = Process.Start(new ProcessStartInfo("Xvfb", [name, "-screen", "0", "640x480x24", "-nolisten", "tcp", "-maxclients", MaxClients.ToString(CultureInfo.InvariantCulture)])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
            var display = new CrowdedDisplay(server, name);
            if (display.WaitUntilAnswering(TimeSpan.FromSeconds(10)))
            {
                display.FillAllButOnePlace();
                return display;
            }
            display.Dispose();
        }
    }

    public void Dispose()
    {
        // Connections close while the server still runs, because Xlib's default reaction to a lost
        // connection is to end the whole process.
        foreach (var connection in _held)
        {
            XCloseDisplay(connection);
        }
        _held.Clear();
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit(5000);
        }
        _server.Dispose();
    }

    private bool WaitUntilAnswering(TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout && !_server.HasExited)
        {
            var connection = XOpenDisplay(Name);
            if (connection != IntPtr.Zero)
            {
                // The probing connection is kept as the first held place, so FillAllButOnePlace
                // has at least one to give back.
                _held.Add(connection);
                return true;
            }
            Thread.Sleep(50);
        }
        return false;
    }

    private void FillAllButOnePlace()
    {
        // Normally the server's refusal ends the loop; the count stops it at 65 connections if no
        // refusal comes.
        while (_held.Count <= MaxClients)
        {
            var connection = XOpenDisplay(Name);
            if (connection == IntPtr.Zero)
            {
                break;
            }
            _held.Add(connection);
        }
        // Closing the newest connection frees the single place that the program under test may
        // take.
        XCloseDisplay(_held[^1]);
        _held.RemoveAt(_held.Count - 1);
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
