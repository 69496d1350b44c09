/*
 * Runs recordings in a temporary folder under a clock that stands still, then compares the names
 * and contents of the files left there. Both tests rest on one rule: sorting the names by ordinal
 * string comparison gives the order in which the runs began. The first starts several runs at one
 * instant, and the second starts one run in a folder that already holds as many replays as are
 * kept. xUnit makes a new instance for each test case, so every case has its own folder, which
 * Dispose deletes.
 */
using Popfall.Tools;

namespace Popfall.Game.Tests.Replays;

/// <summary>Each run's replay gets a file of its own, named for when it began, its level and its seed, in the order the runs began.</summary>
public sealed class ReplayFileNameTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("popfall-replay-names-").FullName;

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    /// <summary>
    /// The offset is one hour ahead of UTC and names are written in UTC, so 15:04:05.678 here
    /// becomes 140405-678 in the expected names.
    /// </summary>
    private static readonly FixedClock SameMoment = new(new DateTimeOffset(2027, 1, 3, 15, 4, 5, 678, TimeSpan.FromHours(1)));

    [Fact]
    public void Runs_begun_in_the_same_millisecond_each_keep_a_replay_of_their_own_listed_in_the_order_they_began()
    {
        var recorded = new List<(string Path, int Seed)>();
        // The first two runs agree in time, level and seed, so nothing but the counter can part
        // them. Three finished levels give level-4 in the name, and none gives level-1.
        foreach (var (seed, levelsFinished) in new[] { (7, 3), (7, 3), (9, 0) })
        {
            using var host = new HeadlessHost(new EngineOptions { Seed = seed });
            using var entered = host.Enter();
            host.Engine.Store.SetInt(GameData.LevelsFinishedKey, levelsFinished);
            using var recorder = ReplayRecorder.Start(host.Engine, _folder, firstScene: 1, ContentLocator.Find(), clock: SameMoment);
            host.Step(3);
            recorded.Add((recorder.FilePath, seed));
        }

        Assert.Equal(
            ["replay-20270103-140405-678-001-level-4-seed-7.jsonl", "replay-20270103-140405-678-002-level-4-seed-7.jsonl", "replay-20270103-140405-678-003-level-1-seed-9.jsonl"],
            recorded.Select(r => Path.GetFileName(r.Path)));
        var listed = Directory.GetFiles(_folder).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(recorded.Select(r => r.Path), listed);
        // Each file is its own run whole: none was written over by the next.
        foreach (var (path, seed) in recorded)
        {
            var lines = File.ReadAllLines(path);
            Assert.Contains($"\"seed\":{seed},", lines[0], StringComparison.Ordinal);
            Assert.StartsWith("{\"type\":\"end\"", lines[^1], StringComparison.Ordinal);
            Assert.Equal(1, lines.Count(l => l.StartsWith("{\"type\":\"header\"", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void Replays_named_before_keep_their_place_in_the_order_and_are_pruned_oldest_first()
    {
        var old = Path.Combine(_folder, "replay-20270103-140405-677-4242.jsonl");
        File.WriteAllText(old, "");
        // Together with the older file this fills the folder to exactly Kept, so one more
        // recording must push out exactly one file. The old name's 677 sorts before the 678 of the
        // others, which makes it the one to go.
        for (var i = 0; i < ReplayRecorder.Kept - 1; i++)
        {
            File.WriteAllText(Path.Combine(_folder, ReplayRecorder.NameFor(SameMoment.GetUtcNow(), i + 1, 1, 1)), "");
        }
        using var host = new HeadlessHost();
        using var entered = host.Enter();

        using var recorder = ReplayRecorder.Start(host.Engine, _folder, firstScene: 1, ContentLocator.Find(), clock: new FixedClock(SameMoment.GetUtcNow().AddSeconds(1)));

        Assert.False(File.Exists(old));
        Assert.Equal(ReplayRecorder.Kept, Directory.GetFiles(_folder).Length);
        Assert.Equal(recorder.FilePath, Directory.GetFiles(_folder).Order(StringComparer.Ordinal).Last());
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
