using System.Runtime.InteropServices;

namespace Popfall.Engine.Raylib;

/// <summary>
/// Asks the X server whether it answers before raylib tries: raylib's window library crashes
/// the process when DISPLAY names a server that is not there.
/// </summary>
internal static partial class X11Display
{
    private const string Library = "libX11.so.6";

    /// <summary>True when the display in DISPLAY accepts a connection; otherwise false and why.</summary>
    public static bool TryConnect(out string problem)
    {
        try
        {
            var display = Open();
            if (display == IntPtr.Zero)
            {
                problem = DoesNotAnswer();
                return false;
            }
            XCloseDisplay(display);
            problem = "";
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = $"the X client library {Library} is missing (Debian package libx11-6)";
            return false;
        }
    }

    /// <summary>
    /// Pauses between tries to connect, in milliseconds. A signal arriving meanwhile cuts a
    /// connection short, and a server on a machine under heavy load can turn a client away for a
    /// moment (seen: 2 of 30 starts of a healthy server at a load of 100+), so the game tries again
    /// for about three seconds before it says the display is not there.
    /// </summary>
    private static readonly int[] PausesBeforeRetry = [50, 100, 250, 500, 1000, 1250];

    /// <summary>A connection to the display in DISPLAY (the caller closes it), or zero when none could be made.</summary>
    public static IntPtr Open() => ConnectPatiently(() => XOpenDisplay(IntPtr.Zero), Thread.Sleep);

    /// <summary>Tries <paramref name="connect"/> until it gives a connection or the pauses run out.</summary>
    internal static IntPtr ConnectPatiently(Func<IntPtr> connect, Action<int> pause)
    {
        var display = connect();
        for (var i = 0; display == IntPtr.Zero && i < PausesBeforeRetry.Length; i++)
        {
            pause(PausesBeforeRetry[i]);
            display = connect();
        }
        return display;
    }

    public static string DoesNotAnswer() =>
        $"the X display \"{Environment.GetEnvironmentVariable("DISPLAY")}\" does not answer (is an X server running there?)";

    [LibraryImport(Library)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(IntPtr display);
}
