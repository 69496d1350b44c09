/*
 * Runs the physics playground without a window, letting the chains swing for 4 simulated seconds
 * before measuring their links, then cutting one chain by a click and simulating 3 more seconds
 * for the balls to fall.
 */
using System.Numerics;
using Popfall.Engine;
using Popfall.Playground;

namespace Popfall.EndToEnd.Tests.Playground;

public sealed class PhysicsPlaygroundTests
{
    [Fact]
    public void Chains_hang_from_the_swaying_bar_and_a_click_drops_the_rest_of_a_chain()
    {
        using var host = new HeadlessHost(new EngineOptions { Scenes = PhysicsPlayground.Scenes });
        using var entered = host.Enter();
        host.LoadScene(0);
        host.RunFor(4f);

        var balls = SceneObject.FindObjectsOfType<CutOnClick>();
        Assert.Equal(16, balls.Count);
        // Rigid links keep their length while the chains swing under the moving bar.
        foreach (var ball in balls)
        {
            // Only links between two balls are measured; a ball whose joint leads to a body
            // without CutOnClick is passed over.
            if (ball.GetComponent<DistanceJoint2D>() is { connectedBody: { } above } rod && above.GetComponent<CutOnClick>() is not null)
            {
                Assert.InRange(Vector3.Distance(ball.transform.position, above.transform.position), 1.09f, 1.11f);
            }
        }

        var second = balls[1];
        // Indices 1 to 3 are the clicked ball and the two below it, so the test relies on the list
        // starting with one chain, top ball first.
        var hanging = balls.GetRange(1, 3);
        host.Input.ClickOn(second.gameObject);
        host.RunFor(3f);

        Assert.Null(second.GetComponent<Joint2D>());
        foreach (var ball in hanging)
        {
            Assert.True(ball.transform.position.Y < -4.5f, $"{ball.name} should lie on the floor, is at {ball.transform.position}");
        }
        Assert.True(balls[0].transform.position.Y > 4f, "the ball above the cut keeps hanging");
    }
}
