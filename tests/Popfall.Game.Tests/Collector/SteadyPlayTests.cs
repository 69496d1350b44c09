/*
 * Guards the frame loop against garbage: after a warm-up, 50 frames with tiles in the row and
 * tiles in the air must not allocate a single byte on the calling thread.
 */
namespace Popfall.Game.Tests.Collector;

public sealed class SteadyPlayTests
{
    [Fact]
    public void Frames_with_tiles_settling_in_the_row_tiles_falling_and_the_repair_pass_allocate_nothing()
    {
        using var rig = new CollectorRig();
        rig.WaitForPhaseToArrive();
        rig.Put("A B C D _ _");
        foreach (var slot in rig.Collector.Slots)
        {
            if (slot.AttachedTile is { } tile)
            {
                // Moved and turned away from rest, so that the slots have settling work to do.
                tile.transform.localPosition = new Vector3(0.2f, 0.3f, 0f);
                tile.transform.GetChild(0).localRotation = EulerAngles.FromZ(60f);
            }
        }
        for (var i = 0; i < 4; i++)
        {
            var falling = rig.NewTile("E", new Vector3(-3f + 2f * i, 30f, 0f));
            falling.Drop();
        }
        // Long enough for the repair pass to have run once with every tile in the scene.
        rig.Frames(40);

        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.Frames(50);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
