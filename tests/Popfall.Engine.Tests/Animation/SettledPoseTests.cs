namespace Popfall.Engine.Tests.Animation;

/// <summary>
/// An animator whose states have stopped changing the pose leaves the curves unsampled; it must
/// still move again the moment a state is entered, replay after a rebind, and leave alone what
/// code set on the object meanwhile, exactly as when it wrote the same pose every frame.
/// </summary>
public sealed class SettledPoseTests
{
    [Fact]
    public void A_settled_pose_moves_again_on_entering_a_state_and_on_a_rebind()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var fixture = new AnimatorFixture();
        var body = fixture.Body.transform;

        fixture.Animator.SetBool("Open", true);
        host.Step(30);
        Assert.Equal(AnimatorFixture.BodyRestScale * 2f, body.localScale);

        // Code sets the scale while the held pose is settled: it stays, as before.
        body.localScale = new Vector3(0.7f, 0.7f, 1f);
        host.Step(5);
        Assert.Equal(new Vector3(0.7f, 0.7f, 1f), body.localScale);

        fixture.Animator.SetBool("Open", false);
        host.Step(2);
        Assert.Equal("Idle", fixture.Animator.GetCurrentStateName());
        fixture.Animator.SetTrigger("Pop");
        host.Step(90);
        Assert.Equal("Idle", fixture.Animator.GetCurrentStateName());
        var restingY = fixture.Root.transform.localPosition.Y;

        fixture.Animator.Play("Popping", 0, 0f);
        host.Step(30);
        Assert.NotEqual(restingY, fixture.Root.transform.localPosition.Y);

        fixture.Animator.SetBool("Open", true);
        host.Step(30);
        body.localScale = Vector3.One;
        fixture.Animator.Rebind();
        fixture.Animator.SetBool("Open", true);
        host.Step(30);
        Assert.Equal(AnimatorFixture.BodyRestScale * 2f, body.localScale);
    }

    [Fact]
    public void A_looping_pose_is_left_alone_while_it_holds_and_matches_one_sampled_every_frame()
    {
        using var host = new HeadlessHost(frameTime: 0.03f);
        using var entered = host.Enter();
        // Eyes open for most of the loop, shut briefly, and a light that steps on halfway.
        var blink = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1.2f, 1f), new Keyframe(1.3f, 0.1f), new Keyframe(1.4f, 1f), new Keyframe(2f, 1f));
        var light = new AnimationCurve(new Keyframe(0f, 0.5f, 0f, float.PositiveInfinity), new Keyframe(1f, 0.75f), new Keyframe(2f, 0.75f));
        AnimatorController Controller(bool alsoSway)
        {
            var clip = new AnimationClip("idle", isLooping: true) { length = 2f }
                .Animate(AnimatedProperty.ScaleY, blink, "Body")
                .Animate(AnimatedProperty.Alpha, light, "Body");
            if (alsoSway)
            {
                // A track that never holds still makes this animator sample every frame.
                clip.Animate(AnimatedProperty.PositionX, AnimationCurve.Linear(0f, 0f, 2f, 1f));
            }
            var controller = new AnimatorController(alsoSway ? "swaying" : "still");
            controller.baseLayer.AddState("Idle", clip);
            return controller;
        }
        var still = new AnimatorFixture(Controller(alsoSway: false));
        var sampled = new AnimatorFixture(Controller(alsoSway: true));
        var unchangedFrames = 0;
        var shut = false;

        for (var frame = 0; frame < 300; frame++)
        {
            var version = still.Body.transform.Version;
            host.Step();
            Assert.Equal(sampled.Body.transform.localScale, still.Body.transform.localScale);
            Assert.Equal(sampled.BodyColor.color, still.BodyColor.color);
            shut |= still.Body.transform.localScale.Y < 0.5f * AnimatorFixture.BodyRestScale.Y;
            var time = still.Animator.GetNormalizedTime() * 2f % 2f;
            var holding = time is > 0.05f and < 0.95f or > 1.45f and < 1.95f;
            if (holding && frame > 0)
            {
                Assert.True(version == still.Body.transform.Version, $"frame {frame}: the held pose was written again at {time:0.00} s");
                unchangedFrames++;
            }
        }
        Assert.True(unchangedFrames > 150);
        Assert.True(shut, "the eyes never shut");
    }
}
