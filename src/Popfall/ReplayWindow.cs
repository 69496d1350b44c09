using Popfall.Content.Scenes;
using Popfall.Engine.Raylib;
using Popfall.Tools;

namespace Popfall;

/// <summary>
/// <c>replay FILE</c> in the window: the recorded run played again at its recorded pace, from its
/// own seed and saved values (the player's saved game is neither read nor written), its commands
/// in their frames; the log says each time a frame's state differs from the record.
/// </summary>
internal static class ReplayWindow
{
    public static int Run(string path, StopSignals? stopSignals, ConsoleLogSink console)
    {
        var content = ContentLocator.Find();
        ReplayFile replay;
        try
        {
            replay = ReplayFile.ReadPlayable(path, content);
        }
        catch (ReplayFileException e)
        {
            Console.Error.WriteLine($"error: the replay cannot be played: {e.Message}");
            return ExitCode.Fault;
        }
        var header = replay.Header;
        var engine = new GameEngine(HeadlessReplay.EngineOptionsFor(header, content));
        engine.Log.AddSink(console);
        void Say(string line) => engine.Log.Write(LogLevel.Info, line);
        var playback = new ReplayPlayback(replay, engine, difference => engine.Log.Write(LogLevel.Warning, $"Replay: the state differs from the record at {difference}")) { SetsScreenSize = false };
        engine.FrameObserver = playback;
        Say($"Replay: {path}, {replay.FrameTimes.Length} frames from level {header.Level}, seed {header.Seed}");
        using var host = new RaylibWindowHost(engine, new WindowSettings { Width = header.ScreenWidth, Height = header.ScreenHeight }, stopSignals);
        engine.LoadSceneNow(header.Scene);
        host.Run(new ReplayPacer(replay, Say));
        Say($"Replay: {playback.Frames} frames played, {playback.Differences.Count} of them not as recorded");
        return ExitCode.Success;
    }
}
