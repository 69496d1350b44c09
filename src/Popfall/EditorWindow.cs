using Popfall.Engine.Raylib;
using Popfall.Tools;

namespace Popfall;

/// <summary>
/// <c>edit LEVEL</c> in the window: the level editor in an engine of its own that lays the level
/// out rather than plays it. The player's saved game is read for its sound settings, which the
/// try-it game plays at, and never written. The editor holds the sound card for the try-it game.
/// </summary>
internal static class EditorWindow
{
    public static int Run(EditRequest request, string? dataDirectory, StopSignals? stopSignals, ConsoleLogSink console)
    {
        var sounds = GameSound.StartRendering();
        var saved = Path.Combine(DataFolder.Resolve(dataDirectory), DataFolder.SaveFileName);
        var engine = new GameEngine(new EngineOptions
        {
            IsAuthoringEnvironment = true,
            IsPlaying = false,
            Scenes = [new SceneDefinition(EditorScene.Name, () => EditorScene.Build(request.LevelsFolder, request.Name, request.Level, request.IsNew))],
            CatchBehaviourExceptions = true,
            Store = JsonFileKeyValueStore.ReadCopy(saved, (level, message) => console.Write(new LogEntry(level, message))),
        });
        engine.Log.AddSink(console);
        try
        {
            using var host = new RaylibWindowHost(engine, stopSignals: stopSignals);
            GameSound.Open(engine, sounds);
            engine.LoadSceneNow(0);
            engine.Log.Write(LogLevel.Info, $"Editor ready: {request.Name} in {request.LevelsFolder}");
            host.Run();
            return ExitCode.Success;
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return ExitCode.Fault;
        }
    }
}
