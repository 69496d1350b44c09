namespace Popfall.EndToEnd.Tests;

/// <summary>Where window tests leave their screenshots: POPFALL_TEST_ARTIFACTS, or a folder beside the tests.</summary>
public static class Artifacts
{
    public static string Folder
    {
        get
        {
            var configured = Environment.GetEnvironmentVariable("POPFALL_TEST_ARTIFACTS");
            var folder = string.IsNullOrWhiteSpace(configured) ? System.IO.Path.Combine(AppContext.BaseDirectory, "artifacts") : configured;
            Directory.CreateDirectory(folder);
            return folder;
        }
    }

    /// <summary>Saves the picture as a PNG and returns its path, for messages.</summary>
    public static string Save(Screenshot picture, string name)
    {
        var path = System.IO.Path.Combine(Folder, name + ".png");
        PngWriter.Save(picture, path);
        return path;
    }
}
