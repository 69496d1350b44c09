/*
 * Keeps started coroutines in one list and moves each on when its wait is over. Start runs a
 * routine at once up to its first wait, and Tick, called once per engine frame, resumes those that
 * are ready; both step through Advance, which also wakes the waiters of a routine that ends.
 * Stopping only sets IsDone, and entries leave the list only at the end of Tick, so indices hold
 * while routines start or stop others.
 */
using System.Collections;

namespace Popfall.Engine;

/// <summary>Steps every running coroutine once per frame, after Update.</summary>
public sealed class CoroutineScheduler
{
    private readonly GameEngine _engine;
    private readonly List<Coroutine> _running = new();

    internal CoroutineScheduler(GameEngine engine) => _engine = engine;

    public int RunningCount => _running.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var coroutine = new Coroutine(owner, routine) { LastStepFrame = _engine.Clock.FrameCount };
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            Log.Warning($"Coroutine couldn't be started because the game object '{owner.name}' is inactive");
            coroutine.IsDone = true;
            return coroutine;
        }
        // Listed before its first step, so a StopAll called from inside that step finds it.
        _running.Add(coroutine);
        Advance(coroutine);
        return coroutine;
    }

    /// <summary>
    /// A routine waiting on the stopped one isn't resumed here; it goes on when Tick next checks it
    /// through IsReady.
    /// </summary>
    internal void Stop(Coroutine coroutine) => coroutine.IsDone = true;

    internal void StopAll(Behaviour owner)
    {
        for (var i = 0; i < _running.Count; i++)
        {
            if (_running[i].Owner == owner)
            {
                _running[i].IsDone = true;
            }
        }
    }

    internal void Tick()
    {
        var clock = _engine.Clock;
        // Routines started during the loop land past this count; Start has already given them
        // their step for this frame.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _running[i];
            if (c.IsDone || c.LastStepFrame == clock.FrameCount)
            {
                continue;
            }
            // An inactive owner ends the coroutine for good; activating it again resumes nothing.
            if (c.Owner.IsDestroyed || !c.Owner.gameObject.activeInHierarchy)
            {
                c.IsDone = true;
                continue;
            }
            if (IsReady(c, clock))
            {
                c.LastStepFrame = clock.FrameCount;
                Advance(c);
            }
        }
        _running.RemoveAll(static c => c.IsDone);
    }

    private static bool IsReady(Coroutine c, Clock clock) => c.Waiting switch
    {
        null => true,
        WaitForSeconds => clock.Time + GameEngine.TimeEpsilon >= c.ResumeTime,
        WaitForSecondsRealtime => clock.UnscaledTime + GameEngine.TimeEpsilon >= c.ResumeTime,
        Coroutine other => other.IsDone,
        WaitUntil until => until.Condition(),
        _ => true,
    };

    /// <summary>A routine waiting on one that just ended goes on in this same frame, as it would after a nested routine.</summary>
    private void ResumeWaitersOf(Coroutine finished)
    {
        var frame = _engine.Clock.FrameCount;
        for (var i = 0; i < _running.Count; i++)
        {
            var waiter = _running[i];
            if (!waiter.IsDone && ReferenceEquals(waiter.Waiting, finished) && !waiter.Owner.IsDestroyed && waiter.Owner.gameObject.activeInHierarchy)
            {
                // Without this mark Tick would step the waiter a second time this frame if it
                // comes later in the list.
                waiter.LastStepFrame = frame;
                Advance(waiter);
            }
        }
    }

    private void Advance(Coroutine c)
    {
        while (!c.IsDone)
        {
            var top = c.Frames.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e) when (_engine.CatchBehaviourExceptions)
            {
                Log.Exception(e, c.Owner);
                c.IsDone = true;
                return;
            }
            if (!moved)
            {
                c.Frames.Pop();
                if (c.Frames.Count == 0)
                {
                    c.IsDone = true;
                    ResumeWaitersOf(c);
                    return;
                }
                continue;
            }
            var yielded = top.Current;
            switch (yielded)
            {
                case IEnumerator nested:
                    // The nested routine takes its first step in this same frame; once it ends,
                    // the one beneath goes on without a wait.
                    c.Frames.Push(nested);
                    continue;
                case WaitForSeconds wait:
                    // Kept as a point in game time: a wait of 2 begun at time 10 is over at 12.
                    c.ResumeTime = _engine.Clock.Time + wait.Seconds;
                    break;
                case WaitForSecondsRealtime wait:
                    c.ResumeTime = _engine.Clock.UnscaledTime + wait.Seconds;
                    break;
            }
            c.Waiting = yielded;
            return;
        }
    }
}
