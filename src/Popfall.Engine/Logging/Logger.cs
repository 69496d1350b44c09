namespace Popfall.Engine;

/// <summary>An engine's log: every entry goes to each sink.</summary>
public sealed class Logger
{
    private readonly List<ILogSink> _sinks = new();

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    /// <summary>Added to the line of every exception logged, for example where the run's replay is, so a report carries it.</summary>
    public string? ExceptionNote { get; set; }

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        foreach (var sink in _sinks)
        {
            sink.Write(entry);
        }
    }
}
