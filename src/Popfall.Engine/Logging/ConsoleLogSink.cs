/*
 * Prints log entries to the console, and serves Log directly when no engine is entered.
 */
namespace Popfall.Engine;

/// <summary>Information to standard output, warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel MinimumLevel { get; init; } = LogLevel.Info;

    public void Write(LogEntry entry)
    {
        // Compares by the enum's numeric order, so an entry exactly at the minimum is still
        // written.
        if (entry.Level < MinimumLevel)
        {
            return;
        }
        var writer = entry.Level == LogLevel.Info ? Console.Out : Console.Error;
        writer.WriteLine(entry.Level switch
        {
            LogLevel.Warning => "warning: " + entry.Message,
            LogLevel.Error => "error: " + entry.Message,
            _ => entry.Message,
        });
    }
}
