namespace Popfall.Game;

/// <summary>
/// One call of the analytics facade as a sink receives it: a level's start
/// (<see cref="LevelComplete"/> and <see cref="Score"/> empty) or its end.
/// </summary>
public sealed record AnalyticsCall(
    string Call,
    string LevelName,
    bool? LevelComplete,
    float? Score,
    IReadOnlyDictionary<string, object>? EventProperties)
{
    public const string GameStarted = "OnGameStarted";
    public const string GameFinished = "OnGameFinished";

    public static AnalyticsCall Started(string levelName, IReadOnlyDictionary<string, object>? eventProperties) =>
        new(GameStarted, levelName, null, null, eventProperties);

    public static AnalyticsCall Finished(bool levelComplete, float score, string levelName, IReadOnlyDictionary<string, object>? eventProperties) =>
        new(GameFinished, levelName, levelComplete, score, eventProperties);
}
