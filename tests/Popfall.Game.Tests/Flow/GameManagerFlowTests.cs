/*
 * Pins the order of events and the timing of the game manager's flows: sliding phases in,
 * completing them, winning, losing, buying on and restarting. Each test starts a level through
 * FlowLevel.Start, enters the host, and moves game time on with Step or RunFor. A delay is usually
 * checked twice, just before and just after it is due, so changing a duration means changing both
 * runs. Tests that expect a reload compare the scene load count with a value taken earlier. The
 * event recorder is declared before the host and so is disposed after it.
 */
using Popfall.Engine;
using Popfall.Game.Tests.Fixtures;

namespace Popfall.Game.Tests.Flow;

public sealed class GameManagerFlowTests
{
    /// <summary>
    /// Read through a property because a reload replaces the scene: assertions after it must reach
    /// the current manager, not one kept from before.
    /// </summary>
    private static GameManager Manager => FlowLevel.Manager;

    /// <summary>
    /// Makes a tile that is in neither a formation nor a collector. Until HasHitCollector is set it
    /// counts as still falling, and CheckIfWon does not complete the phase.
    /// </summary>
    private static NormalTile LooseTile(string name = "tile")
    {
        var tile = new GameObject(name) { tag = NormalTile.Tag }.AddComponent<NormalTile>();
        return tile;
    }

    [Fact]
    public void The_first_phase_slides_in_from_the_right_at_once_and_the_level_starts_at_the_first_frame()
    {
        using var events = new GameEvents();
        using var host = FlowLevel.Start(FlowLevel.OneLevel(1), events: events);
        using var entered = host.Enter();

        // Loading alone spawns the phase; the started event and the fade-in wait for the first
        // Step below.
        Assert.Equal(["spawned"], events.Seen);
        var formation = Manager.Formation!;
        Assert.Equal(FlowLevel.FormationPoint.X + 10f, formation.transform.position.X, 3);
        Assert.Equal(FlowLevel.FormationPoint.Y, formation.transform.position.Y, 3);
        // The collector is a child of the formation, so it travels with it. That is why its X
        // equals the formation's while its Y is its own.
        Assert.Same(formation.transform, Manager.Collector!.transform.parent);
        Assert.Equal(FlowLevel.CollectorPoint.Y, Manager.Collector.transform.position.Y, 3);
        Assert.Equal(formation.transform.position.X, Manager.Collector.transform.position.X, 3);
        // The walls are switched off at this point, so the search has to include inactive objects
        // to find them.
        Assert.False(SceneObject.FindObjectOfType<DynamicWalls>(includeInactive: true)!.gameObject.activeSelf);

        host.Step();
        Assert.Equal(["spawned", "started"], events.Seen);
        Assert.Equal("FadeIn", FlowLevel.LatestFade(host)!.GetCurrentStateName());
        Assert.Equal(GameState.Playing, Manager.State);

        host.RunFor(0.5f);
        // Halfway through the slide only a wide range is checked, which leaves the easing curve
        // open.
        Assert.InRange(formation.transform.position.X, 0.1f, 9.9f);
        host.RunFor(0.55f);
        // The slide lasts about one second and ends at X 0, not at the formation point's 0.7.
        // Other tests run 1.1 or 1.2 seconds first to get past it.
        Assert.Equal(0f, formation.transform.position.X, 4);
        Assert.True(SceneObject.FindObjectOfType<DynamicWalls>()!.gameObject.activeSelf);
    }

    [Fact]
    public void A_level_loaded_while_the_game_is_paused_plays_at_normal_speed()
    {
        using var host = FlowLevel.Start(FlowLevel.OneLevel(1));
        using var entered = host.Enter();
        host.Step();
        // The settings pause the game, and their restart reloads the scene from behind the pause.
        TimeManager.SetTimeScale(0f);

        host.LoadScene(0);

        // The pause was set before the load, so the load itself has to put back both the time
        // scale and the physics step.
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.02f, Time.fixedDeltaTime, 6);
        Assert.False(Manager.IsGameLocked);
        var x = Manager.Formation!.transform.position.X;
        // A few frames are enough: with the time scale still at 0 the formation would not have
        // moved at all.
        host.Step(6);
        Assert.True(Manager.Formation.transform.position.X < x, "the first phase slides in");
    }

    [Fact]
    public void A_one_phase_level_is_won_by_its_first_completed_phase()
    {
        using var events = new GameEvents();
        using var host = FlowLevel.Start(FlowLevel.OneLevel(1), events: events);
        using var entered = host.Enter();
        host.RunFor(1.2f);
        var formation = Manager.Formation!;

        // The empty phase counts as complete as soon as it is asked about. The index goes from 0
        // to 1, which equals the phase count, so the level is won and no "advanced" event is
        // raised.
        Manager.CheckIfWon();

        Assert.Equal(["spawned", "started", "won"], events.Seen);
        Assert.Equal(GameState.Won, Manager.State);
        Assert.Equal(1, Manager.CurrentPhaseIndex);
        Assert.Equal(1, GameData.LevelsFinished);
        Assert.True(Manager.IsGameLocked);

        // The win screen is due one second after the win with the default config: none at 0.95,
        // one at 1.05.
        host.RunFor(0.95f);
        Assert.Equal(0, FlowLevel.CountNamed(host, FlowLevel.WinScreenName));
        host.RunFor(0.1f);
        Assert.Equal(1, FlowLevel.CountNamed(host, FlowLevel.WinScreenName));
        host.RunFor(1.1f);
        // Unlike a phase that is replaced, the last formation slides out to -10 and stays alive.
        Assert.True(formation.IsAlive());
        Assert.Equal(-10f, formation.transform.position.X, 3);

        // Asking again after the win must not raise the event a second time.
        Manager.CheckIfWon();
        Assert.Equal(1, events.Count("won"));
    }

    [Fact]
    public void A_level_won_at_the_top_of_the_count_keeps_the_count_there_instead_of_wrapping_to_level_one()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(GameData.LevelsFinishedKey, int.MaxValue);
        using var host = FlowLevel.Start(FlowLevel.OneLevel(1), store: store);
        using var entered = host.Enter();
        host.RunFor(1.2f);
        // The level number is normally the finished count plus one. Here that sum would overflow,
        // so it stays at the maximum as well.
        Assert.Equal(int.MaxValue, Manager.LevelInfo!.LevelAsInt);

        Manager.CheckIfWon();

        Assert.Equal(GameState.Won, Manager.State);
        // A plain increment would wrap to int.MinValue, which GameData.LevelsFinished reads as 0,
        // sending the player back to level one. The raw store is checked too, because the getter
        // would hide a negative number.
        Assert.Equal(int.MaxValue, store.Values[GameData.LevelsFinishedKey]);
        Assert.Equal(int.MaxValue, GameData.LevelsFinished);
    }

    [Fact]
    public void A_purchase_from_the_bottom_of_the_balance_stays_at_the_bottom()
    {
        using var host = FlowLevel.Start(FlowLevel.OneLevel(1), config: new ConfigData { BuyExtraMovesPrice = 150 });
        using var entered = host.Enter();
        // Taking 150 from int.MinValue + 100 lands 50 below the smallest int. Plain subtraction
        // would wrap to int.MaxValue - 49 and make the player rich; the expected result stops at
        // int.MinValue. The purchase goes through although the balance is negative.
        GameData.TotalPlayerCurrency = int.MinValue + 100;
        host.RunFor(1.1f);
        Manager.Lose();

        Manager.HandleBuyExtraTiles();

        Assert.Equal(int.MinValue, GameData.TotalPlayerCurrency);
    }

    [Fact]
    public void A_three_phase_level_advances_to_phases_one_and_two_and_is_won_one_past_the_last()
    {
        using var events = new GameEvents();
        using var host = FlowLevel.Start(FlowLevel.OneLevel(3), events: events);
        using var entered = host.Enter();
        host.RunFor(1.2f);

        var first = Manager.Formation!;
        Manager.CheckIfWon();
        // The switch replaces Manager.Formation within the CheckIfWon call, so the old formation
        // has to be fetched before it.
        var second = Manager.Formation!;
        Assert.NotSame(first, second);
        Assert.Equal("Phase1", second.name);
        Assert.Equal(1, Manager.CurrentPhaseIndex);

        // Nothing moves for half a second, then the old phase leaves left as the new one comes in from the right.
        var comingIn = FlowLevel.FormationPoint.X + 10f;
        Assert.Equal(comingIn, second.transform.position.X, 3);
        host.RunFor(0.45f);
        Assert.Equal(0f, first.transform.position.X, 3);
        Assert.Equal(comingIn, second.transform.position.X, 3);
        host.RunFor(1.1f);
        // By now 1.55 seconds have passed: half a second of waiting plus a one-second slide. The
        // old phase is already destroyed, as checked below, but its transform still gives the last
        // position.
        Assert.Equal(-10f, first.transform.position.X, 3);
        Assert.Equal(0f, second.transform.position.X, 3);
        Assert.False(first.IsAlive());

        Manager.CheckIfWon();
        Assert.Equal(2, Manager.CurrentPhaseIndex);
        // Lets the second switch, about 1.5 seconds long, finish before the last phase is checked.
        host.RunFor(1.6f);
        Manager.CheckIfWon();

        // On each switch "spawned" comes before "advanced", and the third completion raises "won"
        // in place of "advanced 3". Listeners to the advance can thus count on the new formation
        // being there.
        Assert.Equal(["spawned", "started", "spawned", "advanced 1", "spawned", "advanced 2", "won"], events.Seen);
        Assert.Equal(3, Manager.CurrentPhaseIndex);
        Assert.Equal(GameState.Won, Manager.State);
        Assert.Equal(1, GameData.LevelsFinished);
    }

    [Fact]
    public void The_old_phase_is_destroyed_a_second_and_a_half_after_the_switch()
    {
        using var host = FlowLevel.Start(FlowLevel.OneLevel(2));
        using var entered = host.Enter();
        host.RunFor(1.2f);
        var first = Manager.Formation!;
        var firstCollector = Manager.Collector!;

        Manager.CheckIfWon();
        // The runs stop at 1.45 and 1.55 seconds, either side of the 1.5 at which the old phase
        // goes. Its collector is a child of the formation and goes with it.
        host.RunFor(1.45f);
        Assert.True(first.IsAlive());
        host.RunFor(0.1f);
        Assert.False(first.IsAlive());
        Assert.False(firstCollector.IsAlive());
    }

    [Fact]
    public void The_walls_are_hidden_while_a_phase_slides_in_and_shown_once_it_is_in_place()
    {
        using var host = FlowLevel.Start(FlowLevel.OneLevel(2));
        using var entered = host.Enter();
        // Fetched once, inactive objects included, and kept: the same walls object is switched off
        // and on across phases.
        var walls = SceneObject.FindObjectOfType<DynamicWalls>(includeInactive: true)!;
        host.RunFor(1.1f);
        Assert.True(walls.gameObject.activeSelf);

        // The walls go off within the call itself, before any frame runs. They return between 1.45
        // and 1.55 seconds, when the new phase has reached its place.
        Manager.CheckIfWon();
        Assert.False(walls.gameObject.activeSelf);
        host.RunFor(1.45f);
        Assert.False(walls.gameObject.activeSelf);
        host.RunFor(0.1f);
        Assert.True(walls.gameObject.activeSelf);
    }

    [Fact]
    public void A_tile_still_falling_blocks_completion_until_it_is_placed()
    {
        using var events = new GameEvents();
        using var host = FlowLevel.Start(FlowLevel.OneLevel(2), events: events);
        using var entered = host.Enter();
        host.RunFor(1.1f);
        // The phase is empty and would complete at once, so this tile is the only thing that can
        // hold it back.
        var falling = LooseTile();

        Manager.CheckIfWon();
        Assert.Equal(0, Manager.CurrentPhaseIndex);

        // Touching the collector is enough: the placement that follows asks again.
        falling.HasHitCollector = true;
        Manager.CheckIfWon();

        Assert.Equal(1, Manager.CurrentPhaseIndex);
        // Two checks were made, but only the second may advance the phase.
        Assert.Equal(1, events.Count("advanced 1"));
    }

    [Fact]
    public void A_bubble_left_in_the_formation_blocks_completion()
    {
        var phase = TestPrefabs.Formation(new TestBubble(Vector2.Zero, Fixed: true));
        using var host = FlowLevel.Start(new LevelsData { initialLevels = [new LevelData { Phases = [phase] }] });
        using var entered = host.Enter();
        host.RunFor(1.1f);

        Manager.CheckIfWon();
        Assert.Equal(GameState.Playing, Manager.State);

        // DestroyImmediate takes the bubble away before the next line asks; no frame runs in
        // between to carry out a deferred destroy.
        SceneObject.DestroyImmediate(Manager.Formation!.AllBubbles[0].gameObject);
        Manager.CheckIfWon();
        Assert.Equal(GameState.Won, Manager.State);
    }

    [Fact]
    public void A_loss_in_the_first_phase_fades_out_and_replays_the_same_level()
    {
        var store = new MemoryKeyValueStore();
        // Four finished levels make the fifth entry the current one. It is the only one with two
        // phases, and the level number 5 is checked again after the reload.
        store.SetInt(GameData.LevelsFinishedKey, 4);
        using var events = new GameEvents();
        var levels = new LevelsData { initialLevels = [FlowLevel.Level(1), FlowLevel.Level(1), FlowLevel.Level(1), FlowLevel.Level(1), FlowLevel.Level(2)] };
        using var host = FlowLevel.Start(levels, config: new ConfigData { DelayAfterLose = 0.5f }, store: store, events: events);
        using var entered = host.Enter();
        host.Step();
        var loads = host.Engine.Scenes.LoadCount;

        Manager.Lose();
        // The second call comes when the state is already Failed and must not raise the event or
        // start the delay again.
        Manager.Lose();
        Assert.Equal(1, events.Count("lost"));
        Assert.Equal(GameState.Failed, Manager.State);

        // The stops fall at 0.48, 0.52, 0.97 and 1.03 seconds after the loss. The fade-out starts
        // at 0.5, once DelayAfterLose has passed, and the reload follows half a second later, at
        // 1.0.
        host.RunFor(0.48f);
        Assert.NotEqual("FadeOut", FlowLevel.LatestFade(host)!.GetCurrentStateName());
        host.RunFor(0.04f);
        Assert.Equal("FadeOut", FlowLevel.LatestFade(host)!.GetCurrentStateName());
        host.RunFor(0.45f);
        Assert.Equal(loads, host.Engine.Scenes.LoadCount);
        host.RunFor(0.06f);

        Assert.Equal(loads + 1, host.Engine.Scenes.LoadCount);
        Assert.Equal(0, FlowLevel.CountNamed(host, FlowLevel.FailScreenName));
        Assert.Equal(5, Manager.LevelInfo!.LevelAsInt);
        Assert.Equal(GameState.Playing, Manager.State);
        // The reload after a first-phase loss is silent: "restarted" belongs to an explicit
        // RestartLevel call.
        Assert.Equal(0, events.Count("restarted"));
    }

    [Fact]
    public void A_loss_in_a_later_phase_shows_the_fail_screen_after_the_delay()
    {
        using var host = FlowLevel.Start(FlowLevel.OneLevel(3), config: new ConfigData { DelayAfterLose = 0.8f });
        using var entered = host.Enter();
        host.RunFor(1.1f);
        // Moves on to phase index 1, because a loss at index 0 replays the level instead of
        // showing the fail screen.
        Manager.CheckIfWon();
        host.RunFor(1.6f);
        var loads = host.Engine.Scenes.LoadCount;

        Manager.Lose();
        host.RunFor(0.75f);
        Assert.Equal(0, FlowLevel.CountNamed(host, FlowLevel.FailScreenName));
        host.RunFor(0.1f);
        Assert.Equal(1, FlowLevel.CountNamed(host, FlowLevel.FailScreenName));
        // A reload would have come well within these two seconds, so the unchanged load count
        // shows that the fail screen takes its place.
        host.RunFor(2f);
        Assert.Equal(loads, host.Engine.Scenes.LoadCount);
    }

    [Fact]
    public void Buying_after_a_loss_in_phase_two_rebuilds_that_phase_at_once_with_an_empty_collector()
    {
        using var events = new GameEvents();
        using var host = FlowLevel.Start(FlowLevel.OneLevel(3), config: new ConfigData { BuyExtraMovesPrice = 150 }, events: events);
        using var entered = host.Enter();
        GameData.TotalPlayerCurrency = 200;
        host.RunFor(1.1f);
        // Two completed phases bring the index to 2, the last of three, so a rebuild that fell
        // back to an earlier phase would show.
        Manager.CheckIfWon();
        host.RunFor(1.6f);
        Manager.CheckIfWon();
        host.RunFor(1.6f);
        Assert.Equal(2, Manager.CurrentPhaseIndex);
        var lostFormation = Manager.Formation!;
        var lostCollector = Manager.Collector!;
        var strayTile = LooseTile("stray");
        Manager.Lose();
        host.RunFor(0.6f);
        // Drops what was recorded up to the loss, so the list compared below holds only what the
        // purchase raises.
        events.Seen.Clear();

        Manager.HandleBuyExtraTiles();

        Assert.Equal(50, GameData.TotalPlayerCurrency);
        // No frame has run since the purchase, so the old formation and collector must be gone
        // within the call. The stray tile is checked only after the next Step.
        Assert.False(lostFormation.IsAlive());
        Assert.False(lostCollector.IsAlive());
        Assert.Equal(2, Manager.CurrentPhaseIndex);
        Assert.Equal("Phase2", Manager.Formation!.name);
        Assert.Empty(Manager.Collector!.NormalTiles);
        Assert.Equal(GameState.Playing, Manager.State);
        Assert.Equal(["spawned", "bought"], events.Seen);

        host.Step();
        Assert.False(strayTile.IsAlive());
        // No half-second pause: the rebuilt phase starts sliding in straight away.
        host.RunFor(0.2f);
        // The rebuilt phase starts at X 10.7 and must be below 8.7 after about 0.2 seconds. With
        // the half-second wait of a normal switch it would still be at 10.7.
        Assert.True(Manager.Formation.transform.position.X < FlowLevel.FormationPoint.X + 8f);
        host.RunFor(0.8f);
        Assert.Equal(0f, Manager.Formation.transform.position.X, 3);
    }

    [Fact]
    public void A_purchase_before_the_loss_delay_runs_out_cancels_the_fail_screen()
    {
        using var host = FlowLevel.Start(FlowLevel.OneLevel(2), config: new ConfigData { DelayAfterLose = 0.5f });
        using var entered = host.Enter();
        GameData.TotalPlayerCurrency = 500;
        host.RunFor(1.1f);
        Manager.CheckIfWon();
        host.RunFor(1.6f);
        var loads = host.Engine.Scenes.LoadCount;

        Manager.Lose();
        host.RunFor(0.2f);
        // Comes 0.2 seconds into the 0.5-second loss delay. The two seconds that follow run well
        // past its end, so a timer left running would show the fail screen.
        Manager.HandleBuyExtraTiles();
        host.RunFor(2f);

        Assert.Equal(0, FlowLevel.CountNamed(host, FlowLevel.FailScreenName));
        Assert.Equal(loads, host.Engine.Scenes.LoadCount);
        Assert.Equal(GameState.Playing, Manager.State);
    }

    [Fact]
    public void A_purchase_while_the_first_phase_restart_is_under_way_cancels_the_restart_and_lifts_the_fade()
    {
        using var host = FlowLevel.Start(FlowLevel.OneLevel(2), config: new ConfigData { DelayAfterLose = 0.5f });
        using var entered = host.Enter();
        GameData.TotalPlayerCurrency = 500;
        host.RunFor(1.1f);
        var loads = host.Engine.Scenes.LoadCount;

        Manager.Lose();
        // Past the loss delay: the fade-out before the reload has begun.
        host.RunFor(0.6f);
        Assert.Contains(FadeAnimators(host), fade => fade.IsInState(FadeOverlay.FadeOut));
        Manager.HandleBuyExtraTiles();
        host.RunFor(2f);

        Assert.Equal(loads, host.Engine.Scenes.LoadCount);
        Assert.Equal(GameState.Playing, Manager.State);
        // Looks at each fade rather than the latest: one left in its fade-out state would keep the
        // screen covered even if a newer one had cleared.
        Assert.DoesNotContain(FadeAnimators(host), fade => fade.IsInState(FadeOverlay.FadeOut));
    }

    /// <summary>
    /// Collects the animators of all objects named as fades, skipping any without an animator. The
    /// list is empty when there are none.
    /// </summary>
    private static List<Animator> FadeAnimators(HeadlessHost host)
    {
        var fades = new List<Animator>();
        foreach (var go in host.Engine.Objects.All)
        {
            if (go.name == FlowLevel.FadeName && go.GetComponent<Animator>() is { } animator)
            {
                fades.Add(animator);
            }
        }
        return fades;
    }

    [Fact]
    public void Restarting_announces_it_and_reloads_the_same_level_at_once()
    {
        var store = new MemoryKeyValueStore();
        // One finished level makes the second entry current. Its three phases allow the test to
        // advance to index 1 first, so that the return to index 0 can be seen.
        store.SetInt(GameData.LevelsFinishedKey, 1);
        using var events = new GameEvents();
        var levels = new LevelsData { initialLevels = [FlowLevel.Level(1), FlowLevel.Level(3)] };
        using var host = FlowLevel.Start(levels, store: store, events: events);
        using var entered = host.Enter();
        host.RunFor(1.1f);
        Manager.CheckIfWon();
        var loads = host.Engine.Scenes.LoadCount;

        Manager.RestartLevel();
        // The event is raised within the call, while the new scene is counted only after the next
        // Step.
        Assert.Equal("restarted", events.Seen[^1]);
        host.Step();

        Assert.Equal(loads + 1, host.Engine.Scenes.LoadCount);
        Assert.Equal(2, Manager.LevelInfo!.LevelAsInt);
        Assert.Equal(0, Manager.CurrentPhaseIndex);
        Assert.Equal(1, GameData.LevelsFinished);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_the_game_paused_the_win_and_loss_delays_stand_still(bool win)
    {
        using var host = FlowLevel.Start(FlowLevel.OneLevel(2), config: new ConfigData { DelayAfterWin = 1f, DelayAfterLose = 0.5f });
        using var entered = host.Enter();
        host.RunFor(1.1f);
        // Goes to the last of two phases, which serves both cases: the next completed phase wins
        // the level, and a loss there shows the fail screen rather than replaying.
        Manager.CheckIfWon();
        host.RunFor(1.6f);
        var expected = win ? FlowLevel.WinScreenName : FlowLevel.FailScreenName;

        if (win)
        {
            Manager.CheckIfWon();
        }
        else
        {
            Manager.Lose();
        }
        TimeManager.SetTimeScale(0f);
        Assert.True(Manager.IsGameLocked);
        // Five seconds are far more than either delay, so a timer running on unscaled time would
        // have shown the screen by now.
        host.RunFor(5f);
        Assert.Equal(0, FlowLevel.CountNamed(host, expected));

        TimeManager.SetTimeScale(1f);
        // Once time runs again the whole delay is still ahead. 1.05 seconds covers the longer one,
        // 1 second for a win, as well as the 0.5 for a loss.
        host.RunFor(1.05f);
        Assert.Equal(1, FlowLevel.CountNamed(host, expected));
    }

    [Fact]
    public void The_stand_alone_win_keeps_the_formation_and_hides_the_hud()
    {
        using var events = new GameEvents();
        using var host = FlowLevel.Start(FlowLevel.OneLevel(3), events: events);
        using var entered = host.Enter();
        host.RunFor(1.1f);
        var formation = Manager.Formation!;

        // Called at the first of three phases, so the win does not depend on phases being
        // completed.
        Manager.Win();
        host.RunFor(1.05f);

        Assert.Equal(GameState.Won, Manager.State);
        Assert.Equal(1, GameData.LevelsFinished);
        Assert.Equal(1, events.Count("won"));
        Assert.Equal(1, FlowLevel.CountNamed(host, FlowLevel.WinScreenName));
        Assert.False(Manager.GameCanvas!.gameObject.activeSelf);
        // The formation stays at 0, whereas a level won through CheckIfWon slides its last one out
        // to -10.
        Assert.Equal(0f, formation.transform.position.X, 3);
    }

    [Fact]
    public void Forcing_a_state_sets_it_and_nothing_else()
    {
        using var events = new GameEvents();
        using var host = FlowLevel.Start(FlowLevel.OneLevel(1), events: events);
        using var entered = host.Enter();
        host.Step();

        // Sets the same state a loss would, but the event list must stay without "lost" and no
        // screen may follow.
        Manager.ForceState(GameState.Failed);
        host.RunFor(2f);

        Assert.Equal(GameState.Failed, Manager.State);
        Assert.Equal(["spawned", "started"], events.Seen);
        Assert.Equal(0, FlowLevel.CountNamed(host, FlowLevel.FailScreenName));
    }

    [Fact]
    public void A_remaining_piece_counts_as_lost_when_asked()
    {
        var phase = TestPrefabs.Formation(new TestBubble(Vector2.Zero, Fixed: true));
        using var host = FlowLevel.Start(new LevelsData { initialLevels = [new LevelData { Phases = [phase] }, FlowLevel.Level(1)] });
        using var entered = host.Enter();
        host.Step();

        // The one bubble left in the formation is enough for a loss. CheckIfLost judges the board
        // as it is at the call, so the caller chooses when to ask.
        Manager.CheckIfLost();

        Assert.Equal(GameState.Failed, Manager.State);
    }
}
