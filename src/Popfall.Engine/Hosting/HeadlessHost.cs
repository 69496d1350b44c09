namespace Popfall.Engine;

/// <summary>
/// The engine without a window, a sound device or a mouse: frames advance by a fixed time,
/// so tests and tools repeat exactly for a given seed.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(EngineOptions? options = null, float frameTime = 1f / 60f)
    {
        FrameTime = frameTime;
        Engine = new GameEngine(options ?? new EngineOptions());
        Engine.Log.AddSink(Log);
        Engine.Input.Source = Input;
    }

    public GameEngine Engine { get; }
    public MemoryLogSink Log { get; } = new();
    public float FrameTime { get; }

    /// <summary>The scripted pointer and keys the frames play.</summary>
    public ScriptedInput Input { get; } = new();

    /// <summary>Sets the play area's size in pixels (1080 × 1920 unless told).</summary>
    public void SetScreenSize(int width, int height) => Engine.Renderer.SetScreenSize(width, height);

    /// <summary>Makes this host's engine the one that code belonging to no object acts on, until disposed.</summary>
    public EngineScope Enter() => Engine.Enter();

    /// <summary>Loads a scene of the build's list at once (for example the boot scene, 0).</summary>
    public void LoadScene(int buildIndex) => Engine.LoadSceneNow(buildIndex);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Turn().Frame(FrameTime);
        }
    }

    /// <summary>The engine this frame is for: a guest of the host's engine takes its size and the scripted input while it runs.</summary>
    private GameEngine Turn()
    {
        var engine = Engine.TakeTurn();
        if (engine != Engine && engine.Input.Source != Input)
        {
            engine.Input.Source = Input;
            var screen = Engine.Renderer;
            engine.Renderer.SetScreenSize(screen.ScreenWidth, screen.ScreenHeight);
        }
        return engine;
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real (unscaled) frame time have passed.</summary>
    public void RunFor(float seconds) => Step((int)Math.Ceiling(seconds / FrameTime - 1e-6));

    /// <summary>Runs frames until the condition holds (checked before each frame, in this engine) or the timeout passes; tells which.</summary>
    public bool RunUntil(Func<bool> condition, float timeoutSeconds)
    {
        using var scope = Engine.Enter();
        var frames = (int)Math.Ceiling(timeoutSeconds / FrameTime);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }
            Turn().Frame(FrameTime);
        }
        return condition();
    }

    /// <summary>Shuts the engine down: every object destroyed, the store flushed.</summary>
    public void Dispose() => Engine.Shutdown();
}
