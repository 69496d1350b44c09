namespace Popfall.Game.Tests.Rules;

/// <summary>
/// Where a landed tile goes, as a table that drives both the tray's rules and the collector's
/// placement, so that the two cannot drift apart. Rows are written as in <see cref="TrayRowText"/>.
/// </summary>
public static class TrayLandingCases
{
    /// <summary>The row before, the kind that lands, the row after (no case here loses).</summary>
    public static TheoryData<string, string, string> Landings => new()
    {
        { "_ _ _ _ _ _", "A", "A _ _ _ _ _" },
        { "A B _ _ _ _", "A", "A A B _ _ _" },
        { "A B C _ _ _", "B", "A B B C _ _" },
        { "A B A _ _ _", "A", "a B a a _ _" },
        { "A _ B _ _ _", "C", "A C B _ _ _" },
        { "a a a B _ _", "A", "a a a B A _" },
        { "_ _ C D E A", "A", "A _ C D E A" },
        { "A _ _ B _ _", "A", "A A _ B _ _" },
        { "A B _ C _ _", "A", "A A B C _ _" },
        // The slot after its kind holds a tile on its way out with a combo: the new tile takes it over.
        { "B a a a _ _", "B", "B B a a _ _" },
    };
}
