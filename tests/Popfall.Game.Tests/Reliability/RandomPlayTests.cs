using System.Diagnostics;
using Xunit.Abstractions;
using System.Runtime.CompilerServices;
using Popfall.Content.Formations;
using Popfall.Tools;

namespace Popfall.Game.Tests.Reliability;

/// <summary>
/// Thousands of short games over every shipped level, each played by a player who does anything
/// at any moment (with the planning bot under it in half of them), the invariants checked after
/// every frame. A broken invariant names the game's seed and keeps its replay under
/// <c>$POPFALL_TEST_ARTIFACTS/random-play/</c>; the same seed plays the same game again.
/// </summary>
[Trait("Category", "RandomPlay")]
public sealed class RandomPlayTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _work = Directory.CreateTempSubdirectory("popfall-random-play-").FullName;

    private static int Games => int.TryParse(Environment.GetEnvironmentVariable("POPFALL_RANDOM_GAMES"), out var games) && games > 0 ? games : 1000;

    private static int FirstSeed => int.TryParse(Environment.GetEnvironmentVariable("POPFALL_RANDOM_SEED"), out var seed) ? seed : 1;

    private static string KeptFolder => Path.Combine(Environment.GetEnvironmentVariable("POPFALL_TEST_ARTIFACTS") is { Length: > 0 } artifacts ? artifacts : Path.Combine(AppContext.BaseDirectory, "artifacts"), "random-play");

    private RandomPlay Play(string kept) => new(ContentLocator.Find(), kept)
    {
        LevelCount = ShippedLevelCount(),
        FramesPerGame = 600,
        FirstSeed = FirstSeed,
    };

    [Fact]
    public void Random_play_over_every_shipped_level_breaks_no_invariant()
    {
        var clock = Stopwatch.StartNew();
        // Half the cores: the window tests run beside this suite and draw in software on the same cores.
        var results = Play(KeptFolder).PlayAll(Games, Math.Max(1, Environment.ProcessorCount / 2));
        var broken = results.Where(r => !r.Held).ToList();
        var levels = results.Select(r => r.Level).Distinct().Count();
        output.WriteLine($"{results.Count} games, {levels} levels, {results.Sum(r => r.Frames)} frames, {results.Sum(r => r.CommandsSent)} commands, {results.Sum(r => r.Wins)} wins, {broken.Count} broken, {clock.Elapsed.TotalSeconds:0.0} s");
        foreach (var game in broken.Take(10))
        {
            output.WriteLine($"seed {game.Seed} (level {game.Level}): {game.Violation!.Message}; replay {game.Violation.ReplayPath}");
        }
        Assert.True(broken.Count == 0, $"{broken.Count} of {results.Count} games broke an invariant; the first: seed {broken.FirstOrDefault()?.Seed}: {broken.FirstOrDefault()?.Violation?.Message} (replay {broken.FirstOrDefault()?.Violation?.ReplayPath})");
        Assert.Equal(Math.Min(Games, ShippedLevelCount()), levels);
    }

    [Fact]
    public void A_broken_invariant_names_its_seed_keeps_its_replay_and_comes_again_from_the_seed()
    {
        var kept = Path.Combine(_work, "kept");
        var play = Play(kept);
        // Broken on purpose: no more than one tile may ever be collected.
        var collected = 0;
        Func<InvariantChecker, Func<string?>> atMostOneTile = _ =>
        {
            collected = 0;
            NormalTile.OnCollected += _ => collected++;
            return () => collected > 1 ? $"{collected} tiles were collected" : null;
        };
        RandomGameResult? first = null;
        var read = new StrongBox<GameLevels?>();
        for (var seed = 1; seed < 200 && first is null; seed++)
        {
            var game = RandomGame.Play(play, seed, read, atMostOneTile);
            first = game.Held ? null : game;
        }
        Assert.NotNull(first);
        var violation = first.Violation!;
        Assert.Contains($"seed {first.Seed}", violation.Message);
        Assert.True(File.Exists(violation.ReplayPath), "the replay of the broken game was not kept");
        var replay = ReplayFile.Read(violation.ReplayPath!);
        Assert.Equal(first.Seed, replay.Header.Seed);

        var again = RandomGame.Play(play, first.Seed, new StrongBox<GameLevels?>(), atMostOneTile);
        Assert.Equal(violation.Message, again.Violation?.Message);
        Assert.Equal(first.Frames, again.Frames);
    }

    private static int ShippedLevelCount() => Directory.GetFiles(Path.Combine(ContentLocator.Find(), "levels"), "level-*.json").Length;

    public void Dispose() => Directory.Delete(_work, recursive: true);
}
