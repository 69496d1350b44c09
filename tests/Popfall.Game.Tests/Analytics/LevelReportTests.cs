/*
 * Plays levels in a headless host with a sink in memory and compares the complete ordered list of
 * reports, so a missing, extra or misplaced one fails. Each test starts a level, brings about a
 * win, a loss, a restart or a departure, and runs the host on before it compares. The reported
 * level is one more than the number of levels finished: levelsFinished: 4 is reported as level 5.
 * The score of an end report is the currency earned in the level up to then.
 */
using Popfall.Game.Tests.Content;
using Popfall.Game.Tests.Screens;

namespace Popfall.Game.Tests.Analytics;

/// <summary>What the analytics hear of a level: one start per load of the level scene, one end per win, loss or restart.</summary>
public sealed class LevelReportTests
{
    /// <summary>
    /// Turns a call into a short text such as "start 12" or "end 12 won 37". An end whose
    /// LevelComplete is null reads as unfinished, just like false.
    /// </summary>
    private static string Line(AnalyticsCall call) => call.Call == AnalyticsCall.GameStarted
        ? $"start {call.LevelName}"
        : $"end {call.LevelName} {(call.LevelComplete == true ? "won" : "unfinished")} {call.Score}";

    private static string[] Lines(MemoryAnalyticsSink sink) => sink.Calls.Select(Line).ToArray();

    [Fact]
    public void A_won_level_reports_its_start_and_a_completed_end_with_the_currency_earned()
    {
        var sink = new MemoryAnalyticsSink();
        using var host = ScreenLevel.Start(levelsFinished: 11, analytics: sink);
        using var entered = host.Enter();
        CurrencyRewardsManager.Instance!.CurrencyEarnedThisLevel = 37;

        ScreenLevel.Win(host);

        Assert.Equal(["start 12", "end 12 won 37"], Lines(sink));
        Assert.All(sink.Calls, c => Assert.Null(c.EventProperties));
    }

    [Fact]
    public void A_loss_a_paid_replay_and_a_second_loss_report_two_unfinished_ends_for_one_start()
    {
        var sink = new MemoryAnalyticsSink();
        var store = new MemoryKeyValueStore();
        // The replay is paid from the player's saved currency, so the store is filled before the
        // level starts.
        store.SetInt(GameData.TotalPlayerCurrencyKey, 1000);
        using var host = ScreenLevel.Start(phases: 2, store: store, analytics: sink);
        using var entered = host.Enter();
        var screen = ScreenLevel.FailInSecondPhase(host);
        // The first loss has already been reported with 0 by now, so this 6 must appear in no
        // report; the second loss reports the 9 set further down.
        CurrencyRewardsManager.Instance!.CurrencyEarnedThisLevel = 6;

        screen.BuyExtraPressed();
        // The bought replay goes on in the same scene without a load, so no second start is
        // expected.
        host.RunFor(0.6f);
        CurrencyRewardsManager.Instance!.CurrencyEarnedThisLevel = 9;
        ScreenLevel.Manager.Lose();
        host.RunFor(0.1f);

        Assert.Equal(["start 1", "end 1 unfinished 0", "end 1 unfinished 9"], Lines(sink));
    }

    [Fact]
    public void The_restart_button_reports_an_unfinished_end_with_what_was_earned_then_a_new_start()
    {
        var sink = new MemoryAnalyticsSink();
        using var host = ScreenLevel.Start(levelsFinished: 2, analytics: sink);
        using var entered = host.Enter();
        CurrencyRewardsManager.Instance!.CurrencyEarnedThisLevel = 4;

        host.Input.ClickOn(ScreenLevel.Named(SceneObject.FindObjectOfType<GameCanvas>()!.gameObject, "RestartButton"));
        // The time has to cover the restart and the reload, because the new start is reported only
        // by the newly loaded level.
        host.RunFor(0.7f);

        Assert.Equal(["start 3", "end 3 unfinished 4", "start 3"], Lines(sink));
    }

    [Fact]
    public void A_loss_in_the_first_phase_reports_its_end_and_the_automatic_retry_a_new_start_with_no_restart_report()
    {
        var sink = new MemoryAnalyticsSink();
        using var host = ScreenLevel.Start(phases: 2, levelsFinished: 6, analytics: sink);
        using var entered = host.Enter();

        ScreenLevel.Manager.Lose();
        // Counted after the loss and before the host runs on, so the wait ends at the automatic
        // retry's load and fails if none comes within three seconds.
        var loads = host.Engine.Scenes.LoadCount;
        Assert.True(host.RunUntil(() => host.Engine.Scenes.LoadCount > loads, 3f));
        host.Step();

        Assert.Equal(["start 7", "end 7 unfinished 0", "start 7"], Lines(sink));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reload_asked_for_after_the_level_ended_reports_no_second_end(bool won)
    {
        var sink = new MemoryAnalyticsSink();
        var store = new MemoryKeyValueStore();
        using var host = ScreenLevel.Start(phases: 2, store: store, levelsFinished: 4, analytics: sink);
        using var entered = host.Enter();
        if (won)
        {
            ScreenLevel.Win(host);
        }
        else
        {
            ScreenLevel.FailInSecondPhase(host);
        }

        // The end was reported when the level was won or lost, so this restart may only add a
        // start. After a win five levels are finished and level 6 starts; after a loss it is level
        // 5 again.
        ScreenLevel.Manager.RestartLevel();
        var loads = host.Engine.Scenes.LoadCount;
        Assert.True(host.RunUntil(() => host.Engine.Scenes.LoadCount > loads, 3f));
        host.Step();

        Assert.Equal(won ? ["start 5", "end 5 won 0", "start 6"] : ["start 5", "end 5 unfinished 0", "start 5"], Lines(sink));
    }

    public static TheoryData<string> WaysToLeaveForAnotherLevel => new() { "next", "previous", "next while fading to restart" };

    [Theory]
    [MemberData(nameof(WaysToLeaveForAnotherLevel))]
    public void Stepping_to_another_level_reports_the_level_left_as_an_unfinished_end_once(string way)
    {
        var sink = new MemoryAnalyticsSink();
        using var host = ScreenLevel.Start(levelsFinished: 4, analytics: sink);
        using var entered = host.Enter();
        CurrencyRewardsManager.Instance!.CurrencyEarnedThisLevel = 2;
        // In the third case a restart is already fading out when the step to the next level comes.
        // Both would report the level as left, but only one end may be heard.
        if (way.EndsWith("restart", StringComparison.Ordinal))
        {
            Assert.True(ScreenLevel.Manager.FadeOutAndRestartLevel());
            host.Step(5);
        }

        // From level 5, "previous" steps by -1 to level 4; both cases that begin with "next" step
        // by 1 to level 6.
        SceneSwitcher.NextLevel(way.StartsWith("previous", StringComparison.Ordinal) ? -1 : 1);
        host.RunFor(1f);

        var next = way.StartsWith("previous", StringComparison.Ordinal) ? "4" : "6";
        Assert.Equal(["start 5", "end 5 unfinished 2", $"start {next}"], Lines(sink));
    }

    [Fact]
    public void Stepping_on_from_a_won_level_reports_no_second_end()
    {
        var sink = new MemoryAnalyticsSink();
        using var host = ScreenLevel.Start(levelsFinished: 4, analytics: sink);
        using var entered = host.Enter();
        ScreenLevel.Win(host);

        // The win has already moved the player on from level 5 to 6, so one more step leads to
        // level 7.
        SceneSwitcher.NextLevel(1);
        host.RunFor(0.5f);

        Assert.Equal(["start 5", "end 5 won 0", "start 7"], Lines(sink));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Home_from_a_levels_settings_reports_the_level_left_as_an_unfinished_end_once_and_play_starts_it_anew(int presses)
    {
        var sink = new MemoryAnalyticsSink();
        // The sink has to be in place before the scene loads, or the level's first start would go
        // unheard.
        using var host = LevelSceneHost.Start(levelsFinished: 4, beforeLoad: () => Quillet.Sink = sink);
        using var entered = host.Enter();
        host.RunFor(1.5f);
        SceneObject.FindObjectOfType<GameCanvas>()!.SettingsButtonPressed();
        host.Step(3);
        var home = SceneObject.FindObjectsOfType<Button>().Single(b => b.gameObject.name == "HomeButton");

        // No frame runs between the presses, so the second one comes while the level scene is
        // still active and must not report another end.
        for (var i = 0; i < presses; i++)
        {
            home.onClick.Invoke();
        }
        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().name == "Home", 3f));
        host.Step(3);
        Assert.Equal(["start 5", "end 5 unfinished 0"], Lines(sink));

        SceneObject.FindObjectOfType<HomeScreen>()!.PlayPressed();
        // Waits for the third report, then compares the whole list again to show that it is a
        // fresh start of the same level.
        Assert.True(host.RunUntil(() => sink.Calls.Count == 3, 3f));
        Assert.Equal(["start 5", "end 5 unfinished 0", "start 5"], Lines(sink));
    }
}
