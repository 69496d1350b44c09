using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Popfall.Engine.Raylib;

/// <summary>
/// The host's own connection to the X server, opened before the window library starts and kept
/// for the whole run. Through it the host
/// <list type="bullet">
/// <item>hears every press and release of the left mouse button as it happens (the input
/// extension's raw button events), so a click that goes down and up between two frames is not
/// lost to the window library's once-a-frame button state;</item>
/// <item>learns that its window was destroyed from outside: the X errors that the window
/// library then meets (BadWindow, BadDrawable) would end the process through Xlib's default
/// handler; they are taken as "the window went away" instead, and the game saves and ends as
/// on a close;</item>
/// <item>turns a lost display connection into the planned message and exit code 1.</item>
/// </list>
/// Xlib's error handlers are process-wide, so one session at a time is active.
/// </summary>
internal sealed unsafe partial class X11Session : IDisposable
{
    private const string XLib = "libX11.so.6";
    private const string XInputLib = "libXi.so.6";

    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;
    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;

    /// <summary>An XEvent is a union of 24 longs.</summary>
    private const int EventSize = 24 * sizeof(long);

    private static X11Session? _active;

    private readonly IntPtr _display;
    private readonly int _inputOpcode = -1;
    private readonly int _glxOpcode = -1;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> _previousErrorHandler;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int> _previousIOErrorHandler;
    private volatile bool _isWindowGone;
    private bool _isDisposed;

    private X11Session(IntPtr display)
    {
        _display = display;
        if (XQueryExtension(display, "GLX", out var glx, out _, out _) != 0)
        {
            _glxOpcode = glx;
        }
        if (TrySelectRawButtons(display, out var opcode))
        {
            _inputOpcode = opcode;
        }
        _active = this;
        _previousErrorHandler = XSetErrorHandler(&OnError);
        _previousIOErrorHandler = XSetIOErrorHandler(&OnIOError);
    }

    /// <summary>True once an X error said the window no longer exists.</summary>
    public bool IsWindowGone => _isWindowGone;

    /// <summary>True when button presses come from this connection (the server has the input extension).</summary>
    public bool HasButtonEvents => _inputOpcode >= 0;

    /// <summary>Called when the display connection is lost, just before the process ends (to save what can be saved).</summary>
    public Action? DisplayLost { get; set; }

    /// <summary>Opens the display named by DISPLAY, or says why it cannot.</summary>
    public static X11Session? TryOpen(out string problem)
    {
        IntPtr display;
        try
        {
            display = X11Display.Open();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = $"the X client library {XLib} is missing (Debian package libx11-6)";
            return null;
        }
        if (display == IntPtr.Zero)
        {
            problem = X11Display.DoesNotAnswer();
            return null;
        }
        problem = "";
        return new X11Session(display);
    }

    /// <summary>
    /// The next press (true) or release (false) of the left button since the last call, oldest
    /// first; false when there is none left.
    /// </summary>
    public bool TryReadButton(out bool isPress)
    {
        isPress = false;
        if (_isDisposed || _inputOpcode < 0)
        {
            return false;
        }
        var e = stackalloc byte[EventSize];
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, e);
            if (*(int*)e != GenericEvent || *(int*)(e + 32) != _inputOpcode || XGetEventData(_display, e) == 0)
            {
                continue;
            }
            var type = *(int*)(e + 36);
            var data = *(byte**)(e + 48);
            // XIRawEvent: the button number follows the time, device and source ids.
            var button = data is null ? 0 : *(int*)(data + 56);
            XFreeEventData(_display, e);
            if (button == LeftButton && type is RawButtonPress or RawButtonRelease)
            {
                isPress = type == RawButtonPress;
                return true;
            }
        }
        return false;
    }

    public void Dispose()
    {
        if (_isDisposed)
        {
            return;
        }
        _isDisposed = true;
        XSetErrorHandler(_previousErrorHandler);
        XSetIOErrorHandler(_previousIOErrorHandler);
        if (ReferenceEquals(_active, this))
        {
            _active = null;
        }
        XCloseDisplay(_display);
    }

    private static bool TrySelectRawButtons(IntPtr display, out int opcode)
    {
        opcode = -1;
        try
        {
            if (XQueryExtension(display, "XInputExtension", out opcode, out _, out _) == 0)
            {
                return false;
            }
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2)
            {
                return false;
            }
            // XISetMask for events 15 and 16: three bytes of mask.
            var mask = stackalloc byte[3];
            mask[0] = 0;
            mask[1] = 1 << (RawButtonPress & 7);
            mask[2] = 1 << (RawButtonRelease & 7);
            var selection = new EventMask { DeviceId = AllMasterDevices, MaskLength = 3, Mask = mask };
            // Raw events go to the root window only, and any number of clients may listen there.
            if (XISelectEvents(display, XDefaultRootWindow(display), &selection, 1) != 0)
            {
                return false;
            }
            XFlush(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(IntPtr display, IntPtr errorEvent)
    {
        var session = _active;
        // XErrorEvent: the error code follows the type, display, resource id and serial.
        var code = *((byte*)errorEvent + 32);
        var request = *((byte*)errorEvent + 33);
        if (session is not null)
        {
            if (code is BadWindow or BadDrawable)
            {
                session._isWindowGone = true;
                return 0;
            }
            if (session._isWindowGone && request == session._glxOpcode)
            {
                // The window's drawing surface went with it.
                return 0;
            }
            if (session._previousErrorHandler is not null)
            {
                return session._previousErrorHandler(display, errorEvent);
            }
        }
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnIOError(IntPtr display)
    {
        Console.Error.WriteLine($"error: No display: the connection to the X display \"{Environment.GetEnvironmentVariable("DISPLAY")}\" was lost");
        try
        {
            _active?.DisplayLost?.Invoke();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"error: while saving after the display was lost: {e.Message}");
        }
        // Xlib ends the process when this returns.
        Environment.Exit(1);
        return 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(XLib)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(XLib)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(XLib)]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(XLib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(XLib)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(XLib)]
    private static partial int XPending(IntPtr display);

    [LibraryImport(XLib)]
    private static partial int XNextEvent(IntPtr display, byte* e);

    [LibraryImport(XLib)]
    private static partial int XGetEventData(IntPtr display, byte* cookie);

    [LibraryImport(XLib)]
    private static partial void XFreeEventData(IntPtr display, byte* cookie);

    [LibraryImport(XLib)]
    private static partial delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);

    [LibraryImport(XLib)]
    private static partial delegate* unmanaged[Cdecl]<IntPtr, int> XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);

    [LibraryImport(XInputLib)]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(XInputLib)]
    private static partial int XISelectEvents(IntPtr display, nuint window, EventMask* masks, int count);
}
