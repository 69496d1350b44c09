namespace Popfall.Engine;

/// <summary>
/// A value that every engine holds for itself, behind one process-wide name: reads and writes
/// act on the engine running on this thread (<see cref="GameEngine.Current"/>), so engines side
/// by side never see each other's value. Declare it as a static readonly field; each engine
/// starts with the initial value.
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

    /// <summary>This engine's value; there must be an engine on this thread.</summary>
    public T Value
    {
        get => Holder(GameEngine.Current).Value;
        set => Holder(GameEngine.Current).Value = value;
    }

    /// <summary>This engine's value, or <paramref name="fallback"/> when no engine runs on this thread.</summary>
    public T ValueOr(T fallback) => GameEngine.CurrentOrNull is { } engine ? Holder(engine).Value : fallback;

    /// <summary>The value <paramref name="engine"/> holds, whichever engine is current.</summary>
    public T ValueIn(GameEngine engine) => Holder(engine).Value;

    /// <summary>Sets the value <paramref name="engine"/> holds, whichever engine is current.</summary>
    public void SetIn(GameEngine engine, T value) => Holder(engine).Value = value;

    private EngineLocalTable.Box<T> Holder(GameEngine engine) =>
        engine.Locals.Get(Slot, _initial);
}
