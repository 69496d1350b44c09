/*
 * Plays levels to a loss and checks what the player sees between the loss and what follows it: a
 * restart, a phase bought back or the fail card. The tests differ in their host: a full level
 * scene, ScreenLevel with empty phases, or EndOfLevelGame where real tiles are popped. The loss
 * message is fetched while still hidden, then watched as it turns on and off.
 */
using Popfall.Content.Scenes;
using Popfall.Content.Screens;
using Popfall.Content.Templates;
using Popfall.Game.Tests.Content;

namespace Popfall.Game.Tests.Screens;

/// <summary>A full row is a moment the player sees: the tray shakes and flushes, the faces turn sad, a message says why.</summary>
public sealed class LossMomentTests
{
    [Fact]
    public void A_loss_in_the_first_phase_shakes_the_tray_saddens_its_tiles_and_says_why_before_the_same_restart()
    {
        using var host = LevelSceneHost.Start(levelsFinished: 0);
        using var entered = host.Enter();
        host.RunFor(1.2f);
        var manager = GameManager.Instance!;
        var collector = manager.Collector!;
        var tile = manager.Formation!.AllBubbles[0].TilesInside[0];
        // Puts a tile in the row by hand, so there is a face in the tray to turn sad.
        collector.Slots[0].AttachTile(tile);
        var rest = collector.transform.localPosition;
        var message = ScreenLevel.Named(SceneObject.FindObjectOfType<GameCanvas>()!.gameObject, "LossMessage");
        Assert.False(message.activeSelf);
        var loads = host.Engine.Scenes.LoadCount;

        manager.Lose();
        // Keeps the widest sway over twelve frames, since any single frame may catch the tray
        // passing through its middle.
        var sway = 0f;
        for (var i = 0; i < 12; i++)
        {
            host.Step();
            sway = MathF.Max(sway, MathF.Abs(collector.transform.localPosition.X - rest.X));
        }

        Assert.True(sway > 0.03f, $"the tray did not shake: {sway}");
        Assert.True(message.activeSelf);
        Assert.Equal(FailScreenTemplate.Headline, message.GetComponentInChildren<Text>()!.text);
        Assert.True(collector.GetComponent<Animator>()!.IsInState(CollectorTemplates.AlarmState));
        Assert.True(tile.characterAnimator!.IsInState(TileAnimations.SadState));

        // The tray must be back exactly at rest with no scene loaded yet, so the shake ends before
        // the restart begins.
        host.RunFor(0.4f);
        Assert.Equal(rest, collector.transform.localPosition);
        Assert.Equal(loads, host.Engine.Scenes.LoadCount);
        // The limit is counted from here, not from the loss, so the time already run is slack.
        var restartAfter = MainLevelScene.Config.DelayAfterLose + FadeOverlay.SecondsBeforeReload;
        Assert.True(host.RunUntil(() => host.Engine.Scenes.LoadCount > loads, restartAfter));
    }

    [Fact]
    public void A_phase_bought_back_after_a_loss_plays_on_without_the_message()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(GameData.TotalPlayerCurrencyKey, 1000);
        using var host = ScreenLevel.Start(phases: 2, store: store);
        using var entered = host.Enter();
        var message = ScreenLevel.Named(SceneObject.FindObjectOfType<GameCanvas>()!.gameObject, "LossMessage");
        // The phases hold nothing, so asking is enough to clear the first one. The loss then falls
        // in the second phase, where the fail card comes up instead of a restart.
        ScreenLevel.Manager.CheckIfWon();
        host.Step();
        ScreenLevel.Manager.Lose();
        host.Step();
        Assert.True(message.activeSelf);
        Assert.True(host.RunUntil(() => SceneObject.FindObjectOfType<FailScreen>() is not null, 2f));
        host.Step();
        var screen = SceneObject.FindObjectOfType<FailScreen>()!;

        screen.BuyExtraPressed();
        Assert.True(host.RunUntil(() => SceneObject.FindObjectOfType<FailScreen>() is null, 3f));
        host.Step();

        Assert.Equal(GameState.Playing, ScreenLevel.Manager.State);
        Assert.False(message.activeSelf);
    }

    [Fact]
    public void When_the_fail_card_shows_the_message_goes_and_so_do_the_tiles_that_found_no_room_the_row_stays()
    {
        using var game = EndOfLevelGame.Start(EndOfLevelGame.LosingLevel);
        game.ClearFirstPhase();
        var message = ScreenLevel.Named(game.Hud.gameObject, "LossMessage");
        // Nine tiles of seven kinds, no three alike: six fill the row and lose, three find no room.
        game.Pop(0, 3, 6);
        Assert.True(game.Host.RunUntil(() => game.Manager.State == GameState.Failed, 6f));
        game.Host.RunFor(0.3f);
        Assert.True(message.activeSelf);
        // Proves there are stray tiles to remove; without it the empty check below could pass with
        // nothing cleared.
        Assert.NotEmpty(Strays());

        Assert.True(game.Host.RunUntil(() => game.FailCard is not null, 3f));
        game.Host.Step(2);

        Assert.False(message.activeSelf);
        Assert.Empty(Strays());
        Assert.Equal(6, game.Manager.Collector!.NormalTiles.Count);
    }

    /// <summary>
    /// Lists dropped tiles whose parent is not a collector slot. A tile with no parent at all
    /// counts as stray too.
    /// </summary>
    private static List<GameObject> Strays() => GameObject.FindGameObjectsWithTag(NormalTile.Tag)
        .Where(o => o.GetComponent<NormalTile>() is { HasDropped: true } && o.transform.parent?.GetComponent<CollectorSlot>() is null)
        .ToList();
}
