/*
 * Follows one bubble from its fall onto the collector to its tile's place in the row, using a
 * CollectorRig. The test waits for the phase to slide in first, since the bubble is aimed at the
 * collector's resting height.
 */
using Popfall.Game.Tests.Fixtures;

namespace Popfall.Game.Tests.Collector;

public sealed class BubbleLandingTests
{
    [Fact]
    public void A_bubble_falling_onto_the_collector_pops_there_and_its_tile_is_placed()
    {
        using var rig = new CollectorRig();
        rig.WaitForPhaseToArrive();
        var popped = new List<BubbleWithObject>();
        void OnPopped(BubbleWithObject b) => popped.Add(b);
        BubbleWithObject.OnPopped_Static += OnPopped;
        try
        {
            var bubble = SceneObject.Instantiate(TestPrefabs.Bubble(1), new Vector3(0.3f, CollectorRig.CollectorY + 2f, 0f), Quaternion.Identity).GetComponent<BubbleWithObject>()!;
            var tile = bubble.TilesInside[0];
            tile.InitializeData(rig.Kind("A"));

            Assert.True(rig.Host.RunUntil(() => bubble.IsPopped, 2f));
            Assert.Equal([bubble], popped);
            // The tile is released by the pop but placed later, hence the second wait.
            Assert.True(tile.HasDropped);

            Assert.True(rig.Host.RunUntil(() => tile.IsInCollector, 1f));
            // The tile takes the leftmost free slot, although the bubble fell at x = 0.3.
            Assert.Equal("A _ _ _ _ _", rig.Row());
            Assert.True(bubble.IsDestroyed);
        }
        finally
        {
            BubbleWithObject.OnPopped_Static -= OnPopped;
        }
    }
}
