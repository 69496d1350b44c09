using System.Globalization;

namespace Popfall.Game;

/// <summary>
/// An amount in at most five characters, as the coin counter has room for: in full up to 99999
/// (down to -9999), beyond that in thousands, millions or billions ("250K", "1.2M", "2.1B"). The
/// figure is cut, never rounded up, so it never shows more than there is.
/// </summary>
public static class CompactAmount
{
    private const int MaxCharacters = 5;

    private static readonly (long Size, string Suffix)[] Units = [(1_000_000_000, "B"), (1_000_000, "M"), (1_000, "K")];

    public static string Of(long amount)
    {
        var full = amount.ToString(CultureInfo.InvariantCulture);
        if (full.Length <= MaxCharacters)
        {
            return full;
        }
        var sign = amount < 0 ? "-" : "";
        var magnitude = Math.Abs((decimal)amount);
        foreach (var (size, suffix) in Units)
        {
            if (magnitude >= size)
            {
                var whole = decimal.Truncate(magnitude / size);
                var tenths = decimal.Truncate(magnitude * 10 / size) - whole * 10;
                var figure = whole < 10 && tenths > 0
                    ? string.Create(CultureInfo.InvariantCulture, $"{whole}.{tenths}")
                    : whole.ToString(CultureInfo.InvariantCulture);
                return sign + figure + suffix;
            }
        }
        return full;
    }
}
