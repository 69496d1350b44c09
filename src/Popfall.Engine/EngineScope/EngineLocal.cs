namespace Popfall.Engine;

/// <summary>
/// A value that every engine holds for itself, behind one process-wide name, so engines side by
/// side never see each other's value. Read or write it through an object (<see cref="Get"/>,
/// <see cref="Set"/>) to act on that object's engine; <see cref="Value"/> acts on the engine the
/// thread has entered (see <see cref="EngineScope"/>). Declare it as a static readonly field; each
/// engine starts with the initial value.
/// </summary>
public sealed class EngineLocal<T>
{
    private readonly Func<T>? _initial;

    public EngineLocal(Func<T>? initial = null)
    {
        _initial = initial;
        Slot = EngineLocalTable.NextSlot();
    }

    internal int Slot { get; }

    /// <summary>The entered engine's value; the thread must have entered one.</summary>
    public T Value
    {
        get => Holder(GameEngine.Current).Value;
        set => Holder(GameEngine.Current).Value = value;
    }

    /// <summary>The entered engine's value, or <paramref name="fallback"/> when the thread has entered none.</summary>
    public T ValueOr(T fallback) => GameEngine.CurrentOrNull is { } engine ? Holder(engine).Value : fallback;

    /// <summary>The value <paramref name="engine"/> holds, whichever engine is entered.</summary>
    public T ValueIn(GameEngine engine) => Holder(engine).Value;

    /// <summary>Sets the value <paramref name="engine"/> holds, whichever engine is entered.</summary>
    public void SetIn(GameEngine engine, T value) => Holder(engine).Value = value;

    /// <summary>The value of <paramref name="owner"/>'s engine.</summary>
    public T Get(SceneObject owner) => Holder(owner.OwningEngine).Value;

    /// <summary>Sets the value of <paramref name="owner"/>'s engine.</summary>
    public void Set(SceneObject owner, T value) => Holder(owner.OwningEngine).Value = value;

    private EngineLocalTable.Box<T> Holder(GameEngine engine) =>
        engine.Locals.Get(Slot, _initial);
}
