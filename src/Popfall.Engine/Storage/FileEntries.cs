using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Popfall.Engine;

/// <summary>
/// Tells a regular file from a pipe or a device, which .NET's file classes do not: both report a
/// size of 0, and opening a pipe waits for ever. Linux answers exactly (statx); elsewhere an
/// existing entry of some size counts as a regular file and an empty one as something else.
/// </summary>
public static class FileEntries
{
    private const int CurrentFolder = -100;
    private const int DoNotFollowLinks = 0x100;
    private const uint WantType = 0x1;
    private const int NoSuchEntry = 2;
    private const int NotAFolderOnTheWay = 20;
    private const int ModeOffset = 28;
    private const int TypeBits = 0xF000;

    /// <summary>What the path names; with <paramref name="followLinks"/>, what a link at it leads to in the end.</summary>
    public static EntryKind KindOf(string path, bool followLinks)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                return LinuxKindOf(path, followLinks);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // An old C library without statx: the estimate below.
            }
        }
        return EstimatedKindOf(path, followLinks);
    }

    private static EntryKind LinuxKindOf(string path, bool followLinks)
    {
        var buffer = new byte[256];
        if (Statx(CurrentFolder, path, followLinks ? 0 : DoNotFollowLinks, WantType, buffer) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            return error is NoSuchEntry or NotAFolderOnTheWay ? EntryKind.Missing : EntryKind.Other;
        }
        return (BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(ModeOffset)) & TypeBits) switch
        {
            0x8000 => EntryKind.RegularFile,
            0x4000 => EntryKind.Folder,
            0xA000 => EntryKind.SymbolicLink,
            _ => EntryKind.Other,
        };
    }

    private static EntryKind EstimatedKindOf(string path, bool followLinks)
    {
        try
        {
            FileSystemInfo entry = Directory.Exists(path) ? new DirectoryInfo(path) : new FileInfo(path);
            if (entry.LinkTarget is not null)
            {
                if (!followLinks)
                {
                    return EntryKind.SymbolicLink;
                }
                if (entry.ResolveLinkTarget(returnFinalTarget: true) is not { } target)
                {
                    return EntryKind.Missing;
                }
                entry = target;
            }
            return entry switch
            {
                DirectoryInfo { Exists: true } => EntryKind.Folder,
                FileInfo { Exists: true, Length: > 0 } => EntryKind.RegularFile,
                FileInfo { Exists: true } => EntryKind.Other,
                _ => EntryKind.Missing,
            };
        }
        catch (IOException)
        {
            return EntryKind.Other;
        }
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] result);
}
