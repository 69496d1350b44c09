namespace Popfall.Content.Art;

/// <summary>The four skies, low in saturation so that the pieces stand out; levels take them in turn.</summary>
public static class Themes
{
    public static readonly Theme Dusk = new("Dusk", Color.FromHex("#2B2D5C"), Color.FromHex("#5B4B8A"), Color.FromHex("#C9B8FF"));
    public static readonly Theme Lagoon = new("Lagoon", Color.FromHex("#0E4D64"), Color.FromHex("#2F8F9D"), Color.FromHex("#A8F0E8"));
    public static readonly Theme Meadow = new("Meadow", Color.FromHex("#2F5D3A"), Color.FromHex("#7FB069"), Color.FromHex("#F0F8C8"));
    public static readonly Theme Ember = new("Ember", Color.FromHex("#5A2A27"), Color.FromHex("#C8553D"), Color.FromHex("#FFD6A8"));

    public static readonly IReadOnlyList<Theme> All = [Dusk, Lagoon, Meadow, Ember];
}
