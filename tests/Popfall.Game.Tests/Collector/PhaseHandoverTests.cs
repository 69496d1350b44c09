using Popfall.Game.Tests.Flow;

namespace Popfall.Game.Tests.Collector;

/// <summary>
/// When a phase is cleared its collector slides away with its formation for a second and a half
/// while the next phase can already be played: in that time it must take none of the new tiles.
/// </summary>
public sealed class PhaseHandoverTests
{
    private readonly TileData _kind = new() { name = "A", Material = new Material("A", Color.FromHex("#E53935")) };

    [Fact]
    public void A_new_phase_tile_waiting_outside_every_slot_goes_to_the_new_collector_not_the_sliding_one()
    {
        using var host = StartSecondPhase(out var old, out var current);
        using var entered = host.Enter();
        var tile = NewTile(new Vector3(0f, 40f, 0f));
        tile.HasHitCollector = true;

        // Both repair passes run within this time; the old one's comes first.
        host.RunFor(0.6f);

        Assert.True(current.Slots.Contains(tile.SlotAttachedTo!), "the tile was taken by the collector of the finished phase");
        host.RunFor(1.6f);
        Assert.False(old.IsAlive());
        Assert.True(tile.IsAlive());
        Assert.Equal([tile], current.NormalTiles);
    }

    [Fact]
    public void A_new_phase_tile_falling_onto_the_sliding_collector_passes_through_and_ends_in_the_new_row()
    {
        using var host = StartSecondPhase(out var old, out var current);
        using var entered = host.Enter();
        var above = old.transform.position + new Vector3(0f, 0.8f, 0f);
        var tile = NewTile(above);
        tile.Drop();
        tile.Rigidbody!.velocity = new Vector2(0f, -2f);

        host.RunFor(2.5f);

        Assert.False(old.IsAlive());
        Assert.True(tile.IsAlive(), "the tile was destroyed with the collector of the finished phase");
        Assert.Equal([tile], current.NormalTiles);
    }

    /// <summary>A two-phase level whose first phase has arrived and is then cleared.</summary>
    private static HeadlessHost StartSecondPhase(out BottomCollector old, out BottomCollector current)
    {
        var host = FlowLevel.Start(FlowLevel.OneLevel(phases: 2));
        using var entered = host.Enter();
        host.RunFor(1.1f);
        var manager = FlowLevel.Manager;
        old = manager.Collector!;
        manager.CheckIfWon();
        current = manager.Collector!;
        Assert.Equal(1, manager.CurrentPhaseIndex);
        Assert.NotSame(old, current);
        return host;
    }

    private NormalTile NewTile(Vector3 at)
    {
        var tile = SceneObject.Instantiate(CollectorRig.TileTemplate, at, Quaternion.Identity).GetComponent<NormalTile>()!;
        tile.InitializeData(_kind);
        return tile;
    }
}
