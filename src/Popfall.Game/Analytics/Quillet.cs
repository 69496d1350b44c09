namespace Popfall.Game;

/// <summary>
/// The publisher's analytics: how levels start and end. Fire and forget: the calls return
/// nothing and never fail the game. Each engine has its own sink (none by default, when the calls
/// go nowhere), so engines side by side never mix their reports.
/// </summary>
public static class Quillet
{
    private static readonly EngineLocal<IAnalyticsSink?> SinkOfEngine = new();

    /// <summary>The sink of the engine running on this thread; null sends the calls nowhere.</summary>
    public static IAnalyticsSink? Sink
    {
        get => SinkOfEngine.Value;
        set => SinkOfEngine.Value = value;
    }

    public static void OnGameStarted(string levelName, IReadOnlyDictionary<string, object>? eventProperties = null) =>
        Send(AnalyticsCall.Started(levelName, eventProperties));

    public static void OnGameFinished(bool levelComplete, float score, string levelName, IReadOnlyDictionary<string, object>? eventProperties = null) =>
        Send(AnalyticsCall.Finished(levelComplete, score, levelName, eventProperties));

    private static void Send(AnalyticsCall call)
    {
        SinkOfEngine.ValueOr(null)?.Record(call);
    }
}
