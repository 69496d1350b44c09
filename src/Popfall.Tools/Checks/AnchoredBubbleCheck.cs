namespace Popfall.Tools;

/// <summary>A phase hangs from at least one anchored bubble; without one it falls as soon as it is built.</summary>
public sealed class AnchoredBubbleCheck : ILevelCheck
{
    public string Name => "anchored bubble";

    public IEnumerable<PhaseFault> Check(PhaseGeometry phase)
    {
        foreach (var bubble in phase.Phase.Bubbles)
        {
            if (bubble.Fixed)
            {
                yield break;
            }
        }
        yield return new PhaseFault(PhaseFault.WholePhase, "fixed", "no bubble is anchored");
    }
}
