using System.Runtime.InteropServices;

namespace Popfall.Engine.Raylib;

/// <summary>
/// What native code writes to the process's standard error while a call runs, caught in a
/// temporary file and handed back as lines. The sound system's libraries (ALSA above all) print
/// their complaints there whatever raylib's log level, so a machine without a sound card would
/// otherwise greet the player with a screen of "ALSA lib …" lines. A file and not a pipe: native
/// code that writes a lot can never block on a full pipe. Where the system has no such file
/// descriptors (Windows) the call just runs.
/// </summary>
internal static partial class NativeErrorOutput
{
    private const int StandardError = 2;

    public static IReadOnlyList<string> Capture(Action call)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            call();
            return [];
        }
        var path = Path.Combine(Path.GetTempPath(), $"popfall-stderr-{Environment.ProcessId}-{Guid.NewGuid():N}.txt");
        using var file = new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.ReadWrite, 1, FileOptions.DeleteOnClose);
        var saved = Dup(StandardError);
        if (saved < 0)
        {
            call();
            return [];
        }
        Console.Error.Flush();
        var isRedirected = Dup2((int)file.SafeFileHandle.DangerousGetHandle(), StandardError) >= 0;
        try
        {
            call();
        }
        finally
        {
            Console.Error.Flush();
            Dup2(saved, StandardError);
            Close(saved);
        }
        if (!isRedirected)
        {
            return [];
        }
        file.Position = 0;
        using var reader = new StreamReader(file);
        var lines = new List<string>();
        while (reader.ReadLine() is { } line)
        {
            if (line.Length > 0)
            {
                lines.Add(line);
            }
        }
        return lines;
    }

    [LibraryImport("libc", EntryPoint = "dup", SetLastError = true)]
    private static partial int Dup(int descriptor);

    [LibraryImport("libc", EntryPoint = "dup2", SetLastError = true)]
    private static partial int Dup2(int descriptor, int target);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int descriptor);
}
