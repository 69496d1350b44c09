namespace Popfall.Engine;

/// <summary>
/// Where an engine's awaited tasks go on: a continuation posted here runs inside that engine's
/// frame loop, on its thread, at the point where awaited tasks resume (after coroutines and
/// delayed calls). Posts may come from any thread; they run in the order they came.
/// </summary>
public sealed class FrameSynchronizationContext : SynchronizationContext
{
    private readonly Lock _gate = new();
    private readonly Queue<(SendOrPostCallback Callback, object? State)> _posted = new();
    private readonly TaskSystem _tasks;

    internal FrameSynchronizationContext(TaskSystem tasks) => _tasks = tasks;

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        lock (_gate)
        {
            _posted.Enqueue((d, state));
        }
    }

    /// <summary>Runs at once on the engine's thread; another thread cannot wait for a frame that it would block.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (!_tasks.IsOnEngineThread)
        {
            throw new InvalidOperationException("Send is only possible on the engine's own thread; use Post from other threads");
        }
        d(state);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was posted before this call; what those runs post waits for the next frame, so a loop of yields cannot hang a frame.</summary>
    internal void RunPosted()
    {
        int count;
        lock (_gate)
        {
            count = _posted.Count;
        }
        for (var i = 0; i < count; i++)
        {
            SendOrPostCallback callback;
            object? state;
            lock (_gate)
            {
                (callback, state) = _posted.Dequeue();
            }
            _tasks.RunContinuation(callback, state);
        }
    }
}
