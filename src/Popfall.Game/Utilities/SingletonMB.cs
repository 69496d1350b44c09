using Popfall.Engine;

namespace Popfall.Game;

/// <summary>Base of a scene manager with one instance per engine, with a quit guard.</summary>
public abstract class SingletonMB<T> : Behaviour where T : SingletonMB<T>
{
    private static readonly EngineLocal<T?> Held = new();

    /// <summary>The first active manager of the type in the scene, or null when there is none.</summary>
    public static T? Instance
    {
        get
        {
            var held = Held.Value;
            if (!held.IsAlive())
            {
                var found = FindObjectsOfType<T>();
                held = found.Count > 0 ? found[0] : null;
                Held.Value = held;
                if (found.Count > 1)
                {
                    Log.Warning("There is more than one manager of this type in this scene : " + typeof(T).Name);
                }
            }
            return held;
        }
    }

    /// <summary>True once the program was asked to quit: managers should not start new work then.</summary>
    protected static bool IsQuitting => GameEngine.CurrentOrNull?.Application.IsQuitRequested ?? false;

    /// <summary>Shows or hides this manager's object.</summary>
    public void SetActive(bool value) => gameObject.SetActive(value);

    protected sealed override void OnDestroy()
    {
        if (ReferenceEquals(Held.Get(this), this))
        {
            Held.Set(this, null);
        }
        OnDestroySpecific();
    }

    protected virtual void OnDestroySpecific() { }
}
