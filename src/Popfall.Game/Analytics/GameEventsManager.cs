using System.Globalization;

namespace Popfall.Game;

/// <summary>
/// Tells the analytics how each level goes: one start per load of the level scene, and one end
/// per win, loss or restart, with the currency earned so far in the level as its score. A win's
/// score also counts the coins of the combo that won it, whose tiles pop just after the win is
/// decided (the rewards are paid with the win): the score is what the win screen shows the player.
/// </summary>
public sealed class GameEventsManager : Behaviour
{
    private GameManager? _manager;

    /// <summary>The level number as a plain decimal string ("27").</summary>
    public string LevelNo => ((_manager ?? GameManager.Instance)?.LevelInfo?.LevelAsInt ?? 0).ToString(CultureInfo.InvariantCulture);

    public uint EarnedThisLevel => CurrencyRewardsManager.Instance?.CurrencyEarnedThisLevel ?? 0;

    protected override void OnEnable()
    {
        GameManager.OnGameStarted += LogGameStarted;
        GameManager.OnGameWon += LogGameWon;
        GameManager.OnGameLost += LogGameLost;
        GameManager.OnLevelRestarted += LogLevelRestart;
    }

    protected override void OnDisable()
    {
        GameManager.OnGameStarted -= LogGameStarted;
        GameManager.OnGameWon -= LogGameWon;
        GameManager.OnGameLost -= LogGameLost;
        GameManager.OnLevelRestarted -= LogLevelRestart;
    }

    public void LogGameStarted(GameManager manager)
    {
        _manager = manager;
        Quillet.OnGameStarted(LevelNo);
    }

    public void LogGameWon() => LogFinished(true, Saturating.Add(EarnedThisLevel, CurrencyRewardsManager.Instance?.CurrencyStillToBePaid() ?? 0));

    public void LogGameLost() => LogFinished(false, EarnedThisLevel);

    public void LogLevelRestart() => LogFinished(false, EarnedThisLevel);

    private void LogFinished(bool levelComplete, uint score) => Quillet.OnGameFinished(levelComplete, score, LevelNo);
}
