/*
 * Runs one ball for 30 steps in an authoring environment, once playing and once not, and checks
 * that Update comes once per step either way, while FixedUpdate and falling need play.
 */
using System.Numerics;
using Popfall.Engine.Tests.Physics;

namespace Popfall.Engine.Tests.Platform;

public sealed class LayingOutTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scene_laid_out_rather_than_played_updates_but_nothing_falls(bool playing)
    {
        using var host = new HeadlessHost(new EngineOptions { IsAuthoringEnvironment = true, IsPlaying = playing }, PhysicsScene.Step);
        using var entered = host.Enter();
        var ball = PhysicsScene.Ball("ball", Vector2.Zero);
        var counter = ball.AddComponent<FrameCounter>();

        host.Step(30);

        Assert.Equal(playing, Application.isPlaying);
        Assert.Equal(30, counter.Updates);
        Assert.Equal(playing, counter.FixedUpdates > 0);
        // The flag is itself the expected value: when playing the ball must have dropped below
        // -0.1, otherwise it must not have.
        Assert.Equal(playing, ball.transform.position.Y < -0.1f);
    }

    private sealed class FrameCounter : Behaviour
    {
        public int Updates { get; private set; }
        public int FixedUpdates { get; private set; }

        protected internal override void Update() => Updates++;
        protected internal override void FixedUpdate() => FixedUpdates++;
    }
}
