namespace Popfall.Engine;

/// <summary>Finds the folder of run-time data files next to the program, or above it when run from a build tree.</summary>
public static class ContentLocator
{
    public const string FolderName = "content";

    public static string Find(string? start = null)
    {
        var directory = new DirectoryInfo(start ?? AppContext.BaseDirectory);
        for (var d = directory; d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, FolderName);
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }
        return Path.Combine(directory.FullName, FolderName);
    }
}
