namespace Popfall.Content;

/// <summary>
/// Reads a file of the levels folder, refusing what could stall or swamp the game instead of
/// opening it: a link that leads out of the folder (to a device, say), anything that is not a
/// regular file with contents (a pipe, which would block for ever, or a device, which never ends),
/// and anything larger than a level file can sensibly be.
/// </summary>
internal static class LevelFolderFile
{
    private const int MaxBytes = LevelLimits.MaxFileBytes;
    private const int MaxPathShown = 160;

    /// <summary>The file's bytes; null, after adding the fault, when it is missing, refused or unreadable.</summary>
    public static byte[]? Read(string directory, string fileName, FaultList faults)
    {
        var path = Path.Combine(directory, fileName);
        try
        {
            if (Resolve(directory, fileName, path, faults) is not { } file)
            {
                return null;
            }
            // The system reports no size for pipes and devices: they are never opened.
            if (file.Length == 0)
            {
                faults.Add($"{fileName}: empty, or not a regular file");
                return null;
            }
            if (file.Length > MaxBytes)
            {
                faults.Add(TooLarge(fileName));
                return null;
            }
            return ReadAtMost(file.FullName, file.Length, fileName, faults);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            faults.Add($"{fileName}: file not found in {directory}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            faults.Add($"{fileName}: could not be read ({e.Message})");
        }
        return null;
    }

    /// <summary>The regular file the name stands for, following links that stay inside the folder.</summary>
    private static FileInfo? Resolve(string directory, string fileName, string path, FaultList faults)
    {
        if (Directory.Exists(path))
        {
            faults.Add($"{fileName}: a folder, not a file");
            return null;
        }
        var file = new FileInfo(path);
        if (!file.Exists)
        {
            faults.Add($"{fileName}: file not found in {directory}");
            return null;
        }
        if (file.LinkTarget is null)
        {
            return file;
        }
        var target = file.ResolveLinkTarget(returnFinalTarget: true);
        if (target is null || !IsInside(directory, target.FullName))
        {
            faults.Add($"{fileName}: a link to {FaultText.Excerpt(target?.FullName ?? file.LinkTarget, MaxPathShown)}, outside the levels folder");
            return null;
        }
        if (target is not FileInfo { Exists: true } targetFile || Directory.Exists(target.FullName))
        {
            faults.Add($"{fileName}: a link to {FaultText.Excerpt(Path.GetFileName(target.FullName))}, which is not a file in the levels folder");
            return null;
        }
        return targetFile;
    }

    private static bool IsInside(string directory, string path)
    {
        var folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(directory)) + Path.DirectorySeparatorChar;
        return Path.GetFullPath(path).StartsWith(folder, StringComparison.Ordinal);
    }

    /// <summary>
    /// Reads the file into a buffer of the size it was measured at, and no more than the cap even
    /// if it grew since: a read costs the file's size, not the cap's.
    /// </summary>
    private static byte[]? ReadAtMost(string path, long measured, string fileName, FaultList faults)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        var buffer = new byte[measured];
        var length = 0;
        int read;
        while (length < buffer.Length && (read = stream.Read(buffer, length, buffer.Length - length)) > 0)
        {
            length += read;
        }
        if (length < buffer.Length)
        {
            faults.Add($"{fileName}: it shrank while it was read; read it again");
            return null;
        }
        Span<byte> more = stackalloc byte[1];
        if (stream.Read(more) > 0)
        {
            faults.Add(measured + 1 > MaxBytes ? TooLarge(fileName) : $"{fileName}: it grew while it was read; read it again");
            return null;
        }
        return buffer;
    }

    private static string TooLarge(string fileName) => $"{fileName}: larger than a level file may be ({MaxBytes / 1024 / 1024} MB)";
}
