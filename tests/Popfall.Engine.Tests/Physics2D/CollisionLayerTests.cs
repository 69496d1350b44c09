/*
 * Checks that two colliders ignore each other when either one's excludeLayers mask has the bit of
 * the other's collisionLayer. HeightAfterDrop drops a ball over a shelf with a floor far below,
 * and the height it returns tells whether the ball was held or passed through.
 */
using System.Numerics;

namespace Popfall.Engine.Tests.Physics;

public sealed class CollisionLayerTests
{
    /// <summary>Where a ball dropped onto a shelf, with the given layers, is after a second.</summary>
    private static float HeightAfterDrop(int ballLayer, int ballExcludes, int shelfLayer, int shelfExcludes, bool changeWhileResting = false)
    {
        using var scene = new PhysicsScene();
        // The shelf's top is at -0.5, so a ball of radius 0.4 rests on it at about -0.1. On the
        // floor, whose top is at -5.5, it rests at about -5.1.
        var shelf = PhysicsScene.Wall("shelf", new Vector2(0f, -1f), new Vector2(10f, 1f)).GetComponent<BoxCollider2D>()!;
        PhysicsScene.Wall("floor", new Vector2(0f, -6f), new Vector2(10f, 1f));
        var ball = PhysicsScene.Ball("ball", new Vector2(0f, 0.5f), 0.4f).GetComponent<CircleCollider2D>()!;
        shelf.collisionLayer = shelfLayer;
        shelf.excludeLayers = shelfExcludes;
        if (changeWhileResting)
        {
            // The ball settles before its layers are set, so the change has to undo a contact that
            // already exists.
            scene.Seconds(1f);
        }
        ball.collisionLayer = ballLayer;
        ball.excludeLayers = ballExcludes;
        scene.Seconds(1.5f);
        return ball.transform.position.Y;
    }

    /// <summary>
    /// A mask counts against the other side's layer only. A shelf on layer 0 that excludes 1
    /// &lt;&lt; 0 still holds a ball on layer 2, but lets one on layer 0 through.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, false)]
    [InlineData(0, 1 << 3, 2, 0, false)]
    [InlineData(2, 0, 0, 1 << 5, false)]
    [InlineData(0, 1 << 2, 2, 0, true)]
    [InlineData(2, 0, 0, 1 << 2, true)]
    [InlineData(2, 0, 0, 1 << 0, false)]
    [InlineData(0, 0, 0, 1 << 0, true)]
    [InlineData(5, 0, 1, 1 << 5, true)]
    public void A_collider_passes_through_the_layers_either_side_excludes_and_rests_on_the_others(int ballLayer, int ballExcludes, int shelfLayer, int shelfExcludes, bool passes)
    {
        var height = HeightAfterDrop(ballLayer, ballExcludes, shelfLayer, shelfExcludes);

        // On the shelf the ball stays near 0; through it, it lands on the floor far below.
        Assert.Equal(passes, height < -3f);
    }

    [Fact]
    public void A_collider_resting_on_another_falls_through_once_it_excludes_that_layer()
    {
        Assert.True(HeightAfterDrop(0, 1 << 2, 2, 0, changeWhileResting: true) < -3f);
        // The same drop without the mask stays up, so the fall above comes from the exclusion and
        // not from changing layers at rest.
        Assert.True(HeightAfterDrop(0, 0, 2, 0, changeWhileResting: true) > -1f);
    }

    [Fact]
    public void A_layer_beyond_31_is_refused()
    {
        using var scene = new PhysicsScene();
        var ball = PhysicsScene.Ball("ball", Vector2.Zero).GetComponent<CircleCollider2D>()!;

        // A layer is a bit position in a 32-bit mask, so 0 to 31 are valid and the values just
        // outside must throw.
        Assert.Throws<ArgumentOutOfRangeException>(() => ball.collisionLayer = 32);
        Assert.Throws<ArgumentOutOfRangeException>(() => ball.collisionLayer = -1);
    }
}
