/*
 * Lets a tile fall to the left or right of the tray and checks that it is placed by the usual
 * landing rules, including those for losing. A tile that was never dropped serves as the
 * counterexample.
 */
namespace Popfall.Game.Tests.Collector;

/// <summary>A level is won only once every tile is in: a tile that falls out of the world is brought into the row as if it had landed.</summary>
public sealed class EscapedTileTests
{
    /// <summary>
    /// The A joins its own kind and pushes B along; as a sixth different tile it fills the row and
    /// loses; with the row already full it finds no slot and the row stays unchanged.
    /// </summary>
    [Theory]
    [InlineData("_ _ _ _ _ _", 9f, "A _ _ _ _ _", GameState.Playing)]
    [InlineData("_ _ _ _ _ _", -12f, "A _ _ _ _ _", GameState.Playing)]
    [InlineData("A B _ _ _ _", 9f, "A A B _ _ _", GameState.Playing)]
    [InlineData("B C D E F _", 9f, "B C D E F A", GameState.Failed)]
    [InlineData("B C D E F G", 9f, "B C D E F G", GameState.Failed)]
    public void A_tile_falling_beside_the_tray_is_taken_into_the_row_like_a_landed_one(string before, float x, string after, GameState state)
    {
        using var rig = new CollectorRig();
        rig.WaitForPhaseToArrive();
        rig.Put(before);
        var tile = rig.NewTile("A", new Vector3(x, 2f, 0f));
        tile.Drop();

        // Waiting on the state as well ends the wait if the level is lost without the tile being
        // marked as landed.
        Assert.True(rig.Host.RunUntil(() => tile.HasHitCollector || rig.State != GameState.Playing, 4f), "the tile fell for ever");
        rig.Frames(2);

        Assert.Equal(after, rig.Row());
        Assert.Equal(state, rig.State);
        Assert.Contains(rig.Host.Log.Entries, e => e.Message == "A tile fell out of the play field and is taken into the row");
    }

    [Fact]
    public void A_tile_taken_back_sits_above_the_tray_and_no_longer_falls()
    {
        using var rig = new CollectorRig();
        rig.WaitForPhaseToArrive();
        var tile = rig.NewTile("A", new Vector3(9f, 2f, 0f));
        tile.Drop();

        Assert.True(rig.Host.RunUntil(() => tile.HasHitCollector, 4f));
        // A tile that still fell would leave the height range below during this extra second.
        rig.Host.RunFor(1f);

        Assert.True(tile.IsInCollector);
        Assert.Same(rig.Collector.Slots[0], tile.SlotAttachedTo);
        Assert.InRange(tile.transform.position.Y, CollectorRig.CollectorY - 0.5f, CollectorRig.CollectorY + 0.5f);
    }

    [Fact]
    public void A_tile_still_held_in_its_bubble_is_not_taken_even_far_below_the_tray()
    {
        using var rig = new CollectorRig();
        rig.WaitForPhaseToArrive();
        // Drop is not called, so position alone must not make the tile count as escaped.
        var held = rig.NewTile("A", new Vector3(0f, -30f, 0f));

        rig.Host.RunFor(1.1f);

        Assert.False(held.HasHitCollector);
        Assert.Equal("_ _ _ _ _ _", rig.Row());
    }
}
