using System.Runtime.CompilerServices;

namespace Popfall.Game;

/// <summary>
/// The publisher's analytics: how levels start and end. Fire and forget: the calls return
/// nothing and never fail the game. Each engine has its own sink (none by default, when the calls
/// go nowhere), so engines side by side never mix their reports.
/// </summary>
public static class Quillet
{
    private static readonly ConditionalWeakTable<GameEngine, IAnalyticsSink> Sinks = new();

    /// <summary>The sink of the engine running on this thread.</summary>
    public static IAnalyticsSink? Sink
    {
        get => Sinks.TryGetValue(GameEngine.Current, out var sink) ? sink : null;
        set => Use(GameEngine.Current, value);
    }

    /// <summary>Gives <paramref name="engine"/> its sink (null: its calls go nowhere).</summary>
    public static void Use(GameEngine engine, IAnalyticsSink? sink)
    {
        if (sink is null)
        {
            Sinks.Remove(engine);
        }
        else
        {
            Sinks.AddOrUpdate(engine, sink);
        }
    }

    public static void OnGameStarted(string levelName, IReadOnlyDictionary<string, object>? eventProperties = null) =>
        Send(AnalyticsCall.Started(levelName, eventProperties));

    public static void OnGameFinished(bool levelComplete, float score, string levelName, IReadOnlyDictionary<string, object>? eventProperties = null) =>
        Send(AnalyticsCall.Finished(levelComplete, score, levelName, eventProperties));

    private static void Send(AnalyticsCall call)
    {
        if (GameEngine.CurrentOrNull is { } engine && Sinks.TryGetValue(engine, out var sink))
        {
            sink.Record(call);
        }
    }
}
