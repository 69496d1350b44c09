/*
 * Checks what Rigidbody2D does with gravity, drag, impulses, kinematic motion, teleports and being
 * taken out of the simulation. Each test sets bodies up in a PhysicsScene, runs a known number of
 * 0.02-second steps where motion is needed, and compares the body or its object's transform with
 * the expected figures. Gravity is switched off in tests where a fall would blur the quantity
 * being measured. Some changes show at once and others only after a step, and the tests pin down
 * which.
 */
using System.Numerics;

namespace Popfall.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    [Theory]
    [InlineData(1.6f)]
    [InlineData(0f)]
    [InlineData(2.5f)]
    [InlineData(-1f)]
    public void A_body_falls_as_far_as_its_gravity_scale_says_compared_with_an_ordinary_body(float scale)
    {
        using var scene = new PhysicsScene();
        // The balls stand 10 apart so they never touch. Measuring against the plain one cancels
        // the integrator's error, which has the same share in both drops.
        var plain = PhysicsScene.Ball("plain", new Vector2(-5f, 0f), 0.2f);
        var scaled = PhysicsScene.Ball("scaled", new Vector2(5f, 0f), 0.2f);
        scaled.GetComponent<Rigidbody2D>()!.gravityScale = scale;

        scene.Seconds(0.5f);

        var plainDrop = -plain.transform.position.Y;
        var scaledDrop = -scaled.transform.position.Y;
        // The exact fall in half a second is 0.5 * 9.81 * 0.25, about 1.23; the range leaves room
        // for fixed-step error.
        Assert.InRange(plainDrop, 1.1f, 1.3f);
        Assert.Equal(scale * plainDrop, scaledDrop, 3);
    }

    [Fact]
    public void Linear_drag_takes_the_same_fraction_of_the_speed_every_step()
    {
        using var scene = new PhysicsScene();
        var ball = PhysicsScene.Ball("ball", Vector2.Zero, 0.2f);
        var body = ball.GetComponent<Rigidbody2D>()!;
        body.gravityScale = 0f;
        body.linearDrag = 1.5f;
        body.velocity = new Vector2(10f, 0f);

        scene.Frames(25);

        // Each step keeps 1 - 0.02 * 1.5 = 0.97 of the speed, so 25 steps leave 10 * 0.97^25,
        // about 4.67.
        var expected = 10f * MathF.Pow(1f - PhysicsScene.Step * 1.5f, 25);
        Assert.Equal(expected, body.velocity.X, 3);
        Assert.True(body.velocity.X < 10f * 0.5f, "half a second at drag 1.5 loses more than half the speed");
    }

    [Fact]
    public void An_impulse_changes_the_velocity_by_impulse_over_mass_whatever_the_collider_size()
    {
        using var scene = new PhysicsScene();
        var small = PhysicsScene.Ball("small", new Vector2(-3f, 0f), 0.1f);
        var large = PhysicsScene.Ball("large", new Vector2(3f, 0f), 1f);
        foreach (var go in new[] { small, large })
        {
            var body = go.GetComponent<Rigidbody2D>()!;
            // Mass is set by hand, so the tenfold difference in radius must not alter the result:
            // (1, 0.5) / 0.5 = (2, 1) for both.
            body.mass = 0.5f;
            body.gravityScale = 0f;
            body.AddForce(new Vector2(1f, 0.5f), ForceMode2D.Impulse);
        }

        // No frame has run: an impulse shows in the velocity at once.
        Assert.Equal(new Vector2(2f, 1f), small.GetComponent<Rigidbody2D>()!.velocity);
        Assert.Equal(new Vector2(2f, 1f), large.GetComponent<Rigidbody2D>()!.velocity);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_forces_but_moves_at_its_velocity()
    {
        using var scene = new PhysicsScene();
        var ball = PhysicsScene.Ball("ball", Vector2.Zero, 0.2f, kinematic: true);
        var body = ball.GetComponent<Rigidbody2D>()!;
        body.AddForce(new Vector2(0f, 100f), ForceMode2D.Impulse);
        body.velocity = new Vector2(1f, 0f);

        scene.Seconds(1f);

        Assert.Equal(1f, ball.transform.position.X, 3);
        Assert.Equal(0f, ball.transform.position.Y, 5);
    }

    [Fact]
    public void Move_position_takes_a_kinematic_body_to_the_target_in_one_step_and_leaves_it_there()
    {
        using var scene = new PhysicsScene();
        var ball = PhysicsScene.Ball("ball", Vector2.Zero, 0.2f, kinematic: true);
        var body = ball.GetComponent<Rigidbody2D>()!;

        body.MovePosition(new Vector2(0.5f, 0.25f));
        scene.Frames(1);
        Assert.Equal(0.5f, body.position.X, 4);
        Assert.Equal(0.25f, body.position.Y, 4);

        // Further frames show that the move is spent after one step and leaves no speed behind to
        // carry the body past the target.
        scene.Frames(5);
        Assert.Equal(0.5f, ball.transform.position.X, 4);
        Assert.Equal(Vector2.Zero, body.velocity);
    }

    [Fact]
    public void Setting_a_body_position_teleports_it_and_its_object_follows_after_the_step()
    {
        using var scene = new PhysicsScene();
        var ball = PhysicsScene.Ball("ball", Vector2.Zero, 0.2f, kinematic: true);
        var body = ball.GetComponent<Rigidbody2D>()!;
        scene.Frames(1);

        // Sends the object and the body to different places, the body last. The body's position
        // must win, and the collider must be found there before a step runs, while the object
        // catches up in the next step.
        ball.transform.position = new Vector3(9f, 9f, 0f);
        body.position = new Vector2(2f, 3f);
        body.rotation = 90f;
        Assert.Same(ball.GetComponent<CircleCollider2D>(), Physics2D.OverlapPoint(new Vector2(2f, 3f)));
        scene.Frames(1);

        Assert.Equal(new Vector3(2f, 3f, 0f), ball.transform.position);
        Assert.Equal(90f, ball.transform.eulerAngles.Z, 3);
    }

    [Fact]
    public void A_body_switched_to_kinematic_stops_falling_and_one_switched_back_falls_again()
    {
        using var scene = new PhysicsScene();
        var ball = PhysicsScene.Ball("ball", Vector2.Zero, 0.2f);
        var body = ball.GetComponent<Rigidbody2D>()!;
        scene.Frames(10);
        body.isKinematic = true;
        // A kinematic body still moves at its velocity, so the speed of the fall has to be cleared
        // for it to stand still.
        body.velocity = Vector2.Zero;
        var held = ball.transform.position.Y;

        scene.Frames(10);
        Assert.Equal(held, ball.transform.position.Y);

        body.isKinematic = false;
        scene.Frames(10);
        // Ten steps are 0.2 seconds, a fall of about 0.2, well over the 0.1 asked for.
        Assert.True(ball.transform.position.Y < held - 0.1f);
    }

    [Fact]
    public void A_body_whose_object_is_deactivated_leaves_the_world_and_returns_with_its_velocity()
    {
        using var scene = new PhysicsScene();
        var ball = PhysicsScene.Ball("ball", Vector2.Zero, 0.2f);
        var body = ball.GetComponent<Rigidbody2D>()!;
        // Without gravity the frames that run leave the velocity alone, so it can be compared
        // exactly on return.
        body.gravityScale = 0f;
        body.velocity = new Vector2(2f, 0f);
        scene.Frames(1);
        Assert.Equal(1, scene.World.BodyCount);

        ball.SetActive(false);
        scene.Frames(10);
        Assert.Equal(0, scene.World.BodyCount);
        Assert.Null(Physics2D.OverlapPoint(PlanarPose.Position(ball.transform)));

        ball.SetActive(true);
        scene.Frames(1);
        Assert.Equal(new Vector2(2f, 0f), body.velocity);
        Assert.Same(ball.GetComponent<CircleCollider2D>(), Physics2D.OverlapPoint(PlanarPose.Position(ball.transform)));
    }

    [Fact]
    public void A_body_that_is_not_simulated_stands_still_out_of_queries_and_carries_on_when_simulated_again()
    {
        using var scene = new PhysicsScene();
        var ball = PhysicsScene.Ball("ball", Vector2.Zero, 0.5f);
        var body = ball.GetComponent<Rigidbody2D>()!;
        scene.Frames(5);
        body.simulated = false;
        var at = ball.transform.position;

        scene.Frames(10);
        Assert.Equal(at, ball.transform.position);
        Assert.Null(Physics2D.OverlapPoint(PlanarPose.Position(ball.transform)));

        body.simulated = true;
        scene.Frames(5);
        Assert.True(ball.transform.position.Y < at.Y);
        // The collider must be attached again exactly once, neither lost nor doubled.
        Assert.Equal(1, body.attachedColliderCount);
    }

    [Fact]
    public void Destroying_an_object_removes_its_body_and_colliders_from_the_world()
    {
        using var scene = new PhysicsScene();
        var ball = PhysicsScene.Ball("ball", Vector2.Zero, 0.5f);
        // Keeps the ball within the query circle, so an empty result means removal and not a fall.
        ball.GetComponent<Rigidbody2D>()!.gravityScale = 0f;
        scene.Frames(1);

        SceneObject.Destroy(ball);
        scene.Frames(1);

        Assert.Equal(0, scene.World.BodyCount);
        Assert.Empty(Physics2D.OverlapCircleAll(Vector2.Zero, 2f));
    }

    [Fact]
    public void Freezing_rotation_keeps_a_body_upright_when_it_is_hit_off_centre()
    {
        using var scene = new PhysicsScene();
        var free = PhysicsScene.Ball("free", new Vector2(-3f, 0f), 0.5f);
        var frozen = PhysicsScene.Ball("frozen", new Vector2(3f, 0f), 0.5f);
        frozen.GetComponent<Rigidbody2D>()!.freezeRotation = true;
        foreach (var go in new[] { free, frozen })
        {
            var body = go.GetComponent<Rigidbody2D>()!;
            body.gravityScale = 0f;
            // An upward push half a unit right of the centre, at the rim, gives torque as well as
            // lift. Both balls get the same push, so only the freeze can explain a difference in
            // rotation.
            body.AddForceAtPosition(new Vector2(0f, 1f), body.position + new Vector2(0.5f, 0f), ForceMode2D.Impulse);
        }

        scene.Frames(10);

        Assert.NotEqual(0f, free.GetComponent<Rigidbody2D>()!.rotation);
        Assert.Equal(0f, frozen.GetComponent<Rigidbody2D>()!.rotation);
        Assert.Equal(Quaternion.Identity, frozen.transform.rotation);
    }
}
