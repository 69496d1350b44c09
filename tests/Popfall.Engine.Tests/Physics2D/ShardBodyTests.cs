/*
 * Checks ShardBody, a body that moves and spins in three dimensions and stays out of the 2D
 * physics world. The motion tests push a shard, then read it at once or fly it for 50 steps of
 * 0.02 seconds, one second in all, so that a steady speed and the distance covered come out as the
 * same number.
 */
using System.Numerics;

namespace Popfall.Engine.Tests.Physics;

public sealed class ShardBodyTests
{
    private static ShardBody Shard(float mass = 0.3f)
    {
        var shard = new GameObject("shard").AddComponent<ShardBody>();
        shard.mass = mass;
        return shard;
    }

    [Fact]
    public void An_impulse_throws_a_shard_on_a_falling_arc()
    {
        using var scene = new PhysicsScene();
        var shard = Shard();
        // Divided by the mass of 0.3 this gives (1, 2, 0.5), visible before any step.
        shard.AddForce(new Vector3(0.3f, 0.6f, 0.15f), ForceMode.Impulse);
        Assert.Equal(new Vector3(1f, 2f, 0.5f), shard.velocity);

        scene.Frames(50);

        // One second, so the exact height is 2 - 4.905 = -2.905 and the accepted range runs down
        // to -3.055.
        var t = 50 * PhysicsScene.Step;
        var p = shard.transform.position;
        Assert.Equal(1f * t, p.X, 2);
        Assert.Equal(0.5f * t, p.Z, 2);
        // A fixed-step integrator trails the exact arc by about half a step of fall per second.
        Assert.InRange(p.Y, 2f * t - 0.5f * 9.81f * t * t - 0.15f, 2f * t - 0.5f * 9.81f * t * t);
        Assert.Equal(2f - 9.81f * t, shard.velocity.Y, 2);
    }

    [Fact]
    public void A_shard_without_gravity_flies_straight()
    {
        using var scene = new PhysicsScene();
        var shard = Shard();
        shard.useGravity = false;
        shard.AddForce(new Vector3(0f, 0.3f, 0f), ForceMode.Impulse);

        scene.Frames(50);

        Assert.Equal(1f, shard.transform.position.Y, 3);
        Assert.Equal(0f, shard.transform.position.X);
    }

    [Fact]
    public void A_spin_impulse_turns_the_shard_about_that_axis_at_impulse_over_inertia()
    {
        using var scene = new PhysicsScene();
        var shard = Shard();
        shard.useGravity = false;
        // Drag would slow the spin: (pi / 4) / 0.5 is pi / 2 radians per second, which makes 90
        // degrees in one second only if it stays constant.
        shard.angularDrag = 0f;
        shard.inertia = 0.5f;
        shard.AddTorque(new Vector3(0f, 0f, MathF.PI / 4f), ForceMode.Impulse);

        scene.Frames(50);

        Assert.Equal(MathF.PI / 2f, shard.angularVelocity.Z, 4);
        Assert.Equal(90f, shard.transform.eulerAngles.Z, 1);
    }

    [Fact]
    public void Spin_is_held_below_the_maximum()
    {
        using var scene = new PhysicsScene();
        var shard = Shard();
        shard.maxAngularVelocity = 10f;
        // A spin of about 141 in length is cut to 10 as a vector, and before any step runs.
        shard.AddTorque(new Vector3(100f, 100f, 0f), ForceMode.VelocityChange);

        Assert.Equal(10f, shard.angularVelocity.Length(), 4);
    }

    [Fact]
    public void Shards_never_enter_the_2d_world()
    {
        using var scene = new PhysicsScene();
        var shard = Shard();
        scene.Frames(10);

        Assert.Equal(0, scene.World.BodyCount);
        Assert.Null(Physics2D.OverlapPoint(PlanarPose.Position(shard.transform)));
    }
}
