using Popfall.Content.Scenes;
using Popfall.Tools;

namespace Popfall.Game.Tests.Replays;

/// <summary>
/// Shipped levels played by the bot and written down as they went, then played again from their
/// replays alone in fresh engines: the replayed game is the recorded one at every summary. Here a
/// spread of them (one, two and three phases, generators, crates, the slot for sale, the loop);
/// CI's own job replays every level the bot plays, on every core, before the tests.
/// </summary>
public sealed class BotReplayTests : IDisposable
{
    /// <summary>A share of the cores: the window tests, which run beside this one, must still get their frames on time.</summary>
    private static readonly int Jobs = Math.Max(2, Environment.ProcessorCount / 4);

    private const string Spread = "1,4,5,10,12,24,37,40,loop-10";

    private readonly string _folder = Directory.CreateTempSubdirectory("popfall-replays-").FullName;

    [Fact]
    public void Shipped_levels_played_by_the_bot_replay_headless_without_a_difference()
    {
        var content = ContentLocator.Find();
        var catalog = Popfall.Content.LevelCatalog.Load(Popfall.Content.LevelCatalog.DirectoryIn(content), Popfall.Content.Tiles.TileKinds.All.Select(k => k.Name).ToHashSet(StringComparer.Ordinal));
        var levels = LevelSelection.Parse(Spread, [.. LevelChecks.LevelsOf(catalog)], out var problem) ?? throw new InvalidOperationException(problem);
        var simulator = new LevelSimulator(content, attempts: 1, seed: 1) { ReplayFolder = _folder };

        simulator.PlayAll(levels, jobs: Jobs);

        var files = Directory.GetFiles(_folder, "*.jsonl");
        Assert.Equal(levels.Count, files.Length);
        var outcomes = new ReplayOutcome[files.Length];
        Parallel.For(0, files.Length, new ParallelOptions { MaxDegreeOfParallelism = Jobs }, i =>
        {
            var replay = ReplayFile.Read(files[i]);
            replay.CheckPlayableWith(content);
            outcomes[i] = HeadlessReplay.Play(replay, content);
        });
        Assert.All(outcomes, outcome =>
        {
            Assert.True(outcome.Replay.IsComplete, $"{outcome.Replay.Path} ends with its closing line");
            Assert.True(outcome.Replay.Hashes.Count > 0, $"{outcome.Replay.Path} holds state summaries");
            Assert.True(outcome.Replay.Commands.Count > 0, $"{outcome.Replay.Path} holds the bot's presses");
            Assert.True(outcome.IsExact, $"{Path.GetFileName(outcome.Replay.Path)}: {outcome.FirstDifference}");
            Assert.Equal(outcome.Replay.FrameTimes.Length, outcome.Frames);
        });
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
