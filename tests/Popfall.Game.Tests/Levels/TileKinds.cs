/*
 * Lists, case-sensitively, the tile names that ShippedLevelsTests passes to LevelCatalog.Load.
 */
namespace Popfall.Game.Tests.Levels;

internal static class TileKinds
{
    public static readonly IReadOnlySet<string> Shipped = new HashSet<string>(StringComparer.Ordinal)
    {
        "heart", "star", "drop", "leaf", "moon", "bolt", "flower", "shell", "diamond", "clover",
    };
}
