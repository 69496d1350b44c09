using System.Diagnostics;
using Popfall.Content.Scenes;
using Popfall.Game;

namespace Popfall.Tools;

/// <summary>
/// Plays a throwaway level on a worker thread while the window opens, so that the player's first
/// press finds the runtime ready: the methods a press, a drop, a landing and a collection run
/// are compiled, their drawing too (on a device that draws nothing), the types they touch
/// initialised and the animations that engines share prepared. Without it the first press of a
/// run takes one or more frames of its own.
/// The level runs in its own headless engine with its own seed, an in-memory store, no sound
/// device, no analytics and a log of its own, so the player's game draws no number, saves no
/// value and writes nothing because of it beyond the warm-up's one report line. A fault ends
/// the warm-up and is reported once; the game plays on either way.
/// </summary>
public sealed class PressWarmUp : IDisposable
{
    /// <summary>Enough for a few presses, their tiles' fall, landing and collection.</summary>
    public const int MaxFrames = 600;

    public const int MaxPresses = 6;

    /// <summary>A second apart: each press's tiles have fallen and landed before the next.</summary>
    private const int FramesBetweenPresses = 60;

    private const float FrameTime = 1f / 60f;
    private const int MainLevelSceneIndex = 1;

    private readonly int _levelsFinished;
    private readonly string? _contentDirectory;
    private readonly Action<LogLevel, string> _report;
    private readonly Thread _thread;
    private volatile bool _isStopRequested;

    private PressWarmUp(int levelsFinished, string? contentDirectory, Action<LogLevel, string> report)
    {
        _levelsFinished = levelsFinished;
        _contentDirectory = contentDirectory;
        _report = report;
        _thread = new Thread(Run)
        {
            Name = "Press warm-up",
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
        };
    }

    /// <summary>How many presses the warm-up made (read after <see cref="Wait"/>).</summary>
    public int Presses { get; private set; }

    /// <summary>How many frames the warm-up ran (read after <see cref="Wait"/>).</summary>
    public int Frames { get; private set; }

    /// <summary>
    /// Starts warming up on a level of the player's progress (<paramref name="levelsFinished"/>),
    /// so that its content is the one prepared. <paramref name="report"/> hears one line at the
    /// end, from the worker thread: how it went, or the fault that ended it.
    /// </summary>
    public static PressWarmUp Start(int levelsFinished, Action<LogLevel, string> report, string? contentDirectory = null)
    {
        var warmUp = new PressWarmUp(levelsFinished, contentDirectory, report);
        warmUp._thread.Start();
        return warmUp;
    }

    /// <summary>Waits for the warm-up to end by itself; false if it had not within the timeout.</summary>
    public bool Wait(TimeSpan timeout) => _thread.Join(timeout);

    /// <summary>Asks the warm-up to stop after its current frame and waits briefly for it (the thread never holds the process open).</summary>
    public void Dispose()
    {
        _isStopRequested = true;
        _thread.Join(TimeSpan.FromSeconds(2));
    }

    private void Run()
    {
        var clock = Stopwatch.StartNew();
        try
        {
            if (Play() is { } error)
            {
                Report(LogLevel.Warning, $"Warm-up: its level reported a fault after {Frames} frames (the game is not affected): {error.Split('\n')[0]}");
                return;
            }
            Report(LogLevel.Info, $"Warm-up: {Presses} presses over {Frames} frames in {clock.ElapsedMilliseconds} ms{(_isStopRequested ? ", stopped early" : "")}");
        }
        catch (Exception e)
        {
            Report(LogLevel.Warning, $"Warm-up stopped by a fault after {Frames} frames (the game is not affected): {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>An exception on this thread would end the process: a report that fails is dropped.</summary>
    private void Report(LogLevel level, string message)
    {
        try
        {
            _report(level, message);
        }
        catch (Exception)
        {
            // Nowhere left to say it; the game plays on either way.
        }
    }

    /// <summary>Plays the level; the first error its engine logged (a broken level, a failing behaviour), if any.</summary>
    private string? Play()
    {
        using var host = new HeadlessHost(new EngineOptions
        {
            Seed = 1,
            Scenes = GameScenes.All,
            Store = new MemoryKeyValueStore(),
            ContentDirectory = _contentDirectory,
        }, FrameTime);
        // The warm-up's thread plays this engine only.
        using var scope = host.Enter();
        host.SetScreenSize(1080, 1920);
        // Drawing nowhere, so that the code that lays out and fills the pop's effects is compiled too.
        host.Engine.Renderer.Device = new DiscardingGraphicsDevice();
        Prefs.SetInt(GameData.LevelsFinishedKey, Math.Max(_levelsFinished, 0));
        host.LoadScene(MainLevelSceneIndex);
        var lastPress = -FramesBetweenPresses;
        while (Frames < MaxFrames && !_isStopRequested)
        {
            if (Presses < MaxPresses && Frames - lastPress >= FramesBetweenPresses && host.Input.IsIdle
                && GameManager.Instance is { State: GameState.Playing } manager && LowestBubbleBot.LowestBubble(manager) is { } target)
            {
                host.Input.ClickOn(target.gameObject);
                lastPress = Frames;
                Presses++;
            }
            host.Step();
            Frames++;
        }
        foreach (var entry in host.Log.Entries)
        {
            if (entry.Level == LogLevel.Error)
            {
                return entry.Message;
            }
        }
        return null;
    }
}
