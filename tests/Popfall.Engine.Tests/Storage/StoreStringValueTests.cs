/*
 * Checks how strings live beside integers in the file store and the memory store: reloading,
 * changing the kind of value under a key, damaged files and the dirty flag. The file tests write
 * through a store or straight to the save path, then call Open to get a new store that has to read
 * from disk. Open sends the messages of its stores to _reports, where the tests look for warnings
 * or for none.
 */
namespace Popfall.Engine.Tests.Storage;

public sealed class StoreStringValueTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("popfall-store-strings-");
    private readonly List<(LogLevel Level, string Message)> _reports = new();

    private string SavePath => Path.Combine(_folder.FullName, "save.json");

    public void Dispose() => _folder.Delete(recursive: true);

    private JsonFileKeyValueStore Open() => new(SavePath, (level, message) => _reports.Add((level, message)));

    [Fact]
    public void Strings_survive_a_reload_beside_the_integers_which_are_unchanged()
    {
        var store = Open();
        store.SetInt("LevelsFinishedKey", 4);
        // The quotes need escaping in JSON and the other characters lie outside ASCII, so both
        // escaping and encoding must survive the round trip.
        store.SetString("LeaderboardPlayerName", "Zoë \"the\" Popper ✓");
        store.SetString("empty", "");
        store.Flush();

        var next = Open();

        Assert.Equal("Zoë \"the\" Popper ✓", next.GetString("LeaderboardPlayerName", "Player"));
        // An empty string is a stored value, not a missing one, so the default "Player" must not
        // replace it.
        Assert.Equal("", next.GetString("empty", "Player"));
        Assert.True(next.HasKey("empty"));
        Assert.Equal(4, next.GetInt("LevelsFinishedKey", 0));
        Assert.Equal("Player", next.GetString("absent", "Player"));
        Assert.Empty(_reports);
    }

    [Fact]
    public void A_key_holds_one_kind_of_value_and_the_other_kind_reads_as_its_default()
    {
        var store = Open();
        store.SetInt("k", 5);
        store.SetString("k", "five");
        // The string replaces the integer at once, before any flush, so the old 5 is gone and the
        // default comes back.
        Assert.Equal(-1, store.GetInt("k", -1));
        store.Flush();

        var next = Open();
        Assert.Equal("five", next.GetString("k", ""));
        Assert.Equal(-1, next.GetInt("k", -1));

        // The same rule in the other direction: an integer displaces a string that was loaded from
        // the file.
        next.SetInt("k", 6);
        Assert.Equal("none", next.GetString("k", "none"));
        next.DeleteKey("k");
        Assert.False(next.HasKey("k"));
    }

    [Fact]
    public void A_corrupt_file_with_strings_is_kept_aside_and_the_strings_start_from_defaults()
    {
        // Only the closing brace is missing, yet nothing is taken from the file: the level count
        // below reads 0, not 3.
        File.WriteAllText(SavePath, "{\"LeaderboardPlayerName\": \"Mira\", \"LevelsFinishedKey\": 3");

        var store = Open();

        Assert.Equal("Player", store.GetString("LeaderboardPlayerName", "Player"));
        Assert.Equal(0, store.GetInt("LevelsFinishedKey", 0));
        var kept = Assert.Single(Directory.GetFiles(_folder.FullName, "save.json.corrupt-*"));
        Assert.Contains("\"Mira\"", File.ReadAllText(kept));
        // The search used the full folder path, so the warning must name the full path of the kept
        // file.
        Assert.Contains(_reports, r => r.Level == LogLevel.Warning && r.Message.Contains(kept));

        store.SetString("LeaderboardPlayerName", "Mira");
        store.Flush();
        Assert.Equal("Mira", Open().GetString("LeaderboardPlayerName", "Player"));
    }

    [Fact]
    public void A_value_that_is_neither_integer_nor_string_is_ignored_with_a_warning_and_the_rest_is_read()
    {
        // This file is valid JSON, so the array costs only its own key, and the values before and
        // after it are still read.
        File.WriteAllText(SavePath, "{\"name\": \"Kit\", \"odd\": [1, 2], \"n\": 2}");

        var store = Open();

        Assert.Equal("Kit", store.GetString("name", ""));
        Assert.Equal(2, store.GetInt("n", 0));
        Assert.False(store.HasKey("odd"));
        Assert.Contains(_reports, r => r.Level == LogLevel.Warning && r.Message.Contains("\"odd\""));
    }

    [Fact]
    public void The_memory_store_keeps_strings_the_same_way()
    {
        var store = new MemoryKeyValueStore();
        store.SetString("name", "Kit");
        Assert.True(store.IsDirty);
        store.Flush();
        // Writing the value that is already there leaves the store clean after the flush.
        store.SetString("name", "Kit");
        Assert.False(store.IsDirty);
        store.SetInt("name", 1);
        Assert.Equal("x", store.GetString("name", "x"));
        store.DeleteAll();
        Assert.False(store.HasKey("name"));
    }
}
