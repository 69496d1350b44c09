/*
 * Compares the store's KeptAside list with the files that really lie beside the save. An
 * unreadable file is listed as soon as the store opens. A file with unusable values is listed once
 * it has been copied, either on request through KeepUnusableValuesAside or by a later Flush. Open
 * discards the warnings, since only the list and the folder matter here.
 */
namespace Popfall.Engine.Tests.Storage;

/// <summary>What the store tells the game of the files it kept aside, so that the player can be told too.</summary>
public sealed class StoreKeptAsideTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("popfall-kept-");

    private string SavePath => Path.Combine(_folder.FullName, "save.json");

    public void Dispose() => _folder.Delete(recursive: true);

    private JsonFileKeyValueStore Open() => new(SavePath, (_, _) => { });

    /// <summary>
    /// Takes in whatever is not save.json, so a stray temporary file would also break the checks
    /// that use it.
    /// </summary>
    private string[] KeptFiles() => Directory.GetFiles(_folder.FullName).Select(Path.GetFileName).Where(f => f != "save.json").Order().ToArray()!;

    [Fact]
    public void A_file_that_cannot_be_read_is_named_as_kept_whole_and_a_good_one_names_nothing()
    {
        File.WriteAllBytes(SavePath, [0x9F, 0x00, 0xFF, 0x42, 0x7B]);
        var store = Open();

        var kept = Assert.Single(store.KeptAside);
        Assert.True(kept.IsWholeFileUnreadable);
        Assert.Equal([Path.GetFileName(kept.Path)], KeptFiles());
        Assert.StartsWith("save.json.corrupt-", Path.GetFileName(kept.Path));

        store.SetInt("a", 1);
        store.Flush();
        // The corrupt file is still in the folder, but a new store lists only what it set aside
        // itself.
        Assert.Empty(Open().KeptAside);
    }

    [Theory]
    [InlineData("""{"LevelsFinishedKey": 4.5, "count": "3"}""")]
    [InlineData("""{"LevelsFinishedKey": 4, "LevelsFinishedKey": 5, "count": "3"}""")]
    public void Unusable_values_are_kept_aside_at_once_when_asked_and_not_copied_again_at_the_first_save(string contents)
    {
        File.WriteAllText(SavePath, contents);
        var store = Open();
        // Opening alone copies nothing, even though the file already holds unusable values.
        Assert.Empty(store.KeptAside);

        store.KeepUnusableValuesAside();

        var kept = Assert.Single(store.KeptAside);
        Assert.False(kept.IsWholeFileUnreadable);
        Assert.Equal(contents, File.ReadAllText(kept.Path));
        // The save stays in place unchanged: values are kept aside by copying, not by moving.
        Assert.Equal(contents, File.ReadAllText(SavePath));

        // A text read where a count belongs after the copy: the file on disk is still the one kept.
        Assert.Equal(0, store.GetInt("count", 0));
        store.SetInt("totalplayercurrency", 41);
        store.Flush();
        Assert.Single(KeptFiles());
        Assert.Single(store.KeptAside);
    }

    [Fact]
    public void A_value_found_unusable_after_the_first_save_is_kept_aside_again_from_the_saved_file()
    {
        File.WriteAllText(SavePath, """{"LevelsFinishedKey": 4.5, "name": "3"}""");
        var store = Open();
        store.KeepUnusableValuesAside();
        store.SetInt("totalplayercurrency", 1);
        store.Flush();

        // The text becomes unusable only with this read. The save has been rewritten since the
        // first copy, so that copy no longer stands for the file on disk and the next Flush must
        // make another.
        Assert.Equal(0, store.GetInt("name", 0));
        store.SetInt("totalplayercurrency", 2);
        store.Flush();

        Assert.Equal(2, store.KeptAside.Count);
        Assert.Contains("\"name\": \"3\"", File.ReadAllText(store.KeptAside[1].Path));
    }

    [Fact]
    public void Asking_with_nothing_unusable_keeps_nothing()
    {
        File.WriteAllText(SavePath, """{"LevelsFinishedKey": 4}""");
        var store = Open();

        store.KeepUnusableValuesAside();

        Assert.Empty(store.KeptAside);
        Assert.Empty(KeptFiles());
    }
}
