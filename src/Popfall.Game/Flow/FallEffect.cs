using Popfall.Engine;

namespace Popfall.Game;

/// <summary>A short-lived effect object; its own animation or other designer wiring ends it through <see cref="EndEffect"/>.</summary>
public sealed class FallEffect : Behaviour
{
    public void EndEffect() => Destroy(gameObject);
}
