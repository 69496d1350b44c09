namespace Popfall.Content.Tiles;

/// <summary>The silhouettes that tell tile kinds apart without their colours.</summary>
public enum TileIcon
{
    Heart,
    Star,
    Drop,
    Leaf,
    Moon,
    Bolt,
    Flower,
    Shell,
    Diamond,
    Clover,
}
