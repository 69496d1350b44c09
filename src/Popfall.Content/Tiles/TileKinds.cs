namespace Popfall.Content.Tiles;

/// <summary>
/// The ten shipped tile kinds. Hues sit far apart on the wheel, and where two neighbours are
/// close (orange and yellow, cyan and blue) their lightness differs, so even colours seen alike
/// part; the icons alone tell every kind apart.
/// </summary>
public static class TileKinds
{
    public static readonly TileKind Heart = new("heart", Color.FromHex("#F23A5A"), TileIcon.Heart);
    public static readonly TileKind Star = new("star", Color.FromHex("#FFC21A"), TileIcon.Star);
    public static readonly TileKind Drop = new("drop", Color.FromHex("#2F6BF0"), TileIcon.Drop);
    public static readonly TileKind Leaf = new("leaf", Color.FromHex("#2DB84C"), TileIcon.Leaf);
    public static readonly TileKind Moon = new("moon", Color.FromHex("#8A4DF0"), TileIcon.Moon);
    public static readonly TileKind Bolt = new("bolt", Color.FromHex("#FF7A12"), TileIcon.Bolt);
    public static readonly TileKind Flower = new("flower", Color.FromHex("#F04FC0"), TileIcon.Flower);
    public static readonly TileKind Shell = new("shell", Color.FromHex("#0FA88F"), TileIcon.Shell);
    public static readonly TileKind Diamond = new("diamond", Color.FromHex("#4FD3FF"), TileIcon.Diamond);
    public static readonly TileKind Clover = new("clover", Color.FromHex("#9CD321"), TileIcon.Clover);

    /// <summary>In the designer's order.</summary>
    public static readonly IReadOnlyList<TileKind> All = [Heart, Star, Drop, Leaf, Moon, Bolt, Flower, Shell, Diamond, Clover];
}
