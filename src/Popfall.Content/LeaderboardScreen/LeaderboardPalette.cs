/*
 * Holds the fixed colours shared by the leaderboard's rank schemes and its slot template.
 */
namespace Popfall.Content.LeaderboardScreen;

/// <summary>The leaderboard's colours: cream rivals, a warm gold player, and metals for the podium.</summary>
public static class LeaderboardPalette
{
    public static readonly Color Rival = Color.FromHex("#FFF8F0");
    public static readonly Color RivalBadge = Color.FromHex("#E6DDF2");
    public static readonly Color Player = Color.FromHex("#FFD75E");
    public static readonly Color PlayerBadge = Color.FromHex("#FF9F2E");

    /// <summary>
    /// Gold, silver and bronze rows change only the pill's colour and keep RivalBadge; the top ten
    /// is the one rank group with a badge colour of its own.
    /// </summary>
    public static readonly Color GoldRival = Color.FromHex("#FFF1C4");
    public static readonly Color SilverRival = Color.FromHex("#EEF2F8");
    public static readonly Color BronzeRival = Color.FromHex("#FBE3D0");
    public static readonly Color TopTenRival = Color.FromHex("#F1EAFF");
    public static readonly Color TopTenBadge = Color.FromHex("#CDBBFF");

    public static readonly Color Ink = Color.FromHex("#3B2F63");
    /// <summary>
    /// Repeats Ink's hex value at 60% opacity, so a change of Ink has to be made here too.
    /// </summary>
    public static readonly Color SoftInk = Color.FromHex("#3B2F63").WithAlpha(0.6f);
    public static readonly Color PlayerInk = Color.FromHex("#5A3300");
    public static readonly Color Glow = Color.FromHex("#FFF3B0");
}
