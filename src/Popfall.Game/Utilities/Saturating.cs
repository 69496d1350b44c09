namespace Popfall.Game;

/// <summary>
/// Arithmetic for the saved counters: at the end of its range a counter stays there, so a player
/// at the top never wraps round to a negative count or balance.
/// </summary>
public static class Saturating
{
    public static int Add(int value, long change) => (int)Math.Clamp(value + change, int.MinValue, int.MaxValue);

    public static uint Add(uint value, uint change) => (uint)Math.Min((ulong)value + change, uint.MaxValue);
}
