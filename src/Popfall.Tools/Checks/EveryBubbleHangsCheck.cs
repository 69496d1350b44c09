using Popfall.Game;

namespace Popfall.Tools;

/// <summary>Every bubble hangs through links from an anchored one; a bubble that does not would fall the moment the phase starts.</summary>
public sealed class EveryBubbleHangsCheck : ILevelCheck
{
    public string Name => "every bubble hangs";

    public IEnumerable<PhaseFault> Check(PhaseGeometry phase)
    {
        var all = Enumerable.Range(0, phase.Pieces.Count).ToHashSet();
        var hanging = phase.Hanging(all, popped: -1, new CutOffCheck());
        for (var i = 0; i < phase.Pieces.Count; i++)
        {
            if (!hanging.Contains(i))
            {
                var bubble = phase.Phase.Bubbles[i];
                yield return new PhaseFault(PhaseFault.Bubble(i), "x, y", $"at ({bubble.X:0.##}, {bubble.Y:0.##}) it hangs from nothing: no chain of touching bubbles reaches an anchored one");
            }
        }
    }
}
