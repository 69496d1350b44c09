using Popfall.Engine;

namespace Popfall.Game;

/// <summary>Keeps its object (its root, if it has a parent) alive across scene loads.</summary>
public sealed class DontDestroyOnLoad : Behaviour
{
    protected override void Awake() => SceneObject.DontDestroyOnLoad(gameObject);
}
