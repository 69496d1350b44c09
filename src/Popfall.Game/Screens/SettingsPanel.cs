namespace Popfall.Game;

/// <summary>
/// The settings card over the paused level: the sound and haptics switches, close (play on) and
/// restart. The HUD pauses the game before opening it; closing sets the time scale back to 1.
/// Its own buttons work while the game stands still behind it.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    private static readonly EngineEvent<Action> SpawnedEvent = new();
    private static readonly EngineEvent<Action> HapticChangedEvent = new();
    private static readonly EngineEvent<Action> AudioChangedEvent = new();
    private static readonly EngineEvent<Action> ClosedEvent = new();

    public static event Action? OnSpawned { add => SpawnedEvent.Add(value); remove => SpawnedEvent.Remove(value); }
    public static event Action? OnHapticChanged { add => HapticChangedEvent.Add(value); remove => HapticChangedEvent.Remove(value); }
    public static event Action? OnAudioChanged { add => AudioChangedEvent.Add(value); remove => AudioChangedEvent.Remove(value); }
    public static event Action? OnClosed { add => ClosedEvent.Add(value); remove => ClosedEvent.Remove(value); }

    /// <summary>The card's close button, which Escape presses as the pointer does (so that the press is told as a click).</summary>
    public Button? closeButton;

    public GameObject? soundOnIcon;
    public GameObject? soundOffIcon;
    public GameObject? hapticsOnIcon;
    public GameObject? hapticsOffIcon;

    /// <summary>The panel's animator state that takes it away; without one it vanishes at once.</summary>
    public string leaveState = "";

    public float leaveSeconds;

    private bool _isClosing;
    private bool _isRestarting;

    public const string OpenedLine = "Settings opened";
    public const string ClosedLine = "Settings closed";

    /// <summary>On its way out: closed, it lets the level play on.</summary>
    public bool IsClosing => _isClosing;

    /// <summary>Its restart was pressed: the level fades out behind it.</summary>
    public bool IsRestarting => _isRestarting;

    protected override void Awake()
    {
        Log.Info(OpenedLine);
        GameSession.For(this)?.Show(this);
        SpawnedEvent.Handlers?.Invoke();
        InitializeUI();
    }

    protected override void OnDestroy() => GameSession.For(this)?.Hide(this);

    /// <summary>The panel's buttons, as commands of the level.</summary>
    public void SoundButtonPressed() => PlayerCommands.Send(this, CommandKind.ToggleSound, ToggleSounds);

    public void HapticsButtonPressed() => PlayerCommands.Send(this, CommandKind.ToggleVibration, ToggleHaptics);

    public void RestartButtonPressed() => PlayerCommands.Send(this, CommandKind.Restart, RestartLevelPressed);

    public void CloseButtonPressed() => PlayerCommands.Send(this, CommandKind.CloseSettings, ClosePressed);

    public void HomeButtonPressed() => PlayerCommands.Send(this, CommandKind.Home, HomePressed);

    public void InitializeUI()
    {
        Show(soundOnIcon, soundOffIcon, GameData.MusicSetting);
        Show(hapticsOnIcon, hapticsOffIcon, GameData.HapticsSetting);
    }

    public void ToggleSounds()
    {
        var on = SoundSetting.Flip();
        InitializeUI();
        SoundSetting.Apply(on);
        AudioChangedEvent.Handlers?.Invoke();
    }

    /// <summary>The mute key: the panel's toggle when a panel is open (its icons follow), else the same switch without one.</summary>
    public static void ToggleSoundsAnywhere()
    {
        if (IsOpen(out var panel))
        {
            panel!.ToggleSounds();
            return;
        }
        SoundSetting.Apply(SoundSetting.Flip());
        AudioChangedEvent.Handlers?.Invoke();
    }

    public void ToggleHaptics()
    {
        var on = !GameData.HapticsSetting;
        GameData.HapticsSetting = on;
        Haptics.IsEnabled = on;
        InitializeUI();
        HapticChangedEvent.Handlers?.Invoke();
    }

    /// <summary>Plays on. A second press in the same frame (the button and the key) closes it once.</summary>
    public void ClosePressed()
    {
        if (_isClosing || _isRestarting)
        {
            return;
        }
        _isClosing = true;
        Log.Info(ClosedLine);
        AudioManager.Instance?.PlayButtonAudio();
        TimeManager.SetTimeScale(1f);
        ClosedEvent.Handlers?.Invoke();
        if (leaveState.Length > 0 && GetComponent<Animator>() is { } animator)
        {
            // On its way out it lets presses through to the level it uncovers.
            (GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>()).blocksRaycasts = false;
            animator.Play(leaveState);
            Destroy(gameObject, leaveSeconds);
            return;
        }
        Destroy(gameObject);
    }

    /// <summary>Fades to dark and restarts; the reloaded level sets the time scale back to 1 itself.</summary>
    public void RestartLevelPressed()
    {
        if (_isClosing || _isRestarting)
        {
            return;
        }
        if (GameManager.Instance?.FadeOutAndRestartLevel() != true)
        {
            return;
        }
        _isRestarting = true;
        AudioManager.Instance?.PlayButtonAudio();
    }

    /// <summary>
    /// Fades to dark and goes to the home screen; the level is left as it stands (a level left
    /// unfinished is played from its start next time) and is told as left unfinished, as a restart is.
    /// </summary>
    public void HomePressed()
    {
        if (_isClosing || _isRestarting)
        {
            return;
        }
        _isRestarting = true;
        AudioManager.Instance?.PlayButtonAudio();
        Log.Info("Settings: home");
        LevelChoice.Clear();
        FadeOverlay.FadeOutThen(this, GameManager.Instance?.Prefabs, LeaveForHome);
    }

    private static void LeaveForHome()
    {
        GameManager.Instance?.ReportLevelLeft();
        SceneManager.LoadScene(HomeScreen.SceneName);
    }

    /// <summary>True while a panel that is not on its way out is open: the one Escape and the mute key answer for.</summary>
    public static bool IsOpen(out SettingsPanel? panel)
    {
        panel = null;
        if (GameSession.Current is { } session)
        {
            panel = session.OpenSettingsPanel();
            return panel is not null;
        }
        foreach (var candidate in SceneObject.FindObjectsOfType<SettingsPanel>())
        {
            if (!candidate._isClosing)
            {
                panel = candidate;
                break;
            }
        }
        return panel is not null;
    }

    /// <summary>
    /// Panels still playing their way out are gone at once: a panel opened meanwhile pauses the
    /// game, which would otherwise hold them on screen, half gone, until it closes.
    /// </summary>
    public static void FinishLeaving()
    {
        foreach (var panel in SceneObject.FindObjectsOfType<SettingsPanel>())
        {
            if (panel._isClosing)
            {
                Destroy(panel.gameObject);
            }
        }
    }

    private static void Show(GameObject? on, GameObject? off, bool isOn)
    {
        if (on.IsAlive())
        {
            on.SetActive(isOn);
        }
        if (off.IsAlive())
        {
            off.SetActive(!isOn);
        }
    }
}
