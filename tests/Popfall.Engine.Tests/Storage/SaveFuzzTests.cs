/*
 * Writes mutated or special save files, reads them through JsonFileKeyValueStore and sorts what
 * happened into a few allowed outcomes. For a case, Make builds the entry, Open reads it under a
 * time limit, Check judges the messages and the folder, and SaveAndReadBack proves that the store
 * can still save. The random draws come from one generator shared by the cases, so a case repeats
 * only when those before it run too. Failed cases can be copied out for later study.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Popfall.Tests.Shared;
using Xunit.Abstractions;

namespace Popfall.Engine.Tests.Storage;

/// <summary>
/// Mutated save files read through the game's own store: byte flips, truncations, huge numbers,
/// deep nesting, bad escapes and bytes, repeated keys, special files and links out of the folder.
/// Only the store's own handling comes out (the file read, set aside whole, or values ignored with
/// warnings), never another exception, never a hang, each message one short printable line naming
/// the file; and the next save works. 2,000 files; POPFALL_FUZZ_CASES sets another number.
/// </summary>
[Trait("Category", "Fuzz")]
public sealed class SaveFuzzTests(ITestOutputHelper output) : IDisposable
{
    private const int Seed = 20;
    /// <summary>
    /// Applies to reading and to saving, and turns an endless wait into a failed case.
    /// </summary>
    private static readonly TimeSpan ReadBound = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Raw strings leave the backslashes alone, so the JSON escapes reach the file as written.
    /// Replace needs at least one colon in a seed, and FlipBytes at least one byte.
    /// </summary>
    private static readonly string[] Seeds =
    [
        """{"LevelsFinishedKey": 12, "totalplayercurrency": 4380, "musicsettingkey": 1, "hapticsettingkey": 0, "jokertutorialkey": 1}""",
        """
        {
          "LeaderboardPlayerName": "Mia \u00e9\ud83d\ude00",
          "LeaderboardPlayerRank": 3,
          "LevelsFinishedKey": 40,
          "totalplayercurrency": 2147483647
        }
        """,
        """{"a": -1, "b": "x\"y\\z\n", "c": 0}""",
    ];

    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("popfall-save-fuzz-");

    public void Dispose() => _root.Delete(recursive: true);

    /// <summary>
    /// An unset, unreadable, zero or negative setting falls back to 2,000.
    /// </summary>
    private static int Cases => int.TryParse(Environment.GetEnvironmentVariable("POPFALL_FUZZ_CASES"), out var cases) && cases > 0 ? cases : 2_000;

    [Fact]
    public void Mutated_save_files_give_only_the_stores_own_handling_promptly_and_in_one_line_messages()
    {
        var random = new System.Random(Seed);
        var outcomes = new Dictionary<string, int>();
        var slowest = TimeSpan.Zero;
        var clock = Stopwatch.StartNew();
        var cases = Cases;
        for (var i = 0; i < cases; i++)
        {
            var folder = Directory.CreateDirectory(Path.Combine(_root.FullName, $"case-{i}")).FullName;
            // Links lead here, beside the data folder, so that changes made through them can be
            // told apart from the store's normal work.
            var outside = Directory.CreateDirectory(Path.Combine(_root.FullName, $"outside-{i}")).FullName;
            var savePath = Path.Combine(folder, "save.json");
            var what = Make(random, savePath, outside);
            try
            {
                // Taken after the entry is made and compared before the store saves, so a
                // difference can come just from reading.
                var outsideBefore = Snapshot(outside);
                var reports = new List<(LogLevel Level, string Message)>();
                var (store, took) = Open(savePath, reports, $"case {i} ({what})");
                slowest = took > slowest ? took : slowest;

                var outcome = Check(i, what, savePath, folder, reports);
                outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
                // The exception is matched by the start of the text Make returns for an unmutated
                // save behind a link; rewording that text would end it.
                if (!outsideBefore.SequenceEqual(Snapshot(outside)) && !what.StartsWith("link to a save", StringComparison.Ordinal))
                {
                    Assert.Fail($"case {i} ({what}): a file outside the data folder changed when the save was read");
                }
                SaveAndReadBack(i, what, store, savePath, reports);
            }
            catch (Exception) when (KeepForLater(i, folder, outside) is { } kept)
            {
                // Reached only when the exception filter has copied the files. When no artifacts
                // folder is set, the filter gets null and the exception passes on without being
                // caught here.
                output.WriteLine($"case {i} ({what}), seed {Seed}: its files are kept in {kept}");
                throw;
            }
            Directory.Delete(folder, recursive: true);
            Directory.Delete(outside, recursive: true);
        }
        output.WriteLine($"{cases} mutated saves (seed {Seed}) in {clock.Elapsed.TotalSeconds:0.0} s, slowest read {slowest.TotalMilliseconds:0.0} ms");
        foreach (var (outcome, count) in outcomes.OrderByDescending(o => o.Value))
        {
            output.WriteLine($"  {count,7}  {outcome}");
        }
    }

    /// <summary>
    /// A copy of a failed case's regular files (the save, or what it was set aside as, and what a
    /// link led to) under POPFALL_TEST_ARTIFACTS (CI's artifacts); null when not asked for.
    /// </summary>
    private static string? KeepForLater(int i, string folder, string outside)
    {
        if (Environment.GetEnvironmentVariable("POPFALL_TEST_ARTIFACTS") is not { Length: > 0 } artifacts)
        {
            return null;
        }
        var kept = Path.Combine(artifacts, "save-fuzz", $"case-{i}");
        // File.Copy without overwrite fails on an existing file, so leftovers of an earlier run
        // must go first.
        if (Directory.Exists(kept))
        {
            Directory.Delete(kept, recursive: true);
        }
        foreach (var (from, name) in new[] { (folder, "data"), (outside, "outside") })
        {
            var to = Directory.CreateDirectory(Path.Combine(kept, name)).FullName;
            foreach (var file in Directory.GetFiles(from))
            {
                // Links are not followed and special entries are skipped: copying a pipe could
                // wait forever, and a device may have no end.
                if (FileEntries.KindOf(file, followLinks: false) == EntryKind.RegularFile)
                {
                    File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
                }
            }
        }
        return kept;
    }

    private static (JsonFileKeyValueStore Store, TimeSpan Took) Open(string path, List<(LogLevel, string)> reports, string what)
    {
        JsonFileKeyValueStore? store = null;
        Exception? thrown = null;
        var clock = Stopwatch.StartNew();
        // LongRunning asks for a thread of its own, so a read that hangs does not hold one of the
        // pool's.
        var reading = Task.Factory.StartNew(() =>
        {
            try
            {
                store = new JsonFileKeyValueStore(path, (level, message) =>
                {
                    lock (reports)
                    {
                        reports.Add((level, message));
                    }
                });
            }
            catch (Exception e)
            {
                // Stored instead of rethrown, so that Wait does not wrap it and the assertion can
                // name the case and the exception together.
                thrown = e;
            }
        }, TaskCreationOptions.LongRunning);
        Assert.True(reading.Wait(ReadBound), $"{what}: reading the save took more than {ReadBound.TotalSeconds} s");
        Assert.True(thrown is null, $"{what}: the store threw {thrown}");
        return (store!, clock.Elapsed);
    }

    /// <summary>What the store did with the file, checked to be one of its own ways.</summary>
    private static string Check(int i, string what, string savePath, string folder, List<(LogLevel Level, string Message)> reports)
    {
        foreach (var (_, message) in reports)
        {
            Assert.True(message.Length <= 600, $"case {i} ({what}): a message of {message.Length} characters");
            Assert.True(message.Contains(savePath, StringComparison.Ordinal), $"case {i} ({what}): a message that does not name the file: {message}");
            Assert.True(OneLine.IsPrintable(message), $"case {i} ({what}): a message that is not one printable line: {message}");
        }
        // Leaves room for one message beyond the cap on warnings.
        Assert.True(reports.Count <= JsonFileKeyValueStore.MaxWarningsPerFile + 1, $"case {i} ({what}): {reports.Count} messages");
        var setAside = Directory.GetFileSystemEntries(folder, "save.json.corrupt-*");
        if (setAside.Length > 0)
        {
            Assert.Single(setAside);
            // The link test also counts a link that leads nowhere as still there.
            Assert.False(Path.Exists(savePath) || new FileInfo(savePath).LinkTarget is not null, $"case {i} ({what}): set aside, and still there");
            Assert.Contains(reports, r => r.Message.Contains("kept as", StringComparison.Ordinal));
            return "set aside, defaults";
        }
        // The order of these tests matters: a file set aside has messages too, and so has a folder
        // in the way, so both are sorted out before the general rule for ignored values.
        if (reports.Count == 0)
        {
            return "read";
        }
        if (reports.Any(r => r.Message.Contains("is a folder, not a file", StringComparison.Ordinal)))
        {
            return "a folder in the way, said so";
        }
        Assert.All(reports, r => Assert.True(
            r.Message.StartsWith("Ignoring ", StringComparison.Ordinal) || r.Message.Contains("more than once", StringComparison.Ordinal) || r.Message.Contains("more values", StringComparison.Ordinal),
            $"case {i} ({what}): {r.Message}"));
        return "read, values ignored with warnings";
    }

    private static void SaveAndReadBack(int i, string what, JsonFileKeyValueStore store, string savePath, List<(LogLevel Level, string Message)> reports)
    {
        // Also true for a link to a folder. Such an entry cannot be saved over, so there is
        // nothing to read back.
        if (Directory.Exists(savePath))
        {
            return;
        }
        // None of the mutated files is built with this key, and the default of -1 below can never
        // equal a case number.
        store.SetInt("fuzz-check", i);
        var saving = Task.Factory.StartNew(store.Flush, TaskCreationOptions.LongRunning);
        Assert.True(saving.Wait(ReadBound), $"case {i} ({what}): saving took more than {ReadBound.TotalSeconds} s");
        Assert.False(store.IsDirty, $"case {i} ({what}): the save after it failed: {string.Join(" | ", reports.Select(r => r.Message))}");
        var again = new List<(LogLevel, string)>();
        var (next, _) = Open(savePath, again, $"case {i} ({what}), read again");
        Assert.Equal(i, next.GetInt("fuzz-check", -1));
        // The rewritten file must be fully readable, so reading it again may bring no message at
        // all.
        Assert.Empty(again);
    }

    /// <summary>
    /// Regular files are listed with their bytes, folders and links by name alone. Sorting makes
    /// two snapshots comparable item by item.
    /// </summary>
    private static string[] Snapshot(string folder) =>
        [.. Directory.GetFileSystemEntries(folder).Order().Select(f => File.Exists(f) && new FileInfo(f).LinkTarget is null ? $"{f}:{Convert.ToHexString(File.ReadAllBytes(f))}" : f)];

    /// <summary>Writes one mutated save (or special entry) at the path; says what it is.</summary>
    private static string Make(System.Random random, string path, string outside)
    {
        var seed = Encoding.UTF8.GetBytes(Seeds[random.Next(Seeds.Length)]);
        // Three of the sixteen draws go to flipped bytes; the other kinds get one each.
        switch (random.Next(16))
        {
            case 0:
            case 1:
            case 2:
                File.WriteAllBytes(path, FlipBytes(random, seed));
                return "bytes flipped";
            case 3:
                // The length drawn is below the full one, so at least one byte is cut and the file
                // may even be empty.
                File.WriteAllBytes(path, seed[..random.Next(seed.Length)]);
                return "truncated";
            case 4:
                // Mixes numbers past the range of a double, just past either end of 32 bits and
                // 5,001 digits long. 4294967296 would become 0 if cut to 32 bits.
                File.WriteAllBytes(path, Replace(random, seed, Pick(random, "1e400", "-1e400", "99999999999999999999999", "-0", "0.0000001", "1E+2", "2147483648", "-2147483649", "4294967296", "1" + new string('0', 5000))));
                return "a huge or odd number";
            case 5:
                var depth = random.Next(10, 3000);
                // The brackets are balanced, so the depth of 10 to 2,999 is what tests the reader,
                // not broken syntax.
                File.WriteAllBytes(path, Replace(random, seed, random.Next(2) == 0 ? new string('[', depth) + new string(']', depth) : string.Concat(Enumerable.Repeat("{\"a\":", depth)) + "1" + new string('}', depth)));
                return "deep nesting";
            case 6:
                // The last four are valid escapes for characters that OneLine bans, such as a line
                // separator. If one lands in a key, a message that names the key must not print it
                // raw.
                File.WriteAllBytes(path, Insert(random, seed, Encoding.ASCII.GetBytes(Pick(random, "\\ud800", "\\udfff", "\\ud83d\\u0041", "\\u12", "\\u", "\\x41", "\\q", "\\", "\\uZZZZ", "\\u0000", "\\u001b[2J", "\\u202e", "\\u2028"))));
                return "a bad escape";
            case 7:
                // The type is given because a bracketed list has none of its own for the compiler
                // to infer.
                File.WriteAllBytes(path, Insert(random, seed, Pick<byte[]>(random, [0xFF], [0xC0, 0xAF], [0xE2, 0x82], [0xED, 0xA0, 0x80], [0xF8, 0x88, 0x80, 0x80], [0x00], [0xEF, 0xBB, 0xBF], [0x1B, 0x5B, 0x32, 0x4A])));
                return "a bad byte";
            case 8:
                File.WriteAllBytes(path, RepeatedKeys(random));
                return "repeated and many keys";
            case 9:
                File.WriteAllBytes(path, Pick<byte[]>(random, [], " "u8.ToArray(), [0xEF, 0xBB, 0xBF], "null"u8.ToArray(), "[]"u8.ToArray(), "\"text\""u8.ToArray(), "{}"u8.ToArray(), "{}{}"u8.ToArray()));
                return "empty, blank or no object";
            case 10:
                using (var file = File.Create(path))
                {
                    // Sets the length without writing contents, from 1 to 4,095 bytes over the
                    // limit.
                    file.SetLength(JsonFileKeyValueStore.MaxFileBytes + random.Next(1, 4096));
                }
                return "larger than a save can be";
            case 11:
                var special = random.Next(5);
                switch (special)
                {
                    case 0:
                        // Opening a pipe that has no writer normally blocks, so the store must
                        // recognise it before reading.
                        SpecialFiles.MakePipe(path);
                        return "a pipe";
                    case 1:
                        Directory.CreateDirectory(path);
                        return "a folder";
                    case 2:
                        // Two of these devices never come to an end, so reading until the end of
                        // the file would not return.
                        File.CreateSymbolicLink(path, Pick(random, "/dev/zero", "/dev/null", "/dev/urandom"));
                        return "a link to a device";
                    case 3:
                        File.CreateSymbolicLink(path, path);
                        return "a link to itself";
                    default:
                        File.CreateSymbolicLink(path, Path.Combine(outside, "gone.json"));
                        return "a link to nothing";
                }
            case 12:
                var target = Path.Combine(outside, "elsewhere.json");
                File.WriteAllBytes(target, FlipBytes(random, seed));
                File.CreateSymbolicLink(path, target);
                return "a link out of the folder to a mutated file";
            case 13:
                var kept = Path.Combine(outside, "synced.json");
                // The seed is left unmutated, so this stands for a good save that is kept
                // elsewhere and linked to.
                File.WriteAllBytes(kept, seed);
                File.CreateSymbolicLink(path, kept);
                return "link to a save out of the folder";
            case 14:
                File.CreateSymbolicLink(path, outside);
                return "a link out of the folder to a folder";
            default:
                var noise = new byte[random.Next(1, 600)];
                random.NextBytes(noise);
                File.WriteAllBytes(path, noise);
                return "random bytes";
        }
    }

    private static T Pick<T>(System.Random random, params T[] choices) => choices[random.Next(choices.Length)];

    private static byte[] FlipBytes(System.Random random, byte[] bytes)
    {
        var flipped = (byte[])bytes.Clone();
        for (var n = random.Next(1, 9); n > 0; n--)
        {
            // One time in three the new byte is taken from a second random place with one bit
            // turned; otherwise it is any byte. This runs 1 to 8 times and may hit the same place
            // twice.
            flipped[random.Next(flipped.Length)] = random.Next(3) == 0 ? (byte)(flipped[random.Next(flipped.Length)] ^ (1 << random.Next(8))) : (byte)random.Next(256);
        }
        return flipped;
    }

    private static byte[] Insert(System.Random random, byte[] bytes, byte[] what)
    {
        // The upper bound is one past the length, so the bytes can also go after the last one.
        var at = random.Next(bytes.Length + 1);
        return [.. bytes[..at], .. what, .. bytes[at..]];
    }

    /// <summary>A value of the seed (the text after a colon up to the next comma or brace) replaced.</summary>
    private static byte[] Replace(System.Random random, byte[] bytes, string value)
    {
        var text = Encoding.UTF8.GetString(bytes);
        var colons = Enumerable.Range(0, text.Length).Where(i => text[i] == ':').ToArray();
        var start = colons[random.Next(colons.Length)] + 1;
        // For {"a": -1, "b": 2} with the first colon drawn and the value -0, the text up to the
        // colon and the text from the comma are joined around it, giving {"a": -0, "b": 2}.
        var end = text.IndexOfAny([',', '}'], start);
        return Encoding.UTF8.GetBytes(text[..start] + " " + value + text[(end < 0 ? text.Length : end)..]);
    }

    private static byte[] RepeatedKeys(System.Random random)
    {
        var json = new StringBuilder("{");
        var count = random.Next(2, 3000);
        for (var k = 0; k < count; k++)
        {
            // A quarter of the entries share one real key and the rest draw from as many names as
            // there are entries, so repeats are very likely.
            var key = random.Next(4) == 0 ? "LevelsFinishedKey" : $"k{random.Next(count)}";
            // Of the five kinds, three are neither text nor integer, so a long file has many
            // values to ignore and tests the cap on warnings.
            var value = random.Next(5) switch
            {
                0 => "\"12\"",
                1 => "1.5",
                2 => "true",
                3 => "[1]",
                _ => random.Next().ToString(CultureInfo.InvariantCulture),
            };
            json.Append(k == 0 ? "" : ",").Append('"').Append(key).Append("\":").Append(value);
        }
        return Encoding.UTF8.GetBytes(json.Append('}').ToString());
    }
}
