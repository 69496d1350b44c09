namespace Popfall.Content.Screens;

/// <summary>The colours of the interface: the dusk sky, a cream card, and one hue per kind of action.</summary>
public static class ScreenPalette
{
    public static readonly Color SkyTop = Color.FromHex("#2B2D5C");
    public static readonly Color SkyBottom = Color.FromHex("#5B4B8A");

    /// <summary>The dip to dark between scenes: a deep violet rather than black, so the fade stays in the theme.</summary>
    public static readonly Color Night = Color.FromHex("#120F2B");

    public static readonly Color Backdrop = Color.FromHex("#120F2B").WithAlpha(0.66f);

    public static readonly Color Card = Color.FromHex("#FFF8F0");
    public static readonly Color CardEdge = Color.FromHex("#DCCDEB");
    public static readonly Color Well = Color.FromHex("#EFE5F5");
    public static readonly Color Ink = Color.FromHex("#3B2F63");
    public static readonly Color SoftInk = Color.FromHex("#3B2F63").WithAlpha(0.62f);

    public static readonly Color Go = Color.FromHex("#5ED35E");
    public static readonly Color Buy = Color.FromHex("#FFB32C");
    public static readonly Color Off = Color.FromHex("#B9B3C9");

    public static readonly Color Win = Color.FromHex("#8C6BFF");
    public static readonly Color Fail = Color.FromHex("#FF6B7A");
    public static readonly Color Offer = Color.FromHex("#3CA8FF");

    public static readonly Color Coin = Color.FromHex("#FFC93C");
    public static readonly Color CoinRim = Color.FromHex("#E79A1B");

    /// <summary>Tile hues, for the little pictures on the screens.</summary>
    public static readonly Color[] Tiles =
    {
        Color.FromHex("#FF5A6E"),
        Color.FromHex("#FFC23C"),
        Color.FromHex("#3CA8FF"),
        Color.FromHex("#4CCB6A"),
        Color.FromHex("#B36BFF"),
        Color.FromHex("#FF8A3C"),
    };

    public static Color Lighter(Color c, float amount = 0.35f) => Color.Lerp(c, Color.White, amount).WithAlpha(c.a);

    public static Color Darker(Color c, float amount = 0.3f) => Color.Lerp(c, Color.Black, amount).WithAlpha(c.a);
}
