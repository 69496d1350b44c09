namespace Popfall.Engine;

/// <summary>
/// The log for game code. Goes to the sinks of the entered engine (of the object named, for an
/// exception); with no engine entered on this thread (tools, start-up), to the console.
/// </summary>
public static class Log
{
    private static readonly ConsoleLogSink Fallback = new();

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception exception, SceneObject? context = null)
    {
        var note = EngineOf(context)?.Log.ReplayPath is { } replay ? $" (replay: {replay})" : "";
        Write(LogLevel.Error, context is null ? $"{exception}{note}" : $"{context}: {exception}{note}", context);
    }

    private static GameEngine? EngineOf(SceneObject? context) =>
        context is Component { IsAttached: false } ? GameEngine.CurrentOrNull : context?.OwningEngine ?? GameEngine.CurrentOrNull;

    private static void Write(LogLevel level, string message, SceneObject? context = null)
    {
        var engine = EngineOf(context);
        if (engine is null)
        {
            Fallback.Write(new LogEntry(level, message));
        }
        else
        {
            engine.Log.Write(level, message);
        }
    }
}
