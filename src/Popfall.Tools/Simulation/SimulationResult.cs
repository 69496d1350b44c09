namespace Popfall.Tools;

public enum SimulationResult
{
    Won,
    Lost,

    /// <summary>Neither won nor lost in the time given: something kept the bot from pressing.</summary>
    TimedOut,
}
