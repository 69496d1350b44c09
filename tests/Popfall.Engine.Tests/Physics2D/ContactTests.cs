/*
 * Checks contact callbacks between 2D bodies: their order, what they report, and what happens when
 * a callback changes the scene. Tests build balls and walls in a PhysicsScene, attach a
 * ContactJournal to the objects of interest, advance by frames or seconds and compare journals and
 * positions. The scene must be created first and is disposed at the end of the test. Handlers set
 * through OnEnter run during the physics step itself, which is what the destroying and disabling
 * tests rely on.
 */
using System.Numerics;

namespace Popfall.Engine.Tests.Physics;

public sealed class ContactTests
{
    /// <summary>A ball resting on a floor, kicked up off it a little later.</summary>
    private static (GameObject Ball, GameObject Floor, ContactJournal BallJournal, ContactJournal FloorJournal) BallOnFloor(PhysicsScene scene)
    {
        // The floor is 1 high and centred at -1, so its top is at -0.5. The ball's lowest point
        // starts at 0.2 - 0.5 = -0.3 and falls the remaining 0.2 under gravity.
        var floor = PhysicsScene.Wall("floor", new Vector2(0f, -1f), new Vector2(10f, 1f));
        var ball = PhysicsScene.Ball("ball", new Vector2(0f, 0.2f), 0.5f);
        return (ball, floor, ball.AddComponent<ContactJournal>(), floor.AddComponent<ContactJournal>());
    }

    [Fact]
    public void Two_bodies_that_touch_and_part_hear_enter_then_stays_then_one_exit_on_both_sides()
    {
        using var scene = new PhysicsScene();
        var still = PhysicsScene.Ball("still", Vector2.Zero, 0.5f);
        var stillJournal = still.AddComponent<ContactJournal>();
        var stillBody = still.GetComponent<Rigidbody2D>()!;
        stillBody.gravityScale = 0f;
        // Strong drag without gravity keeps this ball nearly in place while it is pushed, so the
        // contact lasts for several stays.
        stillBody.linearDrag = 50f;
        var mover = PhysicsScene.Ball("mover", new Vector2(0f, 2f), 0.5f);
        var moverJournal = mover.AddComponent<ContactJournal>();
        var moverBody = mover.GetComponent<Rigidbody2D>()!;
        moverBody.gravityScale = 0f;

        for (var i = 0; i < 25; i++)
        {
            // A force acts for one step only, so it is applied anew each frame to close the gap of
            // 1 and keep pressing.
            moverBody.AddForce(new Vector2(0f, -20f));
            scene.Frames(1);
        }
        // Setting the velocity upwards parts the balls for good, giving the single Exit.
        moverBody.velocity = new Vector2(0f, 3f);
        scene.Frames(25);

        Assert.Equal(new[] { "Enter", "Stay", "Exit" }, moverJournal.Phases());
        Assert.Equal(1, moverJournal.Kinds.Count(k => k == "Enter"));
        Assert.Equal(1, moverJournal.Kinds.Count(k => k == "Exit"));
        Assert.True(moverJournal.Kinds.Count(k => k == "Stay") > 5);
        Assert.Equal(moverJournal.Kinds, stillJournal.Kinds);
        Assert.Equal(moverJournal.Entries.Select(e => e.Frame), stillJournal.Entries.Select(e => e.Frame));
        Assert.All(moverJournal.Entries, e => Assert.Equal("still", e.Other));
        var frames = moverJournal.Entries.Select(e => e.Frame).ToList();
        // No frame occurs twice, so Enter, Stay and Exit never share a frame for this pair.
        Assert.Equal(frames.Distinct().Count(), frames.Count);
    }

    [Fact]
    public void The_collision_names_both_sides_from_the_receivers_point_of_view()
    {
        using var scene = new PhysicsScene();
        var (ball, floor, ballJournal, floorJournal) = BallOnFloor(scene);

        scene.Frames(20);

        // For the receiver, collider is the other side and otherCollider its own.
        Assert.Same(floor.GetComponent<BoxCollider2D>(), ballJournal.LastEnterCollider);
        Assert.Same(ball.GetComponent<CircleCollider2D>(), ballJournal.LastEnterOtherCollider);
        Assert.Same(floor, ballJournal.LastEnterGameObject);
        Assert.Same(ball, floorJournal.LastEnterGameObject);
        Assert.True(ballJournal.LastEnterContactCount >= 1);
        // The normal points towards the receiver: up for the ball on top, down for the floor.
        Assert.Equal(1f, ballJournal.LastEnterPoint.normal.Y, 3);
        Assert.Equal(-1f, floorJournal.LastEnterPoint.normal.Y, 3);
        // The touching point lies on the floor's top, -1 + 0.5 = -0.5, compared to one decimal.
        Assert.Equal(-0.5f, ballJournal.LastEnterPoint.point.Y, 1);
    }

    [Fact]
    public void Callbacks_reach_the_collider_object_and_the_body_object_above_it()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Wall("floor", new Vector2(0f, -1f), new Vector2(10f, 1f));
        var body = new GameObject("body");
        body.transform.position = new Vector3(0f, 0.5f, 0f);
        body.AddComponent<Rigidbody2D>();
        var bodyJournal = body.AddComponent<ContactJournal>();
        // The body is on the parent and the collider on this child, so the two journals show that
        // both objects are told, once each.
        var shape = new GameObject("shape", body.transform);
        shape.AddComponent<CircleCollider2D>().radius = 0.3f;
        var shapeJournal = shape.AddComponent<ContactJournal>();

        scene.Frames(30);

        Assert.Equal(1, bodyJournal.Kinds.Count(k => k == "Enter"));
        Assert.Equal(1, shapeJournal.Kinds.Count(k => k == "Enter"));
        Assert.Same(shape.GetComponent<CircleCollider2D>(), bodyJournal.LastEnterOtherCollider);
        Assert.Same(body.GetComponent<Rigidbody2D>(), shapeJournal.LastEnterOtherRigidbody);
    }

    [Fact]
    public void A_trigger_reports_a_body_passing_through_it_and_does_not_stop_it()
    {
        using var scene = new PhysicsScene();
        var gate = PhysicsScene.Wall("gate", new Vector2(0f, -1f), new Vector2(4f, 0.5f));
        gate.GetComponent<BoxCollider2D>()!.isTrigger = true;
        var gateJournal = gate.AddComponent<ContactJournal>();
        var ball = PhysicsScene.Ball("ball", new Vector2(0f, 0.5f), 0.3f);
        var ballJournal = ball.AddComponent<ContactJournal>();

        scene.Seconds(1.5f);

        // The gate spans -1.25 to -0.75, so a ball below -3 has passed right through.
        Assert.True(ball.transform.position.Y < -3f, "the ball falls through");
        Assert.Equal("TriggerEnter", gateJournal.Phases()[0]);
        Assert.Equal("TriggerExit", gateJournal.Phases()[^1]);
        Assert.Equal(gateJournal.Phases(), ballJournal.Phases());
        // Entries are compared whole, so "TriggerEnter" does not count as "Enter" here.
        Assert.DoesNotContain("Enter", gateJournal.Kinds);
    }

    [Fact]
    public void A_callback_may_destroy_the_other_object_and_add_a_new_body_without_trouble()
    {
        using var scene = new PhysicsScene();
        var (_, floor, ballJournal, _) = BallOnFloor(scene);
        GameObject? spawned = null;
        ballJournal.OnEnter = collision =>
        {
            // All of this happens while contacts are being reported: the floor is marked for
            // destruction, and a new ball is joined to the receiver's own body.
            SceneObject.Destroy(collision.gameObject);
            spawned = PhysicsScene.Ball("spawned", new Vector2(3f, 3f), 0.3f);
            spawned.AddComponent<DistanceJoint2D>().connectedBody = collision.otherRigidbody;
        };

        scene.Seconds(1f);

        Assert.True(floor.IsDestroyed);
        Assert.NotNull(spawned);
        Assert.True(spawned!.GetComponent<DistanceJoint2D>()!.isLinked);
        Assert.Equal("Exit", ballJournal.Phases()[^1]);
    }

    [Fact]
    public void A_callback_that_destroys_the_other_object_at_once_does_not_disturb_the_rest_of_the_step()
    {
        using var scene = new PhysicsScene();
        var (ball, _, ballJournal, floorJournal) = BallOnFloor(scene);
        // Starts at the same height as the first ball, so both reach the floor together and one
        // handler removes it while the other ball's contact is also in play.
        var second = PhysicsScene.Ball("second", new Vector2(2f, 0.2f), 0.5f);
        var secondJournal = second.AddComponent<ContactJournal>();
        ballJournal.OnEnter = collision => SceneObject.DestroyImmediate(collision.gameObject);

        scene.Seconds(1f);

        Assert.True(ball.IsAlive());
        // The floor is gone within the step of the first touch, so there is an Exit but no Stay.
        // The second ball, which did nothing itself, must hear the same.
        Assert.Equal(new[] { "Enter", "Exit" }, ballJournal.Phases());
        Assert.Equal(new[] { "Enter", "Exit" }, secondJournal.Phases());
        Assert.True(ball.transform.position.Y < -2f, "with the floor gone the ball falls");
        Assert.True(second.transform.position.Y < -2f);
        Assert.All(floorJournal.Kinds, k => Assert.Equal("Enter", k));
    }

    [Fact]
    public void Switching_a_collider_off_in_a_callback_ends_its_contacts_for_the_other_side()
    {
        using var scene = new PhysicsScene();
        var (ball, _, ballJournal, floorJournal) = BallOnFloor(scene);
        // The floor's handler disables the ball's collider on first touch; both sides still get
        // their Exit, without a Stay.
        floorJournal.OnEnter = _ => ball.GetComponent<CircleCollider2D>()!.enabled = false;

        scene.Frames(40);

        Assert.Equal(new[] { "Enter", "Exit" }, floorJournal.Phases());
        Assert.Equal(new[] { "Enter", "Exit" }, ballJournal.Phases());
        Assert.True(ball.transform.position.Y < -1f, "without its collider the ball falls through");
    }

    [Fact]
    public void A_collider_growing_with_its_object_keeps_its_contacts_and_pushes_itself_up()
    {
        using var scene = new PhysicsScene();
        var (ball, _, ballJournal, _) = BallOnFloor(scene);
        scene.Frames(20);

        for (var i = 1; i <= 20; i++)
        {
            // Scale rises by 0.025 a frame up to 1.5, which makes the radius 0.75. The phases must
            // show no Exit, so resizing may not break and remake the contact.
            ball.transform.localScale = Vector3.One * (1f + 0.025f * i);
            scene.Frames(1);
        }
        scene.Frames(20);

        Assert.Equal(new[] { "Enter", "Stay" }, ballJournal.Phases());
        // The ball's centre should rest one radius above the floor's top, at 0.25, give or take
        // 0.02.
        Assert.InRange(ball.transform.position.Y, -0.5f + 0.75f - 0.02f, -0.5f + 0.75f + 0.02f);
    }

    [Fact]
    public void Two_bodies_at_rest_together_stop_hearing_stays_but_one_that_never_sleeps_keeps_them()
    {
        using var scene = new PhysicsScene();
        var (ball, _, ballJournal, _) = BallOnFloor(scene);
        var restless = PhysicsScene.Ball("restless", new Vector2(3f, 0.2f), 0.5f);
        restless.GetComponent<Rigidbody2D>()!.sleepMode = RigidbodySleepMode2D.NeverSleep;
        var restlessJournal = restless.AddComponent<ContactJournal>();

        // Three seconds let the first ball land and fall asleep before the counts are taken.
        scene.Seconds(3f);
        var ballStays = ballJournal.Entries.Count;
        var restlessStays = restlessJournal.Entries.Count;
        scene.Seconds(1f);

        Assert.True(ball.GetComponent<Rigidbody2D>()!.IsSleeping());
        Assert.Equal(ballStays, ballJournal.Entries.Count);
        // Physics runs 50 steps a second with one Stay each, so the ball that never sleeps gains
        // exactly 50 while the sleeping one gains none.
        Assert.Equal(restlessStays + 50, restlessJournal.Entries.Count);
    }
}
