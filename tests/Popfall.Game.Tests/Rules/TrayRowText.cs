namespace Popfall.Game.Tests.Rules;

/// <summary>
/// Rows written as the collector's tests write them, one token per slot left to right: a kind's
/// letter, lower case while that tile is being collected, "_" for a free slot.
/// </summary>
internal static class TrayRowText
{
    public static TrayRow<string> Parse(string text)
    {
        var tokens = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var row = new TrayRow<string>(tokens.Length);
        for (var i = 0; i < tokens.Length; i++)
        {
            if (tokens[i] != "_")
            {
                row.Put(i, tokens[i].ToUpperInvariant(), isCollecting: tokens[i] != tokens[i].ToUpperInvariant());
            }
        }
        return row;
    }

    public static string Write(TrayRow<string> row)
    {
        var tokens = new string[row.SlotCount];
        for (var i = 0; i < row.SlotCount; i++)
        {
            tokens[i] = row.StateOf(i) switch
            {
                TraySlotState.Empty => "_",
                TraySlotState.Collecting => row.KindAt(i).ToLowerInvariant(),
                _ => row.KindAt(i),
            };
        }
        return string.Join(" ", tokens);
    }
}
