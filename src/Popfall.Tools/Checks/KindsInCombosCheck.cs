/*
 * Adds up the tiles of each kind over a phase's bubbles and its generators' queues, and yields one
 * fault for each kind whose total is not a multiple of the combo size.
 */
using Popfall.Content;

namespace Popfall.Tools;

/// <summary>Each tile kind comes a whole number of combos times in a phase; a leftover tile could never be collected.</summary>
public sealed class KindsInCombosCheck(int comboSize = LevelFileReader.DefaultTilesPerCombo) : ILevelCheck
{
    public string Name => "kinds in combos";

    public IEnumerable<PhaseFault> Check(PhaseGeometry phase)
    {
        // Ordinal order keeps the faults in the same sequence however the bubbles are arranged; a
        // kind that never occurs has no entry and passes.
        var counts = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var bubble in phase.Phase.Bubbles)
        {
            foreach (var kind in bubble.Tiles)
            {
                counts[kind] = counts.GetValueOrDefault(kind) + 1;
            }
        }
        foreach (var generator in phase.Phase.Generators)
        {
            foreach (var queued in generator.Queue)
            {
                foreach (var kind in queued.Tiles)
                {
                    counts[kind] = counts.GetValueOrDefault(kind) + 1;
                }
            }
        }
        foreach (var (kind, count) in counts)
        {
            // With a combo size of 3, 7 tiles leave a remainder of 1 and are reported, while 6
            // pass.
            if (count % comboSize != 0)
            {
                yield return new PhaseFault($"kind \"{kind}\"", "tiles", $"{count} tiles of it, not a multiple of {comboSize}");
            }
        }
    }
}
