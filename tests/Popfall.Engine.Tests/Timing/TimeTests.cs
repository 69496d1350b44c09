/*
 * Checks how the engine's clock turns real frame times into game time, real time, fixed steps and
 * a frame count. The tests set the time scale or the fixed step on the host's clock, run frames of
 * a known length, and compare the clock or what small behaviours recorded during those frames.
 * Unless a test gives another frame time, the host runs 60 frames a second, so RunFor(1f) is 60
 * frames.
 */
namespace Popfall.Engine.Tests.Timing;

public sealed class TimeTests
{
    private sealed class StepCounter : Behaviour
    {
        public int fixedSteps;
        public readonly List<float> fixedDeltas = new();

        protected internal override void FixedUpdate()
        {
            fixedSteps++;
            // During a fixed step deltaTime is the length of the step, not of the frame, and this
            // list lets a test check that.
            fixedDeltas.Add(Time.deltaTime);
        }
    }

    /// <summary>
    /// The clamp comes before the scale: 2 s at scale 2 is first cut to 1/3 s and then doubled to
    /// 2/3 s. A negative frame time counts as 0.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 1f / 60f)]
    [InlineData(1f / 60f, 0.5f, 1f / 120f)]
    [InlineData(1f / 60f, 0f, 0f)]
    [InlineData(2f, 1f, 1f / 3f)]
    [InlineData(2f, 2f, 2f / 3f)]
    [InlineData(-1f, 1f, 0f)]
    public void DeltaTime_is_the_real_frame_time_clamped_to_a_third_of_a_second_times_the_time_scale(float real, float scale, float expected)
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        host.Engine.Clock.TimeScale = scale;
        // No row expects -1, so the test fails if the reader's Update never runs.
        float seen = -1f, seenUnscaled = -1f;
        new GameObject("Clock reader").AddComponent<Probe>().OnUpdate = _ => (seen, seenUnscaled) = (Time.deltaTime, Time.unscaledDeltaTime);

        host.Engine.Frame(real);

        Assert.Equal(expected, seen, 6);
        // Unscaled time has no upper clamp: a frame of 2 s reads as 2 s here, and only negative
        // values are raised to 0.
        Assert.Equal(MathF.Max(real, 0f), seenUnscaled, 6);
    }

    [Fact]
    public void Game_time_follows_the_scale_and_real_time_does_not()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();

        host.RunFor(1f);
        host.Engine.Clock.TimeScale = 0.25f;
        host.RunFor(1f);
        host.Engine.Clock.TimeScale = 0f;
        host.RunFor(1f);

        // One second at full scale, one at a quarter and one at zero give 1 + 0.25 + 0 = 1.25 s of
        // game time over 3 s of real time.
        Assert.Equal(1.25, host.Engine.Clock.Time, 4);
        Assert.Equal(3.0, host.Engine.Clock.UnscaledTime, 4);
        Assert.Equal(180, host.Engine.Clock.FrameCount);
    }

    [Theory]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(1f / 30f, 30, 50)]
    [InlineData(1f / 144f, 144, 50)]
    [InlineData(0.02f, 50, 50)]
    public void Fixed_steps_run_fifty_times_per_second_of_game_time_whatever_the_frame_rate(float frameTime, int frames, int expectedSteps)
    {
        using var host = new HeadlessHost(frameTime: frameTime);
        using var entered = host.Enter();
        var counter = new GameObject("Counter").AddComponent<StepCounter>();
        // The first frame is run and its steps are thrown away, so the count covers just the
        // frames stepped below.
        host.Step();
        counter.fixedSteps = 0;

        host.Step(frames);

        // Time short of a full step is carried between frames, so one step may fall on either side
        // of the measured second.
        Assert.InRange(counter.fixedSteps, expectedSteps - 1, expectedSteps + 1);
        Assert.All(counter.fixedDeltas, d => Assert.Equal(0.02f, d));
    }

    [Fact]
    public void At_sixty_frames_a_second_frames_alternate_between_one_and_no_fixed_step_in_a_five_to_six_pattern()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var counter = new GameObject("Counter").AddComponent<StepCounter>();
        host.Step();
        var perFrame = new List<int>();

        for (var i = 0; i < 60; i++)
        {
            var before = counter.fixedSteps;
            host.Step();
            perFrame.Add(counter.fixedSteps - before);
        }

        // A frame brings about 16.7 ms towards a step of 20 ms, so five frames in six have a step,
        // 50 of 60, and none has two.
        Assert.Equal(50, perFrame.Sum());
        Assert.All(perFrame, n => Assert.InRange(n, 0, 1));
    }

    [Fact]
    public void No_fixed_step_runs_at_time_scale_0_nor_with_a_zero_fixed_step()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var counter = new GameObject("Counter").AddComponent<StepCounter>();
        host.Step();
        counter.fixedSteps = 0;

        // Each cause gets its own second: first a stopped clock with a normal step, then a running
        // clock with a step of 0. The count is not reset between them, so it covers both.
        host.Engine.Clock.TimeScale = 0f;
        host.RunFor(1f);
        host.Engine.Clock.TimeScale = 1f;
        host.Engine.Clock.FixedDeltaTime = 0f;
        host.RunFor(1f);

        Assert.Equal(0, counter.fixedSteps);
    }

    [Fact]
    public void Time_spent_without_a_fixed_step_is_not_caught_up_when_the_step_returns()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var counter = new GameObject("Counter").AddComponent<StepCounter>();
        host.Step();
        host.Engine.Clock.FixedDeltaTime = 0f;
        host.RunFor(1f);
        counter.fixedSteps = 0;

        host.Engine.Clock.FixedDeltaTime = 0.02f;
        host.Step();

        // Had the second without steps been saved up, about 50 would run at once. One frame of
        // 1/60 s plus a remainder shorter than a step is enough for one step at most.
        Assert.InRange(counter.fixedSteps, 0, 1);
    }

    [Fact]
    public void A_slower_fixed_step_at_a_slower_time_scale_keeps_fifty_steps_per_second_of_game_time()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var counter = new GameObject("Counter").AddComponent<StepCounter>();
        host.Step();
        counter.fixedSteps = 0;

        // Two real seconds at half scale are one second of game time, which holds 100 steps of
        // 0.01 s, or 50 for each real second.
        host.Engine.Clock.TimeScale = 0.5f;
        host.Engine.Clock.FixedDeltaTime = 0.01f;
        host.RunFor(2f);

        Assert.InRange(counter.fixedSteps, 99, 101);
    }

    [Fact]
    public void Inside_a_fixed_step_time_and_deltaTime_are_those_of_the_step()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        using var entered = host.Enter();
        var times = new List<float>();
        var probe = new GameObject("Reader").AddComponent<FixedTimeReader>();
        probe.times = times;

        // 0.05 s frames: two steps, then three (the 0.01 s left over plus 0.05).
        host.Step(2);

        // Each step reads the time at its own end, not the frame's: 0.02 and 0.04 in the first
        // frame, 0.06 to 0.1 in the second. Rounding removes the float error of the sums.
        Assert.Equal([0.02f, 0.04f, 0.06f, 0.08f, 0.1f], times.Select(t => MathF.Round(t, 4)));
    }

    private sealed class FixedTimeReader : Behaviour
    {
        /// <summary>
        /// The test has to set this before the first fixed step, which adds to it without a null
        /// check.
        /// </summary>
        public List<float>? times;

        protected internal override void FixedUpdate() => times!.Add(Time.time);
    }

    [Fact]
    public void Negative_or_non_finite_time_scales_count_as_stopped()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();

        foreach (var scale in new[] { -1f, float.NaN, float.NegativeInfinity, float.PositiveInfinity })
        {
            host.Engine.Clock.TimeScale = scale;
            // The setter itself turns the value into 0, so whoever reads the scale back never sees
            // a negative or non-finite number.
            Assert.Equal(0f, host.Engine.Clock.TimeScale);
        }
        host.RunFor(1f);
        Assert.Equal(0.0, host.Engine.Clock.Time);
    }

    [Fact]
    public void FrameCount_counts_frames_from_one()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var seen = new List<int>();
        new GameObject("Reader").AddComponent<Probe>().OnUpdate = _ => seen.Add(Time.frameCount);

        host.Step(3);

        Assert.Equal([1, 2, 3], seen);
    }
}
