using System.Runtime.CompilerServices;
using Popfall.Content.Formations;
using Popfall.Content.Scenes;
using Popfall.Game;

namespace Popfall.Tools;

/// <summary>
/// One short game of random play on the shipped levels, fixed by its seed alone: the level (seed after seed, every level in turn), the
/// coins it starts with, whether the planning bot plays under the random player, and every
/// command. It runs in a fresh headless engine with the invariants checked after every frame and
/// the run recorded; a broken invariant keeps the replay in <see cref="RandomPlay.KeptFolder"/>,
/// a game that held deletes it.
/// </summary>
public static class RandomGame
{
    /// <summary>Plays the game of <paramref name="seed"/> for <paramref name="frames"/> frames.</summary>
    /// <param name="read">The levels a job read with its first engine, for the engines after it.</param>
    /// <param name="extra">Conditions added to the invariants (a test's deliberately broken one).</param>
    public static RandomGameResult Play(RandomPlay play, int seed, StrongBox<GameLevels?> read, Func<InvariantChecker, Func<string?>>? extra = null)
    {
        var draws = new RandomSource(seed);
        // Every level in turn, so that any run of as many games as levels plays them all.
        var level = (int)((uint)(seed - 1) % (uint)play.LevelCount) + 1;
        var coins = draws.Value() switch { < 0.3f => 0, < 0.6f => 160, _ => 1000 };
        var withBot = draws.Value() < 0.5f;
        var levelScene = new SceneDefinition(MainLevelScene.Name, () => MainLevelScene.BuildOrShowWhyNot(MainLevelScene.Options(read.Value ??= MainLevelScene.LoadLevels())));
        var store = new MemoryKeyValueStore();
        store.SetInt(GameData.LevelsFinishedKey, level - 1);
        store.SetInt(GameData.TotalPlayerCurrencyKey, coins);
        using var host = new HeadlessHost(new EngineOptions
        {
            Seed = seed,
            Store = store,
            Scenes = [GameScenes.Boot, levelScene],
            ContentDirectory = play.ContentDirectory,
        });
        host.SetScreenSize(1080, 1920);
        using var watch = InvariantWatch.Start(host.Engine, $"random-{seed}", play.KeptFolder);
        var checker = watch.Checker;
        if (extra is not null)
        {
            using var entered = host.Enter();
            checker.Extra.Add(extra(checker));
        }
        var player = new RandomPlayer(host, seed ^ 0x5eed, withBot ? new PlanningBot(host, variation: seed | 1) : null);
        InvariantViolationException? violation = null;
        var frames = 0;
        try
        {
            host.LoadScene(1);
            // The bot needs time to reach a win; a random player alone loses or stalls early.
            var length = withBot ? play.FramesPerGame * 2 : play.FramesPerGame / 2;
            for (; frames < length; frames++)
            {
                player.Frame();
            }
        }
        catch (InvariantViolationException e)
        {
            violation = e;
        }
        var wins = 0;
        using (host.Enter())
        {
            wins = GameData.LevelsFinished - (level - 1);
        }
        return new RandomGameResult(seed, level, frames, player.Sent, wins, violation);
    }
}
