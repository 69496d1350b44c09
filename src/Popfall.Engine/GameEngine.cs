namespace Popfall.Engine;

/// <summary>
/// One running engine: its objects, clocks, scenes, systems and store, and the frame loop
/// that every host (window or headless) drives the same way:
/// input poll → pending Starts → fixed steps (FixedUpdate, physics, contacts) → pointer
/// callbacks → the player's actions (<see cref="Actions"/>) → Update → coroutines, delayed calls and awaited tasks → tweens → LateUpdate → animators →
/// render → end of frame (destructions, a requested scene load, a store flush).
/// </summary>
public sealed class GameEngine
{
    /// <summary>Time comparisons forgive this much, so 0.4 s at 60 frames per second is 24 frames, not 25.</summary>
    internal const double TimeEpsilon = 1e-5;

    /// <summary>Bounds the physics catch-up of one frame.</summary>
    private const int MaxFixedStepsPerFrame = 20;

    [ThreadStatic] private static GameEngine? _current;

    public GameEngine(EngineOptions options)
    {
        Options = options;
        CatchBehaviourExceptions = options.CatchBehaviourExceptions;
        Clock = new Clock();
        Random = new RandomSource(options.Seed);
        Log = new Logger();
        Store = options.Store ?? new MemoryKeyValueStore();
        Application = new ApplicationState(options.Platform, options.IsAuthoringEnvironment, options.ContentDirectory ?? ContentLocator.Find(), options.IsPlaying);
        Objects = new ObjectRegistry(this);
        Coroutines = new CoroutineScheduler(this);
        DelayedCalls = new DelayedCallScheduler(this);
        Scenes = new SceneDirector(this, options.Scenes);
        Physics = new PhysicsWorld2D(this);
        Input = new InputSystem(this);
        Tweens = new TweenSystem(this);
        Animators = new AnimatorSystem(this);
        Renderer = new RenderSystem(this);
        Audio = new AudioSystem(this);
        Haptics = new HapticsSystem(Clock);
        Tasks = new TaskSystem(this);
        Pool = new ObjectPool(this);
    }

    /// <summary>The engine this thread has entered (see <see cref="EngineScope"/> for who uses it).</summary>
    public static GameEngine Current => _current ?? throw new InvalidOperationException(
        "No engine is entered on this thread: reach the engine through an object, or enter it with using (engine.Enter())");

    public static GameEngine? CurrentOrNull => _current;

    public EngineOptions Options { get; }
    public bool CatchBehaviourExceptions { get; }
    public Clock Clock { get; }
    public RandomSource Random { get; }
    public Logger Log { get; }
    public IKeyValueStore Store { get; }
    public AssetRegistry Assets { get; } = new();

    /// <summary>The values of every <see cref="EngineLocal{T}"/> and <see cref="EngineEvent{TDelegate}"/> for this engine.</summary>
    public EngineLocalTable Locals { get; } = new();
    public ApplicationState Application { get; }
    public ObjectRegistry Objects { get; }
    public CoroutineScheduler Coroutines { get; }
    public DelayedCallScheduler DelayedCalls { get; }
    public SceneDirector Scenes { get; }
    public PhysicsWorld2D Physics { get; }
    public InputSystem Input { get; }

    /// <summary>Where the player's actions are applied each frame, after the pointer's callbacks and before Update.</summary>
    public ActionPoint Actions { get; } = new();
    public TweenSystem Tweens { get; }
    public AnimatorSystem Animators { get; }
    public RenderSystem Renderer { get; }

    /// <summary>The designer's outlines, gathered each frame in the authoring environment.</summary>
    public GizmoSystem Gizmos { get; } = new();
    public AudioSystem Audio { get; }
    public HapticsSystem Haptics { get; }
    public TaskSystem Tasks { get; }

    /// <summary>Instances of templates kept for use again, such as one-shot effects.</summary>
    public ObjectPool Pool { get; }

    /// <summary>Told of every frame before it begins and after it ends; none by default.</summary>
    public IFrameObserver? FrameObserver { get; set; }

    /// <summary>True while <see cref="Frame"/> runs.</summary>
    public bool IsInFrame { get; private set; }

    /// <summary>Makes this engine the one that code belonging to no object acts on, until the scope is disposed.</summary>
    public EngineScope Enter()
    {
        var previous = _current;
        _current = this;
        return new EngineScope(this, previous);
    }

    internal static void Leave(GameEngine engine, GameEngine? previous)
    {
        if (!ReferenceEquals(_current, engine))
        {
            throw new InvalidOperationException("Engine scopes must end in the reverse order they began");
        }
        _current = previous;
    }

    /// <summary>Loads a scene of the build's list right now, outside any frame (the host's first scene).</summary>
    public void LoadSceneNow(int buildIndex)
    {
        using var scope = Enter();
        Scenes.LoadNow(buildIndex);
    }

    public GameObject Instantiate(Prefab template, System.Numerics.Vector3? position, System.Numerics.Quaternion? rotation, Transform? parent)
    {
        if (parent is not null && parent.gameObject.Engine != this)
        {
            throw new InvalidOperationException($"Cannot make {template.Name} under {parent.name}, which belongs to another engine");
        }
        // The template's root is made without a parent: it must join this engine.
        using var scope = Enter();
        Objects.BeginDeferredWake();
        GameObject root;
        try
        {
            root = new GameObject(template.Name);
            template.Build(root);
            if (parent is not null)
            {
                root.transform.SetParent(parent, false);
            }
            if (position is { } p)
            {
                root.transform.position = p;
            }
            if (rotation is { } r)
            {
                root.transform.rotation = r;
            }
        }
        finally
        {
            Objects.EndDeferredWake();
        }
        return root;
    }

    /// <summary>
    /// Another engine the host runs and shows in this one's place for now (an editor's try-it
    /// game): while it is set, the host's frames, picture, mouse and keys are the guest's, and this
    /// engine gets no frame at all, so it waits exactly as it was. When the guest asks to quit, the
    /// host hands the window back (<see cref="EndGuest"/>); whoever started the guest shuts it down.
    /// </summary>
    public GameEngine? Guest { get; private set; }

    /// <summary>Has the host run <paramref name="guest"/> in this engine's place from the next frame on.</summary>
    public void StartGuest(GameEngine guest)
    {
        if (guest == this || guest.Guest is not null)
        {
            throw new InvalidOperationException("A guest engine must be another engine, with no guest of its own");
        }
        Guest = guest;
    }

    /// <summary>The host runs this engine again (from the next frame); the guest is left as it is, for its starter to shut down.</summary>
    public void EndGuest() => Guest = null;

    /// <summary>The engine a host runs this frame: the guest while there is one that has not asked to quit, else this one (which then ends the guest).</summary>
    public GameEngine TakeTurn()
    {
        if (Guest is { } guest && (guest.Application.IsQuitRequested || guest.IsShutDown))
        {
            EndGuest();
        }
        return Guest ?? this;
    }

    /// <summary>Runs one frame that really lasted <paramref name="realDeltaSeconds"/>.</summary>
    public void Frame(float realDeltaSeconds)
    {
        using var scope = Enter();
        // Awaits made during the frame come back to this engine's frame loop.
        using var context = Tasks.Enter();
        IsInFrame = true;
        try
        {
            FrameObserver?.BeforeFrame(Clock.FrameCount + 1, realDeltaSeconds);
            Clock.BeginFrame(realDeltaSeconds);
            Input.Poll();
            Objects.RunPendingStarts();
            RunFixedSteps();
            Input.DispatchPointer();
            Actions.Apply();
            Objects.RunUpdate();
            Coroutines.Tick();
            DelayedCalls.Tick();
            Tasks.Tick();
            Tweens.Tick();
            Objects.RunLateUpdate();
            Animators.Tick();
            if (Application.IsAuthoringEnvironment)
            {
                Gizmos.Gather(this);
            }
            Renderer.Render();
            Audio.Tick();
            EndFrame();
            FrameObserver?.AfterFrame(Clock.FrameCount);
        }
        finally
        {
            IsInFrame = false;
        }
    }

    /// <summary>Draws the scene as it stands, without running a frame (a paused replay keeps its picture so).</summary>
    public void Redraw()
    {
        using var scope = Enter();
        Renderer.Render();
    }

    /// <summary>
    /// Ends the run: every object is disabled and destroyed (so handlers leave static events
    /// and last writes reach the store), then the store saves what changed. Hosts call it once,
    /// when the program ends.
    /// </summary>
    public void Shutdown()
    {
        if (IsShutDown)
        {
            return;
        }
        IsShutDown = true;
        using var scope = Enter();
        try
        {
            Objects.DestroyAll();
        }
        finally
        {
            Store.Flush();
            Audio.Shutdown();
        }
    }

    public bool IsShutDown { get; private set; }

    private void RunFixedSteps()
    {
        var step = Clock.FixedDeltaTime;
        if (step <= 0f || !Application.IsPlaying)
        {
            // Physics is switched off, or the scene is laid out rather than played: nothing is owed for when it comes back.
            Clock.FixedAccumulator = 0;
            return;
        }
        var steps = 0;
        while (Clock.FixedAccumulator + TimeEpsilon >= step)
        {
            if (steps == MaxFixedStepsPerFrame)
            {
                // Far behind (a huge time scale): drop the backlog rather than spiral.
                Clock.FixedAccumulator = 0;
                break;
            }
            Clock.FixedAccumulator -= step;
            Clock.AdvanceFixed(step);
            Clock.IsInFixedStep = true;
            try
            {
                Objects.RunFixedUpdate();
                Physics.Step(step);
            }
            finally
            {
                Clock.IsInFixedStep = false;
            }
            steps++;
        }
    }

    private void EndFrame()
    {
        Objects.ProcessDestructions();
        Scenes.LoadPending();
        if (Store.IsDirty)
        {
            Store.Flush();
        }
    }

    /// <summary>
    /// Runs an action on behalf of a behaviour, with this engine entered (a callback may come from
    /// code acting on another engine): its exception is logged with the behaviour named, or escapes.
    /// </summary>
    internal void Run(Behaviour context, Action action)
    {
        if (!ReferenceEquals(_current, this))
        {
            using var scope = Enter();
            RunEntered(context, action);
            return;
        }
        RunEntered(context, action);
    }

    internal void Run<T>(T target, Action<T> call) where T : Behaviour
    {
        if (!ReferenceEquals(_current, this))
        {
            using var scope = Enter();
            RunEntered(target, call);
            return;
        }
        RunEntered(target, call);
    }

    private void RunEntered(Behaviour context, Action action)
    {
        if (!CatchBehaviourExceptions)
        {
            action();
            return;
        }
        try
        {
            action();
        }
        catch (Exception e)
        {
            Popfall.Engine.Log.Exception(e, context);
        }
    }

    private void RunEntered<T>(T target, Action<T> call) where T : Behaviour
    {
        if (!CatchBehaviourExceptions)
        {
            call(target);
            return;
        }
        try
        {
            call(target);
        }
        catch (Exception e)
        {
            Popfall.Engine.Log.Exception(e, target);
        }
    }
}
