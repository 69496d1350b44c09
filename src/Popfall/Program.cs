using System.Diagnostics;
using Popfall;
using Popfall.Content.LeaderboardScreen;
using Popfall.Engine;
using Popfall.Engine.Raylib;
using Popfall.Game;
using Popfall.Playground;
using Popfall.Showcase;
using Popfall.Tools;

const int Success = ExitCode.Success;
const int Fault = ExitCode.Fault;
const string ReplaysFolder = "replays";

// From the first statement on, SIGTERM, SIGINT and SIGHUP ask the game to stop: one sent while
// it starts is answered by the loop's first check, which saves and exits normally. The designer's
// verbs keep the signals' usual meaning.
using var stopSignals = PopfallCommandLine.OpensTheGame(args) ? StopSignals.Listen() : null;
// A verb, the help or a command line not understood ends here with its exit code.
if (PopfallCommandLine.TryHandle(args, out var exitCode, out var options))
{
    return exitCode;
}
if (!RaylibWindowHost.CanOpenWindow(out var reason))
{
    // A stop signal cuts short the call that reaches the display: the stop is what was asked for.
    if (stopSignals?.IsRequestedAfterAMoment() == true)
    {
        return Success;
    }
    Console.Error.WriteLine($"error: {reason}");
    return Fault;
}

var console = new ConsoleLogSink();
if (options.Edit is { } edit)
{
    return EditorWindow.Run(edit, options.DataDirectory, stopSignals, console);
}
if (options.ReplayPath is { } replayPath)
{
    try
    {
        return ReplayWindow.Run(replayPath, stopSignals, console);
    }
    catch (WindowUnavailableException e)
    {
        Console.Error.WriteLine($"error: {e.Message}");
        return Fault;
    }
}

// The game's sounds render from here on, the music on a worker while the window opens.
var sounds = GameSound.StartRendering();
var dataDirectory = DataFolder.Resolve(options.DataDirectory);
var store = new JsonFileKeyValueStore(Path.Combine(dataDirectory, DataFolder.SaveFileName), (level, message) => console.Write(new LogEntry(level, message)));
// A save kept aside is told on screen at boot, not only in the log; the run (and its replay) starts from that.
SavedGameNotice.Prepare(store);
// Without --seed every run differs; the seed is logged so that a run can be repeated.
var seed = options.Seed ?? (int)(Stopwatch.GetTimestamp() & int.MaxValue);
var engine = new GameEngine(new EngineOptions
{
    Seed = seed,
    IsAuthoringEnvironment = options.IsAuthoringEnvironment,
    Scenes = options.LeaderboardScores is { } scores ? LeaderboardScenes.For(scores.Previous, scores.New)
        : options.ShowShowcase ? ShowcaseScene.Scenes : options.ShowPhysicsPlayground ? PhysicsPlayground.Scenes : GameScenes.All,
    Store = store,
    CatchBehaviourExceptions = true,
});
engine.Log.AddSink(console);
using (engine.Enter())
{
    Quillet.Sink = new JsonLinesAnalyticsSink(Path.Combine(dataDirectory, JsonLinesAnalyticsSink.FileName));
}
engine.Log.Write(LogLevel.Info, $"Seed {seed}, saved data in {store.FilePath}");
// A stop asked for while the game starts ends it here, before the warm-up, the window, the sound card and
// the first level cost a loaded machine many seconds more; nothing has been changed to save.
if (stopSignals?.IsRequested == true)
{
    engine.Shutdown();
    return Success;
}

// While the window opens and the level loads, a throwaway level of its own prepares what the first press runs.
using var warmUp = options.IsPlayingTheGame
    ? PressWarmUp.Start(store.GetInt(GameData.LevelsFinishedKey, 0), (level, message) => console.Write(new LogEntry(level, message)))
    : null;

try
{
    using var host = new RaylibWindowHost(engine, stopSignals: stopSignals);
    // No sound card is no fault: the engine then says so once and plays silently.
    GameSound.Open(engine, sounds);
    // Every run of the game is written down as it goes, so that a report can carry exactly what happened.
    using var recorder = options.IsPlayingTheGame ? ReplayRecorder.Start(engine, Path.Combine(dataDirectory, ReplaysFolder), firstScene: 0, engine.Application.ContentDirectory) : null;
    if (recorder is { IsRecording: true })
    {
        engine.Log.Write(LogLevel.Info, $"Recording the run to {recorder.FilePath}");
    }
    engine.LoadSceneNow(0);
    host.Run();
    return Success;
}
catch (WindowUnavailableException) when (stopSignals?.IsRequestedAfterAMoment() == true)
{
    engine.Shutdown();
    return Success;
}
catch (WindowUnavailableException e)
{
    Console.Error.WriteLine($"error: {e.Message}");
    return Fault;
}
catch (Exception e)
{
    Console.Error.WriteLine($"error: {e}");
    return Fault;
}
