/*
 * Feeds mutated files and special folder entries to the level and index readers and collects what
 * breaks the rules. Both tests pass their source files and a read function to Run, which for each
 * case empties the folder, writes one entry, reads it on a separate thread and judges the outcome.
 * An exception, too much processor time or a bad fault line becomes a failure that names its seed,
 * and the entry goes to FuzzFolder.Keep. The loop ends early after ten failures or one hung read.
 */
using System.Diagnostics;
using Popfall.Content;
using Popfall.Tests.Shared;
using Xunit.Abstractions;

namespace Popfall.Game.Tests.Levels.Fuzzing;

/// <summary>
/// Thousands of hostile level files and indexes, made from the shipped ones, read through the
/// game's own readers from a levels folder: only the reader's own faults come out, never another
/// exception, never a hang; each read costs under 2 s of processor time, and each fault is one short printable line that
/// names the file, at most a fixed number of them per file. POPFALL_FUZZ_CASES sets how many of
/// each kind (100000 for the long run); POPFALL_FUZZ_SEED starts elsewhere.
/// </summary>
[Trait("Category", "Fuzz")]
public sealed class LevelReaderFuzzTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan MostPerRead = TimeSpan.FromSeconds(2);
    /// <summary>
    /// Wall-clock time, unlike MostPerRead, and so much longer: a slow machine must not make a
    /// working read look hung.
    /// </summary>
    private static readonly TimeSpan Hung = TimeSpan.FromSeconds(30);

    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("popfall-fuzz-");

    public void Dispose() => _root.Delete(recursive: true);

    private static int Cases => int.TryParse(Environment.GetEnvironmentVariable("POPFALL_FUZZ_CASES"), out var cases) && cases > 0 ? cases : 2_000;

    private static int FirstSeed => int.TryParse(Environment.GetEnvironmentVariable("POPFALL_FUZZ_SEED"), out var seed) ? seed : 1;

    private static readonly string ShippedFolder = LevelCatalog.DirectoryIn(ContentLocator.Find());

    [Fact]
    public void Mutated_level_files_give_only_the_readers_own_faults()
    {
        // Sorted by ordinal name because the seed picks a source by position, and the order in
        // which a folder lists its files is not guaranteed.
        var shipped = Directory.GetFiles(ShippedFolder, "*.json").Where(f => Path.GetFileName(f) != LevelIndexReader.FileName).Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToList();
        Run("level-01.json", shipped, folder => LevelFileReader.Read(folder, "level-01", TileKinds.Shipped).Faults);
    }

    [Fact]
    public void Mutated_indexes_give_only_the_readers_own_faults()
    {
        var index = File.ReadAllBytes(Path.Combine(ShippedFolder, LevelIndexReader.FileName));
        Run(LevelIndexReader.FileName, [index], folder => LevelIndexReader.Read(folder).Faults);
    }

    private void Run(string fileName, IReadOnlyList<byte[]> sources, Func<string, IReadOnlyList<string>> read)
    {
        var folder = Directory.CreateDirectory(Path.Combine(_root.FullName, "levels")).FullName;
        var path = Path.Combine(folder, fileName);
        var failures = new List<string>();
        var slowest = TimeSpan.Zero;
        var slowestCase = "";
        var total = Stopwatch.StartNew();
        var sound = 0;
        for (var n = 0; n < Cases && failures.Count < 10; n++)
        {
            var seed = FirstSeed + n;
            // Must come before the write: a link left by the last special case would send the new
            // bytes to its target, and a folder would block the name.
            FuzzFolder.Clear(folder);
            var mutator = new FileMutator(seed);
            string what;
            // Cases 39, 79, 119 and so on are special, so 2,000 cases hold 50 of them, five of
            // each kind. The choice hangs on n, not on the seed: starting at a reported seed
            // repeats a mutated file but not a special entry.
            if (n % 40 == 39 && !OperatingSystem.IsWindows())
            {
                what = SpecialFile(path, folder, n / 40);
            }
            else
            {
                var bytes = mutator.Mutate(sources[seed % sources.Count], LevelLimits.MaxFileBytes);
                File.WriteAllBytes(path, bytes);
                what = mutator.LastMutation;
            }
            // The read's own processor time: a busy machine stretches the wall clock, not the work.
            var cost = TimeSpan.Zero;
            // Both clock readings have to happen on the reading thread, since the clock counts the
            // calling thread only. The wait below uses the handle because Wait would rethrow the
            // reader's exception here and lose the seed.
            var reading = Task.Factory.StartNew(() =>
            {
                var started = ThreadCpuClock.Now();
                try
                {
                    return read(folder);
                }
                finally
                {
                    cost = ThreadCpuClock.Now() - started;
                }
            }, TaskCreationOptions.LongRunning);
            ((IAsyncResult)reading).AsyncWaitHandle.WaitOne(Hung);
            // A stuck thread cannot be stopped and may still use the folder and write cost, so no
            // further case is run.
            if (!reading.IsCompleted)
            {
                failures.Add($"seed {seed} ({what}): the read did not come back within {Hung.TotalSeconds} s");
                break;
            }
            if (cost > slowest)
            {
                (slowest, slowestCase) = (cost, what);
            }
            // The exception is tested first because Result would rethrow it.
            var problem = reading.IsFaulted
                ? $"threw {reading.Exception!.InnerException}"
                : cost > MostPerRead ? $"took {cost.TotalSeconds:0.0} s of processor time" : FaultsProblem(fileName, reading.Result);
            sound += !reading.IsFaulted && reading.Result.Count == 0 ? 1 : 0;
            if (problem is not null)
            {
                failures.Add($"seed {seed} ({what}): {problem}");
                FuzzFolder.Keep(path, $"{seed}-{fileName}");
            }
        }
        output.WriteLine($"{Cases} hostile {fileName} files from seed {FirstSeed} in {total.Elapsed.TotalSeconds:0.0} s; {sound} read as sound; slowest read {slowest.TotalMilliseconds:0} ms of processor time ({slowestCase})");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private static string? FaultsProblem(string fileName, IReadOnlyList<string> faults)
    {
        // The one line above the cap is the closing line that counts the remaining faults.
        if (faults.Count > LevelLimits.MaxFaultsPerFile + 1)
        {
            return $"{faults.Count} faults, more than {LevelLimits.MaxFaultsPerFile} and a count of the rest";
        }
        foreach (var fault in faults)
        {
            if (FaultLineRules.Problem(fault) is { } problem)
            {
                return $"fault line {problem}: {Shorten(fault)}";
            }
            if (!fault.StartsWith(fileName + ": ", StringComparison.Ordinal))
            {
                return $"a fault that does not name {fileName}: {Shorten(fault)}";
            }
        }
        return null;
    }

    private static string Shorten(string text) => text.Length > 300 ? text[..300] + "…" : text;

    /// <summary>An entry of the folder that is not a plain file of its own.</summary>
    private string SpecialFile(string path, string folder, int which)
    {
        // Lies beside the levels folder, not in it, and holds readable JSON, so a link that is
        // followed would find content.
        var outside = Path.Combine(_root.FullName, "outside.json");
        File.WriteAllText(outside, """{"initialLevels": ["level-01"]}""");
        switch (which % 10)
        {
            case 0:
                // Opening a pipe for reading normally waits until someone opens it for writing.
                SpecialFiles.MakePipe(path);
                return "a pipe";
            case 1:
                File.CreateSymbolicLink(path, "/dev/zero");
                return "a link to /dev/zero";
            case 2:
                File.CreateSymbolicLink(path, outside);
                return "a link out of the folder";
            case 3:
                File.CreateSymbolicLink(path, "loop.json");
                File.CreateSymbolicLink(Path.Combine(folder, "loop.json"), Path.GetFileName(path));
                return "a loop of links";
            case 4:
                Directory.CreateDirectory(path);
                return "a folder";
            case 5:
                File.WriteAllBytes(path, []);
                return "an empty file";
            case 6:
                File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF]);
                return "a byte order mark alone";
            case 7:
                // The little-endian byte order mark, then {} in two-byte characters.
                File.WriteAllBytes(path, [0xFF, 0xFE, (byte)'{', 0, (byte)'}', 0]);
                return "UTF-16 text";
            case 8:
                File.WriteAllBytes(path, new byte[LevelLimits.MaxFileBytes + 1]);
                return "a file over the size cap";
            default:
                // From the levels folder the path goes up to the root, into levels, up twice to
                // the temp folder and down again to outside.json.
                File.CreateSymbolicLink(path, "../levels/../../" + Path.GetFileName(_root.FullName) + "/outside.json");
                return "a link that climbs out and back";
        }
    }
}
