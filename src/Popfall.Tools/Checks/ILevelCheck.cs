using Popfall.Content;

namespace Popfall.Tools;

/// <summary>One thing every shipped level must get right, asked of one phase's layout.</summary>
public interface ILevelCheck
{
    /// <summary>A short name for reports.</summary>
    string Name { get; }

    /// <summary>What is wrong with the phase, one line per fault, naming the bubbles; nothing when it passes.</summary>
    IEnumerable<string> Check(PhaseGeometry phase);
}
