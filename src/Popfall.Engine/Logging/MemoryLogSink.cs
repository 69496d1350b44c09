/*
 * Collects log entries in arrival order in one list that grows until Clear empties it.
 */
namespace Popfall.Engine;

/// <summary>Keeps every entry, for tests to read.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    /// <summary>
    /// A live view, not a snapshot: later writes and Clear show through it.
    /// </summary>
    public IReadOnlyList<LogEntry> Entries => _entries;

    public void Write(LogEntry entry) => _entries.Add(entry);

    public bool Contains(LogLevel level, string message) => _entries.Exists(e => e.Level == level && e.Message == message);

    public int Count(LogLevel level, string message) => _entries.FindAll(e => e.Level == level && e.Message == message).Count;

    /// <summary>
    /// Filters lazily, so logging while a caller enumerates the result makes the enumeration throw.
    /// </summary>
    public IEnumerable<LogEntry> OfLevel(LogLevel level) => _entries.Where(e => e.Level == level);

    public void Clear() => _entries.Clear();
}
