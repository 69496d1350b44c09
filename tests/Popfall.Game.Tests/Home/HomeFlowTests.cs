/*
 * Walks through the game's screens as a player would and checks which scene comes next. A test
 * starts LevelSceneHost with a number of finished levels and a scene, enters the host, sends
 * clicks or keys, and then runs frames until the expected scene is active or the time is up. Input
 * does nothing until frames run, so a press is followed by Step, RunFor or RunUntil. Where the
 * scene's name cannot tell enough, the level number, the clock or the saved values are checked
 * too.
 */
using Popfall.Game.Tests.Content;

namespace Popfall.Game.Tests.Home;

/// <summary>The screens around the levels with the game's own scenes, headless: where the boot goes, and where each button leads.</summary>
public sealed class HomeFlowTests
{
    /// <summary>
    /// These numbers are positions in the game's list of scenes and must follow it if the order
    /// changes. Tests that give no scene start in a level.
    /// </summary>
    private const int BootScene = 0;
    private const int HomeScene = 2;
    private const int LevelMapScene = 3;

    /// <summary>
    /// Looked up anew at each use, so the waiting conditions see the scene change and the failure
    /// messages name where the game ended up.
    /// </summary>
    private static string ActiveScene => SceneManager.GetActiveScene().name;

    private static void Click(HeadlessHost host, string name)
    {
        // Single makes the test fail at once if no button, or more than one, has this name.
        var target = SceneObject.FindObjectsOfType<Button>().Single(b => b.gameObject.name == name);
        host.Input.ClickOn(target.gameObject);
    }

    [Theory]
    [InlineData(0, "MainLevel")]
    [InlineData(1, "Home")]
    [InlineData(37, "Home")]
    public void The_boot_takes_a_new_player_into_the_first_level_and_a_returning_one_home(int levelsFinished, string scene)
    {
        using var host = LevelSceneHost.Start(levelsFinished, scene: BootScene);
        using var entered = host.Enter();

        Assert.True(host.RunUntil(() => ActiveScene == scene, 4f), $"The boot went to {ActiveScene}");
    }

    [Theory]
    [InlineData("PlayButton", "MainLevel")]
    [InlineData("LevelsButton", "LevelMap")]
    [InlineData("LeaderboardButton", "Leaderboard")]
    public void Each_home_button_leads_where_it_says(string button, string scene)
    {
        using var host = LevelSceneHost.Start(levelsFinished: 4, scene: HomeScene);
        using var entered = host.Enter();
        host.Step(2);
        // Four levels are finished, so Play offers the fifth.
        Assert.Equal("Level 5", SceneObject.FindObjectOfType<HomeScreen>()!.playLevelText!.text);

        Click(host, button);

        Assert.True(host.RunUntil(() => ActiveScene == scene, 3f), $"{button} led to {ActiveScene}");
        if (scene == "MainLevel")
        {
            Assert.Equal(5, GameManager.Instance!.LevelInfo!.LevelAsInt);
            Assert.False(GameManager.Instance.IsReplay);
        }
    }

    [Fact]
    public void Settings_open_over_the_home_screen_without_restart_or_home_and_close_again()
    {
        using var host = LevelSceneHost.Start(levelsFinished: 4, scene: HomeScene);
        using var entered = host.Enter();
        host.Step(2);

        Click(host, "SettingsButton");
        host.Step(3);
        Assert.True(SettingsPanel.IsOpen(out _));
        // Taken while the panel is open, so the list holds its buttons as well as those of the
        // home screen beneath; neither may bring in Restart or Home.
        var names = SceneObject.FindObjectsOfType<Button>().Select(b => b.gameObject.name).ToList();
        Assert.DoesNotContain("RestartButton", names);
        Assert.DoesNotContain("HomeButton", names);

        Click(host, "ResumeButton");
        // Closing takes some time, so the panel is asked again only after a second.
        host.RunFor(1f);
        Assert.False(SettingsPanel.IsOpen(out _));
        Assert.Equal("Home", ActiveScene);

        // Escape closes them too, and M switches the sound there as in a level.
        Click(host, "SettingsButton");
        host.Step(3);
        host.Input.PressKey(KeyCode.M);
        host.Step(2);
        // The setting is on in a new store, so one press of M must turn it off.
        Assert.False(GameData.MusicSetting);
        host.Input.PressKey(KeyCode.Escape);
        host.RunFor(1f);
        Assert.False(SettingsPanel.IsOpen(out _));
        Assert.Equal("Home", ActiveScene);
    }

    [Fact]
    public void Quit_asks_the_window_to_close()
    {
        using var host = LevelSceneHost.Start(levelsFinished: 4, scene: HomeScene);
        using var entered = host.Enter();
        host.Step(2);

        Click(host, "QuitButton");
        host.Step(3);

        Assert.True(host.Engine.Application.IsQuitRequested);
    }

    /// <summary>
    /// The first arrow or Tab only puts the focus on Play, so two Downs reach Levels and three Tabs
    /// reach Leaderboard. Four Ups get to Leaderboard the other way round, past the first button to
    /// the end of the list. Return with no key before it presses Play.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.Return }, "MainLevel")]
    [InlineData(new[] { KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.Return }, "LevelMap")]
    [InlineData(new[] { KeyCode.UpArrow, KeyCode.UpArrow, KeyCode.UpArrow, KeyCode.UpArrow, KeyCode.Space }, "Leaderboard")]
    [InlineData(new[] { KeyCode.Tab, KeyCode.Tab, KeyCode.Tab, KeyCode.Return }, "Leaderboard")]
    public void The_keys_walk_the_home_buttons_and_Return_or_Space_presses_the_one_in_focus(KeyCode[] keys, string scene)
    {
        using var host = LevelSceneHost.Start(levelsFinished: 4, scene: HomeScene);
        using var entered = host.Enter();
        host.Step(2);

        foreach (var key in keys)
        {
            host.Input.PressKey(key);
            // Frames run after each key, so that the same key sent again counts as a new press.
            host.Step(2);
        }

        Assert.True(host.RunUntil(() => ActiveScene == scene, 3f), $"The keys led to {ActiveScene}");
    }

    [Fact]
    public void Home_in_a_levels_settings_leads_home_with_the_game_running_again_and_the_progress_as_it_was()
    {
        using var host = LevelSceneHost.Start(levelsFinished: 4);
        using var entered = host.Enter();
        host.RunFor(1.5f);
        SceneObject.FindObjectOfType<GameCanvas>()!.SettingsButtonPressed();
        host.Step(3);

        Click(host, "HomeButton");

        Assert.True(host.RunUntil(() => ActiveScene == "Home", 3f), $"HOME led to {ActiveScene}");
        // The clock must be back at full speed, or the home screen would inherit the pause of the
        // settings.
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(4, GameData.LevelsFinished);
    }

    /// <summary>
    /// The win itself is counted first: 2 finished becomes 3 and 5 becomes 6, both multiples of
    /// three, while 3 and 4 become 4 and 5 and go straight on.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void Every_third_win_goes_by_the_leaderboard_whose_next_goes_on_to_the_next_level(int levelsFinished, bool showsLeaderboard)
    {
        using var host = LevelSceneHost.Start(levelsFinished);
        using var entered = host.Enter();
        host.RunFor(1.5f);
        GameManager.Instance!.Win();
        Assert.True(host.RunUntil(() => SceneObject.FindObjectOfType<WinScreen>() is not null, 10f));

        SceneObject.FindObjectOfType<WinScreen>()!.NextPressed();

        if (showsLeaderboard)
        {
            Assert.True(host.RunUntil(() => ActiveScene == "Leaderboard", 3f), $"NEXT led to {ActiveScene}");
            // Wait for the leaderboard's buttons to show before pressing Return, which is meant
            // for its NEXT.
            Assert.True(host.RunUntil(() => SceneObject.FindObjectOfType<Popfall.Game.Leaderboard>() is { IsInteractionCanvasVisible: true }, 8f));
            host.Input.PressKey(KeyCode.Return);
            Assert.True(host.RunUntil(() => ActiveScene == "MatchMaking", 3f), $"The leaderboard's NEXT led to {ActiveScene}");
        }
        // With 2 finished, level 3 was just won and level 4 comes next, hence + 2. The level
        // number is needed because without the leaderboard the active scene is MainLevel from the
        // start, and its name alone would pass at once. The manager may be missing while scenes
        // change, so it is read with null checks.
        Assert.True(host.RunUntil(() => ActiveScene == "MainLevel" && GameManager.Instance?.LevelInfo?.LevelAsInt == levelsFinished + 2, 8f), $"The way on ended in {ActiveScene}");
    }

    [Fact]
    public void The_leaderboard_from_home_climbs_from_the_score_shown_last_and_comes_back_home()
    {
        // The score shown last is written before the scene loads, so the leaderboard finds 300 to
        // climb from.
        using var host = LevelSceneHost.Start(levelsFinished: 7, scene: HomeScene, beforeLoad: () => Prefs.SetInt(LeaderboardVisit.ShownScoreKey, 300));
        using var entered = host.Enter();
        host.Step(2);

        Click(host, "LeaderboardButton");
        Assert.True(host.RunUntil(() => SceneObject.FindObjectOfType<Popfall.Game.Leaderboard>() is { IsInteractionCanvasVisible: true }, 8f));
        // Seven finished levels without stars are worth 700, and that is now remembered as the
        // score shown last.
        Assert.Equal(700, Prefs.GetInt(LeaderboardVisit.ShownScoreKey, 0));
        host.Input.PressKey(KeyCode.Space);

        Assert.True(host.RunUntil(() => ActiveScene == "Home", 8f), $"The leaderboard's NEXT led to {ActiveScene}");
    }
}
