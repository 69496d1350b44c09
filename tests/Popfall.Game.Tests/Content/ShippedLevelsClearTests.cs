/*
 * Looks for a safe order of presses in the level data alone, without a host or scene, and tries
 * the search on a made-up phase that has none.
 */
using Popfall.Content;
using Popfall.Tools;

namespace Popfall.Game.Tests.Content;

public sealed class ShippedLevelsClearTests
{
    [Fact]
    public void Every_shipped_phase_can_be_cleared_without_ever_risking_the_tray()
    {
        var catalog = LevelCatalog.Load(LevelCatalog.DirectoryIn(ContentLocator.Find()), Levels.TileKinds.Shipped);
        Assert.True(catalog.IsValid, string.Join("\n", catalog.Faults));

        // A level listed as both initial and looping is checked once, by name.
        foreach (var level in catalog.InitialLevels.Concat(catalog.LoopingLevels).DistinctBy(l => l.Name))
        {
            for (var phase = 0; phase < level.Phases.Count; phase++)
            {
                Assert.True(!new ClearingOrderCheck().Check(new PhaseGeometry(level.Phases[phase])).Any(), $"{level.Name} phase {phase + 1} has no safe order of presses");
            }
        }
    }

    [Fact]
    public void A_phase_that_fills_the_tray_with_six_different_kinds_whatever_is_pressed_has_no_clearing_order()
    {
        string[] kinds = ["heart", "star", "drop", "leaf", "moon", "bolt", "flower"];
        // Seven bubbles of seven kinds: no three match, so nothing ever leaves the tray. Five of
        // them still fit, hence the second assertion.
        var bubbles = kinds.Select((kind, i) => new BubbleLayout(i * 2f, 0f, [kind], true, false)).ToList();

        Assert.Null(ClearingOrder.Find(new PhaseLayout(bubbles)));
        Assert.NotNull(ClearingOrder.Find(new PhaseLayout(bubbles.Take(5).ToList())));
    }
}
