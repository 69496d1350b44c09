namespace Popfall.Game;

/// <summary>Where the analytics facade sends its calls. A sink never throws into the game.</summary>
public interface IAnalyticsSink
{
    void Record(AnalyticsCall call);
}
