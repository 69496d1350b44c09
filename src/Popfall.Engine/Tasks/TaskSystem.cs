using System.Runtime.ExceptionServices;

namespace Popfall.Engine;

/// <summary>
/// Awaited tasks on one engine. A sequence started here (<see cref="Run"/>) awaits waits that the
/// frame loop completes: the next frame, seconds of game time, seconds of real time. Every
/// continuation resumes inside a frame on the engine's thread through the engine's
/// <see cref="FrameSynchronizationContext"/>, in the order the waits became due, so a headless
/// host stepping frames sees each await resume exactly where a window would. A wait resumes at
/// the earliest in the frame after the one it began in. A cancelled wait ends at once with an
/// <see cref="OperationCanceledException"/>; a fault ends its sequence and is reported like a
/// behaviour's exception (logged, or let out of the frame when the engine does not catch).
/// </summary>
public sealed class TaskSystem
{
    private readonly GameEngine _engine;
    private readonly List<PendingWait> _waits = new();
    private readonly List<ExceptionDispatchInfo> _escaping = new();
    private int _engineThreadId = Environment.CurrentManagedThreadId;

    internal TaskSystem(GameEngine engine)
    {
        _engine = engine;
        Context = new FrameSynchronizationContext(this);
    }

    public FrameSynchronizationContext Context { get; }

    /// <summary>Waits not yet due, cancelled ones included until the next frame clears them.</summary>
    public int PendingCount => _waits.Count;

    internal bool IsOnEngineThread => Environment.CurrentManagedThreadId == _engineThreadId;

    /// <summary>
    /// Starts a sequence now, inside this call, with the engine's context current so that its
    /// awaits come back to the frame loop. A fault is reported (naming <paramref name="owner"/>);
    /// a cancellation ends the sequence quietly. Returns the sequence's task.
    /// </summary>
    public Task Run(Func<Task> sequence, SceneObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        Task task;
        using (_engine.Enter())
        using (Enter())
        {
            try
            {
                task = sequence();
            }
            catch (Exception e)
            {
                task = Task.FromException(e);
            }
        }
        if (task.IsCompleted)
        {
            Observe(task, owner);
        }
        else
        {
            task.ContinueWith(static (t, state) =>
            {
                var (system, context) = ((TaskSystem, SceneObject?))state!;
                system.Observe(t, context);
            }, (this, owner), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
        return task;
    }

    /// <summary>
    /// Runs game code from outside a frame (a host, a test) as it would run inside one: this
    /// engine entered and its context installed, so a wait it cancels resumes inside the call.
    /// </summary>
    public void Invoke(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        using (_engine.Enter())
        using (Enter())
        {
            action();
        }
    }

    /// <summary>Completes in the next frame.</summary>
    public Task NextFrame(CancellationToken cancellation = default) => Wait(0.0, realTime: false, cancellation);

    /// <summary>Completes once <paramref name="seconds"/> of game time have passed (standing still while the game is paused).</summary>
    public Task Delay(float seconds, CancellationToken cancellation = default) => Wait(seconds, realTime: false, cancellation);

    /// <summary>Completes once <paramref name="seconds"/> of real time have passed, whatever the time scale.</summary>
    public Task DelayRealtime(float seconds, CancellationToken cancellation = default) => Wait(seconds, realTime: true, cancellation);

    private Task Wait(double seconds, bool realTime, CancellationToken cancellation)
    {
        if (cancellation.IsCancellationRequested)
        {
            return Task.FromCanceled(cancellation);
        }
        var clock = _engine.Clock;
        var now = realTime ? clock.UnscaledTime : clock.Time;
        var wait = new PendingWait(now + Math.Max(0.0, double.IsFinite(seconds) ? seconds : 0.0), realTime, clock.FrameCount, cancellation);
        _waits.Add(wait);
        return wait.Task;
    }

    /// <summary>Installs this engine's context on the thread until disposed; the frame has entered the engine.</summary>
    internal ContextScope Enter()
    {
        var scope = new ContextScope(SynchronizationContext.Current);
        _engineThreadId = Environment.CurrentManagedThreadId;
        SynchronizationContext.SetSynchronizationContext(Context);
        return scope;
    }

    /// <summary>Resumes every wait that is due, then what was posted; called once a frame with the context installed.</summary>
    internal void Tick()
    {
        var clock = _engine.Clock;
        var count = _waits.Count;
        for (var i = 0; i < count; i++)
        {
            var wait = _waits[i];
            if (wait.Task.IsCompleted || wait.BeganInFrame == clock.FrameCount)
            {
                continue;
            }
            var now = wait.IsRealTime ? clock.UnscaledTime : clock.Time;
            if (now + GameEngine.TimeEpsilon >= wait.DueTime)
            {
                // Continuations captured this context, which is current: they run right here, in order.
                wait.Complete();
            }
        }
        _waits.RemoveAll(static w => w.Task.IsCompleted);
        Context.RunPosted();
        ThrowEscaping();
    }

    internal void RunContinuation(SendOrPostCallback callback, object? state)
    {
        if (!_engine.CatchBehaviourExceptions)
        {
            callback(state);
            return;
        }
        try
        {
            callback(state);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private void Observe(Task task, SceneObject? owner)
    {
        if (!task.IsFaulted)
        {
            return;
        }
        var error = task.Exception!.InnerExceptions.Count == 1 ? task.Exception.InnerException! : task.Exception;
        if (_engine.CatchBehaviourExceptions)
        {
            _engine.Log.Write(LogLevel.Error, owner is null ? error.ToString() : $"{owner}: {error}");
        }
        else
        {
            _escaping.Add(ExceptionDispatchInfo.Capture(error));
            if (!_engine.IsInFrame)
            {
                ThrowEscaping();
            }
        }
    }

    private void ThrowEscaping()
    {
        if (_escaping.Count == 0)
        {
            return;
        }
        var first = _escaping[0];
        _escaping.Clear();
        first.Throw();
    }

    internal readonly struct ContextScope(SynchronizationContext? previousContext) : IDisposable
    {
        public void Dispose() => SynchronizationContext.SetSynchronizationContext(previousContext);
    }

    private sealed class PendingWait
    {
        private readonly TaskCompletionSource _completion = new();
        private readonly CancellationToken _cancellation;
        private CancellationTokenRegistration _registration;

        public PendingWait(double dueTime, bool isRealTime, int beganInFrame, CancellationToken cancellation)
        {
            DueTime = dueTime;
            IsRealTime = isRealTime;
            BeganInFrame = beganInFrame;
            _cancellation = cancellation;
            if (cancellation.CanBeCanceled)
            {
                _registration = cancellation.Register(static s => ((PendingWait)s!).Cancel(), this);
            }
        }

        public double DueTime { get; }
        public bool IsRealTime { get; }
        public int BeganInFrame { get; }
        public Task Task => _completion.Task;

        public void Complete()
        {
            // Let go of the token first: a long-lived token must not keep every finished wait.
            _registration.Dispose();
            _completion.TrySetResult();
        }

        private void Cancel() => _completion.TrySetCanceled(_cancellation);
    }
}
