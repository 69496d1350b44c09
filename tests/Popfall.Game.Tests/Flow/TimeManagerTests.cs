/*
 * Checks that TimeManager scales game time and the physics step together. The step is 0.02 times
 * the scale, so physics runs about fifty times per second of real time at any positive scale
 * tested, and not at all at zero. The tests set a scale, run the host for a span of real time, and
 * compare the clock with the steps counted by a small behaviour.
 */
using Popfall.Engine;

namespace Popfall.Game.Tests.Flow;

public sealed class TimeManagerTests
{
    /// <summary>
    /// Counts the physics steps that really ran, which the value of fixedDeltaTime alone would not
    /// show.
    /// </summary>
    private sealed class PhysicsStepCounter : Behaviour
    {
        public int Steps { get; private set; }

        protected override void FixedUpdate() => Steps++;
    }

    [Fact]
    public void A_time_scale_of_zero_stops_game_time_and_physics_and_one_restores_fifty_steps_a_second()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var counter = new GameObject("counter").AddComponent<PhysicsStepCounter>();
        var announced = new List<float>();
        void Record(float scale) => announced.Add(scale);
        // The event is static, so the handler is removed in the finally block; left subscribed, it
        // would go on recording scale changes made by later tests.
        TimeManager.OnTimeScaleChanged += Record;
        try
        {
            host.RunFor(0.5f);

            TimeManager.SetTimeScale(0f);
            var pausedAt = Time.time;
            var stepsBefore = counter.Steps;
            // The host advances by real time, so this call ends even though the game clock stands
            // still.
            host.RunFor(1f);
            Assert.Equal(0f, Time.timeScale);
            Assert.Equal(0f, Time.fixedDeltaTime);
            Assert.Equal(pausedAt, Time.time);
            Assert.Equal(stepsBefore, counter.Steps);

            TimeManager.SetTimeScale(1f);
            Assert.Equal(0.02f, Time.fixedDeltaTime);
            host.RunFor(1f);
            // One second at a step of 0.02 makes 50 steps; one either way is allowed for where the
            // frames fall. Counting from stepsBefore also shows that the paused second is not
            // caught up afterwards.
            Assert.InRange(counter.Steps - stepsBefore, 49, 51);
            Assert.Equal(pausedAt + 1f, Time.time, 3);
        }
        finally
        {
            TimeManager.OnTimeScaleChanged -= Record;
        }
        // One announcement per change, in order, carrying the new scale.
        Assert.Equal([0f, 1f], announced);
    }

    /// <summary>
    /// One real second is two seconds of game time, and 2 / 0.04 gives 50 steps. With the step left
    /// at 0.02 there would be 100.
    /// </summary>
    [Fact]
    public void At_double_speed_the_physics_step_doubles_so_physics_keeps_fifty_steps_per_second_of_real_time()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var counter = new GameObject("counter").AddComponent<PhysicsStepCounter>();
        host.Step();

        TimeManager.SetTimeScale(2f);
        var start = Time.time;
        host.RunFor(1f);

        Assert.Equal(0.04f, Time.fixedDeltaTime);
        Assert.Equal(2f, Time.time - start, 3);
        Assert.InRange(counter.Steps, 49, 51);
    }

    /// <summary>
    /// NaN has its own row because each ordered comparison with it is false, so a plain test for
    /// below zero would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(-0.01f)]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    public void A_scale_below_zero_pauses_with_a_physics_step_of_zero_never_a_negative_one(float scale)
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var counter = new GameObject("counter").AddComponent<PhysicsStepCounter>();
        // The body falls for 0.2 seconds first, so its unchanged position afterwards shows that
        // motion already under way was stopped.
        var falling = new GameObject("falling").AddComponent<Rigidbody2D>();
        host.RunFor(0.2f);
        var steps = counter.Steps;
        var at = falling.transform.position;

        TimeManager.SetTimeScale(scale);
        host.RunFor(1f);

        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(0f, Time.fixedDeltaTime);
        Assert.Equal(steps, counter.Steps);
        Assert.Equal(at, falling.transform.position);
    }
}
