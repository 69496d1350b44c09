/*
 * Covers the collector's work from frame to frame. A touching tile is marked as hit and queued in
 * TilesToProcess, and one queued tile is placed per frame. A repair pass, expected within half a
 * second, finds accepted tiles that share a slot or have none and places them by the usual rule,
 * but only while the level is being played. The tests either drop tiles for real physics contacts
 * or build the faulty state by hand and then wait.
 */
namespace Popfall.Game.Tests.Collector;

public sealed class UpkeepTests
{
    [Fact]
    public void A_falling_tile_that_touches_the_collector_is_placed_in_that_frame()
    {
        using var rig = new CollectorRig();
        rig.WaitForPhaseToArrive();
        var tile = rig.DropAbove("A", 0.5f, 1f);

        // RunUntil stops at the first frame that shows the hit, so the checks below hold for that
        // same frame.
        Assert.True(rig.Host.RunUntil(() => tile.HasHitCollector, 1f));

        Assert.True(tile.IsInCollector);
        Assert.Equal("A _ _ _ _ _", rig.Row());
        Assert.Empty(rig.Collector.TilesToProcess);
    }

    [Fact]
    public void A_tile_bouncing_on_the_collector_before_it_is_placed_is_queued_once()
    {
        // Long frames: several physics steps, and so several touches, before the frame's placement.
        using var rig = new CollectorRig(frameTime: 1f / 3f);
        rig.WaitForPhaseToArrive();
        var tile = rig.DropAbove("A", 0f, 0.42f, speed: 1.2f);
        // Full bounciness sends the tile up again after a touch, so it can touch more than once
        // within one long frame.
        tile.GetComponent<CircleCollider2D>()!.bounciness = 1f;
        var touches = tile.gameObject.AddComponent<TouchCounter>();
        touches.Other = rig.Collector.gameObject;

        Assert.True(rig.Host.RunUntil(() => tile.HasHitCollector, 1f));

        // Makes sure the situation really arose; with a single touch the test would prove nothing
        // about double queueing.
        Assert.True(touches.Count >= 2, $"the tile touched the collector {touches.Count} times before its placement");
        // Further frames would work off a second queue entry, if there were one, and it would show
        // in the row.
        rig.Frames(4);
        Assert.Equal("A _ _ _ _ _", rig.Row());
    }

    [Fact]
    public void A_slot_holding_two_tiles_is_repaired_within_half_a_second_by_the_placement_rule()
    {
        using var rig = new CollectorRig();
        rig.Put("A B _ _ _ _");
        var extra = DoubleUp(rig, slot: 1, kind: "A");
        // The slot still reports B as its tile, so the row text alone doesn't reveal the second
        // one.
        Assert.Equal("A B _ _ _ _", rig.Row());

        // The extra A goes right of the A in slot 0, so it keeps slot 1 and B moves on to slot 2.
        Assert.True(rig.Host.RunUntil(() => rig.Row() == "A A B _ _ _", 0.5f));
        Assert.Same(rig.Collector.Slots[1], extra.SlotAttachedTo);
        Assert.Single(rig.Collector.Slots[1].GetComponentsInChildren<NormalTile>());
    }

    [Fact]
    public void An_accepted_tile_left_outside_every_slot_is_placed_by_the_repair_pass()
    {
        using var rig = new CollectorRig();
        rig.Put("B _ _ _ _ _");
        var stray = rig.NewTile("B", new Vector3(5f, 0f, 0f));
        stray.HasHitCollector = true;
        BottomCollector.PrepTile(stray);

        Assert.True(rig.Host.RunUntil(() => stray.transform.parent is not null, 0.5f));
        Assert.Equal("B B _ _ _ _", rig.Row());
    }

    /// <summary>
    /// Both faults the repair pass handles are set up at once, a doubled slot and a stray tile, and
    /// both must be left as they are.
    /// </summary>
    [Theory]
    [InlineData(GameState.Won)]
    [InlineData(GameState.Failed)]
    public void Once_the_level_is_over_the_repair_pass_does_nothing(GameState end)
    {
        using var rig = new CollectorRig();
        rig.Put("A B _ _ _ _");
        var extra = DoubleUp(rig, slot: 1, kind: "A");
        var stray = rig.NewTile("C", new Vector3(5f, 0f, 0f));
        stray.HasHitCollector = true;
        BottomCollector.PrepTile(stray);

        if (end == GameState.Failed)
        {
            rig.Manager.Lose();
        }
        else
        {
            rig.Manager.ForceState(end);
        }
        // More than twice the half second in which a repair is expected during play.
        rig.Host.RunFor(1.1f);

        Assert.Equal("A B _ _ _ _", rig.Row());
        Assert.Same(rig.Collector.Slots[1].transform, extra.transform.parent);
        Assert.Null(stray.transform.parent);
    }

    [Fact]
    public void Tiles_landing_together_are_placed_one_per_frame()
    {
        using var rig = new CollectorRig();
        rig.WaitForPhaseToArrive();
        // Equal heights make the three tiles touch in the same frame, and the spacing keeps them
        // apart.
        var tiles = new[] { rig.DropAbove("A", -1.5f, 0.6f), rig.DropAbove("B", 0f, 0.6f), rig.DropAbove("C", 1.5f, 0.6f) };

        Assert.True(rig.Host.RunUntil(() => tiles.Any(t => t.HasHitCollector), 1f));

        Assert.All(tiles, t => Assert.True(t.HasHitCollector));
        // All three are marked as hit at once, but one is placed and two wait; each further frame
        // takes one more from the queue.
        Assert.Single(tiles, t => t.IsInCollector);
        Assert.Equal(2, rig.Collector.TilesToProcess.Count);
        rig.Frames(1);
        Assert.Single(rig.Collector.TilesToProcess);
        rig.Frames(1);
        Assert.Empty(rig.Collector.TilesToProcess);
        // Only the number of tiles is checked, so the test doesn't depend on the order in which
        // the touches were reported.
        Assert.Equal(3, CollectorRig.Tokens(rig.Row()).Count(t => t != "_"));
    }

    /// <summary>Puts a second tile into a slot that already holds one, as an attach to a slot being emptied can.</summary>
    private static NormalTile DoubleUp(CollectorRig rig, int slot, string kind)
    {
        // The tile is marked as hit and prepared first, so it counts as accepted and the repair
        // pass will consider it.
        var extra = rig.NewTile(kind, rig.Collector.Slots[slot].Transform.position);
        extra.HasHitCollector = true;
        BottomCollector.PrepTile(extra);
        rig.Collector.Slots[slot].AttachTile(extra);
        return extra;
    }

    private sealed class TouchCounter : Behaviour
    {
        public GameObject? Other { get; set; }
        public int Count { get; private set; }

        protected override void OnCollisionEnter2D(Collision2D collision)
        {
            // Contacts with anything but the watched object are left out of the count.
            if (collision.gameObject == Other)
            {
                Count++;
            }
        }
    }
}
