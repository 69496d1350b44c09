namespace Popfall.Engine;

/// <summary>The build's scene list and the one active scene; loads happen at the end of a frame.</summary>
public sealed class SceneDirector
{
    private readonly GameEngine _engine;
    private readonly List<SceneDefinition> _scenes;
    private int? _pendingIndex;

    internal SceneDirector(GameEngine engine, IReadOnlyList<SceneDefinition> scenes)
    {
        _engine = engine;
        _scenes = new List<SceneDefinition>(scenes);
    }

    public Scene Active { get; private set; } = new("Untitled", -1);
    public IReadOnlyList<SceneDefinition> Scenes => _scenes;
    public int LoadCount { get; private set; }

    /// <summary>Raised after a scene is built and woken.</summary>
    public event Action<Scene>? SceneLoaded;

    internal void RequestLoad(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _scenes.Count)
        {
            Log.Error($"Scene with build index {buildIndex} couldn't be loaded because it is not in the build's scene list");
            return;
        }
        _pendingIndex = buildIndex;
    }

    internal void RequestLoad(string name)
    {
        var index = _scenes.FindIndex(s => s.Name == name);
        if (index < 0)
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it is not in the build's scene list");
            return;
        }
        _pendingIndex = index;
    }

    /// <summary>True while the objects of the scene being left are torn down.</summary>
    public bool IsUnloading { get; private set; }

    internal bool HasPendingLoad => _pendingIndex is not null;

    internal void LoadPending()
    {
        if (_pendingIndex is not int index)
        {
            return;
        }
        _pendingIndex = null;
        LoadNow(index);
    }

    /// <summary>Replaces every object that does not survive loads with a freshly built scene.</summary>
    internal void LoadNow(int index)
    {
        IsUnloading = true;
        try
        {
            _engine.Objects.DestroySceneObjects();
        }
        finally
        {
            IsUnloading = false;
        }
        _engine.Pool.ForgetDestroyed();
        var definition = _scenes[index];
        Active = new Scene(definition.Name, index);
        LoadCount++;
        _engine.Clock.LevelLoadTime = _engine.Clock.Time;
        _engine.Objects.BeginDeferredWake();
        try
        {
            definition.Build();
        }
        finally
        {
            _engine.Objects.EndDeferredWake();
        }
        _engine.Renderer.PrepareSceneTextures(_engine.Objects.All);
        SceneLoaded?.Invoke(Active);
    }
}
