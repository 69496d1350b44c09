/*
 * Checks that a pause made of a zero time scale together with a zero fixed step holds a falling
 * ball and a moving spinner in place for two seconds, and that putting both values back lets the
 * ball fall on to the floor.
 */
using System.Numerics;

namespace Popfall.Engine.Tests.Physics;

public sealed class TimeScaleTests
{
    [Fact]
    public void Time_scale_zero_with_no_fixed_step_stops_physics_and_one_restores_it()
    {
        using var scene = new PhysicsScene();
        var ball = PhysicsScene.Ball("ball", new Vector2(0f, 1f), 0.3f);
        var floor = PhysicsScene.Wall("floor", new Vector2(0f, -1f), new Vector2(5f, 0.5f));
        var journal = floor.AddComponent<ContactJournal>();
        var spinner = new GameObject("spinner").AddComponent<ShardBody>();
        spinner.velocity = new Vector3(1f, 0f, 0f);
        // Gives the ball some speed first, so that the velocity compared after the pause is not
        // simply zero.
        scene.Frames(5);
        var heldAt = ball.transform.position;
        var velocity = ball.GetComponent<Rigidbody2D>()!.velocity;
        var spinnerAt = spinner.transform.position;

        Time.timeScale = 0f;
        Time.fixedDeltaTime = 0f;
        scene.Seconds(2f);

        Assert.Equal(heldAt, ball.transform.position);
        Assert.Equal(velocity, ball.GetComponent<Rigidbody2D>()!.velocity);
        Assert.Equal(spinnerAt, spinner.transform.position);
        Assert.Empty(journal.Entries);

        Time.timeScale = 1f;
        Time.fixedDeltaTime = PhysicsScene.Step;
        scene.Seconds(2f);

        Assert.True(ball.transform.position.Y < heldAt.Y);
        Assert.Contains("Enter", journal.Kinds);
    }
}
