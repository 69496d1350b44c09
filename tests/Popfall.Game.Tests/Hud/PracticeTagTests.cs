/*
 * Plays one set of tiles in a real level scene, once as the next new level and once as a replay,
 * and compares the tag, the title, the coins in flight and the balance.
 */
using Popfall.Game.Tests.Content;

namespace Popfall.Game.Tests.Hud;

/// <summary>A finished level played again from the map says on the HUD that it is practice, and its sets show no coins it does not earn.</summary>
public sealed class PracticeTagTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_level_played_again_shows_the_practice_tag_and_its_sets_send_no_coins_and_no_gain(bool playedAgain)
    {
        // With two levels finished, the next one is level 3; Replay(2) picks level 2 instead, and
        // must do so before the scene loads.
        using var host = LevelSceneHost.Start(levelsFinished: 2, beforeLoad: () =>
        {
            GameData.TotalPlayerCurrency = 70;
            if (playedAgain)
            {
                LevelChoice.Replay(2);
            }
        });
        using var entered = host.Enter();
        var manager = GameManager.Instance!;
        var title = SceneObject.FindObjectOfType<UI_LevelDisplayer>()!;
        var flight = SceneObject.FindObjectOfType<CoinFlight>()!;
        // The formation has to slide to the middle before its bubbles are popped.
        Assert.True(host.RunUntil(() => manager.Formation is { } f && MathF.Abs(f.transform.localPosition.X) < 0.01f, 5f));

        Assert.Equal(playedAgain, title.practiceTag!.activeInHierarchy);
        Assert.Equal(playedAgain ? "Level 2" : "Level 3", title.textMesh!.text);

        var collected = new List<NormalTile>();
        NormalTile.OnCollected += collected.Add;
        var coinsSeen = 0;
        var gainsSeen = 0;
        // Pops the lowest bubble left, again and again, until a set is collected or no bubble
        // remains.
        while (collected.Count == 0 && manager.Formation!.AllBubbles.Where(b => !b.IsPopped).OrderBy(b => b.transform.position.Y).FirstOrDefault() is { } next)
        {
            next.TryPop();
            host.RunUntil(() => collected.Count > 0, 1.5f);
        }
        NormalTile.OnCollected -= collected.Add;
        for (var frame = 0; frame < 30; frame++)
        {
            host.Step();
            // Coins come and go within these frames, so the highest count seen is kept.
            coinsSeen = Math.Max(coinsSeen, flight.CoinsFlying);
            gainsSeen = Math.Max(gainsSeen, flight.GainsShown.Count());
        }

        Assert.Equal(3, collected.Count);
        Assert.Equal(playedAgain ? 0 : 3, coinsSeen);
        Assert.Equal(playedAgain ? 0 : 1, gainsSeen);
        // The set of three earns 15, so 70 becomes 85; practice leaves it at 70.
        Assert.Equal(playedAgain ? 70 : 85, GameData.TotalPlayerCurrency);
    }
}
