/*
 * Names the four icons TileSprites.Draw has a case for; a value without a case would give a tile
 * with a face but no icon.
 */
namespace Popfall.Showcase;

internal enum TileIcon
{
    Heart,
    Star,
    Drop,
    Leaf,
}
