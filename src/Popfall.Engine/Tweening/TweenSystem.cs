/*
 * Keeps the list of running tweens and advances each against the engine's clock once per Tick.
 * Entries leave the list only in RemoveFinished, at the end of Tick, which drops those whose
 * IsActive is false. A callback run by a tween may therefore call Add or KillAll without moving
 * the entries Tick is stepping through.
 */
namespace Popfall.Engine;

/// <summary>Advances every running tween once per frame, after coroutines and delayed calls.</summary>
public sealed class TweenSystem
{
    private readonly GameEngine _engine;
    private readonly List<Tween> _running = new();

    internal TweenSystem(GameEngine engine) => _engine = engine;

    public int RunningCount
    {
        get
        {
            // Counted one by one because inactive tweens stay in the list until the next
            // RemoveFinished.
            var count = 0;
            foreach (var tween in _running)
            {
                if (tween.IsActive)
                {
                    count++;
                }
            }
            return count;
        }
    }

    internal Clock Clock => _engine.Clock;

    internal void Add(Tween tween) => _running.Add(tween);

    internal void KillAll(SceneObject target)
    {
        foreach (var tween in _running)
        {
            if (tween.IsBoundTo(target))
            {
                tween.Kill();
            }
        }
    }

    internal void Tick()
    {
        // Tweens created by a completion call join the list and first run next frame.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _running[i];
            if (!_engine.CatchBehaviourExceptions)
            {
                // An exception here leaves Tick at once, so later tweens do not advance this frame
                // and RemoveFinished is skipped.
                tween.Advance(_engine.Clock);
                continue;
            }
            try
            {
                tween.Advance(_engine.Clock);
            }
            catch (Exception e)
            {
                tween.Kill();
                Log.Exception(e);
            }
        }
        RemoveFinished();
    }

    private void RemoveFinished()
    {
        // Compacts in place and keeps the order: with the middle of three tweens inactive, the
        // third moves to slot 1 and the tail from 2 is cut.
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var tween = _running[i];
            if (tween.IsActive)
            {
                _running[kept++] = tween;
            }
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }
}
