/*
 * Runs the leaderboard through whole shows: opening, climb, sounds, skip button, stop, restart and
 * scene changes. LeaderboardRig supplies the engine, a short animation and a curve on which one
 * point of score is worth one rank, so expected ranks can be worked out by subtraction. A show
 * becomes visible one frame after Show, and a scene asked for becomes active on the next step, so
 * the tests step the host between acting and checking. The rig's Ended counts calls of the end
 * callback.
 */
using Popfall.Game;

namespace Popfall.Game.Tests.Leaderboard;

public sealed class LeaderboardTests
{
    /// <summary>
    /// With skipping off the show can only end by itself. Next must neither change the scene nor
    /// close the board, and the interaction canvas must never come up.
    /// </summary>
    [Fact]
    public void Without_skipping_Next_does_nothing_and_the_leaderboard_closes_itself_once_when_the_animation_ends()
    {
        using var rig = new LeaderboardRig(LeaderboardRig.Config(allowSkip: false));
        rig.ShowAndOpen(100, 200);
        Assert.True(rig.Board.IsVisible);

        rig.Host.Engine.Tasks.Invoke(rig.Board.Next);
        rig.Host.Step();
        Assert.Equal(LeaderboardRig.HostScene, rig.ActiveScene);
        Assert.True(rig.Board.IsVisible);

        Assert.True(rig.Host.RunUntil(() => rig.Ended > 0, 3f));
        Assert.False(rig.Board.IsVisible);
        Assert.False(rig.Board.IsInteractionCanvasVisible);
        // Two more seconds, longer than a whole show, would bring out a second end callback or a
        // late button.
        rig.Host.RunFor(2f);
        Assert.Equal(1, rig.Ended);
        Assert.False(rig.Board.IsInteractionCanvasVisible);
    }

    /// <summary>
    /// With the time scale at 0 only unscaled time moves on, so a delay counted in game time would
    /// never end and RunUntil would give up after 3 seconds.
    /// </summary>
    [Fact]
    public void The_skip_button_appears_after_one_second_of_real_time_even_while_the_game_is_paused()
    {
        using var rig = new LeaderboardRig(LeaderboardRig.Config(delay: 1f));
        TimeManager.SetTimeScale(0f);
        rig.ShowAndOpen(100, 200);
        var shownAt = Time.unscaledTime;

        Assert.True(rig.Host.RunUntil(() => rig.Board.IsInteractionCanvasVisible, 3f));

        Assert.Equal(1f, Time.unscaledTime - shownAt, 3);
        Assert.True(rig.Board.IsVisible);
    }

    /// <summary>
    /// The call skips the rest of the one second delay, but it does not end the show: the callback
    /// has not run.
    /// </summary>
    [Fact]
    public void ShowInteractionCanvas_shows_the_button_at_once()
    {
        using var rig = new LeaderboardRig(LeaderboardRig.Config(delay: 1f));
        rig.ShowAndOpen(100, 200);
        Assert.False(rig.Board.IsInteractionCanvasVisible);

        rig.Host.Engine.Tasks.Invoke(rig.Board.ShowInteractionCanvas);

        Assert.True(rig.Board.IsInteractionCanvasVisible);
        Assert.Equal(0, rig.Ended);
    }

    /// <summary>
    /// Before its delay is over, Next brings up the button and asks for the next scene but leaves
    /// the show running, so the callback is not called. Once the button is visible, the same call
    /// ends the show first, as the next test checks.
    /// </summary>
    [Fact]
    public void Next_before_the_button_shows_it_and_goes_to_MatchMaking_without_ending_the_leaderboard()
    {
        using var rig = new LeaderboardRig();
        rig.ShowAndOpen(100, 200);

        rig.Host.Engine.Tasks.Invoke(rig.Board.Next);

        Assert.True(rig.Board.IsInteractionCanvasVisible);
        Assert.True(rig.Board.IsVisible);
        Assert.Equal(0, rig.Ended);
        rig.Host.Step();
        Assert.Equal(Game.Leaderboard.MatchMakingScene, rig.ActiveScene);
    }

    [Fact]
    public void Next_after_the_button_stops_the_leaderboard_runs_the_callback_and_goes_to_MatchMaking()
    {
        using var rig = new LeaderboardRig();
        rig.ShowAndOpen(100, 200);
        Assert.True(rig.Host.RunUntil(() => rig.Board.IsInteractionCanvasVisible, 2f));

        rig.Host.Engine.Tasks.Invoke(rig.Board.Next);

        // All of this holds before the next step: the callback and the hiding happen inside Next
        // itself, and only the scene change waits for a frame.
        Assert.Equal(1, rig.Ended);
        Assert.False(rig.Board.IsVisible);
        Assert.False(rig.Board.IsInteractionCanvasVisible);
        rig.Host.Step();
        Assert.Equal(Game.Leaderboard.MatchMakingScene, rig.ActiveScene);
    }

    /// <summary>
    /// Goes through the real button and pointer, so it fails if the button is not wired to Next or
    /// something lies over it.
    /// </summary>
    [Fact]
    public void The_NEXT_button_pressed_through_the_pointer_leads_on()
    {
        using var rig = new LeaderboardRig();
        rig.ShowAndOpen(100, 200);
        Assert.True(rig.Host.RunUntil(() => rig.Board.IsInteractionCanvasVisible, 2f));
        var button = rig.Board.GetComponentsInChildren<Button>()[0];

        rig.Host.Input.ClickOn(button.gameObject);
        // The click needs a few frames to be handled, and the scene load comes after it.
        rig.Host.Step(4);

        Assert.Equal(1, rig.Ended);
        Assert.Equal(Game.Leaderboard.MatchMakingScene, rig.ActiveScene);
    }

    /// <summary>
    /// The rank held before the result decides: at 10000 a gain of 100 leads to 9900, yet no roll
    /// is played. Ranks 1 and 10000 are the ends of the board, 12000 lies beyond it, and only ranks
    /// strictly between the ends roll.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(9999, true)]
    [InlineData(10000, false)]
    [InlineData(12000, false)]
    public void The_rolling_sound_plays_only_for_a_saved_rank_from_2_to_9999_and_the_closing_sound_always(int savedRank, bool rolls)
    {
        using var rig = new LeaderboardRig(savedRank: savedRank);
        rig.ShowAndOpen(100, 200);
        Assert.True(rig.Host.RunUntil(() => rig.PlaysOf(LeaderboardRig.Close) > 0, 3f));

        Assert.Equal(rolls ? 1 : 0, rig.PlaysOf(LeaderboardRig.Roll));
        Assert.Equal(1, rig.PlaysOf(LeaderboardRig.Close));
    }

    /// <summary>
    /// The volume is saved as a percentage and used as a fraction, so 40 plays at 0.4. The saved
    /// rank of 5000 makes sure that there is a rolling sound to check.
    /// </summary>
    [Theory]
    [InlineData(100, 1f)]
    [InlineData(40, 0.4f)]
    [InlineData(0, 0f)]
    public void The_rolling_and_closing_sounds_play_at_the_effects_volume_and_follow_a_change_at_once(int savedPercent, float volume)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(GameOptions.EffectsVolumeKey, savedPercent);
        using var rig = new LeaderboardRig(savedRank: 5000, store: store);
        rig.ShowAndOpen(100, 200);
        Assert.True(rig.Host.RunUntil(() => rig.PlaysOf(LeaderboardRig.Roll) > 0, 3f));
        var source = rig.Board.GetComponent<AudioSource>()!;

        // A value none of the rows uses shows that the source follows the setting while the show
        // runs. The row's volume is put back before the closing sound, so both sounds are expected
        // at the same level.
        GameOptions.EffectsVolume = 0.25f;
        Assert.Equal(0.25f, source.volume, 3);
        GameOptions.EffectsVolume = volume;
        Assert.True(rig.Host.RunUntil(() => rig.PlaysOf(LeaderboardRig.Close) > 0, 3f));

        var played = rig.Host.Engine.Audio.Played.Where(p => p.Clip == LeaderboardRig.Roll || p.Clip == LeaderboardRig.Close).ToList();
        Assert.Equal(2, played.Count);
        Assert.All(played, p => Assert.Equal(volume, p.Volume, 3));
    }

    /// <summary>
    /// No rank is saved, so the start rank of 0 is used. It lies outside the rolling range, and
    /// after a gain of 100 the saved rank is held at the first rank instead of going below it.
    /// </summary>
    [Fact]
    public void A_player_never_saved_stands_at_the_designers_start_rank_and_a_start_rank_of_0_gets_no_rolling_sound()
    {
        using var rig = new LeaderboardRig(ranks: LeaderboardRig.OneRankPerPoint(startRank: 0));
        rig.ShowAndOpen(100, 200);
        rig.Host.RunFor(2f);

        Assert.Equal(0, rig.PlaysOf(LeaderboardRig.Roll));
        // The fallback of -1 would show that nothing had been saved.
        Assert.Equal(LeaderboardConst.firstRank, Prefs.GetInt(LeaderboardConst.playerRankLeaderboardKey, -1));
    }

    /// <summary>
    /// Halves go to the even neighbour: 25 ranks at 0.1 are 2.5 and give 2, while 35 are 3.5 and
    /// give 4. Four ranks give 0.4 and so a threshold of 0.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 25, 2)]
    [InlineData(0.1f, 35, 4)]
    [InlineData(0.1f, 15, 2)]
    [InlineData(0.1f, 100, 10)]
    [InlineData(1f, 7, 7)]
    [InlineData(0.05f, 30, 2)]
    [InlineData(0.1f, 4, 0)]
    public void The_vibration_threshold_is_the_fraction_of_the_ranks_earned_rounded_half_to_even(float fraction, int ranksEarned, int threshold)
    {
        var config = new LeaderboardConfigData { vibrationThreshold = fraction, rollSFX = LeaderboardRig.Roll };
        using var rig = new LeaderboardRig(config);

        // On the rig's curve the gain in points equals the ranks earned, so the row's number can
        // simply be added to the score.
        rig.ShowAndOpen(1000, 1000 + ranksEarned);

        Assert.Equal(ranksEarned, rig.Board.GetRankEarned(1000 + ranksEarned));
        Assert.Equal(threshold, rig.Board.RankVibrationThreshold);
        Assert.Equal(threshold, rig.Board.GetComponent<LeaderboardHaptic>()!.RankVibrationThreshold);
    }

    /// <summary>
    /// Only the direction of the change counts, not its size: three steps from rank 50 lead to 47
    /// for a higher score and to 53 for a lower one. An equal score counts as not higher and also
    /// goes down.
    /// </summary>
    [Theory]
    [InlineData(100, 200, 47)]
    [InlineData(200, 200, 53)]
    [InlineData(200, 100, 53)]
    public void GetNextRankFromStep_moves_up_for_a_higher_score_and_down_otherwise(int previousScore, int newScore, int expected)
    {
        using var rig = new LeaderboardRig(savedRank: 50);

        Assert.Equal(expected, rig.Board.GetNextRankFromStep(previousScore, newScore, 3));
    }

    [Fact]
    public void The_climb_reports_every_rank_it_shows_in_order_and_ends_on_the_saved_new_rank()
    {
        using var rig = new LeaderboardRig(savedRank: 500);
        var layout = rig.Board.Layout!;
        var ranks = new List<int>();
        var updates = 0;
        // Both handlers are attached before the show, so no rank of the climb is missed.
        layout.rankProgressionProcessed += ranks.Add;
        layout.rankUpdated += () => updates++;

        rig.ShowAndOpen(1000, 1040);
        // The new rank, 500 - 40 = 460, is saved as soon as the show opens, so it is kept even if
        // the climb is cut short.
        Assert.Equal(460, Prefs.GetInt(LeaderboardConst.playerRankLeaderboardKey, 0));
        Assert.True(rig.Host.RunUntil(() => updates > 0, 3f));

        // The expected list runs from 499 down to 460: the rank the climb starts from is not
        // reported, the one it ends on is.
        Assert.Equal(Enumerable.Range(460, 40).Reverse(), ranks);
        Assert.Equal(460, layout.RankLogic.PlayerRank);
        Assert.Equal(460, layout.ShownRank);
        Assert.Equal(1, updates);
        // 40 ranks with a threshold of 4, passed in ten frames: a tick every fourth rank after the first.
        Assert.Equal(9, rig.Host.Engine.Haptics.Played.Count(p => p.Preset == HapticPreset.Selection));
    }

    /// <summary>
    /// Three more frames of 0.05 s take the show past its 0.1 s of scaling up and into the climb.
    /// The second Stop must do nothing, and the 3 seconds afterwards cover the moment at which the
    /// button was due.
    /// </summary>
    [Fact]
    public void Stop_during_the_climb_ends_the_show_once_and_a_pending_button_stays_hidden()
    {
        using var rig = new LeaderboardRig(LeaderboardRig.Config(delay: 1f));
        rig.ShowAndOpen(100, 200);
        rig.Host.Step(3);

        rig.Host.Engine.Tasks.Invoke(rig.Board.Stop);
        rig.Host.Engine.Tasks.Invoke(rig.Board.Stop);
        rig.Host.RunFor(3f);

        Assert.Equal(1, rig.Ended);
        Assert.False(rig.Board.IsVisible);
        Assert.False(rig.Board.IsInteractionCanvasVisible);
        Assert.False(rig.Board.Layout!.IsAnimating);
    }

    /// <summary>
    /// The interrupted show must not call the callback, so it runs once, at the end of the second
    /// show. The first show's gain was saved when it opened and stays: 300 - 50 = 250, then 250 -
    /// 20 = 230.
    /// </summary>
    [Fact]
    public void Restart_goes_straight_to_a_fresh_show_with_the_same_end_callback()
    {
        using var rig = new LeaderboardRig(LeaderboardRig.Config(allowSkip: false), savedRank: 300);
        rig.ShowAndOpen(100, 150);
        rig.Host.Step(5);

        rig.Host.Engine.Tasks.Invoke(() => rig.Board.Restart(100, 120));
        // Right after Restart the old show is gone and the new one is not yet open; it appears on
        // a later frame.
        Assert.False(rig.Board.IsVisible);
        Assert.True(rig.Host.RunUntil(() => rig.Ended > 0, 3f));
        rig.Host.RunFor(2f);

        Assert.Equal(1, rig.Ended);
        Assert.Equal(230, Prefs.GetInt(LeaderboardConst.playerRankLeaderboardKey, 0));
    }

    /// <summary>
    /// The load removes the board in the middle of its show. The callback must not run, nothing may
    /// be logged as an error, and First must give null instead of the board that is gone.
    /// </summary>
    [Fact]
    public void A_scene_load_mid_show_ends_it_quietly()
    {
        using var rig = new LeaderboardRig(catchExceptions: true);
        rig.ShowAndOpen(100, 200);
        rig.Host.Step(3);

        SceneManager.LoadScene(Game.Leaderboard.MainMenuScene);
        rig.Host.RunFor(3f);

        Assert.Equal(Game.Leaderboard.MainMenuScene, rig.ActiveScene);
        Assert.Equal(0, rig.Ended);
        Assert.Empty(rig.Host.Log.OfLevel(LogLevel.Error));
        Assert.Null(Game.Leaderboard.First);
    }

    /// <summary>
    /// Time is stopped beforehand, so the test sees that MainMenu sets the scale back to 1 and does
    /// not take the pause into the menu.
    /// </summary>
    [Fact]
    public void MainMenu_resumes_normal_time_and_loads_the_menu()
    {
        using var rig = new LeaderboardRig();
        TimeManager.SetTimeScale(0f);

        rig.Board.MainMenu();
        rig.Host.Step();

        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(Game.Leaderboard.MainMenuScene, rig.ActiveScene);
    }

    /// <summary>
    /// The rig made last is the entered one, so First gives its board, and a second board in the
    /// same engine does not replace it. Entering the other rig switches First to that engine's
    /// board until the block ends.
    /// </summary>
    [Fact]
    public void First_is_the_first_leaderboard_of_its_own_engine()
    {
        using var one = new LeaderboardRig();
        using var two = new LeaderboardRig();
        var second = SceneObject.Instantiate(Popfall.Content.LeaderboardScreen.LeaderboardTemplate.Prefab).GetComponent<Game.Leaderboard>();

        Assert.Same(two.Board, Game.Leaderboard.First);
        Assert.NotSame(second, Game.Leaderboard.First);
        using (one.Host.Enter())
        {
            Assert.Same(one.Board, Game.Leaderboard.First);
        }
    }
}
