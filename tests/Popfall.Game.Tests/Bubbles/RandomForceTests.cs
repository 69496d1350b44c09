/*
 * Checks which bodies a RandomForce component pushes when Space is pressed, and that outside the
 * authoring environment it is gone after the first frame. Scene builds one body hung on a spring
 * and one without, runs a single frame and returns both with their host. Its own engine scope ends
 * on return, so a test enters the host again before it sends input, steps and reads velocities.
 */
namespace Popfall.Game.Tests.Bubbles;

public sealed class RandomForceTests
{
    private static (HeadlessHost Host, Rigidbody2D Hung, Rigidbody2D Plain) Scene(bool authoring, bool spaceInFirstFrame = false)
    {
        var host = new HeadlessHost(new EngineOptions
        {
            IsAuthoringEnvironment = authoring,
            Scenes = [new SceneDefinition("nudges", () =>
            {
                var anchor = new GameObject("Anchor").AddComponent<Rigidbody2D>();
                anchor.isKinematic = true;
                var hung = new GameObject("Hung");
                hung.transform.position = new Vector3(0f, -1f, 0f);
                hung.AddComponent<Rigidbody2D>();
                var spring = hung.AddComponent<SpringJoint2D>();
                spring.connectedBody = anchor;
                var plain = new GameObject("Plain");
                plain.transform.position = new Vector3(3f, 0f, 0f);
                plain.AddComponent<Rigidbody2D>();
                new GameObject("RandomForce").AddComponent<RandomForce>();
            })],
        });
        using var entered = host.Enter();
        // With gravity off the unsprung body has nothing to make it fall, so the tests can compare
        // velocities with exactly zero.
        host.Engine.Physics.gravity = Vector2.Zero;
        // The key has to be down before the scene loads, so that the component's very first frame
        // already sees it.
        if (spaceInFirstFrame)
        {
            host.Input.HoldKey(KeyCode.Space);
        }
        host.LoadScene(0);
        host.Step(1);
        return (host, GameObject.Find("Hung")!.GetComponent<Rigidbody2D>()!, GameObject.Find("Plain")!.GetComponent<Rigidbody2D>()!);
    }

    [Fact]
    public void In_the_authoring_environment_the_space_bar_throws_every_spring_hung_body_once()
    {
        var (host, hung, plain) = Scene(authoring: true);
        using var _ = host;
        using var entered = host.Enter();

        host.Input.PressKey(KeyCode.Space);
        host.Step(1);

        // Checks speed alone, which leaves the direction of the push open.
        Assert.InRange(hung.velocity.Length(), 1.5f, 5.5f);
        Assert.Equal(Vector2.Zero, plain.velocity);
    }

    [Fact]
    public void In_a_players_game_the_nudge_removes_itself()
    {
        var (host, hung, _) = Scene(authoring: false);
        using var __ = host;
        using var entered = host.Enter();

        Assert.Null(SceneObject.FindObjectOfType<RandomForce>());
        host.Input.PressKey(KeyCode.Space);
        // Two frames, so that a push arriving one frame late would still show.
        host.Step(2);
        Assert.Equal(Vector2.Zero, hung.velocity);
    }

    [Fact]
    public void In_a_players_game_Space_held_in_the_first_frame_pushes_nothing()
    {
        var (host, hung, plain) = Scene(authoring: false, spaceInFirstFrame: true);
        using var _ = host;
        using var entered = host.Enter();

        Assert.Equal(Vector2.Zero, hung.velocity);
        Assert.Equal(Vector2.Zero, plain.velocity);
    }
}
