/*
 * Checks the integer and text store that keeps a game's save as one JSON file. A store reads the
 * file when it is constructed, holds changes in memory and writes them with Flush, so the tests
 * play the next run by opening a second store on the same path. Problems come out through a report
 * callback instead of exceptions, and the tests count those messages as closely as the files left
 * in the folder. Contents the store cannot keep must be set aside under another name before they
 * are lost.
 */
using System.Text.Json;

namespace Popfall.Engine.Tests.Storage;

public sealed class JsonFileKeyValueStoreTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("popfall-store-");
    /// <summary>
    /// Stores made through Open in one test add to the same list, so a count taken late also
    /// includes messages from reopening.
    /// </summary>
    private readonly List<(LogLevel Level, string Message)> _reports = new();

    private string SavePath => Path.Combine(_folder.FullName, "save.json");

    public void Dispose() => _folder.Delete(recursive: true);

    private JsonFileKeyValueStore Open(string? path = null) => new(path ?? SavePath, (level, message) => _reports.Add((level, message)));

    /// <summary>
    /// Sorted, because the file system promises no order, and the tests compare the whole listing
    /// to catch stray files.
    /// </summary>
    private string[] FilesInFolder() => Directory.GetFileSystemEntries(_folder.FullName).Select(Path.GetFileName).Order().ToArray()!;

    [Fact]
    public void Values_written_and_flushed_are_read_back_by_the_next_run()
    {
        var store = Open();
        store.SetInt("LevelsFinishedKey", 2);
        store.SetInt("totalplayercurrency", -40);
        store.SetInt("gone", 1);
        store.DeleteKey("gone");
        store.Flush();

        var next = Open();

        Assert.Equal(2, next.GetInt("LevelsFinishedKey", 0));
        Assert.Equal(-40, next.GetInt("totalplayercurrency", 0));
        Assert.False(next.HasKey("gone"));
        Assert.Equal(7, next.GetInt("absent", 7));
        Assert.Empty(_reports);
    }

    [Fact]
    public void The_file_is_one_JSON_object_of_integers_and_no_temporary_file_is_left()
    {
        // Neither nested folder exists yet, so the flush has to create them.
        var store = Open(Path.Combine(_folder.FullName, "nested", "deeper", "save.json"));
        store.SetInt("b", 2);
        store.SetInt("a", 1);

        store.Flush();

        using var document = JsonDocument.Parse(File.ReadAllBytes(store.FilePath));
        Assert.Equal(JsonValueKind.Object, document.RootElement.ValueKind);
        // Set as b then a, but expected as a then b: the keys are written in name order, not in
        // the order they were set.
        Assert.Equal([("a", 1), ("b", 2)], document.RootElement.EnumerateObject().Select(p => (p.Name, p.Value.GetInt32())));
        Assert.Equal(["save.json"], Directory.GetFiles(Path.GetDirectoryName(store.FilePath)!).Select(Path.GetFileName));
    }

    [Fact]
    public void A_flush_replaces_the_file_by_renaming_a_new_one_over_it()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.Flush();
        // A reader holding the old file keeps seeing the old contents: the file was replaced, not rewritten in place.
        using var oldReader = new FileStream(SavePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var oldIdentity = new FileInfo(SavePath).CreationTimeUtc;

        store.SetInt("a", 2);
        store.Flush();

        using var text = new StreamReader(oldReader);
        Assert.Contains("\"a\": 1", text.ReadToEnd());
        Assert.Equal(2, Open().GetInt("a", 0));
        Assert.Equal(["save.json"], FilesInFolder());
    }

    [Fact]
    public void A_stale_temporary_file_from_a_crash_is_neither_read_nor_left_behind()
    {
        // Cut short and with a different value, so reading it by mistake would show either as a
        // report or as 9.
        File.WriteAllText(SavePath + ".tmp", "{\"a\": 9");
        File.WriteAllText(SavePath, "{\"a\": 1}");

        var store = Open();
        Assert.Equal(1, store.GetInt("a", 0));
        store.SetInt("a", 3);
        store.Flush();

        Assert.Equal(["save.json"], FilesInFolder());
        Assert.Equal(3, Open().GetInt("a", 0));
    }

    /// <summary>
    /// Covers JSON cut short, an empty file, valid JSON of the wrong kind and control characters;
    /// the message must give the matching reason.
    /// </summary>
    [Theory]
    [InlineData("{\"LevelsFinishedKey\": 4", "not valid JSON")]
    [InlineData("", "empty")]
    [InlineData("[1, 2, 3]", "not hold a JSON object")]
    [InlineData("\u0000\u0001garbage", "not valid JSON")]
    public void A_corrupt_file_is_kept_aside_and_the_game_starts_from_defaults_with_one_warning(string contents, string reason)
    {
        File.WriteAllText(SavePath, contents);

        var store = Open();

        Assert.Equal(0, store.GetInt("LevelsFinishedKey", 0));
        var (level, message) = Assert.Single(_reports);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains(SavePath, message);
        Assert.Contains(reason, message);
        // A single entry means that the file was moved, not copied: save.json is gone until the
        // next flush.
        var keptName = Assert.Single(FilesInFolder());
        Assert.StartsWith("save.json.corrupt-", keptName);
        Assert.Contains(keptName, message);
        Assert.Equal(contents, File.ReadAllText(Path.Combine(_folder.FullName, keptName)));

        store.SetInt("LevelsFinishedKey", 1);
        store.Flush();
        // The new save stands beside the corrupt file, and saving does not remove what was kept.
        Assert.Equal(2, FilesInFolder().Length);
        Assert.Equal(1, Open().GetInt("LevelsFinishedKey", 0));
    }

    [Fact]
    public void A_file_an_editor_saved_with_a_byte_order_mark_is_read_as_it_stands()
    {
        // The mark is not part of JSON, so the store has to step over it before parsing; otherwise
        // a good save would be set aside as corrupt.
        File.WriteAllBytes(SavePath, [.. "\uFEFF"u8, .. "{\"LevelsFinishedKey\": 21, \"totalplayercurrency\": 620}"u8]);

        var store = Open();

        Assert.Equal(21, store.GetInt("LevelsFinishedKey", 0));
        Assert.Equal(620, store.GetInt("totalplayercurrency", 0));
        Assert.Empty(_reports);
        Assert.Equal(["save.json"], FilesInFolder());
    }

    /// <summary>
    /// Both files are set aside within moments of each other, so the names must differ even then,
    /// or the second would replace the first.
    /// </summary>
    [Fact]
    public void Two_corrupt_files_in_a_row_are_both_kept()
    {
        File.WriteAllText(SavePath, "first");
        Open();
        File.WriteAllText(SavePath, "second");
        Open();

        var kept = FilesInFolder();
        Assert.Equal(2, kept.Length);
        Assert.Equal(["first", "second"], kept.Select(k => File.ReadAllText(Path.Combine(_folder.FullName, k))).Order());
    }

    /// <summary>
    /// Opening warns about five values: a fraction, a number above 2147483647, a boolean, a null
    /// and a list. The text is accepted and warned about when GetInt first asks for it, which
    /// brings the total to 6.
    /// </summary>
    [Fact]
    public void Values_that_are_not_32_bit_integers_are_ignored_each_with_a_warning_naming_it()
    {
        File.WriteAllText(SavePath, """
            {"good": 5, "text": "5", "fraction": 1.5, "huge": 3000000000, "flag": true, "nothing": null, "list": [1], "negative": -3}
            """);

        var store = Open();

        Assert.Equal(5, store.GetInt("good", 0));
        Assert.Equal(-3, store.GetInt("negative", 0));
        // A string is a value of its own kind, never read as an integer: reading it as one says so, once.
        Assert.Equal(0, store.GetInt("text", 0));
        Assert.Equal(0, store.GetInt("text", 0));
        Assert.Equal("5", store.GetString("text", ""));
        Assert.Single(_reports, r => r.Level == LogLevel.Warning && r.Message.Contains("\"text\"") && r.Message.Contains("whole number"));
        foreach (var bad in new[] { "fraction", "huge", "flag", "nothing", "list" })
        {
            Assert.False(store.HasKey(bad));
            Assert.Single(_reports, r => r.Level == LogLevel.Warning && r.Message.Contains($"\"{bad}\"") && r.Message.Contains(SavePath));
        }
        Assert.Equal(6, _reports.Count);
        // Reading alone moves or copies nothing, even with values ignored.
        Assert.Equal(["save.json"], FilesInFolder());
    }

    /// <summary>
    /// The last two numbers lie one past either end of the 32-bit range.
    /// </summary>
    [Theory]
    [InlineData("120.5")]
    [InlineData("true")]
    [InlineData("2147483648")]
    [InlineData("-2147483649")]
    public void A_file_with_a_value_the_store_cannot_read_is_kept_aside_once_before_it_is_first_saved_over(string badValue)
    {
        // With two dollar signs a single brace is plain JSON text and a doubled one takes the
        // value.
        var original = $$"""{"LevelsFinishedKey": {{badValue}}, "totalplayercurrency": 40}""";
        File.WriteAllText(SavePath, original);
        var store = Open();
        Assert.Equal(["save.json"], FilesInFolder());

        store.SetInt("totalplayercurrency", 41);
        store.Flush();
        store.SetInt("totalplayercurrency", 42);
        // The first flush wrote a file without the bad value, so this one has nothing more to keep
        // aside.
        store.Flush();

        var kept = Assert.Single(FilesInFolder(), f => f != "save.json");
        Assert.StartsWith("save.json.unreadable-values-", kept);
        Assert.Equal(original, File.ReadAllText(Path.Combine(_folder.FullName, kept)));
        Assert.Single(_reports, r => r.Level == LogLevel.Warning && r.Message.Contains(kept) && r.Message.Contains("\"LevelsFinishedKey\""));
        Assert.Equal(42, Open().GetInt("totalplayercurrency", 0));
        Assert.Equal(2, FilesInFolder().Length);
    }

    /// <summary>
    /// A text is readable, so saving another key carries it along and needs no copy. It is lost
    /// when an integer is set under the same key, and the flush after that must keep the file
    /// first.
    /// </summary>
    [Fact]
    public void A_text_where_a_count_belongs_survives_saves_until_a_count_replaces_it_and_then_the_file_is_kept_aside_once()
    {
        var original = """{"LevelsFinishedKey": "3", "totalplayercurrency": 40}""";
        File.WriteAllText(SavePath, original);
        var store = Open();
        store.SetInt("totalplayercurrency", 41);
        store.Flush();
        Assert.Equal(["save.json"], FilesInFolder());
        Assert.Equal("3", Open().GetString("LevelsFinishedKey", ""));

        store.SetInt("LevelsFinishedKey", 1);
        store.Flush();
        store.SetInt("LevelsFinishedKey", 2);
        store.Flush();

        var kept = Assert.Single(FilesInFolder(), f => f != "save.json");
        Assert.StartsWith("save.json.unreadable-values-", kept);
        // By then the first flush has rewritten the file with 41, so the test looks for the entry
        // instead of comparing with the original text.
        Assert.Contains("\"LevelsFinishedKey\": \"3\"", File.ReadAllText(Path.Combine(_folder.FullName, kept)));
        Assert.Equal(2, Open().GetInt("LevelsFinishedKey", 0));
    }

    [Fact]
    public void A_file_whose_unreadable_values_were_kept_aside_is_not_kept_again_by_the_next_run()
    {
        File.WriteAllText(SavePath, """{"a": "1"}""");
        var store = Open();
        store.SetInt("a", 1);
        store.Flush();

        // The saved file now holds a plain integer, so a new run finds nothing unreadable and adds
        // no second copy.
        var next = Open();
        next.SetInt("a", 2);
        next.Flush();

        Assert.Equal(2, FilesInFolder().Length);
        Assert.Equal(2, Open().GetInt("a", 0));
    }

    [Theory]
    [InlineData("save.json.tmp")]
    [InlineData("save.json")]
    public void A_folder_where_the_save_or_its_temporary_file_goes_is_named_as_a_folder_and_the_values_are_kept(string blockingName)
    {
        var blocking = Path.Combine(_folder.FullName, blockingName);
        Directory.CreateDirectory(blocking);
        var store = Open();
        store.SetInt("a", 1);

        store.Flush();
        store.Flush();

        // Filtered by level because a folder at save.json also brings a warning on opening. Two
        // failed flushes give one error.
        var (level, message) = Assert.Single(_reports, r => r.Level == LogLevel.Error);
        Assert.Contains($"{blocking} is a folder, not a file", message);
        // Opening a folder as a file usually fails with an access error, which would send the
        // player looking at permissions.
        Assert.DoesNotContain("denied", message);
        Assert.True(store.IsDirty);
        Assert.True(Directory.Exists(blocking));

        // With the folder gone, the same store succeeds, because the failed flushes left it dirty
        // with its values.
        Directory.Delete(blocking);
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Equal(1, Open().GetInt("a", 0));
    }

    [Fact]
    public void A_save_file_that_is_a_folder_is_said_to_be_one_when_the_store_opens()
    {
        Directory.CreateDirectory(SavePath);

        var store = Open();

        Assert.Equal(0, store.GetInt("a", 0));
        var (level, message) = Assert.Single(_reports);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains($"{SavePath} is a folder, not a file", message);
    }

    [Fact]
    public void After_the_rename_the_folder_is_forced_to_disk()
    {
        var flushed = new List<string>();
        var store = new JsonFileKeyValueStore(SavePath, (level, message) => _reports.Add((level, message)))
        {
            // Opens a second store inside the callback, so the recorded text shows what is on disk
            // at that moment: the value 5 under the final name and no temporary file.
            FlushFolder = folder =>
            {
                // By now the new file has its name: forcing the folder is what makes the rename last.
                flushed.Add($"{folder}: {Open().GetInt("a", 0)}, {string.Join(" ", FilesInFolder())}");
                return true;
            },
        };
        store.SetInt("a", 5);

        store.Flush();

        Assert.Equal([$"{_folder.FullName}: 5, save.json"], flushed);
    }

    [Fact]
    public void Forcing_a_folder_to_disk_works_where_the_system_allows_it()
    {
        var allowed = OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

        Assert.Equal(allowed, FolderSync.Flush(_folder.FullName));
        // A folder that cannot be opened gives false, not an exception.
        Assert.False(FolderSync.Flush(Path.Combine(_folder.FullName, "missing")));
    }

    [Fact]
    public void A_write_failure_is_reported_once_keeps_the_values_and_is_retried_later()
    {
        // A file where the data folder should be: creating the folder fails, whatever the user's rights.
        var blocker = Path.Combine(_folder.FullName, "blocked");
        File.WriteAllText(blocker, "not a folder");
        var store = Open(Path.Combine(blocker, "save.json"));
        store.SetInt("a", 1);

        store.Flush();
        store.Flush();
        // A changed value makes the next flush try again but must not bring a second report of the
        // same failure.
        store.SetInt("a", 2);
        store.Flush();

        var (level, message) = Assert.Single(_reports);
        Assert.Equal(LogLevel.Error, level);
        Assert.Contains(store.FilePath, message);
        Assert.True(store.IsDirty);
        Assert.Equal(2, store.GetInt("a", 0));

        File.Delete(blocker);
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Equal(2, Open(store.FilePath).GetInt("a", 0));
    }

    [Fact]
    public void A_failed_rename_leaves_the_old_file_whole_and_no_temporary_file()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.Flush();
        // The rename target turned into a folder: the move fails after the temporary file was written.
        var target = Path.Combine(_folder.FullName, "target.json");
        Directory.CreateDirectory(target);
        File.WriteAllText(Path.Combine(target, "inside"), "x");
        var blocked = Open(target);
        // Opening on a folder has already warned; clearing leaves just what the flush reports.
        _reports.Clear();
        blocked.SetInt("a", 2);

        blocked.Flush();

        Assert.Single(_reports, r => r.Level == LogLevel.Error);
        Assert.False(File.Exists(target + ".tmp"));
        Assert.Equal(1, Open().GetInt("a", 0));
    }

    /// <summary>
    /// Dirtiness follows a change of contents, not a call: setting the same number or deleting an
    /// absent key changes nothing.
    /// </summary>
    [Fact]
    public void Writing_an_unchanged_value_does_not_make_the_store_dirty()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.Flush();

        store.SetInt("a", 1);
        store.DeleteKey("absent");

        Assert.False(store.IsDirty);
    }

    [Fact]
    public void DeleteAll_empties_the_store_and_the_file()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.Flush();

        store.DeleteAll();
        // Emptying must count as a change, or this flush would write nothing and "a" would return
        // in the next run.
        store.Flush();

        Assert.False(Open().HasKey("a"));
    }

    /// <summary>
    /// The number is what a fresh read must find, with -1, the default passed to GetInt, standing
    /// for contents that cannot be read.
    /// </summary>
    [Theory]
    [InlineData("{\"musicvolume\": 40, \"name\": \"Ada\"}", 40)]
    [InlineData("{\"musicvolume\": 40, \"LevelsFinishedKey\": \"3\"}", 40)]
    [InlineData("not json at all", -1)]
    [InlineData("", -1)]
    public void A_copy_read_of_a_save_holds_its_values_and_leaves_the_file_as_it_is_whatever_it_holds(string contents, int musicVolume)
    {
        File.WriteAllText(SavePath, contents);

        var copy = JsonFileKeyValueStore.ReadCopy(SavePath, (level, message) => _reports.Add((level, message)));
        copy.SetInt("musicvolume", 90);
        // On a copy the flush must not touch the disk, while the 90 stays readable in that object.
        copy.Flush();

        Assert.Equal(["save.json"], FilesInFolder());
        Assert.Equal(contents, File.ReadAllText(SavePath));
        Assert.Equal(90, copy.GetInt("musicvolume", -1));
        // Drops its messages so that the list holds just those of the first read.
        var fresh = JsonFileKeyValueStore.ReadCopy(SavePath, (_, _) => { });
        Assert.Equal(musicVolume, fresh.GetInt("musicvolume", -1));
        if (musicVolume < 0)
        {
            var report = Assert.Single(_reports);
            Assert.EndsWith("; it is left as it is", report.Message, StringComparison.Ordinal);
        }
    }
}
