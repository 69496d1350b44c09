namespace Popfall.Game;

/// <summary>
/// The best result of every level won, kept in the saved data beside the other keys, one key per
/// level ("levelbeststars.N", the level's number from 1 in the order the player meets them). A
/// save from before results were kept has none of these keys and reads as "no results yet".
/// </summary>
public static class LevelResults
{
    public const string BestStarsKeyPrefix = "levelbeststars.";

    public static string BestStarsKey(int level) => BestStarsKeyPrefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The level's best stars, 1 to 3, or 0 when it has no result (never won, or won before results were kept).</summary>
    public static int BestStars(int level) => Math.Clamp(Prefs.GetInt(BestStarsKey(level), 0), 0, LevelStars.Most);

    /// <summary>Keeps <paramref name="stars"/> when it beats the level's best; a worse win leaves the best as it was.</summary>
    public static void Record(int level, int stars)
    {
        stars = Math.Clamp(stars, 1, LevelStars.Most);
        if (level >= 1 && stars > BestStars(level))
        {
            Prefs.SetInt(BestStarsKey(level), stars);
        }
    }
}
