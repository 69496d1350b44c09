using Popfall.Engine;

namespace Popfall.Game;

/// <summary>
/// A short-lived effect object; its own animation or other designer wiring ends it through
/// <see cref="EndEffect"/>. Effects come from the engine's pool: an ended one waits there and,
/// used again, plays from its start.
/// </summary>
public sealed class FallEffect : Behaviour
{
    private Animator? _animator;

    protected override void OnEnable()
    {
        _animator ??= GetComponent<Animator>();
        _animator?.Rebind();
    }

    public void EndEffect() => gameObject.Engine.Pool.Release(gameObject);
}
