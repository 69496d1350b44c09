namespace Popfall.Engine;

/// <summary>
/// Keeps the latest entries, for tests and tools to read. It holds at most
/// <see cref="Capacity"/> of them: a host that runs for hours (a soak of thousands of level
/// loads, a long simulation) would otherwise keep every line it ever logged. Past the capacity
/// the oldest tenth goes at once, so writing stays cheap; <see cref="Dropped"/> counts them.
/// </summary>
public sealed class MemoryLogSink : ILogSink
{
    /// <summary>Far more than any test or tool reads back, and about a megabyte of lines.</summary>
    public const int DefaultCapacity = 20_000;

    private readonly List<LogEntry> _entries = new();

    public MemoryLogSink(int capacity = DefaultCapacity) =>
        Capacity = capacity > 0 ? capacity : throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "A log keeps at least one entry.");

    public int Capacity { get; }

    /// <summary>Entries let go to stay within <see cref="Capacity"/>, oldest first.</summary>
    public long Dropped { get; private set; }

    /// <summary>
    /// A live view, not a snapshot: later writes and Clear show through it.
    /// </summary>
    public IReadOnlyList<LogEntry> Entries => _entries;

    public void Write(LogEntry entry)
    {
        if (_entries.Count >= Capacity)
        {
            var oldest = Math.Max(1, Capacity / 10);
            _entries.RemoveRange(0, oldest);
            Dropped += oldest;
        }
        _entries.Add(entry);
    }

    public bool Contains(LogLevel level, string message) => _entries.Exists(e => e.Level == level && e.Message == message);

    public int Count(LogLevel level, string message) => _entries.FindAll(e => e.Level == level && e.Message == message).Count;

    /// <summary>
    /// Filters lazily, so logging while a caller enumerates the result makes the enumeration throw.
    /// </summary>
    public IEnumerable<LogEntry> OfLevel(LogLevel level) => _entries.Where(e => e.Level == level);

    public void Clear() => _entries.Clear();
}
