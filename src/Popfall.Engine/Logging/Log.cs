namespace Popfall.Engine;

/// <summary>
/// The log for game code. Goes to the running engine's sinks; with no engine on this thread
/// (tools, start-up), to the console.
/// </summary>
public static class Log
{
    private static readonly ConsoleLogSink Fallback = new();

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception exception, SceneObject? context = null)
    {
        var note = GameEngine.CurrentOrNull?.Log.ReplayPath is { } replay ? $" (replay: {replay})" : "";
        Write(LogLevel.Error, context is null ? $"{exception}{note}" : $"{context}: {exception}{note}");
    }

    private static void Write(LogLevel level, string message)
    {
        var engine = GameEngine.CurrentOrNull;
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
