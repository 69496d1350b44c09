namespace Popfall.Game;

/// <summary>
/// The looping background music. It outlives scene loads; a newer music player replaces an older
/// one, so whichever scene holds it, exactly one plays. It only switches its source on or off,
/// following the sound setting.
/// </summary>
public sealed class MusicManager : Behaviour
{
    /// <summary>The source that plays the music; its clip, looping and start-on-creation are designer settings.</summary>
    public AudioSource? music;

    public static MusicManager? Instance { get; private set; }

    public static event Action<bool>? OnSettingChanged;

    /// <summary>Writing it tells every music player to switch on or off.</summary>
    public static bool IsEnabled
    {
        set => OnSettingChanged?.Invoke(value);
    }

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(Instance.gameObject);
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
        OnSettingChanged += UpdateSetting;
    }

    protected override void Start() => IsEnabled = GameData.MusicSetting;

    protected override void OnDestroy()
    {
        OnSettingChanged -= UpdateSetting;
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void UpdateSetting(bool val)
    {
        if (music.IsAlive())
        {
            music.enabled = val;
        }
    }
}
