namespace Popfall.Game;

/// <summary>One bubble a generator hands out: which template, the kind of each of its tiles, and whether they are hidden.</summary>
public sealed class BubbleInfo
{
    public BubbleType BubbleType { get; set; } = BubbleType.Single;

    /// <summary>The kind of each tile, by position: one entry per tile of the bubble.</summary>
    public List<TileData?> Colors { get; set; } = new();

    public bool IsMystery { get; set; }

    /// <summary>How many tiles a bubble of this type holds (a type the game does not know holds one).</summary>
    public static int TilesFor(BubbleType type) => type switch
    {
        BubbleType.Double => 2,
        BubbleType.Triple => 3,
        _ => 1,
    };

    /// <summary>
    /// Brings <see cref="Colors"/> to one entry per tile of <see cref="BubbleType"/>: extra entries
    /// are dropped from the end, missing ones added empty.
    /// </summary>
    public void KeepOneColorPerTile()
    {
        var wanted = TilesFor(BubbleType);
        if (Colors.Count > wanted)
        {
            Colors.RemoveRange(wanted, Colors.Count - wanted);
        }
        while (Colors.Count < wanted)
        {
            Colors.Add(null);
        }
    }
}
