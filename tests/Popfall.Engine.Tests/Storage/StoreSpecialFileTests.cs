/*
 * Puts a pipe, a link to an endless device or a 64 MB file where the save file or its temporary
 * file belongs, and checks that the store still opens and saves. Each test runs once per name in
 * Entries, which Make turns into the real thing. The call that first meets the odd entry goes
 * through SpecialFiles.ReturnsPromptly, so that a store that blocks fails the test.
 */
using Popfall.Tests.Shared;

namespace Popfall.Engine.Tests.Storage;

/// <summary>A save file that is not a file the store wrote: a pipe, a link to a device, a huge file.</summary>
public sealed class StoreSpecialFileTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("popfall-store-special-");
    private readonly List<(LogLevel Level, string Message)> _reports = new();

    private string SavePath => Path.Combine(_folder.FullName, "save.json");

    public void Dispose() => _folder.Delete(recursive: true);

    private JsonFileKeyValueStore Open() => new(SavePath, (level, message) => _reports.Add((level, message)));

    public static TheoryData<string> Entries => new() { "pipe", "link to /dev/zero", "a file of 64 MB" };

    private void Make(string entry, string path)
    {
        switch (entry)
        {
            case "pipe":
                SpecialFiles.MakePipe(path);
                break;
            case "link to /dev/zero":
                // The device supplies zero bytes without end, so reading it to the end would never
                // finish.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                using (var file = File.Create(path))
                {
                    // Setting the length makes the file 67,108,864 bytes long without writing any
                    // content.
                    file.SetLength(64L << 20);
                }
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void A_save_file_that_is_no_save_is_set_aside_unread_and_the_game_starts_from_defaults(string entry)
    {
        Make(entry, SavePath);

        JsonFileKeyValueStore? store = null;
        // The store is assigned inside the action, which is why the variable is nullable and
        // starts as null.
        Assert.True(SpecialFiles.ReturnsPromptly(() => store = Open()), "opening the store never came back");

        Assert.Equal(0, store!.GetInt("LevelsFinishedKey", 0));
        var (level, message) = Assert.Single(_reports);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains("kept as", message);
        Assert.False(Path.Exists(SavePath));
        // The single entry left in the folder shows that the file was renamed, not deleted or
        // copied, which frees the save name for the next flush.
        Assert.StartsWith("save.json.corrupt-", Path.GetFileName(Assert.Single(Directory.GetFileSystemEntries(_folder.FullName))));

        store.SetInt("LevelsFinishedKey", 3);
        Assert.True(SpecialFiles.ReturnsPromptly(store.Flush), "saving never came back");
        Assert.Equal(3, Open().GetInt("LevelsFinishedKey", 0));
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void A_leftover_temporary_file_that_is_no_file_does_not_stop_the_save(string entry)
    {
        // The entry sits under the temporary name before the first flush, so saving has to get
        // past it.
        Make(entry, SavePath + ".tmp");
        var store = Open();
        store.SetInt("LevelsFinishedKey", 5);

        Assert.True(SpecialFiles.ReturnsPromptly(store.Flush), "saving never came back");

        Assert.Empty(_reports);
        Assert.Equal(5, Open().GetInt("LevelsFinishedKey", 0));
        // Unlike an odd save file, an odd temporary file is neither reported nor kept under
        // another name.
        Assert.Equal(["save.json"], Directory.GetFileSystemEntries(_folder.FullName).Select(Path.GetFileName));
    }
}
