using Popfall.Game;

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

    /// <summary>
    /// The same kinds with the same icons in the colour-blind palette: colours chosen so that every
    /// two stay apart to an eye without red, green or blue cones as well as to a full one (each
    /// spans lightness and the blue–yellow axis, which the common deficiencies keep), at the cost
    /// of some of the usual palette's hues: in the usual one, star and clover look alike without red cones.
    /// </summary>
    public static readonly IReadOnlyList<TileKind> ColourBlind =
    [
        Heart with { Color = Color.FromHex("#FF7887") },
        Star with { Color = Color.FromHex("#E1D22D") },
        Drop with { Color = Color.FromHex("#87C3FF") },
        Leaf with { Color = Color.FromHex("#B4E196") },
        Moon with { Color = Color.FromHex("#A587FF") },
        Bolt with { Color = Color.FromHex("#E1A50F") },
        Flower with { Color = Color.FromHex("#C300F0") },
        Shell with { Color = Color.FromHex("#00F0E1") },
        Diamond with { Color = Color.FromHex("#3CA5C3") },
        Clover with { Color = Color.FromHex("#A58700") },
    ];

    /// <summary>The palette the player chose.</summary>
    public static IReadOnlyList<TileKind> Chosen => GameOptions.ColourBlindPalette ? ColourBlind : All;

    /// <summary>The same kind (by name) in the palette the player chose: a picture of a kind on a card shows it as the level does.</summary>
    public static TileKind InChosenPalette(TileKind kind)
    {
        foreach (var chosen in Chosen)
        {
            if (chosen.Name == kind.Name)
            {
                return chosen;
            }
        }
        return kind;
    }
}
