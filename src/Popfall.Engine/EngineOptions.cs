namespace Popfall.Engine;

/// <summary>How an engine is set up by its host.</summary>
public sealed class EngineOptions
{
    /// <summary>Fixes every random draw of the run.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The development flag: level-stepping keys, saved data cleared at boot.</summary>
    public bool IsAuthoringEnvironment { get; init; }

    /// <summary>
    /// False for an engine that lays a scene out rather than plays it (the level editor's): its
    /// objects wake and update, but no physics step runs, so nothing falls while it is arranged.
    /// </summary>
    public bool IsPlaying { get; init; } = true;

    public RuntimePlatform Platform { get; init; } = ApplicationState.CurrentDesktop;

    /// <summary>The build's scene list, by index.</summary>
    public IReadOnlyList<SceneDefinition> Scenes { get; init; } = Array.Empty<SceneDefinition>();

    /// <summary>Defaults to a store in memory.</summary>
    public IKeyValueStore? Store { get; init; }

    public string? ContentDirectory { get; init; }

    /// <summary>
    /// Log a behaviour's exception and go on (the window), or let it escape the frame (tests,
    /// where a swallowed exception would hide a fault).
    /// </summary>
    public bool CatchBehaviourExceptions { get; init; }
}
