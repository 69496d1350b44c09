namespace Popfall.Content.Art;

/// <summary>The five skies, low in saturation and lightness so that every tile kind stands out on each; levels take them in turn.</summary>
public static class Themes
{
    public static readonly Theme Dusk = new("Dusk", Color.FromHex("#2B2D5C"), Color.FromHex("#5B4B8A"), Color.FromHex("#C9B8FF"));
    public static readonly Theme Lagoon = new("Lagoon", Color.FromHex("#0E4D64"), Color.FromHex("#2A6F80"), Color.FromHex("#A8F0E8"));
    public static readonly Theme Meadow = new("Meadow", Color.FromHex("#2A4A3A"), Color.FromHex("#4B6B5C"), Color.FromHex("#E6F4C8"));
    public static readonly Theme Ember = new("Ember", Color.FromHex("#4A2628"), Color.FromHex("#8A4A44"), Color.FromHex("#FFD6A8"));
    public static readonly Theme Night = new("Night", Color.FromHex("#1B2140"), Color.FromHex("#3B4677"), Color.FromHex("#B8C8FF"));

    public static readonly IReadOnlyList<Theme> All = [Dusk, Lagoon, Meadow, Ember, Night];
}
