/*
 * Keeps one list of pending calls per engine, each with an owner and a due time on the engine's
 * clock. Scheduling appends to the list, and cancelling only sets a flag. The engine calls Tick
 * once a frame; it runs what is due through GameEngine.Run and then drops the flagged entries, so
 * the list never shrinks while it is being walked.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Popfall.Engine;

/// <summary>Invoke and InvokeRepeating: calls due after a delay in game time, stepped after coroutines.</summary>
public sealed class DelayedCallScheduler
{
    /// <summary>
    /// Shared by all engines, hence concurrent. A failed lookup is cached as null too, so a wrong
    /// name is searched for once per type but logged on each attempt.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();

    private readonly GameEngine _engine;
    private readonly List<DelayedCall> _calls = new();

    internal DelayedCallScheduler(GameEngine engine) => _engine = engine;

    internal void Schedule(Behaviour owner, string methodName, float delay, float interval)
    {
        var method = MethodCache.GetOrAdd((owner.GetType(), methodName), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (method is null)
        {
            _engine.Log.Write(LogLevel.Error, $"Trying to Invoke method: {owner.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        // A delegate, not MethodInfo.Invoke: an exception in the method surfaces as itself.
        var action = method.CreateDelegate<Action>(owner);
        Add(new DelayedCall(owner, methodName, action, _engine.Clock.Time + delay, interval));
    }

    /// <summary>
    /// Stored without a name, so Cancel by name does not match it; CancelAll does.
    /// </summary>
    internal void Schedule(Behaviour owner, Action action, float delay, float interval) =>
        Add(new DelayedCall(owner, null, action, _engine.Clock.Time + delay, interval));

    private void Add(DelayedCall call) => _calls.Add(call);

    internal void CancelAll(Behaviour owner)
    {
        foreach (var call in _calls)
        {
            if (call.Owner == owner)
            {
                call.IsCancelled = true;
            }
        }
    }

    internal void Cancel(Behaviour owner, string methodName)
    {
        foreach (var call in _calls)
        {
            if (call.Owner == owner && call.MethodName == methodName)
            {
                call.IsCancelled = true;
            }
        }
    }

    internal bool IsInvoking(Behaviour owner)
    {
        foreach (var call in _calls)
        {
            if (call.Owner == owner && !call.IsCancelled)
            {
                return true;
            }
        }
        return false;
    }

    internal void Tick()
    {
        var now = _engine.Clock.Time;
        // Calls that a running action schedules land beyond this count and wait for the next Tick,
        // even with zero delay.
        var count = _calls.Count;
        for (var i = 0; i < count; i++)
        {
            var call = _calls[i];
            if (call.IsCancelled || call.Owner.IsDestroyed)
            {
                call.IsCancelled = true;
                continue;
            }
            if (now + GameEngine.TimeEpsilon < call.DueTime)
            {
                continue;
            }
            if (call.Interval > 0f)
            {
                // Counted from the due time, not from now, so lateness does not add up: due at 2.0
                // with interval 0.5 and run at 2.01, it is next due at 2.5. A late call catches up
                // by one run per Tick.
                call.DueTime += call.Interval;
            }
            else
            {
                // Flagged before it runs, so an exception that escapes the action cannot make it
                // run again.
                call.IsCancelled = true;
            }
            _engine.Run(call.Owner, call.Action);
        }
        _calls.RemoveAll(static c => c.IsCancelled);
    }

    private sealed class DelayedCall(Behaviour owner, string? methodName, Action action, double dueTime, float interval)
    {
        public Behaviour Owner { get; } = owner;
        public string? MethodName { get; } = methodName;
        public Action Action { get; } = action;
        public double DueTime { get; set; } = dueTime;
        public float Interval { get; } = interval;
        public bool IsCancelled { get; set; }
    }
}
