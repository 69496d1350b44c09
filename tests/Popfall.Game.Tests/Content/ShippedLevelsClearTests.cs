/*
 * Checks ClearingOrder.Find on both sides of a full tray, using untimed layouts built in memory.
 */
using Popfall.Content;
using Popfall.Tools;

namespace Popfall.Game.Tests.Content;

public sealed class ShippedLevelsClearTests
{
    [Fact]
    public void A_phase_that_fills_the_tray_with_six_different_kinds_whatever_is_pressed_has_no_clearing_order()
    {
        string[] kinds = ["heart", "star", "drop", "leaf", "moon", "bolt", "flower"];
        var bubbles = kinds.Select((kind, i) => new BubbleLayout(i * 2f, 0f, [kind], true, false)).ToList();

        Assert.Null(ClearingOrder.Find(new PhaseLayout(bubbles)));
        // Five unmatched kinds still get an order, since they stop short of six.
        Assert.NotNull(ClearingOrder.Find(new PhaseLayout(bubbles.Take(5).ToList())));
    }
}
