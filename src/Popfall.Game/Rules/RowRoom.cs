namespace Popfall.Game;

/// <summary>
/// Whether the row can take a handful of tiles landing together, whatever order they come in.
/// A set found among them leaves the row only after a moment, and a tile that lands while a set
/// is leaving finds its slots still taken, so tiles landing together are counted all at once: they
/// fit when fewer arrive than there are free slots, or exactly as many when the last of them
/// completes a set (the row is full then, but not lost).
/// </summary>
public static class RowRoom
{
    /// <param name="waiting">The kinds of the tiles waiting in the row (not those of a set leaving).</param>
    /// <param name="leaving">Tiles of sets on their way out, which still hold their slots.</param>
    public static bool CanTake(IReadOnlyList<TileData?> waiting, int leaving, int slots, int comboSize, IReadOnlyList<TileData?> incoming)
    {
        var free = slots - waiting.Count - leaving;
        if (incoming.Count < free)
        {
            return true;
        }
        if (incoming.Count > free)
        {
            return false;
        }
        for (var i = 0; i < incoming.Count; i++)
        {
            if (incoming[i] is { } kind && CountOf(kind, waiting) + CountOf(kind, incoming) >= comboSize)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The slots neither waiting tiles nor leaving sets hold.</summary>
    public static int FreeSlots(int waiting, int leaving, int slots) => Math.Max(0, slots - waiting - leaving);

    private static int CountOf(TileData kind, IReadOnlyList<TileData?> tiles)
    {
        var count = 0;
        for (var i = 0; i < tiles.Count; i++)
        {
            count += ReferenceEquals(tiles[i], kind) ? 1 : 0;
        }
        return count;
    }
}
