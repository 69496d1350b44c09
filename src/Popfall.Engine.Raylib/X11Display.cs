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
            // A signal arriving meanwhile cuts the connection short once; a display that is not there fails again.
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                display = XOpenDisplay(IntPtr.Zero);
            }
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

    public static string DoesNotAnswer() =>
        $"the X display \"{Environment.GetEnvironmentVariable("DISPLAY")}\" does not answer (is an X server running there?)";

    [LibraryImport(Library)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(IntPtr display);
}
