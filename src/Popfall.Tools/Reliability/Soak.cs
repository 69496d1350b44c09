using System.Diagnostics;
using Popfall.Content.Formations;
using Popfall.Content.Scenes;
using Popfall.Game;

namespace Popfall.Tools;

/// <summary>
/// Level after level of the shipped ones in one engine, as a long session of one player: the
/// planning bot wins, the random player loses and retries, a loss is bought back, a level is
/// restarted halfway, in turn. Each level is loaded into the same engine; when its first phase
/// stands in place, the engine's census must be what it was at the first visit of that level
/// (nothing of the levels before is left; the objects within a few, for the effects that come and
/// go at random), and the managed heap after a full collection must stay within
/// <see cref="HeapGrowth"/> of what it was at that moment of the same level in the second pass over
/// the levels: the heap holds the level being played, later levels are larger than the first ten, and the
/// first pass fills the level files and pools a session keeps, so only a level weighed against
/// itself after that pass shows what the visits before it left behind. The invariants are on.
/// </summary>
public sealed class Soak(string contentDirectory, string keptFolder)
{
    public const double HeapGrowth = 0.10;

    private const float ReadySeconds = 1.6f;
    private const float PlaySeconds = 25f;

    /// <summary>Longer than any tile takes to land; a tile stuck outside the row waits no longer.</summary>
    private const float SettleSeconds = 5f;

    public int LevelCount { get; init; } = 1;

    /// <summary>Told after each level: its number in the soak, the level, how it ended.</summary>
    public Action<int, int, string>? Progress { get; init; }

    public SoakReport Run(int levels, int seed = 1)
    {
        var clock = Stopwatch.StartNew();
        GameLevels? read = null;
        var levelScene = new SceneDefinition(MainLevelScene.Name, () => MainLevelScene.BuildOrShowWhyNot(MainLevelScene.Options(read ??= MainLevelScene.LoadLevels())));
        var store = new MemoryKeyValueStore();
        store.SetInt(GameData.TotalPlayerCurrencyKey, 1_000_000);
        using var host = new HeadlessHost(new EngineOptions
        {
            Seed = seed,
            Store = store,
            Scenes = [GameScenes.Boot, levelScene],
            ContentDirectory = contentDirectory,
        });
        host.SetScreenSize(1080, 1920);
        using var watch = InvariantWatch.Start(host.Engine, $"soak-seed{seed}", keptFolder);
        var baselines = new Dictionary<int, EngineCensus>();
        var faults = new List<string>();
        // Sized at once: grown as it goes, the soak's own record would weigh as the game's growth.
        var heaps = new List<long>(Math.Min(levels, 1 << 20));
        var firstVisitHeaps = new Dictionary<int, long>();
        var heapGrowth = 0.0;
        var outcomes = new Dictionary<string, int>();
        var frames = 0L;
        InvariantViolationException? violation = null;
        try
        {
            for (var i = 0; i < levels && faults.Count < 20; i++)
            {
                var level = i % LevelCount + 1;
                using (host.Enter())
                {
                    GameData.LevelsFinished = level - 1;
                }
                host.LoadScene(1);
                host.RunFor(ReadySeconds);
                frames += (long)Math.Ceiling(ReadySeconds / host.FrameTime);
                var census = EngineCensus.Of(host.Engine);
                if (!baselines.TryGetValue(level, out var baseline))
                {
                    baselines[level] = census;
                }
                else if (!census.Matches(baseline))
                {
                    faults.Add($"level {level} (soak level {i + 1}): {census} where its first visit had {baseline}");
                }
                // Weighed here, where every visit of the level stands in the same state: after its
                // play the engine may hold the level, its fail card or, after a win, the next level.
                var heap = CollectedHeap();
                heaps.Add(heap);
                if (i < LevelCount)
                {
                    // The first pass fills what a session keeps on purpose: each level file read
                    // once, the pools grown to the largest level. Weighed from the second pass on.
                }
                else if (firstVisitHeaps.TryGetValue(level, out var firstVisit))
                {
                    heapGrowth = Math.Max(heapGrowth, (double)heap / firstVisit - 1);
                }
                else
                {
                    firstVisitHeaps[level] = heap;
                }
                var outcome = Play(host, i, seed, ref frames);
                outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
                ForgetHostRecords(host);
                Progress?.Invoke(i + 1, level, outcome);
            }
        }
        catch (InvariantViolationException e)
        {
            violation = e;
        }
        var firstTen = heaps.Take(10).DefaultIfEmpty(0).Average();
        var highest = heaps.Count == 0 ? 0 : heaps.Max();
        return new SoakReport(heaps.Count, frames, outcomes, faults, violation, (long)firstTen, highest, heapGrowth, clock.Elapsed) { Heaps = heaps };
    }

    /// <summary>
    /// Empties what the headless host keeps for tests to read, the harness's and not the game's:
    /// its log and what its silent audio device and the haptics would have played. Each fills
    /// towards its cap over the first hundreds of levels and would be weighed as the game's growth.
    /// </summary>
    private static void ForgetHostRecords(HeadlessHost host)
    {
        host.Log.Clear();
        (host.Engine.Audio.Device as SilentAudioDevice)?.ClearPlayed();
        host.Engine.Haptics.ClearPlayed();
    }

    private static long CollectedHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>Plays the loaded level one of four ways, in turn; how it ended.</summary>
    private static string Play(HeadlessHost host, int index, int seed, ref long frames)
    {
        var bot = new PlanningBot(host, variation: (seed + index) | 1);
        var playFrames = (int)(PlaySeconds / host.FrameTime);
        switch (index % 4)
        {
            case 0:
                // The bot plays to its win (or its time), then goes on from the card.
                frames += PlayUntilEnd(host, bot, playFrames);
                break;
            case 1:
                // The random player alone, who mostly loses, then retries.
                var random = new RandomPlayer(host, seed * 31 + index);
                for (var f = 0; f < playFrames / 2; f++, frames++)
                {
                    random.Frame();
                }
                Send(host, CommandKind.Retry);
                break;
            case 2:
                // A loss bought back: the random player loses, the replay is bought and the bot plays on.
                var loser = new RandomPlayer(host, seed * 17 + index);
                for (var f = 0; f < playFrames / 2 && State(host) != GameState.Failed; f++, frames++)
                {
                    loser.Frame();
                }
                frames += RunUntil(host, () => GameSession.Current?.RefusalOf(PlayerCommand.Of(CommandKind.BuyReplay)) == CommandRefusal.None, 8f);
                Send(host, CommandKind.BuyReplay);
                frames += PlayUntilEnd(host, bot, playFrames / 2);
                break;
            default:
                // Restarted halfway.
                frames += PlayUntilEnd(host, bot, playFrames / 8);
                Send(host, CommandKind.Restart);
                break;
        }
        var state = State(host);
        frames += GoOn(host, out var won);
        // A set still being collected when the play stopped can win the level after it.
        state = won ? GameState.Won : state;
        var way = (index % 4) switch { 0 => "the bot's", 1 => "random, retried", 2 => "random, bought back", _ => "restarted" };
        return $"{way}: {state?.ToString() ?? "none"}";
    }

    /// <summary>
    /// What a player does before the next level is loaded over this one: lets the tiles still on
    /// their way land (they may yet win the level after the last press), and goes on from a win's
    /// card, which comes up after the last combo's flourish. The frames it ran; whether the level was won.
    /// </summary>
    public static int GoOn(HeadlessHost host, out bool won)
    {
        var frames = RunUntil(host, () => State(host) != GameState.Playing || IsIdle(), SettleSeconds);
        won = State(host) == GameState.Won;
        if (won)
        {
            frames += RunUntil(host, () => GameSession.Current?.RefusalOf(PlayerCommand.Of(CommandKind.Next)) == CommandRefusal.None, 10f);
            Send(host, CommandKind.Next);
        }
        host.RunFor(1f);
        return frames + (int)Math.Ceiling(1f / host.FrameTime);

        bool IsIdle() => GameManager.Instance is { Formation: { } formation, Collector: { } collector } && PlayMoment.IsIdle(formation, collector, _ => false);
    }

    private static GameState? State(HeadlessHost host)
    {
        using var entered = host.Enter();
        return GameManager.Instance?.State;
    }


    private static int PlayUntilEnd(HeadlessHost host, PlanningBot bot, int frames)
    {
        using var entered = host.Enter();
        for (var f = 0; f < frames; f++)
        {
            bot.Frame();
            if (GameManager.Instance is { State: not GameState.Playing })
            {
                return f + 1;
            }
        }
        return frames;
    }

    private static int RunUntil(HeadlessHost host, Func<bool> condition, float seconds)
    {
        var before = host.Engine.Clock.FrameCount;
        host.RunUntil(condition, seconds);
        return host.Engine.Clock.FrameCount - before;
    }

    private static void Send(HeadlessHost host, CommandKind kind)
    {
        using var entered = host.Enter();
        GameSession.Current?.Send(PlayerCommand.Of(kind));
    }
}
