using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Popfall.EndToEnd.Tests;

/// <summary>
/// The window's close button, pressed as a window manager presses it: a WM_DELETE_WINDOW message
/// sent to the window (the window stays; its program decides what to do), unlike xdotool's
/// windowclose, which destroys the window under the program. Sent over a connection of this
/// process, which presents the display's own authority file.
/// </summary>
public static class CloseButton
{
    private const string Library = "libX11.so.6";
    private const string CookieProtocol = "MIT-MAGIC-COOKIE-1";
    private const int ClientMessage = 33;
    private const int XEventSize = 192;

    // The authorization Xlib presents is one setting for the whole process.
    private static readonly object ConnectionGate = new();

    public static void Press(DisplayServer display, WindowGeometry window)
    {
        var id = (IntPtr)long.Parse(window.WindowId, CultureInfo.InvariantCulture);
        IntPtr connection;
        lock (ConnectionGate)
        {
            if (display.AuthorityFile is { } file && Cookie(file) is { } cookie)
            {
                var protocol = Encoding.ASCII.GetBytes(CookieProtocol);
                XSetAuthorization(protocol, protocol.Length, cookie, cookie.Length);
            }
            connection = XOpenDisplay(display.Name);
            XSetAuthorization(null, 0, null, 0);
        }
        Assert.True(connection != IntPtr.Zero, $"No connection to {display} to press the close button");
        try
        {
            // XClientMessageEvent on a 64-bit system: type, serial, send_event, display, window, message_type, format, data.l[5].
            var message = new byte[XEventSize];
            BinaryPrimitives.WriteInt32LittleEndian(message.AsSpan(0), ClientMessage);
            BinaryPrimitives.WriteInt64LittleEndian(message.AsSpan(32), id);
            BinaryPrimitives.WriteInt64LittleEndian(message.AsSpan(40), XInternAtom(connection, "WM_PROTOCOLS", false));
            BinaryPrimitives.WriteInt32LittleEndian(message.AsSpan(48), 32);
            BinaryPrimitives.WriteInt64LittleEndian(message.AsSpan(56), XInternAtom(connection, "WM_DELETE_WINDOW", false));
            Assert.True(XSendEvent(connection, id, false, 0, message) != 0, $"The close message to window {window.WindowId} was not sent");
            XSync(connection, false);
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    /// <summary>The secret of the first MIT-MAGIC-COOKIE-1 entry of an X authority file.</summary>
    private static byte[]? Cookie(string authorityFile)
    {
        var bytes = File.ReadAllBytes(authorityFile);
        var at = 0;
        byte[] Counted()
        {
            var length = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(at));
            var value = bytes.AsSpan(at + 2, length).ToArray();
            at += 2 + length;
            return value;
        }
        while (at + 2 <= bytes.Length)
        {
            at += 2;
            Counted();
            Counted();
            var name = Encoding.ASCII.GetString(Counted());
            var data = Counted();
            if (name == CookieProtocol)
            {
                return data;
            }
        }
        return null;
    }

    [DllImport(Library)]
    private static extern void XSetAuthorization(byte[]? name, int nameLength, byte[]? data, int dataLength);

    [DllImport(Library)]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport(Library)]
    private static extern long XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [DllImport(Library)]
    private static extern int XSendEvent(IntPtr display, IntPtr window, [MarshalAs(UnmanagedType.Bool)] bool propagate, long eventMask, byte[] message);

    [DllImport(Library)]
    private static extern int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [DllImport(Library)]
    private static extern int XCloseDisplay(IntPtr display);
}
