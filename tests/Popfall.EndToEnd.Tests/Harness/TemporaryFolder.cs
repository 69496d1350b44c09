namespace Popfall.EndToEnd.Tests;

/// <summary>A fresh folder for one test's game data, removed afterwards.</summary>
public sealed class TemporaryFolder : IDisposable
{
    public TemporaryFolder(string prefix = "popfall-e2e-") => Path = Directory.CreateTempSubdirectory(prefix).FullName;

    public string Path { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A game that was killed may still hold a file for a moment; the system cleans temp folders.
        }
    }
}
