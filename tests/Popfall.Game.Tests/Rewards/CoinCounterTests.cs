using System.Globalization;
using Popfall.Game.Tests.Screens;

namespace Popfall.Game.Tests.Rewards;

/// <summary>
/// The balance holds a set's coins from the moment its tiles pop, and the HUD's counter counts
/// them only as their coins reach it; whatever the player presses while they fly, or whatever
/// cuts the flight short, the counter never shows more than the balance, never counts down, and
/// ends at the balance.
/// </summary>
public sealed class CoinCounterTests
{
    public enum Press { None, Next, Settings, Restart, SettingsHome, HudHidden }

    private static int Shown() => int.Parse(SceneObject.FindObjectOfType<UI_CurrencyDisplayer>()!.textMesh!.text, CultureInfo.InvariantCulture);

    private static CoinFlight Flight() => SceneObject.FindObjectOfType<CoinFlight>()!;

    [Fact]
    public void The_counter_counts_a_set_as_its_coins_arrive_though_the_balance_holds_it_from_the_pop()
    {
        // Two phases: the first one's set pays and the level goes on.
        using var game = EndOfLevelGame.Start(EndOfLevelGame.TwoPhaseLevel, coins: 100);
        var paid = new List<uint>();
        void Rewarded(NormalTile tile, uint reward) => paid.Add(reward);
        CurrencyRewardsManager.OnTileRewarded += Rewarded;
        game.Pop();
        Assert.True(game.Host.RunUntil(() => paid.Count == 3, 5f));
        CurrencyRewardsManager.OnTileRewarded -= Rewarded;
        var earned = (int)paid.Sum(p => p);
        Assert.True(earned > 0);

        // The frame the tiles pop: paid, the coins leave, the counter has not counted them.
        Assert.Equal(100 + earned, GameData.TotalPlayerCurrency);
        Assert.Equal(3, Flight().CoinsFlying);
        Assert.Equal(100, Shown());

        game.Host.RunFor(Flight().flightSeconds * 0.8f);
        Assert.Equal(3, Flight().CoinsFlying);
        Assert.Equal(100, Shown());

        Assert.True(game.Host.RunUntil(() => Flight().CoinsFlying == 0, 1f));
        Assert.Equal(100 + earned, Shown());
        Assert.Equal(100 + earned, GameData.TotalPlayerCurrency);
    }

    /// <summary>
    /// The winning set of a one-phase level, or the first phase's set of a two-phase one, and a
    /// press made the frame its coins leave or the frame the win card appears with them still in
    /// the air: the counter is watched every frame until the level that follows stands in place.
    /// </summary>
    [Theory]
    [InlineData(EndOfLevelGame.OnePhaseLevel, Press.None, false)]
    [InlineData(EndOfLevelGame.OnePhaseLevel, Press.Next, true)]
    [InlineData(EndOfLevelGame.OnePhaseLevel, Press.HudHidden, false)]
    [InlineData(EndOfLevelGame.TwoPhaseLevel, Press.None, false)]
    [InlineData(EndOfLevelGame.TwoPhaseLevel, Press.Settings, false)]
    [InlineData(EndOfLevelGame.TwoPhaseLevel, Press.Restart, false)]
    [InlineData(EndOfLevelGame.TwoPhaseLevel, Press.SettingsHome, false)]
    [InlineData(EndOfLevelGame.TwoPhaseLevel, Press.HudHidden, false)]
    public void Whatever_is_pressed_while_the_coins_fly_the_counter_climbs_to_the_balance_and_no_further(int level, Press press, bool atWinCard)
    {
        using var game = EndOfLevelGame.Start(level, coins: 100);
        var popped = false;
        void Rewarded(NormalTile tile, uint reward) => popped = true;
        CurrencyRewardsManager.OnTileRewarded += Rewarded;
        game.Pop();
        Assert.True(game.Host.RunUntil(() => popped, 5f));
        CurrencyRewardsManager.OnTileRewarded -= Rewarded;
        if (atWinCard)
        {
            Assert.True(game.Host.RunUntil(() => game.WinCard is not null, 3f));
            Assert.True(Flight().CoinsFlying > 0, "the coins had arrived before the win card appeared");
        }
        var balance = GameData.TotalPlayerCurrency;
        Assert.True(balance > 100);
        Assert.True(Shown() < balance, "the counter showed the coins as they left");

        var loads = game.Loads;
        var hud = game.Hud;
        switch (press)
        {
            case Press.Next:
                // Pressed while the card grows in, which refuses it, and again as soon as it takes it.
                Assert.True(game.PressNext());
                Assert.True(game.Host.RunUntil(() => game.WinCard is { TakesPresses: true }, 1f));
                Assert.False(game.WinCard!.IsLeaving);
                Assert.True(game.PressNext());
                break;
            case Press.Settings:
            case Press.SettingsHome:
                Assert.True(game.PressSettings());
                break;
            case Press.Restart:
                Assert.True(game.PressRestart());
                break;
            case Press.HudHidden:
                hud.gameObject.SetActive(false);
                break;
        }

        var shown = new List<(int Load, int Shown)>();
        for (var frame = 0; frame < 240; frame++)
        {
            game.Host.Step();
            Assert.Equal(balance, GameData.TotalPlayerCurrency);
            if (SceneObject.FindObjectOfType<UI_CurrencyDisplayer>() is { isActiveAndEnabled: true } counter && counter.textMesh is { } text && text.text.Length > 0)
            {
                shown.Add((game.Loads, int.Parse(text.text, CultureInfo.InvariantCulture)));
            }
            if (press == Press.Settings && frame == 60)
            {
                // Paused all the while: the coins stood still in the air.
                Assert.True(Flight().CoinsFlying > 0, "the coins flew on behind the paused game");
                Assert.True(shown[^1].Shown < balance);
                game.PressEscape();
            }
            if (press == Press.SettingsHome && frame == 10)
            {
                Assert.True(game.Panels.Count > 0);
                game.Panels[0].HomePressed();
            }
            if (press == Press.HudHidden && frame == 10)
            {
                hud.gameObject.SetActive(true);
            }
        }

        if (SceneObject.FindObjectOfType<UI_CurrencyDisplayer>() is null)
        {
            // Left for a screen without a counter: the next level shows the balance from its start.
            game.Host.LoadScene(1);
            game.Host.Step(2);
            shown.Add((game.Loads, Shown()));
        }
        Assert.NotEmpty(shown);
        Assert.All(shown, s => Assert.True(s.Shown <= balance, $"the counter showed {s.Shown} of a balance of {balance}"));
        for (var i = 1; i < shown.Count; i++)
        {
            if (shown[i].Load == shown[i - 1].Load)
            {
                Assert.True(shown[i].Shown >= shown[i - 1].Shown, $"the counter counted down from {shown[i - 1].Shown} to {shown[i].Shown}");
            }
        }
        Assert.Equal(balance, shown[^1].Shown);
        if (press is Press.Next or Press.Restart)
        {
            Assert.True(game.Loads > loads, "the press did not lead to another load of the level");
        }
    }
}
