/*
 * Receives log entries; a Logger calls its sinks synchronously, in the order added.
 */
namespace Popfall.Engine;

public interface ILogSink
{
    void Write(LogEntry entry);
}
