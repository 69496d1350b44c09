namespace Popfall.Engine;

/// <summary>Advances every animator once per frame, after LateUpdate, in the order they were created.</summary>
public sealed class AnimatorSystem
{
    private readonly GameEngine _engine;
    private readonly List<Animator> _animators = new();

    internal AnimatorSystem(GameEngine engine) => _engine = engine;

    public int Count => _animators.Count;

    internal void Register(Animator animator) => _animators.Add(animator);

    internal void Tick()
    {
        // Animators woken by an animation event first run next frame.
        var count = _animators.Count;
        var clock = _engine.Clock;
        for (var i = 0; i < count; i++)
        {
            var animator = _animators[i];
            if (!animator.IsDestroyed)
            {
                animator.Tick(clock);
            }
        }
        // Destroyed animators leave in one pass, which rewrites the list only from the first of them.
        var kept = 0;
        while (kept < _animators.Count && !_animators[kept].IsDestroyed)
        {
            kept++;
        }
        for (var i = kept + 1; i < _animators.Count; i++)
        {
            if (!_animators[i].IsDestroyed)
            {
                _animators[kept++] = _animators[i];
            }
        }
        _animators.RemoveRange(kept, _animators.Count - kept);
    }
}
