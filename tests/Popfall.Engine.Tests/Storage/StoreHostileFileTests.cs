/*
 * Gives JsonFileKeyValueStore damaged and half-usable saves, then checks what it returns, what it
 * reports and what lies in the folder. A file that does not parse is moved whole to a
 * save.json.corrupt- name. One that parses but holds unusable values keeps its usable ones, and is
 * copied to a save.json.unreadable-values- name before the next save replaces it. Stores made by
 * Open share the _reports list, so a count taken after reopening covers the earlier stores'
 * warnings too.
 */
using System.Text;
using System.Text.Json;

namespace Popfall.Engine.Tests.Storage;

/// <summary>Save files that no parser reads as they stand: each is set aside whole, and the game starts from defaults.</summary>
public sealed class StoreHostileFileTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("popfall-store-hostile-");
    private readonly List<(LogLevel Level, string Message)> _reports = new();

    private string SavePath => Path.Combine(_folder.FullName, "save.json");

    public void Dispose() => _folder.Delete(recursive: true);

    private JsonFileKeyValueStore Open() => new(SavePath, (level, message) => _reports.Add((level, message)));

    /// <summary>
    /// Strings become UTF-8 and byte arrays go in as they are, which lets a row splice in bytes
    /// that no encoded string would yield, such as a lone 0xFF. A part of another type fails the
    /// cast.
    /// </summary>
    private static byte[] Bytes(params object[] parts) =>
        [.. parts.SelectMany(p => p is string text ? Encoding.UTF8.GetBytes(text) : (byte[])p)];

    public static TheoryData<string, byte[]> Unreadable => new()
    {
        { "half a surrogate pair in a text", Bytes("""{"LevelsFinishedKey": 3, "LeaderboardPlayerName": "\ud800"}""") },
        { "the other half alone in a text", Bytes("""{"LeaderboardPlayerName": "x\udfffy", "totalplayercurrency": 9}""") },
        { "half a surrogate pair in a name", Bytes("""{"\ud83d": 1}""") },
        { "a byte that is no UTF-8 in a text", Bytes("""{"LeaderboardPlayerName": "a""", new byte[] { 0xFF }, "\"}") },
        { "a byte that is no UTF-8 in a name", Bytes("{\"Levels", new byte[] { 0xC3 }, "\": 4}") },
        { "an overlong encoding", Bytes("{\"a\": \"", new byte[] { 0xC0, 0xAF }, "\"}") },
        { "a character cut off at the end of a text", Bytes("{\"a\": \"", new byte[] { 0xE2, 0x82 }, "\"}") },
        { "a short escape", Bytes("""{"a": "\u12"}""") },
        { "an unknown escape", Bytes("""{"a": "\q"}""") },
        { "a raw line break in a text", Bytes("{\"a\": \"one\ntwo\"}") },
        { "nesting deeper than any save", Bytes("{\"a\": ", new string('[', 500), new string(']', 500), "}") },
        { "a NUL between values", Bytes("{\"a\": 1,\u0000 \"b\": 2}") },
        { "a byte order mark and then garbage", Bytes(new byte[] { 0xEF, 0xBB, 0xBF }, "\u001b[2J") },
        { "two objects", Bytes("""{"a": 1}{"b": 2}""") },
        { "a number written with a plus", Bytes("""{"a": +1}""") },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_save_is_set_aside_whole_and_the_game_starts_from_defaults_saying_so_once(string what, byte[] contents)
    {
        File.WriteAllBytes(SavePath, contents);

        var store = Open();

        // The first row holds a readable 3 under this key before its broken text, yet 0 is
        // expected: nothing is salvaged from a file that fails to parse.
        Assert.Equal(0, store.GetInt("LevelsFinishedKey", 0));
        Assert.Equal("", store.GetString("LeaderboardPlayerName", ""));
        var (level, message) = Assert.Single(_reports);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains(SavePath, message);
        AssertOnePrintableLine(message, what);
        // The whole folder is listed, so a single entry shows that the save was moved, not copied,
        // and that no save.json is left behind.
        var kept = Assert.Single(Directory.GetFiles(_folder.FullName));
        Assert.StartsWith("save.json.corrupt-", Path.GetFileName(kept));
        Assert.Contains(Path.GetFileName(kept), message);
        Assert.Equal(contents, File.ReadAllBytes(kept));

        // With the bad file out of the way the store must still save normally, and reopening that
        // save must add no second warning.
        store.SetInt("LevelsFinishedKey", 1);
        store.Flush();
        Assert.Equal(1, Open().GetInt("LevelsFinishedKey", 0));
        Assert.Single(_reports);
    }

    [Fact]
    public void Names_and_values_that_would_act_on_a_terminal_are_escaped_in_the_warnings()
    {
        // In this raw string the escapes are still JSON text; parsing turns them into real control
        // characters, which the warnings must escape again.
        File.WriteAllText(SavePath, """{"\u001b[2J\u2028\u202e": 1.5, "ok": [1], "LevelsFinishedKey": "\u0007\u0085"}""");

        var store = Open();
        // Asking for a number is what makes this text unusable. It brings the third report, after
        // those for the fraction and the array.
        store.GetInt("LevelsFinishedKey", 0);

        Assert.Equal(3, _reports.Count);
        foreach (var (_, message) in _reports)
        {
            AssertOnePrintableLine(message, message);
            Assert.Contains(SavePath, message);
        }
        Assert.Contains(_reports, r => r.Message.Contains("\\u001b[2J\\u2028\\u202e"));
    }

    [Fact]
    public void A_file_of_thousands_of_unusable_values_says_so_in_a_few_lines_and_keeps_the_usable_ones()
    {
        var json = new StringBuilder("{\"LevelsFinishedKey\": 7");
        for (var i = 0; i < 5000; i++)
        {
            // Gives 0.5, 1.5 and so on up to 4999.5, none of which is a whole number.
            json.Append($", \"bad{i}\": {i}.5");
        }
        File.WriteAllText(SavePath, json.Append('}').ToString());

        var store = Open();
        store.SetInt("totalplayercurrency", 1);
        store.Flush();

        Assert.Equal(7, store.GetInt("LevelsFinishedKey", 0));
        // Warnings for single values stop at the cap, and one further line counts the rest: a cap
        // of 10 would give 12 reports, one of them speaking of 4990 more values.
        Assert.Equal(JsonFileKeyValueStore.MaxWarningsPerFile + 2, _reports.Count);
        Assert.Contains(_reports, r => r.Message.Contains($"{5000 - JsonFileKeyValueStore.MaxWarningsPerFile} more values"));
        Assert.All(_reports, r => Assert.True(r.Message.Length < 1000, r.Message));
        Assert.Single(Directory.GetFiles(_folder.FullName, "save.json.unreadable-values-*"));
    }

    [Fact]
    public void A_count_written_as_text_is_ignored_with_a_warning_and_the_file_is_kept_aside_before_the_next_save()
    {
        var original = """{"LevelsFinishedKey": "12", "totalplayercurrency": 40}""";
        File.WriteAllText(SavePath, original);
        var store = Open();

        Assert.Equal(0, store.GetInt("LevelsFinishedKey", 0));
        // The second read repeats the first to show that a key is warned about once, not on each
        // read.
        Assert.Equal(0, store.GetInt("LevelsFinishedKey", 0));
        var (level, message) = Assert.Single(_reports);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains("\"LevelsFinishedKey\"", message);
        Assert.Contains("\"12\"", message);
        Assert.Contains(SavePath, message);

        store.SetInt("totalplayercurrency", 41);
        store.Flush();

        // The copy must be taken before Flush replaces the save, as it still holds 40 where the
        // save now has 41.
        var kept = Assert.Single(Directory.GetFiles(_folder.FullName, "save.json.unreadable-values-*"));
        Assert.Equal(original, File.ReadAllText(kept));
        Assert.Equal(41, Open().GetInt("totalplayercurrency", 0));

        // The level won at last writes the count over the text: the file was kept aside for it already.
        store.SetInt("LevelsFinishedKey", 1);
        store.Flush();
        Assert.Single(Directory.GetFiles(_folder.FullName, "save.json.unreadable-values-*"));
        // The store reopened above reads only totalplayercurrency, so it never asks for the text
        // as a count and adds no warning of this kind.
        Assert.Single(_reports, r => r.Message.StartsWith("Ignoring \"LevelsFinishedKey\"", StringComparison.Ordinal));
        Assert.Equal(1, Open().GetInt("LevelsFinishedKey", 0));
    }

    /// <summary>
    /// The count and text columns are what GetInt and GetString should find, with null for the
    /// default. The last value decides even when it is unusable: 5 followed by 1.5 gives neither,
    /// and does not fall back to 5.
    /// </summary>
    [Theory]
    [InlineData("""{"LevelsFinishedKey": 5, "LevelsFinishedKey": "12"}""", null, "12")]
    [InlineData("""{"LevelsFinishedKey": "12", "LevelsFinishedKey": 5}""", 5, null)]
    [InlineData("""{"LevelsFinishedKey": 5, "LevelsFinishedKey": 1.5}""", null, null)]
    [InlineData("""{"LevelsFinishedKey": 1.5, "LevelsFinishedKey": 6}""", 6, null)]
    [InlineData("""{"LevelsFinishedKey": 5, "LevelsFinishedKey": 6, "LevelsFinishedKey": 7}""", 7, null)]
    public void A_key_given_more_than_once_counts_by_its_last_value_and_is_written_back_once(string contents, int? count, string? text)
    {
        File.WriteAllText(SavePath, contents);
        var store = Open();
        // The defaults -1 and "none" occur in no row, so a default cannot pass for a value that
        // was read.
        Assert.Equal(count ?? -1, store.GetInt("LevelsFinishedKey", -1));
        Assert.Equal(text ?? "none", store.GetString("LevelsFinishedKey", "none"));

        store.SetInt("totalplayercurrency", 1);
        store.Flush();

        using var written = JsonDocument.Parse(File.ReadAllBytes(SavePath));
        // A key whose last value was unusable is left out of the new save, so 5 then 1.5 expects 0
        // entries and the other rows expect 1.
        Assert.Equal(count is null && text is null ? 0 : 1, written.RootElement.EnumerateObject().Count(p => p.Name == "LevelsFinishedKey"));
        Assert.Contains(_reports, r => r.Message.Contains("more than once") && r.Message.Contains(SavePath));
        // Repetition alone is enough for a copy: in the row 5, 6, 7 each value is usable, but
        // saving drops the first two.
        Assert.Equal(contents, File.ReadAllText(Assert.Single(Directory.GetFiles(_folder.FullName, "save.json.unreadable-values-*"))));
    }

    /// <summary>
    /// Length is checked first, so an overlong message fails with its length and is not printed in
    /// full.
    /// </summary>
    private static void AssertOnePrintableLine(string message, string what)
    {
        Assert.True(message.Length < 1000, $"{what}: a message of {message.Length} characters");
        Assert.True(OneLine.IsPrintable(message), $"{what}: {message}");
    }
}
