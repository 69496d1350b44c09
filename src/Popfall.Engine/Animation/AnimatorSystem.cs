namespace Popfall.Engine;

/// <summary>Advances every animator once per frame, after LateUpdate, in the order they were created.</summary>
public sealed class AnimatorSystem
{
    private readonly GameEngine _engine;
    private readonly List<Animator> _animators = new();
    // Beside each animator, whether it rests (nothing would change until it is stirred): a
    // frame passes over those without touching them.
    private bool[] _resting = new bool[64];
    private bool _anyDestroyed;

    internal AnimatorSystem(GameEngine engine) => _engine = engine;

    public int Count => _animators.Count;

    internal void Register(Animator animator)
    {
        animator.SystemIndex = _animators.Count;
        _animators.Add(animator);
        if (_resting.Length < _animators.Count)
        {
            Array.Resize(ref _resting, _animators.Count * 2);
        }
        _resting[animator.SystemIndex] = false;
    }

    internal void SetResting(Animator animator, bool resting)
    {
        if (animator.SystemIndex >= 0)
        {
            _resting[animator.SystemIndex] = resting;
        }
    }

    internal void OnDestroyed() => _anyDestroyed = true;

    internal void Tick()
    {
        // Animators woken by an animation event first run next frame.
        var count = _animators.Count;
        var clock = _engine.Clock;
        for (var i = 0; i < count; i++)
        {
            if (_resting[i])
            {
                continue;
            }
            var animator = _animators[i];
            if (!animator.IsDestroyed)
            {
                animator.Tick(clock);
            }
        }
        if (!_anyDestroyed)
        {
            return;
        }
        // Destroyed animators leave in one pass.
        _anyDestroyed = false;
        var kept = 0;
        for (var i = 0; i < _animators.Count; i++)
        {
            var animator = _animators[i];
            if (animator.IsDestroyed)
            {
                animator.SystemIndex = -1;
                continue;
            }
            animator.SystemIndex = kept;
            _resting[kept] = _resting[i];
            _animators[kept++] = animator;
        }
        _animators.RemoveRange(kept, _animators.Count - kept);
    }
}
