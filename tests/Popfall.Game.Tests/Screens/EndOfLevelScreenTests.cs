/*
 * Runs the win screen, the fail screen and the buy-extra offer inside a headless game and checks
 * what each button does to currency, scene loads, phase, sounds and time scale. A test starts a
 * level with StartLevels, enters the host, moves on with AdvanceTo, and ends the level through
 * CheckIfWon or LoseAndShowFailScreen. It then clicks a button or calls its handler and lets
 * simulated time pass. Scene loads are compared with a count taken just before the press. The
 * manager, the currency and the time scale are reached through static members, so order matters:
 * balances are set before the press that spends them.
 */
using Popfall.Engine;
using Popfall.Game.Tests.Flow;

namespace Popfall.Game.Tests.Screens;

public sealed class EndOfLevelScreenTests
{
    /// <summary>
    /// Evaluated on each use and not kept in a field, because tests read it again after a scene
    /// reload.
    /// </summary>
    private static GameManager Manager => FlowLevel.Manager;

    private static PrefabsData RealScreens() => FlowLevel.Prefabs(ScreenTemplates.Win, ScreenTemplates.Fail);

    /// <summary>
    /// Matches the exact object name and returns the first hit, or null when there is none, so a
    /// second object of the same name would go unnoticed.
    /// </summary>
    private static GameObject? Find(HeadlessHost host, string name) => host.Engine.Objects.All.FirstOrDefault(go => go.name == name);

    /// <summary>
    /// Seeds the store before the host starts, so the game opens on the level after the finished
    /// ones: finished 2 gives level 3. Each level gets the same number of phases. The caller owns
    /// the returned host and has to dispose it.
    /// </summary>
    private static HeadlessHost StartLevels(int finished, int levelCount, int phases, ConfigData? config = null, GameEvents? events = null)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(GameData.LevelsFinishedKey, finished);
        var levels = new LevelsData { initialLevels = Enumerable.Range(0, levelCount).Select(_ => FlowLevel.Level(phases)).ToList() };
        var host = FlowLevel.Start(levels, RealScreens(), config, store, events);
        host.RunFor(1.1f);
        return host;
    }

    /// <summary>Clears phases until the given one is being played.</summary>
    private static void AdvanceTo(HeadlessHost host, int phase)
    {
        // The loop has no limit of its own, so the phase asked for must be one the level has. From
        // index 0, AdvanceTo(host, 2) makes two passes, each giving the game 1.6 simulated seconds
        // to move to the next phase.
        while (Manager.CurrentPhaseIndex < phase)
        {
            Manager.CheckIfWon();
            host.RunFor(1.6f);
        }
    }

    private static GameObject LoseAndShowFailScreen(HeadlessHost host)
    {
        Manager.Lose();
        // The wait follows the configured delay plus a small margin, so a changed DelayAfterLose
        // needs no change here. If no screen has come by then, the result is null despite the "!",
        // and the test fails at its first use.
        host.RunFor(Manager.Config.DelayAfterLose + 0.05f);
        return Find(host, "FailScreen")!;
    }

    [Fact]
    public void The_win_screen_shows_the_level_and_what_it_earned_and_plays_the_win_sound()
    {
        using var host = StartLevels(finished: 2, levelCount: 5, phases: 1);
        using var entered = host.Enter();
        // Nine rewards of one coin each lead to the "9" expected on the screen.
        for (var i = 0; i < 9; i++)
        {
            CurrencyRewardsManager.Instance!.NormalCoinReward(new GameObject("tile").AddComponent<NormalTile>());
        }

        Manager.CheckIfWon();
        host.RunFor(1.05f);

        var screen = Find(host, "WinScreen")!;
        // One more frame passes before the texts are read; the next test checks them without it.
        host.Step();
        Assert.Equal("LEVEL 3", ScreenTemplates.TextOf(screen, "Level"));
        Assert.Equal("9", ScreenTemplates.TextOf(screen, "Currency"));
        Assert.Equal(1, FlowLevel.Played(host, "win"));
    }

    [Fact]
    public void The_win_screen_shows_the_level_and_what_it_earned_in_the_very_frame_it_appears()
    {
        using var host = StartLevels(finished: 2, levelCount: 5, phases: 1);
        using var entered = host.Enter();
        for (var i = 0; i < 4; i++)
        {
            CurrencyRewardsManager.Instance!.NormalCoinReward(new GameObject("tile").AddComponent<NormalTile>());
        }

        Manager.CheckIfWon();
        // Stops as soon as the screen exists. No step may be added before the assertions, or texts
        // that are filled in a frame late would pass too.
        Assert.True(host.RunUntil(() => Find(host, "WinScreen") is not null, 3f), "No win screen came");

        var screen = Find(host, "WinScreen")!;
        Assert.Equal("LEVEL 3", ScreenTemplates.TextOf(screen, "Level"));
        Assert.Equal("4", ScreenTemplates.TextOf(screen, "Currency"));
    }

    [Fact]
    public void Next_fades_out_and_half_a_second_later_the_following_level_begins_once_however_often_it_is_pressed()
    {
        using var host = StartLevels(finished: 0, levelCount: 3, phases: 1);
        using var entered = host.Enter();
        Manager.CheckIfWon();
        host.RunFor(1.1f);
        var screen = Find(host, "WinScreen")!;
        var next = ScreenTemplates.Part(screen, "Next");
        // Time is stopped first so that the later check for 1 proves that the press itself
        // restarts it.
        TimeManager.SetTimeScale(0f);
        var loads = host.Engine.Scenes.LoadCount;

        host.Input.ClickOn(next);
        host.Step(2);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(next.GetComponent<Button>()!.enabled);
        Assert.Equal("FadeOut", FlowLevel.LatestFade(host)!.GetCurrentStateName());
        Assert.Equal(1, FlowLevel.Played(host, "button"));

        // The first press has disabled the button, so this click tests the button and the direct
        // call below tests the handler, which has to ignore a repeat by itself.
        host.Input.ClickOn(next);
        screen.GetComponent<WinScreen>()!.NextPressed();
        host.RunFor(0.4f);
        Assert.Equal(loads, host.Engine.Scenes.LoadCount);
        // At about 0.4 seconds nothing has loaded yet. The extra second passes the half-second
        // mark and leaves time for a second load to show, if the repeated presses had queued one.
        host.RunFor(1f);

        Assert.Equal(loads + 1, host.Engine.Scenes.LoadCount);
        // Winning level 1 counted it as finished, so the reload opens level 2.
        Assert.Equal(2, Manager.LevelInfo!.LevelAsInt);
        Assert.Equal(1, FlowLevel.Played(host, "button"));
    }

    [Fact]
    public void Trying_again_after_a_win_reloads_at_once_and_plays_the_following_level()
    {
        using var host = StartLevels(finished: 0, levelCount: 3, phases: 1);
        using var entered = host.Enter();
        Manager.CheckIfWon();
        host.RunFor(1.1f);
        var loads = host.Engine.Scenes.LoadCount;
        TimeManager.SetTimeScale(0f);

        Find(host, "WinScreen")!.GetComponent<WinScreen>()!.TryAgainPressed();
        // A single step is enough here, while Next waits half a second for its fade.
        host.Step();

        Assert.Equal(loads + 1, host.Engine.Scenes.LoadCount);
        Assert.Equal(2, Manager.LevelInfo!.LevelAsInt);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// The price may equal the balance: 150 - 150 leaves 0, and a price of 0 can be paid from an
    /// empty balance. The third case keeps the change, 400 - 150 = 250.
    /// </summary>
    [Theory]
    [InlineData(150, 150u, 0)]
    [InlineData(0, 0u, 0)]
    [InlineData(400, 150u, 250)]
    public void Buying_with_enough_currency_charges_once_removes_the_screen_and_replays_the_phase(int balance, uint price, int left)
    {
        // Declared before the host because using variables are disposed in reverse order, so the
        // recorder outlives the host that reports to it.
        using var events = new GameEvents();
        using var host = StartLevels(finished: 0, levelCount: 1, phases: 3, new ConfigData { BuyExtraMovesPrice = price }, events: events);
        using var entered = host.Enter();
        AdvanceTo(host, 1);
        GameData.TotalPlayerCurrency = balance;
        var screen = LoseAndShowFailScreen(host);
        host.Step();
        // Drops what was recorded up to the loss, so the exact list checked below holds only what
        // the purchase caused.
        events.Seen.Clear();

        host.Input.ClickOn(ScreenTemplates.Part(screen, "Buy"));
        host.Step(3);
        // The row is cleared and the phase rebuilt behind a dip to dark, never as a cut.
        Assert.Equal(balance, GameData.TotalPlayerCurrency);
        Assert.Equal("FadeOut", FlowLevel.LatestFade(host)!.GetCurrentStateName());
        // Carries the game past the half-second fade. Only then is the charge made, the screen
        // removed and the phase rebuilt, and the overlay is already clearing again.
        host.RunFor(0.55f);

        Assert.Equal(left, GameData.TotalPlayerCurrency);
        Assert.Equal("FadeIn", FlowLevel.LatestFade(host)!.GetCurrentStateName());
        Assert.False(screen.IsAlive());
        Assert.Equal(["spawned", "bought"], events.Seen);
        Assert.Equal(GameState.Playing, Manager.State);
        // Still the phase that was lost; a retry would have gone back to 0.
        Assert.Equal(1, Manager.CurrentPhaseIndex);
        Assert.Equal(1, FlowLevel.Played(host, "extraMovesBought"));
        Assert.Equal(1, FlowLevel.Played(host, "button"));
    }

    [Fact]
    public void A_buy_press_without_enough_currency_is_a_retry_of_the_whole_level()
    {
        using var events = new GameEvents();
        using var host = StartLevels(finished: 0, levelCount: 2, phases: 3, new ConfigData { BuyExtraMovesPrice = 150 }, events: events);
        using var entered = host.Enter();
        AdvanceTo(host, 2);
        GameData.TotalPlayerCurrency = 150;
        var screen = LoseAndShowFailScreen(host);
        host.Step();
        // The screen came up with exactly the price in hand, and one coin is taken away
        // afterwards. The handler therefore has to compare balance and price at the press and
        // cannot rely on what was true when the screen opened.
        GameData.TotalPlayerCurrency = 149;
        var loads = host.Engine.Scenes.LoadCount;

        screen.GetComponent<FailScreen>()!.BuyExtraPressed();
        Assert.Equal("FadeOut", FlowLevel.LatestFade(host)!.GetCurrentStateName());
        // The two waits bracket the reload: none after 0.45 seconds, one after 0.55.
        host.RunFor(0.45f);
        Assert.Equal(loads, host.Engine.Scenes.LoadCount);
        host.RunFor(0.1f);

        Assert.Equal(loads + 1, host.Engine.Scenes.LoadCount);
        Assert.Equal(149, GameData.TotalPlayerCurrency);
        Assert.Equal(0, events.Count("bought"));
        // Losing does not count the level as finished, so level 1 loads again, now from phase 0
        // where the loss was in phase 2.
        Assert.Equal(1, Manager.LevelInfo!.LevelAsInt);
        Assert.Equal(0, Manager.CurrentPhaseIndex);
    }

    [Fact]
    public void Retrying_on_the_fail_screen_fades_and_replays_the_level_from_its_first_phase()
    {
        using var host = StartLevels(finished: 1, levelCount: 3, phases: 3);
        using var entered = host.Enter();
        AdvanceTo(host, 2);
        var screen = LoseAndShowFailScreen(host);
        TimeManager.SetTimeScale(0f);
        // Taken after the loss, so only the load caused by Retry counts.
        var loads = host.Engine.Scenes.LoadCount;

        host.Input.ClickOn(ScreenTemplates.Part(screen, "Retry"));
        host.Step(2);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal("FadeOut", FlowLevel.LatestFade(host)!.GetCurrentStateName());
        host.RunFor(0.5f);

        Assert.Equal(loads + 1, host.Engine.Scenes.LoadCount);
        // One finished level means level 2 was being played, and the retry stays on it.
        Assert.Equal(2, Manager.LevelInfo!.LevelAsInt);
        Assert.Equal(0, Manager.CurrentPhaseIndex);
    }

    /// <summary>
    /// Covers a retry followed by a buy, a buy followed by a retry, and the same button twice.
    /// </summary>
    [Theory]
    [InlineData("Retry", "Buy")]
    [InlineData("Buy", "Retry")]
    [InlineData("Retry", "Retry")]
    public void Two_quick_presses_on_the_fail_screen_do_only_what_the_first_asked(string first, string second)
    {
        using var events = new GameEvents();
        using var host = StartLevels(finished: 0, levelCount: 2, phases: 3, new ConfigData { BuyExtraMovesPrice = 100 }, events: events);
        using var entered = host.Enter();
        AdvanceTo(host, 1);
        GameData.TotalPlayerCurrency = 300;
        var screen = LoseAndShowFailScreen(host);
        host.Step();
        var loads = host.Engine.Scenes.LoadCount;
        events.Seen.Clear();

        host.Input.ClickOn(ScreenTemplates.Part(screen, first));
        host.Step(2);
        // The second click needs a living screen to find its part on; if the first press has
        // already removed it, there is nothing left to press.
        if (screen.IsAlive())
        {
            host.Input.ClickOn(ScreenTemplates.Part(screen, second));
        }
        // Long enough for either outcome to finish and for a wrongly accepted second press to show
        // its effect.
        host.RunFor(1.5f);

        // Only the first press decides the results. Buy first: 300 - 100 = 200, one purchase, no
        // load, still phase 1. Retry first: 300 kept, no purchase, one load, phase 0.
        var bought = first == "Buy";
        Assert.Equal(bought ? 200 : 300, GameData.TotalPlayerCurrency);
        Assert.Equal(bought ? 1 : 0, events.Count("bought"));
        Assert.Equal(bought ? loads : loads + 1, host.Engine.Scenes.LoadCount);
        Assert.Equal(bought ? 1 : 0, Manager.CurrentPhaseIndex);
        Assert.Equal(GameState.Playing, Manager.State);
    }

    [Fact]
    public void Buying_on_the_fail_screen_with_the_offer_open_removes_both_and_charges_once()
    {
        using var host = StartLevels(finished: 0, levelCount: 1, phases: 2, new ConfigData { BuyExtraMovesPrice = 100 });
        using var entered = host.Enter();
        AdvanceTo(host, 1);
        GameData.TotalPlayerCurrency = 300;
        var failScreen = LoseAndShowFailScreen(host);
        // The offer is opened by hand on top of the fail screen and given the manager it works
        // with, so both are waiting for an answer at once.
        var offer = SceneObject.Instantiate(ScreenTemplates.BuyExtra);
        offer.GetComponent<BuyExtraCards>()!.Initialize(Manager);
        host.Step();

        host.Input.ClickOn(ScreenTemplates.Part(failScreen, "Buy"));
        host.RunFor(0.6f);

        Assert.False(failScreen.IsAlive());
        Assert.False(offer.IsAlive());
        // One price is taken although two screens were selling: 300 - 100, not 300 - 200.
        Assert.Equal(200, GameData.TotalPlayerCurrency);
    }

    [Fact]
    public void Buying_on_the_offer_charges_once_per_purchase_and_removes_only_the_offer()
    {
        using var events = new GameEvents();
        using var host = StartLevels(finished: 0, levelCount: 1, phases: 2, new ConfigData { BuyExtraMovesPrice = 100 }, events: events);
        using var entered = host.Enter();
        AdvanceTo(host, 1);
        GameData.TotalPlayerCurrency = 300;
        var failScreen = LoseAndShowFailScreen(host);
        var offer = SceneObject.Instantiate(ScreenTemplates.BuyExtra);
        offer.GetComponent<BuyExtraCards>()!.Initialize(Manager);
        host.Step();

        // Both calls come in the same frame, before any step in which the offer could go away, so
        // the offer itself has to refuse the second one. Charging twice would leave 100.
        offer.GetComponent<BuyExtraCards>()!.BuyCardsPressed();
        offer.GetComponent<BuyExtraCards>()!.BuyCardsPressed();
        host.Step();

        Assert.False(offer.IsAlive());
        // The reverse of buying on the fail screen, which takes the offer away with it.
        Assert.True(failScreen.IsAlive());
        Assert.Equal(200, GameData.TotalPlayerCurrency);
        Assert.Equal(1, events.Count("bought"));
        Assert.Equal(1, FlowLevel.Played(host, "extraMovesBought"));
    }

    [Fact]
    public void The_offer_below_its_price_behaves_as_its_retry()
    {
        using var events = new GameEvents();
        using var host = StartLevels(finished: 0, levelCount: 1, phases: 2, new ConfigData { BuyExtraMovesPrice = 100 }, events: events);
        using var entered = host.Enter();
        AdvanceTo(host, 1);
        GameData.TotalPlayerCurrency = 99;
        var retries = 0;
        void Count() => retries++;
        // The event is static and would keep this handler after the test, so the finally block has
        // to remove it even when an assertion fails.
        BuyExtraCards.OnRetryPressed += Count;
        try
        {
            var offer = SceneObject.Instantiate(ScreenTemplates.BuyExtra);
            offer.GetComponent<BuyExtraCards>()!.Initialize(Manager);
            var loads = host.Engine.Scenes.LoadCount;

            offer.GetComponent<BuyExtraCards>()!.BuyCardsPressed();
            // Unlike the fail screen's retry, this one reloads within a single step, with no fade
            // to wait for.
            host.Step();

            Assert.Equal(1, retries);
            Assert.Equal(loads + 1, host.Engine.Scenes.LoadCount);
            // One coin short of the price of 100: nothing is charged, and the level restarts from
            // phase 0.
            Assert.Equal(99, GameData.TotalPlayerCurrency);
            Assert.Equal(0, events.Count("bought"));
            Assert.Equal(0, Manager.CurrentPhaseIndex);
        }
        finally
        {
            BuyExtraCards.OnRetryPressed -= Count;
        }
    }

    [Fact]
    public void The_offer_closes_itself_when_the_level_is_won()
    {
        using var host = StartLevels(finished: 0, levelCount: 1, phases: 1);
        using var entered = host.Enter();
        var offer = SceneObject.Instantiate(ScreenTemplates.BuyExtra);
        var spawned = 0;
        void Count() => spawned++;
        // Added after Instantiate and still called once, so the event is raised later, while the
        // game runs, and not during instantiation.
        BuyExtraCards.OnSpawned += Count;
        try
        {
            host.Step();
            // The level has one phase, so this one call wins it. The offer was never initialized
            // with a manager and has to close all the same.
            Manager.CheckIfWon();
            host.Step();
        }
        finally
        {
            BuyExtraCards.OnSpawned -= Count;
        }

        Assert.Equal(1, spawned);
        Assert.False(offer.IsAlive());
    }
}
