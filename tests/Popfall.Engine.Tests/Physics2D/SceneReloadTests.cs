using System.Numerics;

namespace Popfall.Engine.Tests.Physics;

public sealed class SceneReloadTests
{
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
        Assert.Equal(4, world.BodyCount);
        Assert.Equal(3, world.LinkCount);

        SceneManager.LoadScene(0);
        host.Step();
        host.RunFor(1f);

        Assert.Equal(4, world.BodyCount);
        Assert.Equal(3, world.LinkCount);
        Assert.Equal(5, Physics2D.OverlapCircleAll(Vector2.Zero, 20f).Length);
        Assert.InRange(GameObject.Find("link 3")!.transform.position.Y, -4.5f, 2f);
    }
}
