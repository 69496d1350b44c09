/*
 * Follows coroutines through the frames of a headless engine by letting them write to a list,
 * which each test compares with the exact frames or times expected. Start makes the engine and one
 * Runner; the test then enters the engine again, starts a routine and advances by steps or by
 * seconds. The cases cover the order of resumption, scaled and real waits, nesting, stopping, and
 * owners that are inactive or destroyed.
 */
using System.Collections;

namespace Popfall.Engine.Tests.Coroutines;

public sealed class CoroutineTests
{
    private sealed class Runner : Behaviour
    {
        public readonly List<string> steps = new();

        /// <summary>
        /// Writes one line per pass and a last one on finishing, so a routine that runs to its end
        /// leaves count + 1 entries.
        /// </summary>
        public IEnumerator Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                steps.Add($"frame {Time.frameCount}");
                yield return null;
            }
            steps.Add($"done {Time.frameCount}");
        }

        /// <summary>
        /// A started coroutine can be passed here too, which is how one routine is made to wait for
        /// another.
        /// </summary>
        public IEnumerator Waits(YieldInstruction wait)
        {
            steps.Add("before");
            yield return wait;
            // Unscaled time goes on whatever the time scale is, so the lines can be compared
            // between tests that slow or stop the game.
            steps.Add($"after at {Time.unscaledTime:0.00}");
        }

        public IEnumerator Outer()
        {
            steps.Add("outer begins");
            // Waits on a bare enumerator, while the second wait below is on a routine started in
            // its own right; both must hold the outer one back until the end.
            yield return Inner("nested");
            steps.Add($"outer after nested at {Time.frameCount}");
            yield return StartCoroutine(Inner("started"));
            steps.Add($"outer after started at {Time.frameCount}");
        }

        private IEnumerator Inner(string label)
        {
            steps.Add($"{label} 1 at {Time.frameCount}");
            yield return null;
            steps.Add($"{label} 2 at {Time.frameCount}");
        }
    }

    private static (HeadlessHost Host, Runner Runner) Start()
    {
        var host = new HeadlessHost();
        // The scope closes on return but the host stays open, so the caller has to enter it again
        // and dispose of it.
        using var entered = host.Enter();
        var runner = new GameObject("Runner").AddComponent<Runner>();
        return (host, runner);
    }

    [Fact]
    public void The_first_step_runs_inside_StartCoroutine_and_yield_null_resumes_once_per_frame()
    {
        var (host, runner) = Start();
        // Declared before the scope, so it is disposed after it: locals are released in reverse
        // order.
        using var _ = host;
        using var entered = host.Enter();
        // Moves the count to 2, so that the entry \"frame 2\" proves the first pass ran before any
        // further step.
        host.Step(2);

        runner.StartCoroutine(runner.Frames(2));
        Assert.Equal(["frame 2"], runner.steps);

        host.Step(3);
        Assert.Equal(["frame 2", "frame 3", "done 4"], runner.steps);
    }

    [Fact]
    public void A_routine_started_in_Update_resumes_in_the_next_frame_not_later_in_the_same_one()
    {
        var (host, runner) = Start();
        using var _ = host;
        using var entered = host.Enter();

        host.StepDoing(() => runner.StartCoroutine(runner.Frames(1)));

        Assert.Equal(["frame 1"], runner.steps);
        host.Step();
        Assert.Equal(["frame 1", "done 2"], runner.steps);
    }

    [Fact]
    public void WaitForSeconds_stands_still_at_time_scale_0_while_WaitForSecondsRealtime_goes_on()
    {
        var (host, runner) = Start();
        using var _ = host;
        using var entered = host.Enter();
        // A second Runner keeps the real-time entries in a list of their own.
        var realtime = new GameObject("Other").AddComponent<Runner>();
        host.Engine.Clock.TimeScale = 0f;

        runner.StartCoroutine(runner.Waits(new WaitForSeconds(0.5f)));
        realtime.StartCoroutine(realtime.Waits(new WaitForSecondsRealtime(0.5f)));
        host.RunFor(1f);

        Assert.Equal(["before"], runner.steps);
        Assert.Equal(["before", "after at 0.50"], realtime.steps);

        host.Engine.Clock.TimeScale = 1f;
        host.RunFor(0.5f);
        // The second spent at scale 0 counted for nothing, so the full 0.5 follows it: 1 + 0.5 =
        // 1.50.
        Assert.Equal(["before", "after at 1.50"], runner.steps);
    }

    [Fact]
    public void WaitForSeconds_takes_twice_as_long_at_half_speed()
    {
        var (host, runner) = Start();
        using var _ = host;
        using var entered = host.Enter();
        host.Engine.Clock.TimeScale = 0.5f;

        runner.StartCoroutine(runner.Waits(new WaitForSeconds(0.25f)));
        // At half speed this is 0.225 of game time, short of 0.25; the next 0.05 makes up the
        // difference.
        host.RunFor(0.45f);
        Assert.Equal(["before"], runner.steps);
        host.RunFor(0.05f);

        Assert.Equal(["before", "after at 0.50"], runner.steps);
    }

    [Fact]
    public void WaitUntil_resumes_in_the_first_frame_the_condition_holds()
    {
        var (host, runner) = Start();
        using var _ = host;
        using var entered = host.Enter();
        var open = false;

        runner.StartCoroutine(runner.Waits(new WaitUntil(() => open)));
        host.Step(3);
        Assert.Equal(["before"], runner.steps);
        // Changing the condition resumes nothing by itself; the following step tests it.
        open = true;
        host.Step();

        Assert.Equal(2, runner.steps.Count);
    }

    [Fact]
    public void A_nested_or_awaited_routine_runs_to_its_end_and_the_outer_one_goes_on_in_that_same_frame()
    {
        var (host, runner) = Start();
        using var _ = host;
        using var entered = host.Enter();
        host.Step();

        runner.StartCoroutine(runner.Outer());
        host.Step(5);

        // Each inner routine yields once and so costs one frame, 1 to 2 and 2 to 3. The outer one
        // adds none: it goes on, and starts the second, within frame 2.
        Assert.Equal(
            ["outer begins", "nested 1 at 1", "nested 2 at 2", "outer after nested at 2", "started 1 at 2", "started 2 at 3", "outer after started at 3"],
            runner.steps);
    }

    [Fact]
    public void Stopping_a_routine_ends_it_and_frees_a_routine_waiting_on_it()
    {
        var (host, runner) = Start();
        using var _ = host;
        using var entered = host.Enter();
        var endless = runner.StartCoroutine(runner.Frames(1000));
        var waiter = new GameObject("Waiter").AddComponent<Runner>();
        waiter.StartCoroutine(waiter.Waits(endless));
        host.Step(2);

        runner.StopCoroutine(endless);
        host.Step(2);

        Assert.True(endless.IsDone);
        // One entry from the start and one from each of two steps; the missing \"done\" line shows
        // that the routine was cut off, not finished.
        Assert.Equal(3, runner.steps.Count);
        // The waiter has written its second line, so a stopped routine counts as ended for whoever
        // waits on it.
        Assert.Equal(2, waiter.steps.Count);
        Assert.Equal(0, host.Engine.Coroutines.RunningCount);
    }

    [Fact]
    public void Destroying_the_owner_stops_its_routines()
    {
        var (host, runner) = Start();
        using var _ = host;
        using var entered = host.Enter();
        runner.StartCoroutine(runner.Frames(1000));
        host.Step(2);

        host.StepDoing(() => SceneObject.Destroy(runner.gameObject));
        // These frames add nothing: the count of 4 is one entry from the start, two from the steps
        // and one from the frame of the Destroy.
        host.Step(3);

        // The frame of the Destroy still steps it: the object lives until the frame ends.
        Assert.Equal(4, runner.steps.Count);
        Assert.Equal(0, host.Engine.Coroutines.RunningCount);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object_and_says_why()
    {
        var (host, runner) = Start();
        using var _ = host;
        using var entered = host.Enter();
        runner.gameObject.SetActive(false);

        var routine = runner.StartCoroutine(runner.Frames(3));

        // The caller still gets a routine object, already done, and not even the first pass has
        // run.
        Assert.True(routine.IsDone);
        Assert.Empty(runner.steps);
        Assert.Single(host.Log.OfLevel(LogLevel.Warning));
    }
}
