using System.Globalization;

namespace Popfall.Game;

/// <summary>
/// Shown once every phase of a level is cleared: the level's number, the stars the win earned
/// (and whether they beat the level's best), what it earned, and the way on to the next level
/// (the win is already recorded, so any reload starts the next one).
/// </summary>
public sealed class WinScreen : Behaviour
{
    public const string ReadyLine = "Win card ready";

    private static readonly EngineEvent<Action> SpawnedEvent = new();

    public static event Action? OnSpawned { add => SpawnedEvent.Add(value); remove => SpawnedEvent.Remove(value); }

    public Text? currencyTextMesh;
    public Text? levelTextMesh;

    /// <summary>The stars of the win, popping into their wells.</summary>
    public WinStars? stars;

    /// <summary>Switched off by its first press, so a second press cannot schedule a second reload.</summary>
    public Button? nextButton;

    /// <summary>Holds NEXT back while the card grows in.</summary>
    public CardReadiness? readiness;

    private bool _isLeaving;

    /// <summary>Its way on was pressed: the next level is on its way.</summary>
    public bool IsLeaving => _isLeaving;

    /// <summary>The card has grown in and takes its button.</summary>
    public bool TakesPresses => CardReadiness.TakesPresses(readiness);

    /// <summary>The texts are filled in as soon as the screen exists, so the first frame it is drawn in already shows them.</summary>
    protected override void Awake()
    {
        GameSession.For(this)?.Show(this);
        ShowResults();
    }

    protected override void OnDestroy() => GameSession.For(this)?.Hide(this);

    /// <summary>The card's button, as a command of the level.</summary>
    public void NextButtonPressed() => PlayerCommands.Send(this, CommandKind.Next, NextPressed);

    protected override void Start()
    {
        SpawnedEvent.Handlers?.Invoke();
        ShowResults();
    }

    private void ShowResults()
    {
        var manager = GameManager.Instance!;
        if (levelTextMesh.IsAlive() && manager.LevelInfo is { } level)
        {
            levelTextMesh.text = string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", level.LevelAsInt);
        }
        if (stars.IsAlive())
        {
            stars.Show(manager.StarsWon, manager.IsNewBest);
        }
        if (currencyTextMesh.IsAlive())
        {
            var earned = CurrencyRewardsManager.Instance?.CurrencyEarnedThisLevel ?? 0u;
            currencyTextMesh.text = string.Format(CultureInfo.InvariantCulture, "{0}", earned);
        }
    }

    public void NextPressed()
    {
        if (_isLeaving)
        {
            return;
        }
        _isLeaving = true;
        AudioManager.Instance?.PlayButtonAudio();
        TimeManager.SetTimeScale(1f);
        if (nextButton.IsAlive())
        {
            nextButton.enabled = false;
        }
        FadeOverlay.Play(GameManager.Instance!.Prefabs, FadeOverlay.FadeOut);
        Invoke(NextLevel, FadeOverlay.SecondsBeforeReload);
    }

    public void TryAgainPressed()
    {
        AudioManager.Instance?.PlayButtonAudio();
        TimeManager.SetTimeScale(1f);
        NextLevel();
    }

    /// <summary>The next level; every few wins the leaderboard's climb comes first, and its NEXT goes on to the level.</summary>
    public void NextLevel()
    {
        if (GameManager.Instance is { LevelInfo: { } level } manager && LeaderboardVisit.IsDueAfterWin(level.LevelAsInt, manager.IsReplay))
        {
            LeaderboardVisit.Open(GameInitializer.LevelSceneName);
            return;
        }
        FadeOverlay.ReloadScene();
    }
}
