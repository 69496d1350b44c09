namespace Popfall.Game;

/// <summary>Keeps every call in order, for tests and tools that read what a run reported.</summary>
public sealed class MemoryAnalyticsSink : IAnalyticsSink
{
    private readonly List<AnalyticsCall> _calls = new();

    public IReadOnlyList<AnalyticsCall> Calls => _calls;

    public void Record(AnalyticsCall call) => _calls.Add(call);

    public void Clear() => _calls.Clear();
}
