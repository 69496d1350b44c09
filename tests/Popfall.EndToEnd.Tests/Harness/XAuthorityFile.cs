using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Popfall.EndToEnd.Tests;

/// <summary>
/// An X authority file holding one fresh secret: the server started with <c>-auth</c> on it lets
/// in only clients that present the same file (XAUTHORITY), so no other program on the machine
/// can read or drive the test's screen.
/// </summary>
public static class XAuthorityFile
{
    private const ushort AnyAddress = 0xFFFF;
    private const string Protocol = "MIT-MAGIC-COOKIE-1";

    /// <summary>Writes a new file, readable by its owner only, whose one entry holds for any address and display number.</summary>
    public static void Create(string path)
    {
        var cookie = RandomNumberGenerator.GetBytes(16);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        using var file = new FileStream(path, options);
        Span<byte> family = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16BigEndian(family, AnyAddress);
        file.Write(family);
        // An empty address and an empty display number match every one.
        WriteCounted(file, []);
        WriteCounted(file, []);
        WriteCounted(file, Encoding.ASCII.GetBytes(Protocol));
        WriteCounted(file, cookie);
    }

    private static void WriteCounted(Stream stream, ReadOnlySpan<byte> data)
    {
        Span<byte> length = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16BigEndian(length, (ushort)data.Length);
        stream.Write(length);
        stream.Write(data);
    }
}
