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

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(Instance.gameObject);
        }
        InstanceSlot.Set(this, this);
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnEnable() => OnSettingChanged += UpdateSetting;

    protected override void OnDisable() => OnSettingChanged -= UpdateSetting;

    protected override void Start() => IsEnabled = GameData.MusicSetting;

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
