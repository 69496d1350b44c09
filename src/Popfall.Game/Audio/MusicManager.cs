namespace Popfall.Game;

/// <summary>
/// The looping background music. It outlives scene loads; a newer music player replaces an older
/// one, so whichever scene holds it, exactly one plays. It switches its source on or off,
/// following the sound setting, and sets its volume from the music's volume option.
/// </summary>
public sealed class MusicManager : Behaviour
{
    /// <summary>The source that plays the music; its clip, looping and start-on-creation are designer settings.</summary>
    public AudioSource? music;

    private static readonly EngineLocal<MusicManager?> InstanceSlot = new();

    /// <summary>The running engine's one MusicManager; null when it has none, or when no engine runs on this thread.</summary>
    public static MusicManager? Instance => InstanceSlot.ValueOr(null);

    private static readonly EngineEvent<Action<bool>> SettingChangedEvent = new();

    public static event Action<bool>? OnSettingChanged { add => SettingChangedEvent.Add(value); remove => SettingChangedEvent.Remove(value); }

    /// <summary>Writing it tells every music player to switch on or off.</summary>
    public static bool IsEnabled
    {
        set => SettingChangedEvent.Handlers?.Invoke(value);
    }

    private float _authoredVolume = 1f;

    protected override void Awake()
    {
        _authoredVolume = music.IsAlive() ? music.volume : 1f;
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(Instance.gameObject);
        }
        InstanceSlot.Set(this, this);
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnEnable()
    {
        OnSettingChanged += UpdateSetting;
        GameOptions.OnChanged += ApplyVolume;
        ApplyVolume();
    }

    protected override void OnDisable()
    {
        OnSettingChanged -= UpdateSetting;
        GameOptions.OnChanged -= ApplyVolume;
    }

    protected override void Start() => IsEnabled = GameData.MusicSetting;

    /// <summary>While the window is left for another, the music is silent too, unless the player chose to play on when away.</summary>
    protected override void Update()
    {
        var silent = !Application.isFocused && GameOptions.PausesWhenAway;
        if (music.IsAlive() && music.mute != silent)
        {
            music.mute = silent;
        }
    }

    /// <summary>The music's volume slider scales the volume the music was authored at, at once, while it plays.</summary>
    public void ApplyVolume()
    {
        if (music.IsAlive())
        {
            music.volume = _authoredVolume * GameOptions.MusicVolume;
        }
    }

    protected override void OnDestroy()
    {
        if (InstanceSlot.Get(this) == this)
        {
            InstanceSlot.Set(this, null);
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
