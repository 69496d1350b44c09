namespace Popfall.Engine;

/// <summary>
/// The handler list of a static event, kept per engine: a handler is called only when its own
/// engine raises the event. A handler that is a component's (or a game object's) method belongs to
/// that object's engine; any other handler to the engine the thread has entered (see
/// <see cref="EngineScope"/>). Back a static event with it through custom accessors, and raise it
/// with <c>Handlers?.Invoke(…)</c>:
/// <code>
/// private static readonly EngineEvent&lt;Action&gt; Lost = new();
/// public static event Action? OnLost { add => Lost.Add(value); remove => Lost.Remove(value); }
/// </code>
/// </summary>
public sealed class EngineEvent<TDelegate> where TDelegate : Delegate
{
    private readonly EngineLocal<TDelegate?> _handlers = new();

    /// <summary>The handlers of the engine the thread has entered, null when it has none or no engine is entered.</summary>
    public TDelegate? Handlers => _handlers.ValueOr(null);

    /// <summary>The handlers <paramref name="engine"/> holds, whichever engine is entered.</summary>
    public TDelegate? HandlersIn(GameEngine engine) => _handlers.ValueIn(engine);

    public void Add(TDelegate? handler)
    {
        if (handler is null)
        {
            return;
        }
        var engine = EngineOf(handler);
        _handlers.SetIn(engine, (TDelegate?)Delegate.Combine(_handlers.ValueIn(engine), handler));
    }

    public void Remove(TDelegate? handler)
    {
        if (handler is null)
        {
            return;
        }
        var engine = EngineOf(handler);
        _handlers.SetIn(engine, (TDelegate?)Delegate.Remove(_handlers.ValueIn(engine), handler));
    }

    /// <summary>Adds a handler to <paramref name="engine"/>'s list, whichever engine is current (for listeners that belong to no object).</summary>
    public void AddIn(GameEngine engine, TDelegate? handler) =>
        _handlers.SetIn(engine, (TDelegate?)Delegate.Combine(_handlers.ValueIn(engine), handler));

    public void RemoveIn(GameEngine engine, TDelegate? handler) =>
        _handlers.SetIn(engine, (TDelegate?)Delegate.Remove(_handlers.ValueIn(engine), handler));

    /// <summary>How many handlers <paramref name="engine"/> holds, for checks that nothing lingers.</summary>
    public int CountIn(GameEngine engine) => _handlers.ValueIn(engine)?.GetInvocationList().Length ?? 0;

    private static GameEngine EngineOf(Delegate handler) => handler.Target switch
    {
        Component { IsAttached: true } component => component.gameObject.Engine,
        GameObject go => go.Engine,
        _ => GameEngine.Current,
    };
}
