namespace Popfall.Game.Tests.Levels.Fuzzing;

/// <summary>The folder a fuzz test writes its hostile files into, emptied between cases, and the files that broke a rule kept beside the test results.</summary>
internal static class FuzzFolder
{
    /// <summary>Removes every entry of the folder: links themselves, never what they lead to.</summary>
    public static void Clear(string folder)
    {
        foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos())
        {
            if (entry is DirectoryInfo { LinkTarget: null } directory)
            {
                directory.Delete(recursive: true);
            }
            else
            {
                entry.Delete();
            }
        }
    }

    /// <summary>Keeps a file that broke a rule under <c>$POPFALL_TEST_ARTIFACTS/fuzz/</c>, to be read again by hand.</summary>
    public static void Keep(string path, string keptName)
    {
        try
        {
            var artifacts = Environment.GetEnvironmentVariable("POPFALL_TEST_ARTIFACTS") ?? Path.Combine(AppContext.BaseDirectory, "artifacts");
            var kept = Directory.CreateDirectory(Path.Combine(artifacts, "fuzz")).FullName;
            // Only a plain file: copying a pipe would wait for ever.
            if (FileEntries.KindOf(path, followLinks: false) == EntryKind.RegularFile)
            {
                File.Copy(path, Path.Combine(kept, keptName), overwrite: true);
            }
        }
        catch (IOException)
        {
            // The failure itself is reported; keeping its file is a courtesy.
        }
    }
}
