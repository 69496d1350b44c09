/*
 * Holds the colours shared by the world and interface halves of the showcase, so that both keep
 * one look, and derives lighter and darker shades from a given colour by blending it with white or
 * black.
 */
using Popfall.Engine;

namespace Popfall.Showcase;

/// <summary>The showcase's colours: the dusk theme and four tile kinds.</summary>
internal static class ShowcasePalette
{
    public static readonly Color SkyTop = Color.FromHex("#2B2D5C");
    public static readonly Color SkyBottom = Color.FromHex("#5B4B8A");
    public static readonly Color Tray = Color.FromHex("#241F45");
    public static readonly Color Well = Color.FromHex("#1A1636");
    public static readonly Color Card = Color.FromHex("#FFF8F0");
    public static readonly Color CardEdge = Color.FromHex("#D9C9E8");
    public static readonly Color Ink = Color.FromHex("#3B2F63");
    public static readonly Color Go = Color.FromHex("#5ED35E");
    public static readonly Color SwitchOff = Color.FromHex("#B9B3C9");
    public static readonly Color Coin = Color.FromHex("#FFC93C");
    public static readonly Color Fever = Color.FromHex("#FF8A3C");

    public static readonly Color Heart = Color.FromHex("#FF5A6E");
    public static readonly Color Star = Color.FromHex("#FFC23C");
    public static readonly Color Drop = Color.FromHex("#3CA8FF");
    public static readonly Color Leaf = Color.FromHex("#4CCB6A");

    /// <summary>
    /// The blend would also move the alpha towards that of white, so the colour's own alpha is put
    /// back; a see-through colour stays as see-through as it was.
    /// </summary>
    public static Color Lighter(Color c, float amount = 0.35f) => Color.Lerp(c, Color.White, amount).WithAlpha(c.a);

    /// <summary>
    /// An amount of 0 returns the colour and 1 gives black. At 0.2 a channel keeps 80 percent, so
    /// the coin's red of 255 becomes 204.
    /// </summary>
    public static Color Darker(Color c, float amount = 0.3f) => Color.Lerp(c, Color.Black, amount).WithAlpha(c.a);
}
