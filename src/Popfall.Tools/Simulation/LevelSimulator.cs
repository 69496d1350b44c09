using System.Diagnostics;
using System.Runtime.CompilerServices;
using Popfall.Content.Formations;
using Popfall.Content.Scenes;
using Popfall.Game;

namespace Popfall.Tools;

/// <summary>
/// Plays levels with the bot, each attempt in a fresh headless engine with the game's own level
/// scene (real engine, physics and rules), one engine per job, the jobs on their own threads. An
/// attempt's random draws come from the seed, the level's number and the attempt's number alone,
/// so the outcome of every level is the same however many jobs share the work. A job reads the
/// level files once, with its first engine, and plays every attempt after from what it read.
/// </summary>
/// <param name="style">How the simulated player chooses its presses.</param>
public sealed class LevelSimulator(string contentDirectory, int attempts, int seed, Action<string>? trace = null, PlayerStyle style = PlayerStyle.Planning)
{
    /// <summary>Simulated seconds an attempt may take per phase before it counts as stuck.</summary>
    public const float SecondsPerPhase = 400f;

    public int Attempts { get; } = attempts;

    /// <summary>Where every attempt writes its replay ("level-07-2.jsonl" for level-07's second attempt); none when null.</summary>
    public string? ReplayFolder { get; init; }

    /// <summary>Plays every level, <paramref name="jobs"/> at a time; the results in the order given.</summary>
    public IReadOnlyList<SimulatedLevel> PlayAll(IReadOnlyList<LevelPick> levels, int jobs, Action<SimulatedLevel>? finished = null)
    {
        var results = new SimulatedLevel?[levels.Count];
        var next = -1;
        var failures = new List<Exception>();
        var threads = new Thread[Math.Clamp(jobs, 1, Math.Max(1, levels.Count))];
        for (var t = 0; t < threads.Length; t++)
        {
            threads[t] = new Thread(() =>
            {
                try
                {
                    var read = new StrongBox<GameLevels?>();
                    for (var i = Interlocked.Increment(ref next); i < levels.Count; i = Interlocked.Increment(ref next))
                    {
                        results[i] = Play(levels[i], read);
                        finished?.Invoke(results[i]!);
                    }
                }
                catch (Exception e)
                {
                    lock (failures)
                    {
                        failures.Add(e);
                    }
                }
            }, maxStackSize: 16 * 1024 * 1024)
            {
                Name = $"simulate {t + 1}",
                IsBackground = true,
            };
            threads[t].Start();
        }
        foreach (var thread in threads)
        {
            thread.Join();
        }
        if (failures.Count > 0)
        {
            throw new AggregateException("A simulated level failed", failures);
        }
        return [.. results.Select(r => r!)];
    }

    /// <summary>
    /// Plays a few seconds of the level with the bot in a throwaway engine and works out its
    /// difficulty figure, so that the runtime has compiled what every level runs (the scene, the
    /// physics, the rules, the bot's planning) before the first level is timed. The caller's clock
    /// counts it: a job's total wall time includes its warm-up.
    /// </summary>
    public void WarmUp(LevelPick level, float seconds = 4f)
    {
        using var host = Start(level, AttemptSeed(seed, level.Number, 0), new StrongBox<GameLevels?>(), attempt: 0, out _, recordsReplay: false);
        MakeBot(host, level, attempt: 1, number: 0).Play(seconds);
        HastyPlayer.Difficulty(level.File, playouts: 20);
    }

    /// <summary>Plays one level until the bot wins it or its attempts are used up.</summary>
    public SimulatedLevel Play(LevelPick level) => Play(level, new StrongBox<GameLevels?>());

    /// <param name="read">The levels the job read with its first engine, for the engines after it.</param>
    private SimulatedLevel Play(LevelPick level, StrongBox<GameLevels?> read)
    {
        var clock = Stopwatch.StartNew();
        var presses = 0;
        var resting = 0;
        var longestRest = 0f;
        var losses = 0;
        var coins = 0L;
        var simulated = 0.0;
        var result = SimulationResult.Lost;
        var attempt = 0;
        while (attempt < Attempts)
        {
            attempt++;
            using var host = Start(level, AttemptSeed(seed, level.Number, attempt), read, attempt, out var recorder);
            using var entered = host.Enter();
            using var recording = recorder;
            var number = attempt;
            var bot = MakeBot(host, level, attempt, number);
            var startingCoins = GameData.TotalPlayerCurrency;
            var state = bot.Play(SecondsPerPhase * level.Phases);
            // The last combo of a won level pays as its tiles pop, after the win.
            coins += GameData.TotalPlayerCurrency - startingCoins + (CurrencyRewardsManager.Instance?.CurrencyStillToBePaid() ?? 0);
            trace?.Invoke($"{level.Name} attempt {number}: {state} after {bot.Presses} presses");
            presses += bot.Presses;
            resting += bot.RestingTiles;
            longestRest = MathF.Max(longestRest, bot.LongestRest);
            losses += state == GameState.Failed ? 1 : 0;
            simulated += host.Engine.Clock.UnscaledTime;
            result = state switch
            {
                GameState.Won => SimulationResult.Won,
                GameState.Failed => SimulationResult.Lost,
                _ => SimulationResult.TimedOut,
            };
            if (result == SimulationResult.Won)
            {
                break;
            }
        }
        var difficulty = HastyPlayer.Difficulty(level.File);
        return new SimulatedLevel(level, result, attempt, presses, resting, simulated, clock.ElapsedMilliseconds, difficulty)
        {
            LongestRest = longestRest,
            Losses = losses,
            Coins = coins,
        };
    }

    private LevelBot MakeBot(HeadlessHost host, LevelPick level, int attempt, int number)
    {
        var attemptSeed = AttemptSeed(seed, level.Number, attempt);
        Action<string>? traced = trace is null ? null : line => trace($"{level.Name} attempt {number}: {line}");
        if (style != PlayerStyle.Planning)
        {
            return new PersonLikeBot(host, style, attemptSeed) { Trace = traced };
        }
        // A second attempt is played another way, as a player trying again would.
        return new PlanningBot(host, variation: attempt == 1 ? 0 : attemptSeed | 1) { Trace = traced };
    }

    /// <summary>A seed of its own for each attempt at each level, from the run's seed.</summary>
    public static int AttemptSeed(int seed, int level, int attempt) => unchecked((seed * 1_000_003) ^ (level * 7_919) ^ (attempt * 104_729));

    private HeadlessHost Start(LevelPick level, int attemptSeed, StrongBox<GameLevels?> read, int attempt, out ReplayRecorder? recorder, bool recordsReplay = true)
    {
        recorder = null;
        var levelScene = new SceneDefinition(MainLevelScene.Name, () => MainLevelScene.BuildOrShowWhyNot(MainLevelScene.Options(read.Value ??= MainLevelScene.LoadLevels())));
        var host = new HeadlessHost(new EngineOptions
        {
            Seed = attemptSeed,
            Scenes = [GameScenes.Boot, levelScene],
            ContentDirectory = contentDirectory,
        });
        try
        {
            host.SetScreenSize(1080, 1920);
            using (host.Enter())
            {
                GameData.LevelsFinished = level.Number - 1;
            }
            if (recordsReplay && ReplayFolder is { } folder)
            {
                recorder = ReplayRecorder.Start(host.Engine, folder, firstScene: 1, contentDirectory, $"{level.Name}-{attempt}{ReplayRecorder.FileExtension}");
            }
            host.LoadScene(1);
            return host;
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }
}
