/*
 * Hangs a ball straight below a fixed anchor, lets three seconds pass and checks that it sleeps,
 * then disturbs it and checks that it is awake and has moved. The second test uses the same setup
 * with sleeping forbidden, to show that being at rest does not decide the matter alone.
 */
using System.Numerics;

namespace Popfall.Engine.Tests.Physics;

/// <summary>
/// A body hanging at rest falls asleep and costs the solver nothing; whatever should move it
/// again must wake it: an impulse, a force, the loss of its link, code moving it.
/// </summary>
public sealed class SleepTests
{
    /// <summary>
    /// Each name needs a case in the switch below; one without it would disturb nothing and fail
    /// the awake check.
    /// </summary>
    public static TheoryData<string> Disturbances => ["impulse", "force", "link destroyed", "link disabled", "moved"];

    [Theory]
    [MemberData(nameof(Disturbances))]
    public void A_body_asleep_on_its_link_wakes_when_disturbed(string disturbance)
    {
        using var scene = new PhysicsScene();
        var anchor = PhysicsScene.Ball("anchor", new Vector2(0f, 2f), 0.3f, kinematic: true);
        // Starts directly below the anchor, 1.2 apart, and the automatic length takes that gap, so
        // there is no swing to die out.
        var ball = PhysicsScene.Ball("ball", new Vector2(0f, 0.8f), 0.3f);
        var body = ball.GetComponent<Rigidbody2D>()!;
        var link = ball.AddComponent<DistanceJoint2D>();
        link.connectedBody = anchor.GetComponent<Rigidbody2D>();
        scene.Seconds(3f);
        Assert.True(body.IsSleeping(), "the hanging ball comes to rest and sleeps");
        var restingAt = ball.transform.position;

        switch (disturbance)
        {
            case "impulse":
                body.AddForce(new Vector2(1f, 0f), ForceMode2D.Impulse);
                break;
            case "force":
                body.AddForce(new Vector2(40f, 0f));
                break;
            case "link destroyed":
                SceneObject.Destroy(link);
                break;
            case "link disabled":
                link.enabled = false;
                break;
            case "moved":
                ball.transform.position = restingAt + new Vector3(0.5f, 0f, 0f);
                break;
        }
        // Long enough for the disturbance to show, and far shorter than the time given for falling
        // asleep.
        scene.Frames(3);

        Assert.True(body.IsAwake());
        Assert.NotEqual(restingAt, ball.transform.position);
    }

    [Fact]
    public void A_body_that_may_never_sleep_stays_awake_at_rest()
    {
        using var scene = new PhysicsScene();
        var anchor = PhysicsScene.Ball("anchor", new Vector2(0f, 2f), 0.3f, kinematic: true);
        var ball = PhysicsScene.Ball("ball", new Vector2(0f, 0.8f), 0.3f);
        ball.GetComponent<Rigidbody2D>()!.sleepMode = RigidbodySleepMode2D.NeverSleep;
        ball.AddComponent<DistanceJoint2D>().connectedBody = anchor.GetComponent<Rigidbody2D>();

        // The same three seconds are enough to put the ball to sleep in the other test.
        scene.Seconds(3f);

        Assert.True(ball.GetComponent<Rigidbody2D>()!.IsAwake());
    }
}
