/*
 * Plays real levels on the headless host and follows the coins from collected tiles to the
 * player's balance, the level's own total, the win screen and the analytics score. Each test pops
 * bubbles or ends the level at a chosen moment, then lets simulated time pass before it reads the
 * totals. The balance and the events are static, so tests that subscribe to an event also
 * unsubscribe in a finally block; a handler left behind would run during later tests.
 */
using Popfall.Engine;
using Popfall.Game.Tests.Fixtures;
using Popfall.Game.Tests.Flow;
using Popfall.Game.Tests.Screens;

namespace Popfall.Game.Tests.Rewards;

public sealed class RewardsInPlayTests
{
    /// <summary>
    /// One tile is made per kind given, so the number of kinds sets the bubble's size; the bubble
    /// is fixed at height 0.
    /// </summary>
    private static TestBubble Bubble(float x, params TileData[] kinds) => new(new Vector2(x, 0f), Fixed: true, Tiles: kinds.Length, Kinds: kinds);

    private static PrefabsData WithScreens() => new()
    {
        BottomCollectorPrefab = TestPrefabs.Collector(),
        DotConnecterPrefab = TestPrefabs.DotConnecter,
        FixedBubbleIndicatorPrefab = TestPrefabs.FixedIndicator,
        WinScreenPrefab = ScreenTemplates.Win,
        FailScreenPrefab = FlowLevel.Marker(FlowLevel.FailScreenName),
        FadeCanvasPrefab = FlowLevel.Fade,
    };

    /// <summary>
    /// Counts this level's coins only, whereas TotalPlayerCurrency also holds what the player had
    /// before.
    /// </summary>
    private static uint Earned => CurrencyRewardsManager.Instance!.CurrencyEarnedThisLevel;

    [Fact]
    public void Nine_collected_tiles_pay_nine_one_announcement_each_and_the_win_screen_shows_nine()
    {
        var red = TestPrefabs.Red;
        var blue = TestPrefabs.Blue;
        var green = TestPrefabs.Green;
        // Three bubbles of three equal tiles make three combos, and 9 tiles at 1 coin each pay 9.
        // The fever multiplier may go up to 5, yet the expected pay stays at one coin per tile.
        using var level = TestLevel.Start(
            [TestPrefabs.Formation(Bubble(-1.5f, red, red, red), Bubble(0f, blue, blue, blue), Bubble(1.5f, green, green, green))],
            WithScreens(),
            new ConfigData { CurrencyForNormalTile = 1, MaxFeverMultiplier = 5 });
        // Set before the handler is attached, so this change is not counted among the nine
        // announcements.
        GameData.TotalPlayerCurrency = 20;
        var announcements = 0;
        void Count() => announcements++;
        GameData.OnCurrencyChanged += Count;
        try
        {
            // The copy keeps the loop independent of the level's list while popping bubbles
            // changes the level.
            foreach (var bubble in level.Bubbles.ToList())
            {
                bubble.TryPop();
                level.Host.RunFor(0.8f);
            }
            Assert.True(level.Host.RunUntil(() => SceneObject.FindObjectOfType<WinScreen>() is not null, 8f));
            level.Host.Step();
        }
        finally
        {
            GameData.OnCurrencyChanged -= Count;
        }

        // 20 coins from before plus 9 earned.
        Assert.Equal(29, GameData.TotalPlayerCurrency);
        Assert.Equal(9u, Earned);
        Assert.Equal(9, announcements);
        var screen = SceneObject.FindObjectOfType<WinScreen>()!.gameObject;
        Assert.Equal("9", ScreenTemplates.TextOf(screen, "Currency"));
        Assert.Equal("LEVEL 1", ScreenTemplates.TextOf(screen, "Level"));
    }

    [Fact]
    public void A_won_level_reports_as_its_score_every_coin_the_win_screen_shows_also_those_of_the_winning_combo()
    {
        var red = TestPrefabs.Red;
        var blue = TestPrefabs.Blue;
        // Two combos of three tiles at 2 coins each make 2 x 3 x 2 = 12.
        using var level = TestLevel.Start(
            [TestPrefabs.Formation(Bubble(-1.5f, red, red, red), Bubble(1.5f, blue, blue, blue))],
            WithScreens(),
            new ConfigData { CurrencyForNormalTile = 2 });
        var sink = new MemoryAnalyticsSink();
        Quillet.Sink = sink;
        new GameObject("GameEventsManager").AddComponent<GameEventsManager>();
        // Starts at -1 so that a win event that never came cannot be mistaken for a win with 0
        // coins.
        var earnedWhenWon = -1L;
        void Won() => earnedWhenWon = Earned;
        GameManager.OnGameWon += Won;
        try
        {
            foreach (var bubble in level.Bubbles.ToList())
            {
                bubble.TryPop();
                level.Host.RunFor(0.8f);
            }
            Assert.True(level.Host.RunUntil(() => SceneObject.FindObjectOfType<WinScreen>() is not null, 8f));
            level.Host.Step();
        }
        finally
        {
            GameManager.OnGameWon -= Won;
        }

        // The winning combo's tiles pop after the win is decided, but their coins are paid with it, into the same save.
        Assert.Equal(12L, earnedWhenWon);
        Assert.Equal("12", ScreenTemplates.TextOf(SceneObject.FindObjectOfType<WinScreen>()!.gameObject, "Currency"));
        var end = Assert.Single(sink.Calls, c => c.Call == AnalyticsCall.GameFinished);
        Assert.True(end.LevelComplete);
        Assert.Equal(12f, end.Score);
    }

    /// <summary>
    /// The time is counted from the start of the collection: a loss 0.45 s in comes after the tiles
    /// began to leave and still pays all 3 coins, one at 0.2 s comes before that and pays none.
    /// </summary>
    [Theory]
    [InlineData(0.45f, 3)]
    [InlineData(0.2f, 0)]
    public void A_combo_lost_after_its_tiles_began_to_leave_still_pays(float lostAfter, int paid)
    {
        var red = TestPrefabs.Red;
        // The 600 s delay keeps whatever follows a loss far outside the few seconds played here.
        using var level = TestLevel.Start([TestPrefabs.Formation(Bubble(0f, red, red, red))], WithScreens(), new ConfigData { DelayAfterLose = 600f });
        var collecting = false;
        void Started() => collecting = true;
        BottomCollector.OnCollectionStarted += Started;
        try
        {
            level.Bubbles[0].TryPop();
            // Waits for the event rather than a fixed time, so the moment of the loss does not
            // depend on how long the tiles take to reach the collector.
            Assert.True(level.Host.RunUntil(() => collecting, 5f));
        }
        finally
        {
            BottomCollector.OnCollectionStarted -= Started;
        }

        level.Host.RunFor(lostAfter);
        level.Manager.Lose();
        level.Host.RunFor(1.5f);

        Assert.Equal(paid, GameData.TotalPlayerCurrency);
        Assert.Equal((uint)paid, Earned);
    }

    [Fact]
    public void Tiles_removed_by_a_purchase_pay_nothing()
    {
        var red = TestPrefabs.Red;
        // The first phase is empty so that the purchase happens in a later one. The blue bubble is
        // never popped, which keeps the second phase from being won, and two reds are one short of
        // a combo, so they stay in the collector.
        using var level = TestLevel.Start(
            [FlowLevel.EmptyPhase("Phase0"), TestPrefabs.Formation(Bubble(0f, red, red), Bubble(1.5f, TestPrefabs.Blue))],
            WithScreens(),
            new ConfigData { BuyExtraMovesPrice = 50, DelayAfterLose = 600f });
        level.Host.RunFor(0.1f);
        // Nothing is left to clear in the empty phase, so this check moves the level on to phase
        // 1.
        level.Manager.CheckIfWon();
        Assert.Equal(1, level.Manager.CurrentPhaseIndex);
        level.Host.RunFor(1.6f);
        // Set only now, so the final balance reflects the purchase alone: 100 - 50 = 50, with
        // nothing added for the two removed tiles.
        GameData.TotalPlayerCurrency = 100;
        var pair = level.Bubbles[0];
        var pairTiles = pair.TilesInside.ToList();

        pair.TryPop();
        // The tiles must lie in the collector before the loss, or the purchase would have nothing
        // to remove.
        Assert.True(level.Host.RunUntil(() => pairTiles.All(t => t.IsInCollector), 5f));
        level.Manager.Lose();
        level.Manager.HandleBuyExtraTiles();
        level.Host.RunFor(2f);

        Assert.All(pairTiles, t => Assert.False(t.IsAlive()));
        Assert.Equal(50, GameData.TotalPlayerCurrency);
        Assert.Equal(0u, Earned);
    }
}
