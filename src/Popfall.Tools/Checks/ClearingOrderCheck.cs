namespace Popfall.Tools;

/// <summary>Some order of presses clears the phase without ever risking the tray (see <see cref="ClearingOrder"/>).</summary>
public sealed class ClearingOrderCheck(int slots = ClearingOrder.DefaultSlots, int comboSize = ClearingOrder.DefaultComboSize) : ILevelCheck
{
    public string Name => "clearing order";

    public IEnumerable<PhaseFault> Check(PhaseGeometry phase)
    {
        if (ClearingOrder.Find(phase.Phase, slots, comboSize) is null)
        {
            yield return new PhaseFault(PhaseFault.WholePhase, "bubbles", $"no order of presses clears it without risking a tray of {slots}");
        }
    }
}
