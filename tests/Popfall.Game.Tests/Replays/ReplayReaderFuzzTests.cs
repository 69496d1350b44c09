using System.Diagnostics;
using System.Text;
using Popfall.Content.Scenes;
using Popfall.Game.Tests.Levels.Fuzzing;
using Popfall.Tests.Shared;
using Popfall.Tools;
using Xunit.Abstractions;

namespace Popfall.Game.Tests.Replays;

/// <summary>
/// Thousands of hostile replays, made from runs recorded by this build, read through the game's
/// own replay reader: only the reader's own refusals come out, never another exception, never a
/// hang, each read under 2 s of processor time, each refusal one short printable line naming the
/// file and its line. A replay that reads is then played headless, as <c>replay --headless</c>
/// does, each run bounded in frames: it plays, or is refused for its build or levels with such a
/// line, and the game logs no error as it plays. POPFALL_FUZZ_CASES sets how many (100000 for the
/// long run); POPFALL_FUZZ_SEED starts elsewhere.
/// </summary>
[Trait("Category", "Fuzz")]
public sealed class ReplayReaderFuzzTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan MostPerRead = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan Hung = TimeSpan.FromSeconds(30);

    /// <summary>Past the longest recorded run: a replay made longer stops here.</summary>
    private const int MostFramesPlayed = 2_000;

    private static readonly Lazy<IReadOnlyList<string[]>> Recorded = new(Record);

    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("popfall-replay-fuzz-");

    public void Dispose() => _root.Delete(recursive: true);

    private static int Cases => int.TryParse(Environment.GetEnvironmentVariable("POPFALL_FUZZ_CASES"), out var cases) && cases > 0 ? cases : 2_000;

    private static int FirstSeed => int.TryParse(Environment.GetEnvironmentVariable("POPFALL_FUZZ_SEED"), out var seed) ? seed : 1;

    private static string Content => ContentLocator.Find();

    [Fact]
    public void Mutated_replays_give_only_the_readers_own_refusals_and_play_or_are_refused()
    {
        var sources = Recorded.Value;
        var folder = Directory.CreateDirectory(Path.Combine(_root.FullName, "replays")).FullName;
        var path = Path.Combine(folder, "replay-fuzz.jsonl");
        var failures = new List<string>();
        var tally = new Dictionary<string, int>(StringComparer.Ordinal);
        var slowest = TimeSpan.Zero;
        var slowestCase = "";
        var framesPlayed = 0L;
        var total = Stopwatch.StartNew();
        for (var n = 0; n < Cases && failures.Count < 10; n++)
        {
            var seed = FirstSeed + n;
            FuzzFolder.Clear(folder);
            var source = sources[seed % sources.Count];
            var what = Write(path, folder, source, seed, n);
            var (read, cost, problem) = Bounded(() => ReplayFile.Read(path));
            if (cost > slowest)
            {
                (slowest, slowestCase) = (cost, what);
            }
            problem ??= cost > MostPerRead ? $"the read took {cost.TotalSeconds:0.0} s of processor time" : null;
            var outcome = problem is not null ? "failed" : read.Refusal is not null ? "refused as read" : "read";
            if (problem is null && read.Refusal is { } refusal)
            {
                problem = RefusalProblem(refusal, path);
            }
            else if (problem is null && read.Value is { } replay)
            {
                (outcome, var frames, problem) = Play(replay, path);
                framesPlayed += frames;
            }
            tally[outcome] = tally.GetValueOrDefault(outcome) + 1;
            if (problem is not null)
            {
                failures.Add($"seed {seed} ({what}): {problem}");
                FuzzFolder.Keep(path, $"{seed}-replay.jsonl");
            }
        }
        output.WriteLine($"{Cases} hostile replays from seed {FirstSeed} in {total.Elapsed.TotalSeconds:0.0} s; {string.Join(", ", tally.OrderBy(t => t.Key, StringComparer.Ordinal).Select(t => $"{t.Key} {t.Value}"))}; {framesPlayed} frames played; slowest read {slowest.TotalMilliseconds:0} ms of processor time ({slowestCase})");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>Plays a replay that read: how it went, the frames played, and what was wrong.</summary>
    private static (string Outcome, int Frames, string? Problem) Play(ReplayFile replay, string path)
    {
        try
        {
            replay.CheckPlayableWith(Content);
        }
        catch (ReplayFileException refusal)
        {
            return ("refused as another build's or levels'", 0, RefusalProblem(refusal, path));
        }
        var (played, _, problem) = Bounded(() => HeadlessReplay.Play(replay, Content, MostFramesPlayed));
        if (problem is not null)
        {
            return ("failed", 0, $"as it played: {problem}");
        }
        if (played.Refusal is { } unexpected)
        {
            return ("failed", 0, $"as it played: threw {unexpected}");
        }
        var outcome = played.Value!;
        if (outcome.Errors.Count > 0)
        {
            return ("failed", outcome.Frames, $"the game logged {outcome.Errors.Count} errors as it played, the first: {outcome.Errors[0]}");
        }
        return (outcome.IsExact ? "played as recorded" : "played, differed", outcome.Frames, null);
    }

    /// <summary>
    /// Runs <paramref name="work"/> on a thread of its own: what it gave or the reader's refusal it
    /// threw, its processor time, and what was wrong (another exception, or no end in sight).
    /// </summary>
    private static ((T? Value, ReplayFileException? Refusal) Result, TimeSpan Cost, string? Problem) Bounded<T>(Func<T> work) where T : class
    {
        var cost = TimeSpan.Zero;
        var running = Task.Factory.StartNew(() =>
        {
            var started = ThreadCpuClock.Now();
            try
            {
                return ((T?)work(), (ReplayFileException?)null);
            }
            catch (ReplayFileException refusal)
            {
                return (null, refusal);
            }
            finally
            {
                cost = ThreadCpuClock.Now() - started;
            }
        }, TaskCreationOptions.LongRunning);
        ((IAsyncResult)running).AsyncWaitHandle.WaitOne(Hung);
        if (!running.IsCompleted)
        {
            return ((null, null), Hung, $"did not come back within {Hung.TotalSeconds} s");
        }
        return running.IsFaulted ? ((null, null), cost, $"threw {running.Exception!.InnerException}") : (running.Result, cost, null);
    }

    private static string? RefusalProblem(ReplayFileException refusal, string path)
    {
        if (FaultLineRules.Problem(refusal.Message) is { } problem)
        {
            return $"refusal {problem}: {Shorten(refusal.Message)}";
        }
        if (!refusal.Message.StartsWith(path + (refusal.Line > 0 ? $", line {refusal.Line}: " : ": "), StringComparison.Ordinal))
        {
            return $"a refusal that does not begin with the file and its line: {Shorten(refusal.Message)}";
        }
        return null;
    }

    /// <summary>Writes the case's file: every 40th an entry that is no plain file, else the source changed line by line or byte by byte.</summary>
    private string Write(string path, string folder, string[] source, int seed, int n)
    {
        if (n % 40 == 39 && !OperatingSystem.IsWindows())
        {
            return SpecialFile(path, folder, source, n / 40);
        }
        if (seed % 2 == 0)
        {
            var mutator = new ReplayMutator(seed);
            File.WriteAllText(path, string.Join('\n', mutator.Mutate(source)) + "\n");
            return mutator.LastMutation;
        }
        var bytes = new FileMutator(seed);
        File.WriteAllBytes(path, bytes.Mutate(Encoding.UTF8.GetBytes(string.Join('\n', source) + "\n"), 1 << 20));
        return bytes.LastMutation;
    }

    /// <summary>An entry where the replay should be that is not a plain file of its own.</summary>
    private string SpecialFile(string path, string folder, string[] source, int which)
    {
        var outside = Path.Combine(_root.FullName, "outside.jsonl");
        File.WriteAllText(outside, string.Join('\n', source) + "\n");
        switch (which % 8)
        {
            case 0:
                SpecialFiles.MakePipe(path);
                return "a pipe";
            case 1:
                File.CreateSymbolicLink(path, "/dev/zero");
                return "a link to /dev/zero";
            case 2:
                File.CreateSymbolicLink(path, "/dev/urandom");
                return "a link to /dev/urandom";
            case 3:
                File.CreateSymbolicLink(path, outside);
                return "a link to a sound replay out of the folder";
            case 4:
                File.CreateSymbolicLink(path, "loop.jsonl");
                File.CreateSymbolicLink(Path.Combine(folder, "loop.jsonl"), Path.GetFileName(path));
                return "a loop of links";
            case 5:
                Directory.CreateDirectory(path);
                return "a folder";
            case 6:
                File.CreateSymbolicLink(path, Path.Combine(folder, "nothing.jsonl"));
                return "a link to nothing";
            default:
                File.WriteAllBytes(path, [0xFF, 0xFE, (byte)'{', 0, (byte)'}', 0, (byte)'\n', 0]);
                return "UTF-16 text";
        }
    }

    private static string Shorten(string text) => text.Length > 300 ? text[..300] + "…" : text;

    /// <summary>
    /// Runs this build recorded, as their lines: the bot's level 1 from the level scene, and a
    /// returning player's run from the home screen by the level map into a level, with a press,
    /// a change of the play area and the settings opened and closed.
    /// </summary>
    private static IReadOnlyList<string[]> Record()
    {
        var folder = Directory.CreateTempSubdirectory("popfall-replay-fuzz-sources-").FullName;
        try
        {
            var catalog = Popfall.Content.LevelCatalog.Load(Popfall.Content.LevelCatalog.DirectoryIn(Content), Popfall.Content.Tiles.TileKinds.All.Select(k => k.Name).ToHashSet(StringComparer.Ordinal));
            var levels = LevelSelection.Parse("1", [.. LevelChecks.LevelsOf(catalog)], out var problem) ?? throw new InvalidOperationException(problem);
            new LevelSimulator(Content, attempts: 1, seed: 1) { ReplayFolder = folder }.PlayAll(levels, jobs: 1);
            var bot = File.ReadAllText(Directory.GetFiles(folder, "*.jsonl").Single()).TrimEnd('\n').Split('\n');
            return [bot, RecordFromHome(folder)];
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string[] RecordFromHome(string folder)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(GameData.LevelsFinishedKey, 3);
        store.SetInt(GameData.TotalPlayerCurrencyKey, 500);
        string path;
        using (var host = new HeadlessHost(new EngineOptions { Seed = 11, Scenes = GameScenes.All, Store = store, ContentDirectory = Content, CatchBehaviourExceptions = true }))
        {
            host.SetScreenSize(1080, 1920);
            using var recorder = ReplayRecorder.Start(host.Engine, folder, firstScene: 0, Content, "home.jsonl");
            path = recorder.FilePath;
            host.LoadScene(0);
            Assert.True(host.RunUntil(() => host.Log.Entries.Any(e => e.Message == HomeScreen.ReadyLine), 10f), "the home screen came up");
            using (host.Enter())
            {
                host.Input.ClickOn(SceneObject.FindObjectsOfType<Button>().Single(b => b.name == "LevelsButton").gameObject);
            }
            Assert.True(host.RunUntil(() => host.Log.Entries.Any(e => e.Message.StartsWith("Level map ready", StringComparison.Ordinal)), 10f), "the level map came up");
            host.Input.PressKey(KeyCode.UpArrow);
            host.Input.PressKey(KeyCode.Return);
            Assert.True(host.RunUntil(() => host.Log.Entries.Any(e => e.Message == "Level 3 ready"), 10f), "level 3 came up");
            using (host.Enter())
            {
                host.Input.ClickOn(GameManager.Instance!.Formation!.AllBubbles.First(b => !b.IsTappingDisabled).gameObject);
            }
            host.Step(ReplayRecorder.HashEvery * 2);
            host.SetScreenSize(720, 1280);
            host.Input.PressKey(KeyCode.Escape);
            host.Step(ReplayRecorder.HashEvery);
            host.Input.PressKey(KeyCode.Escape);
            host.Step(ReplayRecorder.HashEvery * 3);
        }
        return File.ReadAllText(path).TrimEnd('\n').Split('\n');
    }
}
