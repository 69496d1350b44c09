namespace Popfall.Game;

/// <summary>The level's HUD canvas: restart, settings (pausing) and the level-stepping buttons.</summary>
public sealed class GameCanvas : Behaviour
{
    private const float PausedBelow = 0.01f;

    private GameManager? _gameManager;
    private Canvas? _canvas;

    /// <summary>The bar of the level's controls and figures: restart, title, phases, balance, settings.</summary>
    public GameObject? levelBar;

    /// <summary>
    /// Over level files with faults nothing is played: the bar's buttons would answer nothing and
    /// its title would name no level, so it goes, leaving the notice of the faults and the keys.
    /// </summary>
    public void HideLevelBar()
    {
        if (levelBar.IsAlive())
        {
            levelBar.SetActive(false);
        }
    }

    public float scaleFactor => (_canvas ?? GetComponent<Canvas>())?.scaleFactor ?? 1f;

    protected override void OnEnable() => GameManager.OnGameStarted += OnLevelStarted;

    protected override void OnDisable() => GameManager.OnGameStarted -= OnLevelStarted;

    public void OnLevelStarted(GameManager manager)
    {
        _gameManager = manager;
        _canvas = GetComponent<Canvas>();
        if (_canvas is not null)
        {
            _canvas.worldCamera = Camera.main;
        }
    }

    /// <summary>
    /// The level fades to dark and then restarts; presses meanwhile change nothing, nor do presses
    /// once the level is won or lost (its own flow takes the player on). Over level files with
    /// faults the manager sleeps and there is nothing to restart.
    /// </summary>
    public void RestartPressed() => GameManager.Instance?.FadeOutAndRestartLevel();

    /// <summary>True from a restart's press until the reload: the level fades out meanwhile.</summary>
    public bool IsRestarting => GameManager.Instance is { IsRestarting: true };

    /// <summary>
    /// Pauses and opens the settings panel, which restores the time scale when it closes. Ignored
    /// while paused, so a second panel cannot open; and without a panel to open nothing pauses,
    /// since nothing could resume the game. Ignored too once the level is won or lost, or while
    /// it fades out to restart: a pause then would hold the next screen back behind the dark.
    /// Over level files with faults there is no awake manager and nothing to pause.
    /// </summary>
    public void SettingsButtonPressed()
    {
        if (Time.timeScale < PausedBelow || IsRestarting)
        {
            return;
        }
        if ((_gameManager ?? GameManager.Instance) is not { State: GameState.Playing } manager
            || manager.Prefabs.SettingsPanelPrefab is not { } panel)
        {
            return;
        }
        SettingsPanel.FinishLeaving();
        TimeManager.SetTimeScale(0f);
        Instantiate(panel);
    }

    public void NextLevel() => SceneSwitcher.NextLevel(1);

    public void PreviousLevel() => SceneSwitcher.NextLevel(-1);

    /// <summary>The restart button's press.</summary>
    public void RestartButtonPressed() => PlayerCommands.Send(this, CommandKind.Restart, RestartPressed);

    /// <summary>The settings button's press.</summary>
    public void SettingsButtonClicked() => PlayerCommands.Send(this, CommandKind.OpenSettings, SettingsButtonPressed);
}
