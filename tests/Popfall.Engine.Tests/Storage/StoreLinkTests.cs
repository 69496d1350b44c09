/*
 * Puts a symbolic link where the store expects its save and checks both ends of it after opening,
 * changing a value and flushing. The link lies in _folder and the files it leads to in _elsewhere,
 * so listing the two folders shows on which side something was created, moved or left over.
 * LinkTarget tells whether a path is still a link and where it points, and a store opened afresh
 * shows that the new value was really saved.
 */
using Popfall.Tests.Shared;

namespace Popfall.Engine.Tests.Storage;

/// <summary>
/// A save file that is a symbolic link: followed on purpose when it leads to a regular file (the
/// file replaced atomically in its own folder, the link kept); any other link is set aside itself,
/// and what it leads to is never touched.
/// </summary>
public sealed class StoreLinkTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("popfall-store-link-");
    private readonly DirectoryInfo _elsewhere = Directory.CreateTempSubdirectory("popfall-store-target-");
    private readonly List<(LogLevel Level, string Message)> _reports = new();

    private string SavePath => Path.Combine(_folder.FullName, "save.json");

    public void Dispose()
    {
        _folder.Delete(recursive: true);
        _elsewhere.Delete(recursive: true);
    }

    private JsonFileKeyValueStore Open() => new(SavePath, (level, message) => _reports.Add((level, message)));

    private string Elsewhere(string name) => Path.Combine(_elsewhere.FullName, name);

    [Fact]
    public void A_link_to_a_save_elsewhere_is_read_and_its_file_replaced_there_while_the_link_stays()
    {
        var target = Elsewhere("synced-save.json");
        File.WriteAllText(target, """{"LevelsFinishedKey": 9, "totalplayercurrency": 120}""");
        File.CreateSymbolicLink(SavePath, target);
        var store = Open();
        Assert.Equal(9, store.GetInt("LevelsFinishedKey", 0));

        store.SetInt("LevelsFinishedKey", 10);
        store.Flush();

        // Following a link to a good save is normal use and brings no warning.
        Assert.Empty(_reports);
        Assert.Equal(target, new FileInfo(SavePath).LinkTarget);
        // Opens the target directly, not through the link, and fails on any message the store
        // reports.
        Assert.Equal(10, new JsonFileKeyValueStore(target, (_, m) => Assert.Fail(m)).GetInt("LevelsFinishedKey", 0));
        Assert.Equal(120, Open().GetInt("totalplayercurrency", 0));
        // Exact listings of both folders also rule out a temporary file left over from the
        // replacement.
        Assert.Equal(["save.json"], Directory.GetFileSystemEntries(_folder.FullName).Select(Path.GetFileName));
        Assert.Equal(["synced-save.json"], Directory.GetFileSystemEntries(_elsewhere.FullName).Select(Path.GetFileName));
    }

    [Fact]
    public void A_chain_of_links_is_followed_to_the_file_at_its_end()
    {
        var target = Elsewhere("save.json");
        File.WriteAllText(target, """{"a": 1}""");
        var middle = Elsewhere("middle.json");
        File.CreateSymbolicLink(middle, target);
        File.CreateSymbolicLink(SavePath, middle);
        var store = Open();

        store.SetInt("a", 2);
        store.Flush();

        // Both links must survive. Replacing the file at the first hop would turn middle.json into
        // a regular file and leave the old 1 in the target.
        Assert.Equal(middle, new FileInfo(SavePath).LinkTarget);
        Assert.Equal(target, new FileInfo(middle).LinkTarget);
        Assert.Contains("\"a\": 2", File.ReadAllText(target));
    }

    [Fact]
    public void A_link_to_a_file_that_is_no_save_is_set_aside_itself_and_the_file_is_left_untouched()
    {
        var target = Elsewhere("notes.txt");
        File.WriteAllText(target, "not a save, and not the game's to move");
        File.CreateSymbolicLink(SavePath, target);

        var store = Open();
        store.SetInt("a", 1);
        store.Flush();

        Assert.Equal("not a save, and not the game's to move", File.ReadAllText(target));
        Assert.Equal(["notes.txt"], Directory.GetFileSystemEntries(_elsewhere.FullName).Select(Path.GetFileName));
        var kept = Assert.Single(Directory.GetFileSystemEntries(_folder.FullName, "save.json.corrupt-*"));
        // What was set aside is the link itself under a new name, still pointing at the notes.
        Assert.Equal(target, new FileInfo(kept).LinkTarget);
        // A null LinkTarget means the path is no longer a link, so the flush made a file of its
        // own here and did not write through to the notes.
        Assert.Null(new FileInfo(SavePath).LinkTarget);
        Assert.Equal(1, Open().GetInt("a", 0));
        Assert.Single(_reports);
    }

    /// <summary>
    /// The first column picks the target in the test's switch, and the second is the reason
    /// expected in the warning. A loop has no end to inspect and shares its wording with the device
    /// and the pipe.
    /// </summary>
    public static TheoryData<string, string> NoFiles => new()
    {
        { "nothing", "does not exist" },
        { "a folder", "is a folder" },
        { "a device", "is not a regular file" },
        { "a pipe", "is not a regular file" },
        { "itself, round a loop", "is not a regular file" },
    };

    [Theory]
    [MemberData(nameof(NoFiles))]
    public void A_link_that_leads_to_no_regular_file_is_set_aside_with_one_warning_saying_where_it_leads(string leadsTo, string reason)
    {
        var target = leadsTo switch
        {
            "nothing" => Elsewhere("missing.json"),
            "a folder" => _elsewhere.FullName,
            "a device" => "/dev/zero",
            "a pipe" => Elsewhere("pipe"),
            _ => Path.Combine(_folder.FullName, "loop"),
        };
        if (leadsTo == "a pipe")
        {
            SpecialFiles.MakePipe(target);
        }
        if (leadsTo.StartsWith("itself", StringComparison.Ordinal))
        {
            // Together with the next link this makes two links that point at each other. A link
            // can be created before its target exists.
            File.CreateSymbolicLink(target, SavePath);
        }
        File.CreateSymbolicLink(SavePath, target);

        JsonFileKeyValueStore? store = null;
        // Reading /dev/zero never ends, and opening a pipe that has no writer blocks, so a store
        // that opened the target blindly would hang the test run without this limit.
        Assert.True(SpecialFiles.ReturnsPromptly(() => store = Open()), "opening the store never came back");

        var (level, message) = Assert.Single(_reports);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains($"a link to {target}, which {reason}", message);
        // Lists entries of every kind, not just files, because the link set aside may lead to a
        // folder.
        var kept = Assert.Single(Directory.GetFileSystemEntries(_folder.FullName, "save.json.corrupt-*"));
        Assert.Equal(target, new FileInfo(kept).LinkTarget);
        store!.SetInt("a", 1);
        // Saving gets the same limit, as a flush that still went through the link could block on
        // the pipe.
        Assert.True(SpecialFiles.ReturnsPromptly(store.Flush), "saving never came back");
        Assert.Null(new FileInfo(SavePath).LinkTarget);
        Assert.Equal(1, Open().GetInt("a", 0));
        // Writing through the dangling link would have created this file; the save must land at
        // SavePath instead.
        Assert.False(File.Exists(Elsewhere("missing.json")));
    }

    [Fact]
    public void A_file_behind_a_link_with_values_the_game_cannot_use_is_copied_aside_beside_the_link_before_it_is_saved_over()
    {
        var target = Elsewhere("save.json");
        var original = """{"a": 1.5, "b": 2}""";
        File.WriteAllText(target, original);
        File.CreateSymbolicLink(SavePath, target);
        var store = Open();

        store.SetInt("b", 3);
        store.Flush();

        // The copy belongs in the link's folder, not the target's, and holds the 1.5 and the old
        // 2, so it was taken before the target was replaced.
        Assert.Equal(original, File.ReadAllText(Assert.Single(Directory.GetFiles(_folder.FullName, "save.json.unreadable-values-*"))));
        Assert.Equal(target, new FileInfo(SavePath).LinkTarget);
        Assert.Contains("\"b\": 3", File.ReadAllText(target));
    }
}
