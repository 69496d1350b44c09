/*
 * Checks that a replay of a finished level leaves progress and coins alone, while the same win as
 * the next level counts. The replay is asked for through LevelChoice before the scene loads, since
 * the choice decides which level GameManager starts. Some tests let LowestBubbleBot really win the
 * level, then run on so that the win is booked before the saved values are read.
 */
using Popfall.Game.Tests.Content;
using Popfall.Tools;

namespace Popfall.Game.Tests.Home;

/// <summary>A finished level played again from the level map, with the shipped first level and a bot that wins it.</summary>
public sealed class ReplayTests
{
    [Fact]
    public void Winning_a_level_played_again_keeps_its_best_result_and_leaves_the_level_counter_and_the_coins_as_they_were()
    {
        using var host = LevelSceneHost.Start(levelsFinished: 5, beforeLoad: () =>
        {
            GameData.TotalPlayerCurrency = 42;
            LevelChoice.Replay(1);
        });
        using var entered = host.Enter();
        Assert.Equal(1, GameManager.Instance!.LevelInfo!.LevelAsInt);
        Assert.True(GameManager.Instance.IsReplay);

        Assert.Equal(GameState.Won, new LowestBubbleBot(host).Play(timeoutSeconds: 120f));
        host.RunFor(2f);

        Assert.Equal(5, GameData.LevelsFinished);
        Assert.Equal(42, GameData.TotalPlayerCurrency);
        // A range, because the test does not depend on how well the bot plays, only on a result
        // being kept.
        Assert.InRange(LevelResults.BestStars(1), 1, 3);
        // The choice is used up by the win, so the next start is the player's own level again.
        Assert.False(LevelChoice.IsReplay);
    }

    [Fact]
    public void The_same_win_as_the_players_own_next_level_counts_and_pays()
    {
        // The same first level as in the replay test, but with nothing finished it is the player's
        // next one, so the counter and the coins must move.
        using var host = LevelSceneHost.Start(levelsFinished: 0, beforeLoad: () => GameData.TotalPlayerCurrency = 42);
        using var entered = host.Enter();

        Assert.Equal(GameState.Won, new LowestBubbleBot(host).Play(timeoutSeconds: 120f));
        host.RunFor(2f);

        Assert.Equal(1, GameData.LevelsFinished);
        Assert.True(GameData.TotalPlayerCurrency > 42);
        Assert.InRange(LevelResults.BestStars(1), 1, 3);
    }

    [Fact]
    public void After_the_win_of_a_level_played_again_the_way_on_is_the_players_own_next_level()
    {
        using var host = LevelSceneHost.Start(levelsFinished: 5, beforeLoad: () => LevelChoice.Replay(1));
        using var entered = host.Enter();
        Assert.Equal(GameState.Won, new LowestBubbleBot(host).Play(timeoutSeconds: 120f));
        Assert.True(host.RunUntil(() => SceneObject.FindObjectOfType<WinScreen>() is not null, 10f));

        SceneObject.FindObjectOfType<WinScreen>()!.NextPressed();

        // Waits for the log entry because the level number matters here: with 5 finished, the way
        // on from the replayed level 1 is level 6, not level 2.
        Assert.True(host.RunUntil(() => host.Log.Entries.Any(e => e.Message == "Level 6 started"), 5f));
    }

    [Fact]
    public void A_level_restarted_while_played_again_is_still_played_again()
    {
        using var host = LevelSceneHost.Start(levelsFinished: 5, beforeLoad: () => LevelChoice.Replay(2));
        using var entered = host.Enter();
        Assert.Equal(2, GameManager.Instance!.LevelInfo!.LevelAsInt);

        GameManager.Instance!.RestartLevel();
        host.Step(2);

        // The manager is fetched again through Instance, since a restart may have put a new one in
        // place.
        Assert.Equal(2, GameManager.Instance!.LevelInfo!.LevelAsInt);
        Assert.True(GameManager.Instance.IsReplay);
    }

    /// <summary>
    /// With 5 finished, 0 and -1 are no levels and 6 is not finished yet. The choice is then
    /// ignored and the player's next level, 6, starts as usual.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(-1)]
    public void Only_a_finished_level_can_be_played_again(int level)
    {
        using var host = LevelSceneHost.Start(levelsFinished: 5, beforeLoad: () => LevelChoice.Replay(level));
        using var entered = host.Enter();

        Assert.False(GameManager.Instance!.IsReplay);
        Assert.Equal(6, GameManager.Instance.LevelInfo!.LevelAsInt);
    }
}
