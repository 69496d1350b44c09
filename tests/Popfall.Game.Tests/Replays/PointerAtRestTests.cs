using Popfall.Content.Scenes;
using Popfall.Tools;

namespace Popfall.Game.Tests.Replays;

/// <summary>
/// Where the pointer rests is looked at every frame (the hover's preview asks the physics what
/// lies under it) and never recorded: the game, played by random presses and the bot, must come
/// out the same whether or not anything hovers, or a run in the window does not replay.
/// </summary>
public sealed class PointerAtRestTests
{
    private const int Frames = 900;

    /// <summary>Every shipped level but the looping ones: before the mend, one in six went otherwise within 900 frames.</summary>
    private const int Levels = 40;

    /// <summary>A share of the cores: the window tests, which run beside this one, must still get their frames on time.</summary>
    private static readonly int Jobs = Math.Max(2, Environment.ProcessorCount / 4);

    [Fact]
    public void A_level_plays_the_same_whether_or_not_the_pointer_hovers_over_it()
    {
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.For(1, Levels + 1, new ParallelOptions { MaxDegreeOfParallelism = Jobs }, level =>
        {
            var plain = Play(level, hovers: false);
            var hovered = Play(level, hovers: true);
            for (var i = 0; i < plain.Count; i++)
            {
                if (plain[i] != hovered[i])
                {
                    failures.Add($"level {level}, frame {(i + 1) * 30}: with the pointer hovering {hovered[i].DifferencesFrom(plain[i])}");
                    return;
                }
            }
        });
        Assert.True(failures.IsEmpty, string.Join("\n", failures.Order(StringComparer.Ordinal)));
    }

    private static List<StateSnapshot> Play(int level, bool hovers)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(GameData.LevelsFinishedKey, level - 1);
        using var host = new HeadlessHost(new EngineOptions
        {
            Seed = level,
            Store = store,
            Scenes = GameScenes.All,
            ContentDirectory = ContentLocator.Find(),
        });
        host.SetScreenSize(540, 960);
        host.Engine.Input.TracksHover = hovers;
        var bot = new RandomPlayer(host, level, new PlanningBot(host, variation: 1));
        var snapshots = new List<StateSnapshot>();
        var scratch = new List<BubbleWithObject>();
        host.LoadScene(1);
        for (var frame = 1; frame <= Frames; frame++)
        {
            bot.Frame();
            if (frame % 30 == 0)
            {
                using var entered = host.Enter();
                snapshots.Add(StateSnapshot.Take(scratch));
            }
        }
        return snapshots;
    }
}
