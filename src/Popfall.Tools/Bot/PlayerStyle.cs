namespace Popfall.Tools;

/// <summary>How a simulated player chooses the next bubble.</summary>
public enum PlayerStyle
{
    /// <summary>Looks for an order of presses that clears the phase without risking the tray (<see cref="PlanningBot"/>).</summary>
    Planning,

    /// <summary>Any bubble whose press does not lose at once, taken at random: upper ones as often as lower ones.</summary>
    Hasty,

    /// <summary>The highest bubble whose press does not lose at once, as one reads a formation from the top.</summary>
    TopDown,
}
