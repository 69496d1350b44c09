/*
 * Covers when a full row loses the level and when a combo saves it. A row filled by a placement
 * that makes no combo loses, while one whose last placement made a combo plays on. Flagged tiles
 * still occupy their slots until 0.4 s, so a further tile arriving before then finds no place and
 * loses.
 */
namespace Popfall.Game.Tests.Collector;

public sealed class LossTests
{
    [Fact]
    public void A_tile_touching_a_full_row_loses_at_once_even_while_a_combo_there_waits_to_be_collected()
    {
        using var rig = new CollectorRig();
        rig.WaitForPhaseToArrive();
        rig.Put("B C D A A _");
        rig.Land("A");
        Assert.Equal("B C D a a a", rig.Row());
        Assert.Equal(GameState.Playing, rig.State);

        var falling = rig.DropAbove("E", 0f, 0.6f);

        // The limit lies below 0.4 s, so the loss must come while the combo still fills its slots.
        // The falling tile is refused on touch: it is neither marked as landed nor queued, and it
        // keeps its body.
        Assert.True(rig.Host.RunUntil(() => rig.State == GameState.Failed, 0.35f));
        Assert.False(falling.HasHitCollector);
        Assert.Empty(rig.Collector.TilesToProcess);
        Assert.False(falling.IsInCollector);
        Assert.NotNull(falling.GetComponent<Rigidbody2D>());
        Assert.Equal("B C D a a a", rig.Row());
    }

    [Fact]
    public void Of_two_tiles_landing_in_one_step_on_the_last_free_slot_the_second_finds_no_place_although_the_first_made_a_combo()
    {
        using var rig = new CollectorRig();
        rig.WaitForPhaseToArrive();
        rig.Put("A A B C D _");
        var left = rig.DropAbove("A", -1f, 0.6f);
        var right = rig.DropAbove("A", 1f, 0.6f);

        Assert.True(rig.Host.RunUntil(() => left.HasHitCollector || right.HasHitCollector, 1f));

        Assert.True(left.HasHitCollector && right.HasHitCollector, "both touched in the same physics step");
        // Which of the two is handled first is not assumed; the one already in the row counts as
        // first.
        var (first, second) = left.IsInCollector ? (left, right) : (right, left);
        Assert.True(first.IsInCollector);
        Assert.Equal("a a a B C D", rig.Row());
        Assert.Equal(GameState.Playing, rig.State);
        Assert.Equal([second], rig.Collector.TilesToProcess);

        // The second tile waited in the queue, and this frame processes it against the row that is
        // still full.
        rig.Frames(1);

        Assert.Equal(GameState.Failed, rig.State);
        Assert.False(second.IsInCollector);
        Assert.Null(second.transform.parent);
        Assert.Empty(rig.Collector.TilesToProcess);
    }

    [Fact]
    public void A_placement_that_fills_the_row_without_a_combo_loses_the_level()
    {
        using var rig = new CollectorRig();
        rig.Put("A B C D E _");

        rig.Land("F");

        Assert.Equal("A B C D E F", rig.Row());
        Assert.Equal(GameState.Failed, rig.State);
    }

    [Fact]
    public void A_row_filled_while_an_earlier_combo_is_still_in_the_air_loses_the_level()
    {
        using var rig = new CollectorRig();
        rig.Put("A A _ _ _ _");
        rig.Land("A");
        // Past 0.4 s but before the pop at 1.2 s: the slots are free while the three tiles still
        // exist. The unfinished combo does not excuse the six different tiles that follow.
        rig.Host.RunFor(0.45f);
        Assert.Equal("_ _ _ _ _ _", rig.Row());

        foreach (var kind in new[] { "B", "C", "D", "E", "F", "G" })
        {
            rig.Land(kind);
        }

        Assert.Equal("B C D E F G", rig.Row());
        Assert.Equal(GameState.Failed, rig.State);
    }

    [Fact]
    public void A_full_row_whose_last_placement_made_a_combo_is_not_lost()
    {
        using var rig = new CollectorRig();
        rig.Put("B C D A A _");

        rig.Land("A");

        Assert.Equal("B C D a a a", rig.Row());
        Assert.Equal(GameState.Playing, rig.State);
        // Past the closing at 0.65 s, so the freed slots show and the level is still running.
        rig.Host.RunFor(0.7f);
        Assert.Equal("B C D _ _ _", rig.Row());
        Assert.Equal(GameState.Playing, rig.State);
    }

    [Fact]
    public void A_tile_landing_on_a_full_row_whose_tiles_are_still_attached_finds_no_slot()
    {
        using var rig = new CollectorRig();
        // The As are put in already flagged, so no landing has just made a combo that could spare
        // the level.
        rig.Put("B C D a a a");

        var landed = rig.Land("B");

        Assert.Equal(GameState.Failed, rig.State);
        Assert.False(landed.IsInCollector);
        Assert.Equal("B C D a a a", rig.Row());
    }
}
