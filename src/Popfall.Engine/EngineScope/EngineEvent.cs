namespace Popfall.Engine;

/// <summary>
/// The handler list of a static event, kept per engine: a handler added while one engine runs
/// is called only when that engine raises the event. Back a static event with it through custom
/// accessors, and raise it with <c>Handlers?.Invoke(…)</c>:
/// <code>
/// private static readonly EngineEvent&lt;Action&gt; Lost = new();
/// public static event Action? OnLost { add => Lost.Add(value); remove => Lost.Remove(value); }
/// </code>
/// </summary>
public sealed class EngineEvent<TDelegate> where TDelegate : Delegate
{
    private readonly EngineLocal<TDelegate?> _handlers = new();

    /// <summary>The running engine's handlers, null when it has none.</summary>
    public TDelegate? Handlers => _handlers.ValueOr(null);

    public void Add(TDelegate? handler) =>
        _handlers.Value = (TDelegate?)Delegate.Combine(_handlers.Value, handler);

    public void Remove(TDelegate? handler) =>
        _handlers.Value = (TDelegate?)Delegate.Remove(_handlers.Value, handler);

    /// <summary>Adds a handler to <paramref name="engine"/>'s list, whichever engine is current (for listeners that belong to no object).</summary>
    public void AddIn(GameEngine engine, TDelegate? handler) =>
        _handlers.SetIn(engine, (TDelegate?)Delegate.Combine(_handlers.ValueIn(engine), handler));

    public void RemoveIn(GameEngine engine, TDelegate? handler) =>
        _handlers.SetIn(engine, (TDelegate?)Delegate.Remove(_handlers.ValueIn(engine), handler));

    /// <summary>How many handlers <paramref name="engine"/> holds, for checks that nothing lingers.</summary>
    public int CountIn(GameEngine engine) => _handlers.ValueIn(engine)?.GetInvocationList().Length ?? 0;
}
