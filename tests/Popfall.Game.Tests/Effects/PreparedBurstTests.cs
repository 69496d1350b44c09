/*
 * Plays a level to its win and counts the burst objects before and after. The count must match the
 * kinds in the formation times the tiles a combo needs, and must not change through play.
 */
using Popfall.Content.Tiles;
using Popfall.Game.Tests.Content;

namespace Popfall.Game.Tests.Effects;

/// <summary>A phase's combo bursts are made while it slides in, so that no combo makes one of its own.</summary>
public sealed class PreparedBurstTests
{
    private static int Bursts(HeadlessHost host) => host.Engine.Objects.All.Count(o => o.name.StartsWith("Collect Burst", StringComparison.Ordinal) && !o.IsDestroyed);

    [Fact]
    public void A_phase_comes_with_a_combos_worth_of_bursts_for_each_kind_it_holds_and_its_combos_make_none()
    {
        using var host = LevelSceneHost.Start();
        using var entered = host.Enter();
        var manager = GameManager.Instance!;
        // Tiles of one kind share their data, so Distinct counts kinds, not tiles.
        var kinds = manager.Formation!.NormalTiles.Select(tile => tile.Data).Distinct().Count();
        var prepared = Bursts(host);
        Assert.Equal(kinds * manager.Config.AmountForCombo, prepared);

        host.RunFor(2f);
        // Presses the lowest bubble that can be tapped until the level ends or none is left; the
        // 1.5 seconds let each press play out.
        while (manager.State == GameState.Playing && LowestBubble(manager) is { } bubble)
        {
            bubble.HandlePress();
            host.RunFor(1.5f);
        }
        host.RunFor(2f);

        Assert.Equal(GameState.Won, manager.State);
        // An equal count means that no combo added a burst and that none was destroyed after use.
        Assert.Equal(prepared, Bursts(host));
    }

    private static BubbleWithObject? LowestBubble(GameManager manager) =>
        manager.Formation!.AllBubblesExceptGeneratorBubbles.Where(b => !b.IsPopped && !b.IsTappingDisabled).MinBy(b => b.transform.position.Y);
}
