using Popfall.Engine;

namespace Popfall.Game;

/// <summary>Base of a scene component with one instance per engine, found on first use and initialised once.</summary>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>
{
    private static readonly EngineLocal<T?> Held = new();

    /// <summary>The first active component of the type in the scene, or null when there is none.</summary>
    public static T? Instance
    {
        get
        {
            var held = Held.Value;
            if (!held.IsAlive())
            {
                held = FindObjectOfType<T>();
                Held.Value = held;
                held?.Initialize();
            }
            return held;
        }
    }

    public bool IsInitialized { get; private set; }

    /// <summary>Runs <see cref="OnInitialize"/> the first time only.</summary>
    public void Initialize()
    {
        if (IsInitialized)
        {
            return;
        }
        IsInitialized = true;
        OnInitialize();
    }

    protected virtual void OnInitialize() { }
}
