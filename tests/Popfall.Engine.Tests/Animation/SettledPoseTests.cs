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
}
