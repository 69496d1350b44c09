using Popfall.Engine;

namespace Popfall.Game;

/// <summary>Base of a scene manager with one instance, looked up under a lock, with a quit guard.</summary>
public abstract class SingletonMB<T> : Behaviour where T : SingletonMB<T>
{
    private static readonly Lock _lock = new();
    private static T? _instance;

    /// <summary>The first active manager of the type in the scene, or null when there is none.</summary>
    public static T? Instance
    {
        get
        {
            lock (_lock)
            {
                if (!_instance.IsHeldInRunningEngine())
                {
                    var found = FindObjectsOfType<T>();
                    _instance = found.Count > 0 ? found[0] : null;
                    if (found.Count > 1)
                    {
                        Log.Warning("There is more than one manager of this type in this scene : " + typeof(T).Name);
                    }
                }
                return _instance;
            }
        }
    }

    /// <summary>True once the program was asked to quit: managers should not start new work then.</summary>
    protected static bool IsQuitting => GameEngine.CurrentOrNull?.Application.IsQuitRequested ?? false;

    /// <summary>Shows or hides this manager's object.</summary>
    public void SetActive(bool value) => gameObject.SetActive(value);

    protected sealed override void OnDestroy()
    {
        lock (_lock)
        {
            if (ReferenceEquals(_instance, this))
            {
                _instance = null;
            }
        }
        OnDestroySpecific();
    }

    protected virtual void OnDestroySpecific() { }
}
