namespace Popfall.Content.Tiles;

/// <summary>
/// The ten shipped tile kinds. Neighbours on the colour wheel differ in lightness as well as
/// hue (a dark leaf green between a light lime and a light mint, a deep blue beside a mid azure),
/// so no two kinds are mistaken when they meet, and all are far brighter and more saturated than
/// any background; the icons alone tell every kind apart.
/// </summary>
public static class TileKinds
{
    public static readonly TileKind Heart = new("heart", Color.FromHex("#EE2A4A"), TileIcon.Heart);
    public static readonly TileKind Star = new("star", Color.FromHex("#FFC81E"), TileIcon.Star);
    public static readonly TileKind Drop = new("drop", Color.FromHex("#2C5FE6"), TileIcon.Drop);
    public static readonly TileKind Leaf = new("leaf", Color.FromHex("#1E9E4A"), TileIcon.Leaf);
    public static readonly TileKind Moon = new("moon", Color.FromHex("#9A5CF5"), TileIcon.Moon);
    public static readonly TileKind Bolt = new("bolt", Color.FromHex("#FF7A14"), TileIcon.Bolt);
    public static readonly TileKind Flower = new("flower", Color.FromHex("#F04FC0"), TileIcon.Flower);
    public static readonly TileKind Shell = new("shell", Color.FromHex("#4FD9C0"), TileIcon.Shell);
    public static readonly TileKind Diamond = new("diamond", Color.FromHex("#1A9FE0"), TileIcon.Diamond);
    public static readonly TileKind Clover = new("clover", Color.FromHex("#92D42A"), TileIcon.Clover);

    /// <summary>In the designer's order.</summary>
    public static readonly IReadOnlyList<TileKind> All = [Heart, Star, Drop, Leaf, Moon, Bolt, Flower, Shell, Diamond, Clover];
}
