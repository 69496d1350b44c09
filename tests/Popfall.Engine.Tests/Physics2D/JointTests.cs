/*
 * Checks how joints hold, cut and rebuild the links between bodies, by stepping a headless engine
 * and reading positions and link state back. A test that needs bodies creates a PhysicsScene
 * first, because the static builders take no scene argument. It then joins bodies, runs frames and
 * asserts on distance, height, isLinked or the world's link count. Links form and drop as frames
 * run, so the scene is stepped between a change and the check on it. Free fall serves as proof
 * that nothing holds a body any more.
 */
using System.Numerics;

namespace Popfall.Engine.Tests.Physics;

public sealed class JointTests
{
    /// <summary>
    /// The bob owns the joint and starts level with the fixed anchor, so gravity swings it down
    /// instead of leaving it hanging still. The joint keeps its default settings; a caller that
    /// needs others assigns them before the first frame.
    /// </summary>
    private static (GameObject Anchor, GameObject Bob, T Joint) Pendulum<T>(float length) where T : Joint2D, new()
    {
        var anchor = PhysicsScene.Ball("anchor", Vector2.Zero, 0.2f, kinematic: true);
        var bob = PhysicsScene.Ball("bob", new Vector2(length, 0f), 0.2f);
        var joint = bob.AddComponent<T>();
        joint.connectedBody = anchor.GetComponent<Rigidbody2D>();
        return (anchor, bob, joint);
    }

    private static float Distance(GameObject a, GameObject b) => Vector3.Distance(a.transform.position, b.transform.position);

    [Fact]
    public void A_rigid_distance_joint_keeps_its_length_while_the_bob_swings_under_gravity()
    {
        using var scene = new PhysicsScene();
        var (anchor, bob, joint) = Pendulum<DistanceJoint2D>(1f);
        joint.autoConfigureDistance = false;
        joint.distance = 1f;

        // Seeded the wrong way round so the first sample replaces both ends. Sampling each frame
        // catches a stretch in mid-swing that a check at the end would miss.
        var extremes = (Min: float.MaxValue, Max: float.MinValue);
        var lowest = float.MaxValue;
        for (var i = 0; i < 150; i++)
        {
            scene.Frames(1);
            var d = Distance(anchor, bob);
            extremes = (MathF.Min(extremes.Min, d), MathF.Max(extremes.Max, d));
            lowest = MathF.Min(lowest, bob.transform.position.Y);
        }

        // A bob on a length of 1 bottoms out at y = -1, so passing -0.95 shows that the swing
        // happened and that the length checks are not met by a bob that never moved.
        Assert.True(lowest < -0.95f, $"the bob should swing down to the bottom, lowest y was {lowest}");
        Assert.InRange(extremes.Min, 0.99f, 1.01f);
        Assert.InRange(extremes.Max, 0.99f, 1.01f);
    }

    [Fact]
    public void A_spring_joint_stretches_under_a_falling_bob_and_then_settles()
    {
        using var scene = new PhysicsScene();
        var anchor = PhysicsScene.Ball("anchor", Vector2.Zero, 0.2f, kinematic: true);
        // Starting 1 below the anchor sets the automatic rest length to 1, checked further down as
        // spring.distance.
        var bob = PhysicsScene.Ball("bob", new Vector2(0f, -1f), 0.2f);
        var spring = bob.AddComponent<SpringJoint2D>();
        spring.connectedBody = anchor.GetComponent<Rigidbody2D>();
        spring.frequency = 2f;
        spring.dampingRatio = 0.3f;

        var longest = 0f;
        for (var i = 0; i < 100; i++)
        {
            scene.Frames(1);
            longest = MathF.Max(longest, Distance(anchor, bob));
        }
        // Six more seconds let the bouncing die out. The distance is then read twice, half a
        // second apart, so a spring still moving shows up as a difference.
        scene.Seconds(6f);
        var settled = Distance(anchor, bob);
        scene.Seconds(0.5f);

        Assert.Equal(1f, spring.distance, 3);
        Assert.True(longest > 1.05f, $"the spring should stretch well past its rest length, longest was {longest}");
        Assert.True(MathF.Abs(Distance(anchor, bob) - settled) < 0.002f, "the spring should have settled");
        Assert.True(bob.GetComponent<Rigidbody2D>()!.velocity.Length() < 0.01f);
        Assert.True(settled < longest, "it settles shorter than its first stretch");
    }

    [Fact]
    public void A_kinematic_anchor_ignores_gravity_and_holds_a_chain_of_bodies_jointed_to_it()
    {
        using var scene = new PhysicsScene();
        var anchor = PhysicsScene.Ball("anchor", new Vector2(0f, 3f), 0.3f, kinematic: true);
        var first = PhysicsScene.Ball("first", new Vector2(1f, 3f), 0.3f);
        var second = PhysicsScene.Ball("second", new Vector2(2f, 3f), 0.3f);
        // Neither joint is given a length, so each takes its starting gap of 1. The chain starts
        // level and is 2 long, so hanging straight its end reaches y = 3 - 2 = 1, just under the
        // 1.2 limit.
        first.AddComponent<DistanceJoint2D>().connectedBody = anchor.GetComponent<Rigidbody2D>();
        second.AddComponent<DistanceJoint2D>().connectedBody = first.GetComponent<Rigidbody2D>();

        var lowest = float.MaxValue;
        for (var i = 0; i < 150; i++)
        {
            scene.Frames(1);
            lowest = MathF.Min(lowest, second.transform.position.Y);
            Assert.Equal(new Vector3(0f, 3f, 0f), anchor.transform.position);
        }

        Assert.True(lowest < 1.2f, $"the chain swings down, the end's lowest y was {lowest}");
        Assert.InRange(Distance(anchor, first), 0.98f, 1.02f);
        Assert.InRange(Distance(first, second), 0.98f, 1.02f);
    }

    [Fact]
    public void A_joint_set_up_over_several_lines_links_once_with_its_final_settings()
    {
        using var scene = new PhysicsScene();
        var a = PhysicsScene.Ball("a", Vector2.Zero, 0.2f, kinematic: true);
        var b = PhysicsScene.Ball("b", new Vector2(0f, -1f), 0.2f);
        // The bodies start 1 apart. A link made as soon as the component is added would take that
        // gap as its length, so ending at 1.5 shows that the values set below are the ones that
        // count.
        var joint = b.AddComponent<DistanceJoint2D>();
        joint.connectedBody = a.GetComponent<Rigidbody2D>();
        joint.autoConfigureDistance = false;
        joint.distance = 1.5f;

        scene.Seconds(2f);

        Assert.True(joint.isLinked);
        Assert.Equal(1.5f, Distance(a, b), 2);
    }

    [Fact]
    public void Automatic_distance_takes_the_distance_between_the_anchors_when_the_link_is_made()
    {
        using var scene = new PhysicsScene();
        var a = PhysicsScene.Ball("a", Vector2.Zero, 0.2f, kinematic: true);
        var b = PhysicsScene.Ball("b", new Vector2(0.6f, -0.8f), 0.2f);
        var joint = b.AddComponent<DistanceJoint2D>();
        joint.connectedBody = a.GetComponent<Rigidbody2D>();
        // Moves the joint's point on b from (0.6, -0.8) to (0.6, -0.6), so the expected length is
        // the root of 0.72, about 0.849, and not the 1 between the centres.
        joint.anchor = new Vector2(0f, 0.2f);

        scene.Frames(1);

        Assert.True(joint.autoConfigureDistance);
        Assert.Equal(Vector2.Distance(Vector2.Zero, new Vector2(0.6f, -0.6f)), joint.distance, 3);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("disable")]
    public void A_cut_joint_lets_its_body_fall(string cut)
    {
        using var scene = new PhysicsScene();
        var (_, bob, joint) = Pendulum<DistanceJoint2D>(1f);
        scene.Frames(5);
        if (cut == "destroy")
        {
            SceneObject.Destroy(joint);
        }
        else
        {
            joint.enabled = false;
        }
        // Runs a frame so the cut takes effect before the starting height is read.
        scene.Frames(1);
        var before = bob.transform.position.Y;

        scene.Seconds(1f);

        Assert.False(joint.isLinked);
        Assert.True(bob.transform.position.Y < before - 3f, "a free body falls about 4.9 m in a second");
        Assert.Equal(0, scene.World.LinkCount);
    }

    [Fact]
    public void Destroying_the_connected_body_leaves_no_joint_naming_it_and_the_owner_does_not_cling_to_the_world()
    {
        using var scene = new PhysicsScene();
        var other = PhysicsScene.Ball("other", Vector2.Zero, 0.2f, kinematic: true);
        var owner = PhysicsScene.Ball("owner", new Vector2(1f, 0f), 0.2f);
        var joint = owner.AddComponent<DistanceJoint2D>();
        var otherBody = other.GetComponent<Rigidbody2D>()!;
        joint.connectedBody = otherBody;
        scene.Frames(5);
        Assert.True(scene.World.AnyLinkHolds(otherBody));

        SceneObject.Destroy(other);
        scene.Frames(1);
        var y = owner.transform.position.Y;
        scene.Seconds(1f);

        Assert.Null(joint.connectedBody);
        Assert.False(joint.isLinked);
        Assert.False(scene.World.AnyLinkHolds(otherBody));
        Assert.Equal(0, scene.World.LinkCount);
        Assert.True(owner.transform.position.Y < y - 3f, "the owner falls freely");
    }

    [Fact]
    public void A_joint_switched_off_while_its_connected_body_was_destroyed_holds_nothing_when_switched_back_on()
    {
        using var scene = new PhysicsScene();
        var (anchor, bob, joint) = Pendulum<DistanceJoint2D>(1f);
        scene.Frames(2);
        // Order matters: the joint is already off when the anchor goes, so its reference must be
        // cleared even though there is no link left to tear down.
        joint.enabled = false;
        SceneObject.Destroy(anchor);
        scene.Frames(1);

        joint.enabled = true;
        var y = bob.transform.position.Y;
        scene.Seconds(1f);

        Assert.Null(joint.connectedBody);
        Assert.False(joint.isLinked);
        Assert.True(bob.transform.position.Y < y - 3f);
    }

    [Fact]
    public void A_joint_whose_bodies_leave_and_return_with_their_objects_links_again()
    {
        using var scene = new PhysicsScene();
        var (anchor, bob, joint) = Pendulum<DistanceJoint2D>(1f);
        scene.Frames(1);
        // Only the anchor leaves. The bob falls free for that frame, about a centimetre, too
        // little to push the length out of the 0.02 tolerance whether it is kept or measured
        // again.
        anchor.SetActive(false);
        scene.Frames(1);
        Assert.False(joint.isLinked);

        anchor.SetActive(true);
        scene.Seconds(1f);

        Assert.True(joint.isLinked);
        Assert.InRange(Distance(anchor, bob), 0.98f, 1.02f);
    }

    [Fact]
    public void A_joint_without_a_body_on_its_object_says_so_and_holds_nothing()
    {
        using var scene = new PhysicsScene();
        var anchor = PhysicsScene.Ball("anchor", Vector2.Zero, 0.2f, kinematic: true);
        // Has no Rigidbody2D. The connected body is a proper one, so the missing body on the
        // joint's own object is the sole reason not to link.
        var loose = new GameObject("loose");
        var joint = loose.AddComponent<DistanceJoint2D>();
        joint.connectedBody = anchor.GetComponent<Rigidbody2D>();

        scene.Frames(2);

        Assert.False(joint.isLinked);
        Assert.Contains(scene.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("needs a Rigidbody2D"));
    }

    [Fact]
    public void Spring_and_distance_joints_are_different_kinds_of_joint()
    {
        // Checked both ways, so neither type may derive from the other; a shared base still
        // passes.
        Assert.False(typeof(SpringJoint2D).IsAssignableTo(typeof(DistanceJoint2D)));
        Assert.False(typeof(DistanceJoint2D).IsAssignableTo(typeof(SpringJoint2D)));
    }
}
