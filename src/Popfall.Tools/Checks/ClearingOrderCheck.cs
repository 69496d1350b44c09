namespace Popfall.Tools;

/// <summary>
/// Some order of presses clears the phase without ever risking the tray (see <see cref="ClearingOrder"/>),
/// the tutorial's presses first where the phase has one.
/// Without crates, generators and a tutorial the bot's own search, which tries first the orders a player
/// would (bottom up, tiles falling clear) and finds them fast on large phases, answers first
/// under the same rules; the full search has the last word.
/// </summary>
public sealed class ClearingOrderCheck(int slots = ClearingOrder.DefaultSlots, int comboSize = ClearingOrder.DefaultComboSize) : ILevelCheck
{
    public string Name => "clearing order";

    public IEnumerable<PhaseFault> Check(PhaseGeometry phase)
    {
        if (HasPlainOrder(phase) || ClearingOrder.Find(phase.Phase, slots, comboSize) is not null)
        {
            yield break;
        }
        yield return new PhaseFault(PhaseFault.WholePhase, "bubbles", $"no order of presses clears it without risking a tray of {slots}");
    }

    private bool HasPlainOrder(PhaseGeometry phase)
    {
        if (phase.Phase.Generators.Count > 0 || phase.Phase.Tutorial is { Count: > 0 } || phase.Phase.Bubbles.Any(bubble => bubble.Mystery))
        {
            return false;
        }
        var left = new bool[phase.Phase.Bubbles.Count];
        Array.Fill(left, true);
        var search = new PressSearch(HastyPlayer.SearchPhaseOf(phase.Phase), slots, comboSize, budget: 200_000);
        return search.FindClearingOrder(left, []) is not null;
    }
}
