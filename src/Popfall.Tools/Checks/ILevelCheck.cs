namespace Popfall.Tools;

/// <summary>One thing every shipped level must get right, asked of one phase's layout.</summary>
public interface ILevelCheck
{
    /// <summary>A short name for reports.</summary>
    string Name { get; }

    /// <summary>What is wrong with the phase, one fault per item; nothing when it passes.</summary>
    IEnumerable<PhaseFault> Check(PhaseGeometry phase);
}
