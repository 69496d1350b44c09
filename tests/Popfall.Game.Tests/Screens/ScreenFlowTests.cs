/*
 * Runs whole levels through ScreenLevel and clicks the buttons of the win, fail and extra-tiles
 * screens and of the HUD. Most tests bring up a screen, note the scene load count, click, and let
 * frames run before checking the outcome. The load count tells a replay in place, which leaves it
 * unchanged, from a level loaded anew, which adds one. Clicks on a card wait until it has grown
 * in, because only then does it take presses.
 */
using Popfall.Content.Screens;

namespace Popfall.Game.Tests.Screens;

/// <summary>The screens in a running level, pressed the way a player presses them.</summary>
public sealed class ScreenFlowTests
{
    /// <summary>
    /// Makes a store that already holds the coins, to be passed to ScreenLevel.Start before the
    /// level loads.
    /// </summary>
    private static MemoryKeyValueStore Balance(int coins)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(GameData.TotalPlayerCurrencyKey, coins);
        return store;
    }

    [Fact]
    public void The_win_screen_shows_the_level_and_its_coins_and_NEXT_fades_into_the_next_level_once()
    {
        // Level 11: the win of every third level goes by the leaderboard first.
        using var host = ScreenLevel.Start(levelsFinished: 10);
        using var entered = host.Enter();
        // Set before the win, because the win screen is expected to show this amount.
        CurrencyRewardsManager.Instance!.CurrencyEarnedThisLevel = 37;
        var screen = ScreenLevel.Win(host);
        host.Step();
        Assert.Equal("LEVEL 11", screen.levelTextMesh!.text);
        Assert.Equal("37", screen.currencyTextMesh!.text);
        var loads = host.Engine.Scenes.LoadCount;

        host.Input.ClickOn(screen.nextButton!.gameObject);
        host.Step(3);
        Assert.True(ScreenLevel.IsFading(host, FadeCanvasTemplate.FadeOutState));
        // A second press during the fade must not count: the load count below may rise by one
        // only.
        host.Input.ClickOn(screen.nextButton.gameObject);
        host.RunFor(0.6f);

        Assert.Equal(loads + 1, host.Engine.Scenes.LoadCount);
        // Ten levels finished means level 11 was played, so NEXT leads to level 12.
        Assert.Equal(12, ScreenLevel.Manager.LevelInfo!.LevelAsInt);
    }

    /// <summary>
    /// The price is 150, so 150 and 149 sit on either side of the limit; a negative balance must be
    /// turned down like any other that is too small.
    /// </summary>
    [Theory]
    [InlineData(150, true)]
    [InlineData(1000, true)]
    [InlineData(149, false)]
    [InlineData(-5, false)]
    public void The_fail_screen_offers_the_usable_buy_button_only_to_a_player_who_can_pay(int balance, bool usable)
    {
        using var host = ScreenLevel.Start(phases: 2, store: Balance(balance));
        using var entered = host.Enter();

        var screen = ScreenLevel.FailInSecondPhase(host);

        // One button shows exactly when the other is hidden, so the player never sees both or
        // neither.
        Assert.Equal(usable, screen.buyBtn!.activeInHierarchy);
        Assert.Equal(!usable, screen.buyDisabledBtn!.activeInHierarchy);
        Assert.All(screen.priceTextMeshes, t => Assert.Equal("150", t.text));
    }

    [Fact]
    public void Buying_on_the_fail_screen_charges_the_price_and_replays_the_phase_in_place()
    {
        using var host = ScreenLevel.Start(phases: 2, store: Balance(400));
        using var entered = host.Enter();
        var screen = ScreenLevel.FailInSecondPhase(host);
        var loads = host.Engine.Scenes.LoadCount;
        var counter = SceneObject.FindObjectOfType<UI_CurrencyDisplayer>()!;

        host.Input.ClickOn(screen.buyBtn!);
        host.RunFor(0.6f);

        // The card is gone, 400 - 150 leaves 250, and the counter on the HUD has followed. Phase
        // index 1 is the second phase, the one that was lost, and the unchanged load count shows
        // that it was replayed without loading the scene.
        Assert.False(screen.IsAlive());
        Assert.Equal(250, GameData.TotalPlayerCurrency);
        Assert.Equal("250", counter.textMesh!.text);
        Assert.Equal(GameState.Playing, ScreenLevel.Manager.State);
        Assert.Equal(1, ScreenLevel.Manager.CurrentPhaseIndex);
        Assert.Equal(loads, host.Engine.Scenes.LoadCount);
    }

    [Fact]
    public void The_greyed_out_buy_button_does_nothing_when_pressed()
    {
        using var host = ScreenLevel.Start(phases: 2, store: Balance(20));
        using var entered = host.Enter();
        var screen = ScreenLevel.FailInSecondPhase(host);
        var loads = host.Engine.Scenes.LoadCount;

        // Searched beneath the greyed-out object only, since Named throws unless exactly one
        // element carries the name.
        host.Input.ClickOn(ScreenLevel.Named(screen.buyDisabledBtn!, "BuyButton"));
        // Waits a full second, so that a late purchase or reload would still be caught.
        host.RunFor(1f);

        Assert.True(screen.IsAlive());
        Assert.Equal(20, GameData.TotalPlayerCurrency);
        Assert.Equal(loads, host.Engine.Scenes.LoadCount);
    }

    [Fact]
    public void Retrying_on_the_fail_screen_fades_and_replays_the_level_from_its_first_phase()
    {
        using var host = ScreenLevel.Start(phases: 2, store: Balance(400), levelsFinished: 3);
        using var entered = host.Enter();
        var screen = ScreenLevel.FailInSecondPhase(host);
        var loads = host.Engine.Scenes.LoadCount;

        host.Input.ClickOn(ScreenLevel.Named(screen.gameObject, "RetryButton"));
        host.Step(3);
        Assert.True(ScreenLevel.IsFading(host, FadeCanvasTemplate.FadeOutState));
        host.RunFor(0.6f);

        // Retrying costs nothing but progress: the scene loads again, level 4 follows from three
        // finished levels, the phase index falls back to 0 and all 400 coins remain.
        Assert.Equal(loads + 1, host.Engine.Scenes.LoadCount);
        Assert.Equal(4, ScreenLevel.Manager.LevelInfo!.LevelAsInt);
        Assert.Equal(0, ScreenLevel.Manager.CurrentPhaseIndex);
        Assert.Equal(400, GameData.TotalPlayerCurrency);
    }

    [Fact]
    public void The_extra_tiles_screen_offers_its_amount_for_its_price_and_GET_buys_it()
    {
        using var host = ScreenLevel.Start(phases: 2, store: Balance(400));
        using var entered = host.Enter();
        // The level has to be lost first, so that the return to Playing at the end is the
        // purchase's doing.
        ScreenLevel.FailInSecondPhase(host);
        var root = SceneObject.Instantiate(ScreenLevel.Prefabs.BuyExtraPrefab!);
        var screen = root.GetComponent<BuyExtraCards>()!;
        // A card made by hand has no manager yet; it gets one here, before it grows in and is
        // pressed.
        screen.Initialize(ScreenLevel.Manager);
        ScreenLevel.GrowIn(host, screen);
        Assert.Equal("+5", screen.cardsAmountTextMesh!.text);
        Assert.Equal("150", screen.priceTextMesh!.text);

        host.Input.ClickOn(ScreenLevel.Named(root, "BuyButton"));
        host.Step(3);

        Assert.False(root.IsAlive());
        Assert.Equal(250, GameData.TotalPlayerCurrency);
        Assert.Equal(GameState.Playing, ScreenLevel.Manager.State);
    }

    [Fact]
    public void RETRY_on_the_extra_tiles_screen_replays_the_level_at_once()
    {
        using var host = ScreenLevel.Start();
        using var entered = host.Enter();
        var root = SceneObject.Instantiate(ScreenLevel.Prefabs.BuyExtraPrefab!);
        root.GetComponent<BuyExtraCards>()!.Initialize(ScreenLevel.Manager);
        ScreenLevel.GrowIn(host, root.GetComponent<BuyExtraCards>()!);
        var retried = 0;
        // A named local function, so the same handler can be taken off again.
        void OnRetry() => retried++;
        BuyExtraCards.OnRetryPressed += OnRetry;
        var loads = host.Engine.Scenes.LoadCount;
        try
        {
            host.Input.ClickOn(ScreenLevel.Named(root, "RetryButton"));
            host.Step(3);
        }
        finally
        {
            // The event is static and outlives this host, so the handler is removed even when a
            // click or step throws.
            BuyExtraCards.OnRetryPressed -= OnRetry;
        }

        Assert.Equal(1, retried);
        // The load has already happened after three steps, with no fade to wait for, unlike the
        // HUD's restart button.
        Assert.Equal(loads + 1, host.Engine.Scenes.LoadCount);
    }

    [Fact]
    public void The_HUD_titles_the_level_when_it_starts_and_its_restart_button_replays_it()
    {
        using var host = ScreenLevel.Start(levelsFinished: 4);
        using var entered = host.Enter();
        var title = SceneObject.FindObjectOfType<UI_LevelDisplayer>()!;
        Assert.Equal("Level 5", title.textMesh!.text);
        var loads = host.Engine.Scenes.LoadCount;

        host.Input.ClickOn(ScreenLevel.Named(SceneObject.FindObjectOfType<GameCanvas>()!.gameObject, "RestartButton"));
        host.Step(3);
        Assert.True(ScreenLevel.IsFading(host, FadeCanvasTemplate.FadeOutState));
        // After three steps only the fade has begun; the load comes during the half second that
        // follows.
        Assert.Equal(loads, host.Engine.Scenes.LoadCount);
        host.RunFor(0.5f);

        Assert.Equal(loads + 1, host.Engine.Scenes.LoadCount);
        Assert.Equal(5, ScreenLevel.Manager.LevelInfo!.LevelAsInt);
    }

    /// <summary>
    /// Each name picks a prefab in the test below. The extra-tiles card is the default arm there,
    /// so a further name needs an arm of its own.
    /// </summary>
    public static TheoryData<string> Screens => new() { "win", "fail", "extra" };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_screen_scales_in_with_a_slight_overshoot_and_keeps_presses_from_the_HUD(string which)
    {
        using var host = ScreenLevel.Start();
        using var entered = host.Enter();
        var template = which switch
        {
            "win" => ScreenLevel.Prefabs.WinScreenPrefab!,
            "fail" => ScreenLevel.Prefabs.FailScreenPrefab!,
            _ => ScreenLevel.Prefabs.BuyExtraPrefab!,
        };
        var root = SceneObject.Instantiate(template);
        var card = ScreenLevel.Named(root, ScreenMotion.CardPath).transform;
        var scales = new List<float>();

        // Records the card's scale after each of 40 frames, so that start, peak and end can be
        // checked from one run.
        for (var i = 0; i < 40; i++)
        {
            host.Step();
            scales.Add(card.localScale.X);
        }
        var loads = host.Engine.Scenes.LoadCount;
        // Aims at the HUD's restart button beneath the card; an unchanged load count means the
        // press never reached it.
        host.Input.ClickOn(ScreenLevel.Named(SceneObject.FindObjectOfType<GameCanvas>()!.gameObject, "RestartButton"));
        host.Step(3);

        // The first frame is already past half size, the peak overshoots by 2 to 10 percent, and
        // the last frame has settled at 1 to four decimals.
        Assert.InRange(scales[0], 0.5f, 0.75f);
        Assert.InRange(scales.Max(), 1.02f, 1.1f);
        Assert.Equal(1f, scales[^1], 4);
        Assert.Equal(loads, host.Engine.Scenes.LoadCount);
    }
}
