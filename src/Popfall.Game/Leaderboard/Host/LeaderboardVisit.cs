namespace Popfall.Game;

/// <summary>
/// The game's own host of the leaderboard: its scene shows the climb from the score last shown
/// to the player's score now (from the wins so far, <see cref="PlayerScore"/>), and the
/// leaderboard's NEXT, through the "finding players" wait, goes on to where the visit began: the
/// next level after a win, the home screen after a visit from there. The leaderboard comes after
/// every <see cref="WinsBetweenVisits"/>th level won (not after a level played again).
/// </summary>
public static class LeaderboardVisit
{
    public const string SceneName = "Leaderboard";

    /// <summary>The score the leaderboard showed last, kept in the saved data so that the next climb starts there.</summary>
    public const string ShownScoreKey = "leaderboardshownscore";

    public const int WinsBetweenVisits = 3;

    private static readonly EngineLocal<string> ReturnSlot = new(() => HomeScreen.SceneName);

    /// <summary>The scene the "finding players" wait goes on to.</summary>
    public static string ReturnScene => ReturnSlot.ValueOr(HomeScreen.SceneName);

    /// <summary>True when the win of <paramref name="level"/> is followed by the leaderboard.</summary>
    public static bool IsDueAfterWin(int level, bool isReplay) => !isReplay && level > 0 && level % WinsBetweenVisits == 0;

    /// <summary>The leaderboard's scene, which on its NEXT goes on to <paramref name="returnScene"/>.</summary>
    public static void Open(string returnScene)
    {
        ReturnSlot.Value = returnScene;
        SceneManager.LoadScene(SceneName);
    }

    /// <summary>The two scores of the climb, the new one kept as shown.</summary>
    public static (int Previous, int New) TakeScores()
    {
        var now = PlayerScore.Current;
        var previous = Math.Clamp(Prefs.GetInt(ShownScoreKey, 0), 0, now);
        Prefs.SetInt(ShownScoreKey, now);
        return (previous, now);
    }
}
