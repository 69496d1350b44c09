/*
 * Fills in the result and rank texts on start, then runs the leaderboard on request with the two
 * scores, the stored player name and a callback. The button stays disabled from that request until
 * the callback enables it again and rereads the saved rank.
 */
using System.Globalization;
using Popfall.Engine;

namespace Popfall.Game;

/// <summary>
/// The host's menu: the last result, the player's saved rank, and a button that shows the
/// leaderboard for that result. The button rests while the leaderboard is up.
/// </summary>
public sealed class MainMenuScreen : Behaviour
{
    public const string ReadyLine = "Main menu ready";

    public Leaderboard? leaderboard;
    public Button? showButton;
    public Text? rankText;
    public Text? resultText;
    public Sprite? playerFlag;
    public int previousScore;
    public int newScore;

    protected override void Start()
    {
        if (resultText.IsAlive())
        {
            resultText.text = string.Format(CultureInfo.InvariantCulture, "{0:N0} to {1:N0}", previousScore, newScore);
        }
        ShowSavedRank();
        Log.Info(ReadyLine);
    }

    public void ShowLeaderboard()
    {
        // The visibility check also drops repeat calls that do not come through the disabled
        // button.
        if (!leaderboard.IsAlive() || leaderboard.IsVisible)
        {
            return;
        }
        if (showButton.IsAlive())
        {
            showButton.interactable = false;
        }
        var name = Prefs.GetString(LeaderboardConst.playerNameLeaderboardKey, LeaderboardConst.defaultPlayerName);
        leaderboard.Show(previousScore, newScore, name, playerFlag, OnLeaderboardEnded);
    }

    private void OnLeaderboardEnded()
    {
        if (showButton.IsAlive())
        {
            showButton.interactable = true;
        }
        ShowSavedRank();
    }

    private void ShowSavedRank()
    {
        // Without a live text, a live leaderboard and its layout, the rank text keeps what it last
        // showed.
        if (!rankText.IsAlive() || !leaderboard.IsAlive() || leaderboard.Layout is not { } layout)
        {
            return;
        }
        var saved = layout.RankLogic.GetPlayerRank();
        // Both bounds count as ranked: a saved 1234 between them shows as "#1,234", anything
        // outside as "unranked".
        rankText.text = saved is >= LeaderboardConst.firstRank and <= LeaderboardConst.lastRank
            ? string.Format(CultureInfo.InvariantCulture, "#{0:N0}", saved)
            : "unranked";
    }
}
