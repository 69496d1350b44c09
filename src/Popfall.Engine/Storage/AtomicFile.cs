namespace Popfall.Engine;

/// <summary>
/// Replaces a file so that a crash, a kill or a power cut at any moment leaves either the old
/// file or the new one whole, never half of one: the new contents are written beside it, forced
/// to disk, renamed over it, and its folder is forced to disk where the system allows it. The
/// saved game and the level editor both save this way.
/// </summary>
public static class AtomicFile
{
    /// <summary>The name the new contents are written under, beside the file, until they replace it.</summary>
    public static string TemporaryPathOf(string path) => path + ".tmp";

    /// <summary>
    /// Writes <paramref name="path"/> anew with what <paramref name="write"/> puts in the stream.
    /// Whatever goes wrong, the old file is left as it was, no temporary file stays behind and the
    /// exception reaches the caller.
    /// </summary>
    public static void Replace(string path, Action<Stream> write, Func<string, bool>? flushFolder = null)
    {
        var temporary = TemporaryPathOf(path);
        try
        {
            // A leftover of another kind (a pipe, a link to a device) would block the write or
            // send it elsewhere, and then be renamed over the file: start from a new one.
            File.Delete(temporary);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        (flushFolder ?? FolderSync.Flush)(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>Writes the bytes as the whole new contents of <paramref name="path"/>, as <see cref="Replace(string, Action{Stream}, Func{string, bool}?)"/> does.</summary>
    public static void Replace(string path, ReadOnlySpan<byte> contents, Func<string, bool>? flushFolder = null)
    {
        var copy = contents.ToArray();
        Replace(path, stream => stream.Write(copy), flushFolder);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next save starts by deleting it again.
        }
    }
}
