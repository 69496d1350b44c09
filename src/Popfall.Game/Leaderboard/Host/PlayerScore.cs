namespace Popfall.Game;

/// <summary>
/// The player's score on the leaderboard, from the wins so far: 100 for every level finished and
/// 25 for every star of the levels' best results. It only grows, as levels are won and bettered.
/// </summary>
public static class PlayerScore
{
    public const int PerLevel = 100;
    public const int PerStar = 25;

    /// <summary>Results are added up over at most this many levels, so a huge count of levels finished costs no time.</summary>
    public const int LevelsCounted = 10_000;

    public static int Current
    {
        get
        {
            var finished = GameData.LevelsFinished;
            var score = (long)finished * PerLevel;
            for (var level = 1; level <= Math.Min(finished, LevelsCounted); level++)
            {
                score += LevelResults.BestStars(level) * PerStar;
            }
            return (int)Math.Min(score, int.MaxValue);
        }
    }

    /// <summary>The stars of all the levels' best results (over the first <see cref="LevelsCounted"/> levels).</summary>
    public static int TotalStars
    {
        get
        {
            var stars = 0;
            for (var level = 1; level <= Math.Min(GameData.LevelsFinished, LevelsCounted); level++)
            {
                stars += LevelResults.BestStars(level);
            }
            return stars;
        }
    }
}
