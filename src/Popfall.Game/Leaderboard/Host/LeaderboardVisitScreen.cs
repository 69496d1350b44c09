namespace Popfall.Game;

/// <summary>The leaderboard scene's host: at its first frame it shows the climb from the score last shown to the player's score now.</summary>
public sealed class LeaderboardVisitScreen : Behaviour
{
    public Leaderboard? leaderboard;
    public Sprite? playerFlag;

    protected override void Awake() => TimeManager.SetTimeScale(1f);

    protected override void Start()
    {
        if (!leaderboard.IsAlive())
        {
            return;
        }
        var (previous, now) = LeaderboardVisit.TakeScores();
        var name = Prefs.GetString(LeaderboardConst.playerNameLeaderboardKey, LeaderboardConst.defaultPlayerName);
        leaderboard.Show(previous, now, name, playerFlag, null);
    }

    /// <summary>
    /// Return or Space is the keyboard's NEXT, once the button shows: the button itself is pressed,
    /// so that the press is told as a click (a replay of the run presses it again) as the pointer's is.
    /// </summary>
    protected override void Update()
    {
        if (leaderboard.IsAlive() && leaderboard.IsInteractionCanvasVisible
            && (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.Space)))
        {
            if (leaderboard.nextButton.IsAlive())
            {
                leaderboard.nextButton.Activate();
            }
            else
            {
                leaderboard.Next();
            }
        }
    }
}
