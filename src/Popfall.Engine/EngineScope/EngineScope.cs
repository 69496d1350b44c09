namespace Popfall.Engine;

/// <summary>
/// A stretch of code during which a thread acts on one engine; end it by disposing it, in the
/// reverse order of beginning (a <c>using</c> block does that).
/// <para>
/// How engine-scoped things find their engine. The static names the game's rules use
/// (<c>Time</c>, <c>Random</c>, <c>Prefs</c>, a manager's <c>Instance</c>, a static event built on
/// <see cref="EngineEvent{TDelegate}"/> or a value in an <see cref="EngineLocal{T}"/>) are one name for
/// the whole process, with a value per engine. Which engine a use means is decided by who makes it:
/// </para>
/// <list type="bullet">
/// <item>An object acts on its own engine, whatever engine the thread entered last. A handler added to
/// an engine event joins the event of its component's (or game object's) engine; a value read or
/// written through an object (<see cref="EngineLocal{T}.Get"/>, <see cref="EngineLocal{T}.Set"/>) is that
/// object's engine's; a child made under a parent joins the parent's engine; <c>SetActive</c>,
/// <c>enabled</c>, <c>AddComponent</c>, <c>Instantiate</c> under a parent, <c>Destroy</c> and
/// <c>StartCoroutine</c> act in the object's engine; and every callback of a behaviour (Awake,
/// OnEnable, Update, a press, a delayed call, a routine's step) runs with its engine entered, so
/// whatever it touches by a static name is its own.</item>
/// <item>Code that belongs to no object (a host, a tool, a test, a handler that is not a component's)
/// uses the engine the thread has entered, and throws when there is none. Creating an engine enters
/// nothing: such code says which engine it means with <c>using (engine.Enter()) { … }</c>. A host
/// enters its engine for each frame, for loading a scene and for shutting down.</item>
/// </list>
/// </summary>
public readonly struct EngineScope : IDisposable
{
    private readonly GameEngine? _engine;
    private readonly GameEngine? _previous;

    internal EngineScope(GameEngine engine, GameEngine? previous)
    {
        _engine = engine;
        _previous = previous;
    }

    /// <summary>Gives the thread back to the engine it acted on before this scope began.</summary>
    public void Dispose()
    {
        if (_engine is not null)
        {
            GameEngine.Leave(_engine, _previous);
        }
    }
}
