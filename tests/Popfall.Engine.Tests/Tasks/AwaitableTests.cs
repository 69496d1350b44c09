/*
 * Runs async sequences on headless engines and checks in which frame each one resumes, and how
 * cancellation and exceptions reach it. Tasks.Run carries a sequence up to its first unfinished
 * await before it returns; after that the test steps the frames by hand, so a wait moves on only
 * when the test says so. The sequences write to lists or locals that the test reads between steps.
 * Outside the test with two engines, the host is entered first, because the static Time and
 * GameObject calls act on the entered engine.
 */
namespace Popfall.Engine.Tests.Tasks;

public sealed class AwaitableTests
{
    private sealed class Canceller : Behaviour
    {
        /// <summary>
        /// Must be set before the frame named by cancelInFrame comes, since Update uses it without
        /// a null check.
        /// </summary>
        public CancellationTokenSource? source;
        /// <summary>
        /// Frames count from one, so -1 matches no frame and nothing is cancelled until a test
        /// picks one.
        /// </summary>
        public int cancelInFrame = -1;
        public readonly List<string> steps = new();

        protected internal override void Update()
        {
            if (Time.frameCount == cancelInFrame)
            {
                source!.Cancel();
                // Added only once Cancel has returned, so its place in the list tells whether the
                // waiting sequence ran inside that call.
                steps.Add($"after cancel in frame {Time.frameCount}");
            }
        }
    }

    [Fact]
    public void Each_await_resumes_inside_a_frame_in_order_on_the_engine_thread()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        using var entered = host.Enter();
        var thread = Environment.CurrentManagedThreadId;
        var steps = new List<string>();

        // With frames of 0.1 s and a start after frame 1, the next frame is 2, the 0.3 s of game
        // time end in frame 5 and the 0.2 s of real time in frame 7.
        async Task Sequence()
        {
            steps.Add($"start {Time.frameCount}");
            await Awaitable.NextFrameAsync();
            steps.Add($"next frame {Time.frameCount} in frame {host.Engine.IsInFrame}");
            await Awaitable.WaitForSecondsAsync(0.3f);
            steps.Add($"game time {Time.frameCount}");
            await Awaitable.WaitForSecondsRealtimeAsync(0.2f);
            steps.Add($"real time {Time.frameCount} thread ok {Environment.CurrentManagedThreadId == thread}");
        }

        host.Step();
        var task = host.Engine.Tasks.Run(Sequence);
        // No frame has run since the call to Run, so this step was added synchronously, before the
        // first await gave up control.
        Assert.Equal(["start 1"], steps);

        host.Step();
        Assert.Equal("next frame 2 in frame True", steps[^1]);
        // Frames 3 and 4 bring only 0.2 s of the 0.3 s, so the list must still hold just its first
        // two steps.
        host.Step(2);
        Assert.Equal(2, steps.Count);
        host.Step();
        Assert.Equal("game time 5", steps[^1]);
        host.Step(2);
        Assert.Equal("real time 7 thread ok True", steps[^1]);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(0, host.Engine.Tasks.PendingCount);
    }

    [Fact]
    public void Real_time_waits_ignore_the_time_scale_and_game_time_waits_stand_still()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        using var entered = host.Enter();
        // At scale 0 the frames still bring 0.1 s of real time each but no game time, which sets
        // the two waits apart.
        host.Engine.Clock.TimeScale = 0f;
        var real = host.Engine.Tasks.Run(() => Awaitable.WaitForSecondsRealtimeAsync(0.5f));
        var game = host.Engine.Tasks.Run(() => Awaitable.WaitForSecondsAsync(0.5f));

        // Four frames make 0.4 s of the 0.5 s; the fifth completes the real-time wait.
        host.Step(4);
        Assert.False(real.IsCompleted);
        host.Step();
        Assert.True(real.IsCompletedSuccessfully);
        // By now 25 frames, 2.5 s of real time, have gone by, five times what the game-time wait
        // asks for.
        host.Step(20);
        Assert.False(game.IsCompleted);
    }

    [Fact]
    public void A_cancelled_wait_ends_at_once_inside_the_frame_that_cancels_it()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        using var entered = host.Enter();
        var canceller = new GameObject("Canceller").AddComponent<Canceller>();
        canceller.source = new CancellationTokenSource();
        canceller.cancelInFrame = 3;

        async Task Sequence()
        {
            try
            {
                // Three frames last 0.3 s, so only the token can end a wait of 60 s here.
                await Awaitable.WaitForSecondsRealtimeAsync(60f, canceller.source.Token);
            }
            catch (OperationCanceledException)
            {
                canceller.steps.Add($"cancelled in frame {Time.frameCount}");
            }
        }

        host.Engine.Tasks.Run(Sequence);
        host.Step(3);

        // The sequence's line comes first because its catch block ran inside Cancel, before
        // control went back to the canceller's Update.
        Assert.Equal(["cancelled in frame 3", "after cancel in frame 3"], canceller.steps);
        host.Step();
        Assert.Equal(0, host.Engine.Tasks.PendingCount);
    }

    [Fact]
    public void A_cancellation_from_outside_a_frame_resumes_in_the_next_frame_or_at_once_through_Invoke()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var source = new CancellationTokenSource();
        var resumedInFrame = -1;
        var task = host.Engine.Tasks.Run(async () =>
        {
            // The cancellation is not caught here, so it leaves the sequence and marks its task as
            // cancelled, not faulted.
            await Awaitable.WaitForSecondsRealtimeAsync(60f, source.Token);
        });
        // A second sequence awaits the first one's task, so the cancellation has to pass through
        // that task before the frame is noted.
        var caught = host.Engine.Tasks.Run(async () =>
        {
            try
            {
                await task;
            }
            catch (OperationCanceledException)
            {
                resumedInFrame = Time.frameCount;
            }
        });
        host.Step(2);

        // Cancel is called between frames 2 and 3. The waiting code must not run here, outside a
        // frame, so resumedInFrame stays -1 until the step that runs frame 3.
        source.Cancel();
        Assert.Equal(-1, resumedInFrame);
        host.Step();
        Assert.Equal(3, resumedInFrame);
        Assert.True(task.IsCanceled);
        Assert.True(caught.IsCompletedSuccessfully);

        var other = new CancellationTokenSource();
        var atOnce = false;
        host.Engine.Tasks.Run(async () =>
        {
            try
            {
                await Awaitable.WaitForSecondsRealtimeAsync(60f, other.Token);
            }
            catch (OperationCanceledException)
            {
                atOnce = true;
            }
        });
        // Through Invoke the waiting sequence resumes before the call returns, which is why the
        // flag is checked without another step.
        host.Engine.Tasks.Invoke(other.Cancel);
        Assert.True(atOnce);
    }

    [Fact]
    public void An_exception_ends_its_sequence_and_is_logged_and_the_frames_go_on()
    {
        // This option has the engine log the fault and carry on; with the default options the same
        // fault would come out of Step.
        using var host = new HeadlessHost(new EngineOptions { CatchBehaviourExceptions = true });
        using var entered = host.Enter();
        var owner = new GameObject("Board");
        var task = host.Engine.Tasks.Run(async () =>
        {
            await Awaitable.NextFrameAsync();
            throw new InvalidOperationException("broken board");
        }, owner);
        // An unrelated wait shows that the fault ends only its own sequence. At 60 frames a second
        // its 0.05 s are over well within the five steps.
        var other = host.Engine.Tasks.Run(() => Awaitable.WaitForSecondsRealtimeAsync(0.05f));

        host.Step(5);

        Assert.True(task.IsFaulted);
        Assert.True(other.IsCompletedSuccessfully);
        // Single also fails if the same fault is logged twice. The message must name the owner
        // passed to Run as well as the exception's text.
        var error = Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("Board", error.Message);
        Assert.Contains("broken board", error.Message);
    }

    [Fact]
    public void Without_catching_a_fault_escapes_the_frame_like_a_behaviour_exception()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        host.Engine.Tasks.Run(async () =>
        {
            await Awaitable.NextFrameAsync();
            throw new InvalidOperationException("seen by the test");
        });

        // The throw happens when the sequence resumes inside the frame, so it surfaces from Step
        // and not from the earlier Run.
        var error = Assert.Throws<InvalidOperationException>(() => host.Step());
        Assert.Equal("seen by the test", error.Message);
    }

    [Fact]
    public void Task_Yield_waits_for_the_next_frame_so_a_yielding_loop_never_hangs_a_frame()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var frames = new List<int>();
        host.Engine.Tasks.Run(async () =>
        {
            for (var i = 0; i < 3; i++)
            {
                // Run comes before any frame, so the first yield resumes in frame 1 and each later
                // one a frame further on. Resuming within the same frame would repeat a number in
                // the list.
                await Task.Yield();
                frames.Add(Time.frameCount);
            }
        });

        host.Step(3);

        Assert.Equal([1, 2, 3], frames);
    }

    [Fact]
    public void Two_engines_on_one_thread_each_resume_their_own_sequences()
    {
        // Neither host is entered here, so each sequence can find its own engine as the current
        // one only if that engine makes itself current while it resumes the sequence.
        using var first = new HeadlessHost();
        using var second = new HeadlessHost();
        var seen = new List<string>();
        first.Engine.Tasks.Run(async () =>
        {
            await Awaitable.NextFrameAsync();
            seen.Add($"first on first {GameEngine.Current == first.Engine}");
        });
        second.Engine.Tasks.Run(async () =>
        {
            await Awaitable.NextFrameAsync();
            seen.Add($"second on second {GameEngine.Current == second.Engine}");
        });

        // Stepping the second engine alone must leave the first one's sequence waiting, although
        // both were started on the same thread.
        second.Step();
        Assert.Equal(["second on second True"], seen);
        first.Step();
        Assert.Equal(["second on second True", "first on first True"], seen);
    }
}
