namespace Popfall.Game;

/// <summary>
/// How well a level was won, from its closest call: the most tiles that stood in the row at once
/// (counted as each tile lands, a combo's three before they leave). With the row's six slots, at
/// most four tiles at once is three stars, five is two, a full row (or more, with a bought slot)
/// is one.
/// </summary>
public static class LevelStars
{
    public const int Most = 3;

    /// <summary>The stars of a win whose row held at most <paramref name="mostTilesInRow"/> tiles at once, of <paramref name="slotCount"/> slots.</summary>
    public static int For(int mostTilesInRow, int slotCount)
    {
        if (mostTilesInRow <= slotCount - 2)
        {
            return 3;
        }
        return mostTilesInRow == slotCount - 1 ? 2 : 1;
    }
}
