/*
 * Checks that loading a scene over another one leaves nothing of the old scene behind. The first
 * test loads a jointed chain twice and compares the physics world's counts, which have to come out
 * the same both times. The second replaces the chain scene with an empty one and watches two of
 * its objects through weak references, so a forced collection shows whether anything still holds
 * them.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Popfall.Engine.Tests.Physics;

public sealed class SceneReloadTests
{
    /// <summary>
    /// Hangs three links from a kinematic anchor, each joined to the ball before it, so a build
    /// makes four balls and three joints.
    /// </summary>
    private static void BuildHangingChain()
    {
        PhysicsScene.Wall("floor", new Vector2(0f, -5f), new Vector2(10f, 1f));
        var previous = PhysicsScene.Ball("anchor", new Vector2(0f, 2f), 0.3f, kinematic: true);
        for (var i = 1; i <= 3; i++)
        {
            var link = PhysicsScene.Ball($"link {i}", new Vector2(i, 2f), 0.3f);
            link.AddComponent<DistanceJoint2D>().connectedBody = previous.GetComponent<Rigidbody2D>();
            previous = link;
        }
    }

    [Fact]
    public void Reloading_a_scene_replaces_its_bodies_colliders_and_joints_instead_of_adding_to_them()
    {
        using var host = new HeadlessHost(new EngineOptions { Scenes = new[] { new SceneDefinition("chain", BuildHangingChain) } }, PhysicsScene.Step);
        using var entered = host.Enter();
        host.LoadScene(0);
        host.RunFor(1f);
        var world = host.Engine.Physics;
        // The anchor and three links make four; the floor adds no body to this count.
        Assert.Equal(4, world.BodyCount);
        Assert.Equal(3, world.LinkCount);

        SceneManager.LoadScene(0);
        host.Step();
        host.RunFor(1f);

        Assert.Equal(4, world.BodyCount);
        Assert.Equal(3, world.LinkCount);
        // The circle reaches everything, so this counts colliders: four balls and the floor.
        Assert.Equal(5, Physics2D.OverlapCircleAll(Vector2.Zero, 20f).Length);
        // Link 3 starts at height 2 and can only have fallen since, but not below -4.5.
        Assert.InRange(GameObject.Find("link 3")!.transform.position.Y, -4.5f, 2f);
    }

    [Fact]
    public void A_scene_unloaded_after_its_last_contact_is_left_to_the_collector()
    {
        using var host = new HeadlessHost(new EngineOptions { Scenes = new[] { new SceneDefinition("chain", BuildHangingChain), new SceneDefinition("empty", () => { }) } }, PhysicsScene.Step);
        using var entered = host.Enter();
        host.LoadScene(0);
        // The strong references stay in the helper's own frame, which is gone before the
        // collection; inlined, its locals could still be roots here.
        var old = BallOnTheFloor(host);

        // The new scene has no contact of its own that would overwrite what the old one's last contact left behind.
        SceneManager.LoadScene(1);
        host.Step(3);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second pass takes what was only waiting for a finalizer during the first.
        GC.Collect();

        Assert.False(old.Ball.IsAlive, "the unloaded scene's ball is still reachable");
        Assert.False(old.Floor.IsAlive, "the unloaded scene's floor is still reachable");
    }

    /// <summary>Drops a ball onto the floor, both hearing their contacts, and lifts it off again; only weak references leave.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference Ball, WeakReference Floor) BallOnTheFloor(HeadlessHost host)
    {
        var floor = GameObject.Find("floor")!;
        floor.AddComponent<ContactJournal>();
        // With radius 0.3 the underside starts at -4.5, so contact comes almost at once.
        var ball = PhysicsScene.Ball("ball", new Vector2(3f, -4.2f), 0.3f);
        var journal = ball.AddComponent<ContactJournal>();
        Assert.True(host.RunUntil(() => journal.Kinds.Contains("Enter"), 2f));
        // Lifted off, so that its last contact ends in this scene and the unload ends none.
        ball.GetComponent<Rigidbody2D>()!.isKinematic = true;
        ball.transform.position = new Vector3(3f, 0f, 0f);
        Assert.True(host.RunUntil(() => journal.Kinds.Contains("Exit"), 1f));
        host.Step(2);
        return (new WeakReference(ball), new WeakReference(floor));
    }
}
