/*
 * Starts the game as child processes, kills them and inspects the files they leave. The kills are
 * spread over lanes that run in parallel, each with its own folder, so a lane's kills follow one
 * another on the same data. Within a lane, StartChild collects the child's output in a list,
 * WaitFor blocks until the game reports its start, and after the kill the last acknowledged save
 * is compared with the file. That list is shared with the output handlers and is used under its
 * own lock while the child lives.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Xunit.Abstractions;

namespace Popfall.Game.Tests.Reliability;

/// <summary>
/// The real game, headless, playing and saving, killed (SIGKILL) at random moments and started
/// again on the same data: after every kill the save parses and holds the last completed save or
/// a newer one, and the analytics file holds only whole lines. 50 kills; POPFALL_KILLS sets another
/// number.
/// </summary>
[Trait("Category", "Kill")]
public sealed class KilledWhilePlayingTests(ITestOutputHelper output) : IDisposable
{
    private const int Seed = 21;
    private const int Lanes = 5;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("popfall-killed-playing-");

    public void Dispose() => _root.Delete(recursive: true);

    /// <summary>
    /// A value that is missing, not a number, zero or negative gives 50.
    /// </summary>
    private static int Kills => int.TryParse(Environment.GetEnvironmentVariable("POPFALL_KILLS"), out var kills) && kills > 0 ? kills : 50;

    [Fact]
    public void Killed_at_random_moments_the_save_holds_the_last_completed_save_or_a_newer_one_and_the_analytics_whole_lines()
    {
        var clock = Stopwatch.StartNew();
        var results = new LaneResult[Lanes];
        // The remainder goes to the first lanes: 7 kills over 5 lanes make 2, 2, 1, 1, 1. Each
        // lane writes only its own element of results, so no lock is needed.
        Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
            results[lane] = PlayLane(lane, Kills / Lanes + (lane < Kills % Lanes ? 1 : 0)));

        var saves = results.Sum(r => r.Saves);
        var ahead = results.Sum(r => r.KilledAhead);
        output.WriteLine($"{Kills} kills (seed {Seed}, {Lanes} folders) in {clock.Elapsed.TotalSeconds:0.0} s: {saves} completed saves acknowledged, " +
            $"{ahead} times the file held a save newer than the last acknowledged one, {results.Sum(r => r.AnalyticsLines)} analytics lines, all whole; " +
            $"levels finished at the end: {string.Join(", ", results.Select(r => r.Levels))}");
    }

    private sealed record LaneResult(int Saves, int KilledAhead, int AnalyticsLines, int Levels);

    private LaneResult PlayLane(int lane, int kills)
    {
        var folder = Directory.CreateDirectory(Path.Combine(_root.FullName, $"lane-{lane}")).FullName;
        // Each lane has its own generator, as System.Random must not be shared between threads.
        // The seed fixes the waits, but not where in its work the child is when killed.
        var random = new System.Random(Seed * 31 + lane);
        var acknowledged = (Levels: 0, Coins: 0);
        var saves = 0;
        var ahead = 0;
        for (var kill = 0; kill < kills; kill++)
        {
            var lines = new List<string>();
            // Gives each child another seed: lane 2, kill 3 gets 21 + 20000 + 3 = 20024. Lanes
            // stay apart up to 10 000 kills each.
            using (var child = StartChild(folder, Seed + lane * 10_000 + kill, lines))
            {
                WaitFor(child, lines, "started");
                Thread.Sleep(random.Next(0, 1500));
                child.Kill();
                Assert.True(child.WaitForExit(Patience), "the killed game did not end");
                // The wait with a time limit can return before the output handlers have finished.
                // This one without a limit also waits for the end of the output, so no late
                // "saved" line is missed.
                child.WaitForExit();
            }
            lock (lines)
            {
                foreach (var line in lines.Where(l => l.StartsWith("saved ", StringComparison.Ordinal)))
                {
                    var parts = line.Split(' ');
                    // Later lines replace earlier ones, so the last one counts. If the child
                    // printed none, the state found after the previous kill remains the floor.
                    acknowledged = (int.Parse(parts[1], CultureInfo.InvariantCulture), int.Parse(parts[2], CultureInfo.InvariantCulture));
                    saves++;
                }
            }
            var what = $"lane {lane}, kill {kill}";
            var onDisk = ReadSave(folder, what);
            // Both numbers are compared separately, so the check relies on neither of them falling
            // from one save to a later one.
            Assert.True(onDisk.Levels >= acknowledged.Levels && onDisk.Coins >= acknowledged.Coins,
                $"{what}: the file holds {onDisk.Levels} levels and {onDisk.Coins} coins, older than the completed save of {acknowledged.Levels} and {acknowledged.Coins}");
            ahead += onDisk != acknowledged ? 1 : 0;
            // What is on disk becomes the new floor, even if it was not acknowledged. With (3, 40)
            // acknowledged and (4, 55) found, the next child may not fall back below (4, 55).
            acknowledged = onDisk;
            CheckAnalytics(folder, what);
        }
        return new LaneResult(saves, ahead, CheckAnalytics(folder, $"lane {lane}"), acknowledged.Levels);
    }

    private static (int Levels, int Coins) ReadSave(string folder, string what)
    {
        var path = Path.Combine(folder, DataFolder.SaveFileName);
        if (!File.Exists(path))
        {
            // Fits a kill before the first save. Once a save has been acknowledged, a vanished
            // file gives (0, 0) too and fails the caller's comparison.
            return (0, 0);
        }
        // Comes before the store opens the file, so damaged JSON throws on the bytes exactly as
        // the kill left them.
        using (JsonDocument.Parse(File.ReadAllBytes(path)))
        {
            // Parses as it stands.
        }
        var reports = new List<string>();
        var store = new JsonFileKeyValueStore(path, (level, message) => reports.Add($"{level}: {message}"));
        // The store must open the file without reporting anything and without leaving a copy
        // marked corrupt beside it.
        Assert.True(reports.Count == 0, $"{what}: {string.Join(" | ", reports)}");
        Assert.Empty(Directory.GetFiles(folder, "save.json.corrupt-*"));
        return (store.GetInt(GameData.LevelsFinishedKey, 0), store.GetInt(GameData.TotalPlayerCurrencyKey, 0));
    }

    /// <summary>Every line of the analytics files is a whole JSON object, and each file ends with a line break.</summary>
    private static int CheckAnalytics(string folder, string what)
    {
        var lines = 0;
        foreach (var file in Directory.GetFiles(folder, "analytics*.jsonl"))
        {
            var bytes = File.ReadAllBytes(file);
            if (bytes.Length == 0)
            {
                continue;
            }
            // ReadAllLines does not tell whether the last line had its line break, so the last
            // byte is checked here. The empty file is skipped above because it has no last byte.
            Assert.True(bytes[^1] == (byte)'\n', $"{what}: {Path.GetFileName(file)} ends in the middle of a line");
            foreach (var line in File.ReadAllLines(file))
            {
                using var report = JsonDocument.Parse(line);
                Assert.Equal(JsonValueKind.Object, report.RootElement.ValueKind);
                lines++;
            }
        }
        return lines;
    }

    private static Process StartChild(string folder, int seed, List<string> lines)
    {
        // Prefers the dotnet host named by the SDK if that file exists, and otherwise leaves the
        // search to the system path.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } fromSdk && File.Exists(fromSdk) ? fromSdk : "dotnet";
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(PlayAndSaveProgram).Assembly.Location);
        start.ArgumentList.Add(PlayAndSaveProgram.Command);
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));
        var child = new Process { StartInfo = start };
        void Add(object? sender, DataReceivedEventArgs e)
        {
            // Data is null when a stream ends. The handlers run on other threads, hence the lock,
            // and the pulse wakes WaitFor without waiting out its interval.
            if (e.Data is { } line)
            {
                lock (lines)
                {
                    lines.Add(line);
                    Monitor.PulseAll(lines);
                }
            }
        }
        child.OutputDataReceived += Add;
        child.ErrorDataReceived += Add;
        child.Start();
        // Both streams are read all the time, since a child would block on a full pipe that nobody
        // empties. Error lines land in the same list and so appear in the failure messages.
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        return child;
    }

    private static void WaitFor(Process child, List<string> lines, string expected)
    {
        var deadline = DateTime.UtcNow + Patience;
        lock (lines)
        {
            while (!lines.Contains(expected))
            {
                Assert.False(child.HasExited, $"the game ended before \"{expected}\": {string.Join(" | ", lines)}");
                Assert.True(DateTime.UtcNow < deadline, $"the game did not print \"{expected}\" within {Patience.TotalSeconds} s: {string.Join(" | ", lines)}");
                // Gives up the lock while waiting, so the handlers can add lines. The limit of 100
                // ms makes the loop look again at the exit and the deadline even when the child
                // prints nothing.
                Monitor.Wait(lines, TimeSpan.FromMilliseconds(100));
            }
        }
    }
}
