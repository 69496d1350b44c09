namespace Popfall.Engine;

/// <summary>An engine's log: every entry goes to each sink.</summary>
public sealed class Logger
{
    private readonly List<ILogSink> _sinks = new();

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    /// <summary>Where the run is being recorded, if it is: every exception's line names it, so a report carries it.</summary>
    public string? ReplayPath { get; set; }

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        foreach (var sink in _sinks)
        {
            sink.Write(entry);
        }
    }
}
