using Popfall.Content.Scenes;
using Popfall.Tools;

namespace Popfall.Game.Tests.Replays;

/// <summary>
/// Every shipped level played by the bot and written down as it went, then played again from its
/// replay alone in a fresh engine: the replayed game is the recorded one at every summary.
/// </summary>
public sealed class BotReplayTests : IDisposable
{
    /// <summary>A share of the cores: the window tests, which run beside this one, must still get their frames on time. CI's own replay job takes every core.</summary>
    private static readonly int Jobs = Math.Max(2, Environment.ProcessorCount / 4);

    private readonly string _folder = Directory.CreateTempSubdirectory("popfall-replays-").FullName;

    [Fact]
    public void Every_shipped_level_played_by_the_bot_replays_headless_without_a_difference()
    {
        var content = ContentLocator.Find();
        var catalog = Popfall.Content.LevelCatalog.Load(Popfall.Content.LevelCatalog.DirectoryIn(content), Popfall.Content.Tiles.TileKinds.All.Select(k => k.Name).ToHashSet(StringComparer.Ordinal));
        var levels = LevelSelection.Parse(null, [.. LevelChecks.LevelsOf(catalog)], out var problem) ?? throw new InvalidOperationException(problem);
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
