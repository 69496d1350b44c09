/*
 * Exercises the two-way link between transforms and the physics world: when code moves or scales
 * objects, bodies and colliders must follow, and simulated falls must show up in the transforms. A
 * test builds its objects inside a PhysicsScene, lets time pass with Frames or Seconds, then reads
 * positions or asks Physics2D.OverlapPoint what lies at a point. Some tests query without running
 * a frame after the change, so transform changes have to reach the physics world by query time.
 */
using System.Numerics;

namespace Popfall.Engine.Tests.Physics;

public sealed class TransformSyncTests
{
    [Fact]
    public void Moving_a_parent_moves_the_bodies_and_static_colliders_beneath_it()
    {
        using var scene = new PhysicsScene();
        var formation = new GameObject("formation");
        var ball = PhysicsScene.Ball("ball", Vector2.Zero, 0.4f, parent: formation.transform);
        ball.GetComponent<Rigidbody2D>()!.gravityScale = 0f;
        var anchor = PhysicsScene.Ball("anchor", new Vector2(2f, 0f), 0.4f, kinematic: true, parent: formation.transform);
        var post = new GameObject("post", formation.transform);
        post.transform.localPosition = new Vector3(-2f, 0f, 0f);
        post.AddComponent<CircleCollider2D>().radius = 0.4f;
        scene.Frames(1);

        formation.transform.position = new Vector3(5f, 1f, 0f);
        scene.Frames(1);

        // The parent's move is added to the local offsets: ball 5 + 0, anchor 5 + 2 = 7, post 5 -
        // 2 = 3. Gravity is off for the ball, so its position can be compared exactly.
        Assert.Equal(new Vector2(5f, 1f), ball.GetComponent<Rigidbody2D>()!.position);
        Assert.Equal(new Vector2(7f, 1f), anchor.GetComponent<Rigidbody2D>()!.position);
        Assert.Same(post.GetComponent<CircleCollider2D>(), Physics2D.OverlapPoint(new Vector2(3f, 1f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(-2f, 0f)));
    }

    [Fact]
    public void A_kinematic_anchor_moved_by_code_drags_the_bodies_jointed_to_it_along()
    {
        using var scene = new PhysicsScene();
        var anchor = PhysicsScene.Ball("anchor", Vector2.Zero, 0.2f, kinematic: true);
        var bob = PhysicsScene.Ball("bob", new Vector2(0f, -1f), 0.2f);
        bob.AddComponent<DistanceJoint2D>().connectedBody = anchor.GetComponent<Rigidbody2D>();

        // One frame follows each small move, so the anchor travels 100 × 0.03 = 3 units in steps
        // the joint can follow instead of one jump.
        for (var i = 0; i < 100; i++)
        {
            anchor.transform.position += new Vector3(0.03f, 0f, 0f);
            scene.Frames(1);
        }
        // Time for the swing to die down, so that the bob can be expected within half a unit of
        // the anchor's x of 3.
        scene.Seconds(4f);

        Assert.Equal(3f, anchor.transform.position.X, 3);
        Assert.InRange(Vector3.Distance(anchor.transform.position, bob.transform.position), 0.98f, 1.02f);
        Assert.InRange(bob.transform.position.X, 2.5f, 3.5f);
    }

    [Fact]
    public void Queries_see_where_code_put_an_object_in_the_same_frame()
    {
        using var scene = new PhysicsScene();
        var ball = PhysicsScene.Ball("ball", Vector2.Zero, 0.4f, kinematic: true);
        scene.Frames(1);

        ball.transform.position = new Vector3(4f, 4f, 0f);

        // No frame runs between the move and this query, so an answer based on the last step would
        // still find the ball at the origin.
        Assert.Same(ball.GetComponent<CircleCollider2D>(), Physics2D.OverlapPoint(new Vector2(4f, 4f)));
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void A_body_beneath_a_turned_and_moved_parent_still_falls_straight_down_in_the_world()
    {
        using var scene = new PhysicsScene();
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(1f, 2f, 3f);
        parent.transform.rotation = EulerAngles.FromZ(30f);
        var ball = PhysicsScene.Ball("ball", new Vector2(1f, 2f), 0.2f, parent: parent.transform);
        // Turned by 30 degrees, the local offset of 1 along x puts the ball near (1.87, 2.5, 3) in
        // the world.
        ball.transform.localPosition = new Vector3(1f, 0f, 0f);
        var start = ball.transform.position;

        scene.Seconds(0.5f);

        var end = ball.transform.position;
        Assert.Equal(start.X, end.X, 4);
        Assert.Equal(start.Z, end.Z, 4);
        Assert.True(end.Y < start.Y - 1f);
        // The parent must not have been dragged along: its transform still maps the offset to the
        // starting point.
        Assert.Equal(start, parent.transform.TransformPoint(new Vector3(1f, 0f, 0f)));
    }

    [Fact]
    public void A_collider_grows_with_the_scale_of_its_object_and_its_parents()
    {
        using var scene = new PhysicsScene();
        var parent = new GameObject("parent");
        parent.transform.localScale = new Vector3(2f, 2f, 1f);
        var post = new GameObject("post", parent.transform);
        post.AddComponent<CircleCollider2D>().radius = 0.5f;
        var box = new GameObject("box", parent.transform);
        box.transform.localPosition = new Vector3(5f, 0f, 0f);
        box.AddComponent<BoxCollider2D>().size = new Vector2(1f, 0.5f);

        // Radius 0.5 doubled reaches x = 1, so 0.9 is inside and 1.1 outside. The box is centred
        // at 5 × 2 = 10 and spans x 9 to 11 and y -0.5 to 0.5.
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0.9f, 0f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.1f, 0f)));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(10.9f, 0.45f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(10f, 0.55f)));

        parent.transform.localScale = Vector3.One;
        // Back at scale 1 the circle ends at 0.5, and again no frame has run since the change.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.9f, 0f)));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0.45f, 0f)));
    }

    [Fact]
    public void A_collider_on_an_object_scaled_to_nothing_enters_the_world_when_the_object_grows()
    {
        using var scene = new PhysicsScene();
        var ball = PhysicsScene.Ball("ball", Vector2.Zero, 0.5f, kinematic: true);
        ball.transform.localScale = Vector3.Zero;
        var bare = new GameObject("bare").AddComponent<BoxCollider2D>();
        bare.size = Vector2.Zero;
        scene.Frames(1);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));

        ball.transform.localScale = Vector3.One;
        scene.Frames(1);

        Assert.Same(ball.GetComponent<CircleCollider2D>(), Physics2D.OverlapPoint(new Vector2(0.45f, 0f)));
        // Two colliders had no area here, the ball by its scale and the box by its own size, yet
        // exactly one warning may mention a zero size.
        Assert.Single(scene.Host.Log.OfLevel(LogLevel.Warning), e => e.Message.Contains("size of zero"));
    }

    [Fact]
    public void A_body_added_to_an_object_takes_over_its_static_collider_and_those_of_its_children()
    {
        using var scene = new PhysicsScene();
        var go = new GameObject("go");
        var own = go.AddComponent<CircleCollider2D>();
        var child = new GameObject("child", go.transform);
        child.transform.localPosition = new Vector3(1f, 0f, 0f);
        var childCollider = child.AddComponent<CircleCollider2D>();
        childCollider.radius = 0.25f;
        scene.Frames(1);
        Assert.Null(own.attachedRigidbody);

        var body = go.AddComponent<Rigidbody2D>();
        scene.Seconds(0.5f);

        Assert.Same(body, own.attachedRigidbody);
        Assert.Same(body, childCollider.attachedRigidbody);
        // One from the object itself and one from its child, which has no body of its own.
        Assert.Equal(2, body.attachedColliderCount);
        Assert.True(go.transform.position.Y < -1f);
        Assert.Same(childCollider, Physics2D.OverlapPoint(PlanarPose.Position(child.transform)));
    }

    [Fact]
    public void A_collider_beneath_a_body_that_goes_away_becomes_static_where_it_is()
    {
        using var scene = new PhysicsScene();
        var ball = PhysicsScene.Ball("ball", Vector2.Zero, 0.5f);
        var collider = ball.GetComponent<CircleCollider2D>()!;
        scene.Frames(10);

        SceneObject.Destroy(ball.GetComponent<Rigidbody2D>());
        scene.Frames(1);
        // Read after the frame that follows the Destroy, so the ten frames after it show whether
        // anything still pulls the ball down.
        var at = PlanarPose.Position(ball.transform);
        scene.Frames(10);

        Assert.Null(collider.attachedRigidbody);
        Assert.Equal(at, PlanarPose.Position(ball.transform));
        Assert.Same(collider, Physics2D.OverlapPoint(at));
    }
}
