namespace Popfall.Game;

/// <summary>
/// Turns game events into short vibration presets. Whether anything vibrates is the haptics
/// switch, which follows the saved setting; the handlers run either way.
/// </summary>
public sealed class HapticsManager : Behaviour
{
    /// <summary>Phones vibrate; a desktop has nothing to vibrate, so its settings show no vibration row.</summary>
    public static bool CanVibrate => Application.platform is RuntimePlatform.Android or RuntimePlatform.IPhone;

    /// <summary>A combo's tiles pop in a burst: one pattern per this many seconds is felt as one.</summary>
    private const float TilePopInterval = 0.05f;

    // TILE
    public HapticPreset tilePop = HapticPreset.LightImpact;
    public HapticPreset badPress = HapticPreset.Warning;
    public HapticPreset tileHitBottom = HapticPreset.SoftImpact;
    public HapticPreset mergeBegan = HapticPreset.MediumImpact;
    public HapticPreset mergePop = HapticPreset.LightImpact;

    // UI
    public HapticPreset buttonPress = HapticPreset.Selection;

    // OTHER
    public HapticPreset nextLevelButton = HapticPreset.Selection;
    public HapticPreset gameWon = HapticPreset.Success;
    public HapticPreset gameLost = HapticPreset.Failure;

    private float _lastPopTime = float.NegativeInfinity;

    private static readonly EngineLocal<HapticsManager?> InstanceSlot = new();

    /// <summary>The running engine's one HapticsManager; null when it has none, or when no engine runs on this thread.</summary>
    public static HapticsManager? Instance => InstanceSlot.ValueOr(null);

    protected override void Awake() => InstanceSlot.Set(this, this);

    protected override void Start() => Haptics.IsEnabled = GameData.HapticsSetting;

    protected override void OnEnable()
    {
        GameManager.OnGameLost += GameLostHaptic;
        GameManager.OnGameWon += GameWonHaptic;
        BottomCollector.OnCollectionStarted += MergeBeganHaptic;
        NormalTile.OnCollected += TilePopHaptic;
    }

    protected override void OnDisable()
    {
        GameManager.OnGameLost -= GameLostHaptic;
        GameManager.OnGameWon -= GameWonHaptic;
        BottomCollector.OnCollectionStarted -= MergeBeganHaptic;
        NormalTile.OnCollected -= TilePopHaptic;
    }

    protected override void OnDestroy()
    {
        if (InstanceSlot.Get(this) == this)
        {
            InstanceSlot.Set(this, null);
        }
    }

    public void GameLostHaptic() => Haptics.Play(gameLost);

    public void GameWonHaptic() => Haptics.Play(gameWon);

    public void MergeBeganHaptic() => Haptics.Play(mergeBegan);

    public void TileHitBottomHaptic() => Haptics.Play(tileHitBottom);

    public void BadPressHaptic() => Haptics.Play(badPress);

    public void TilePopHaptic(NormalTile popped)
    {
        var now = Time.time;
        if (now < _lastPopTime + TilePopInterval)
        {
            return;
        }
        Haptics.Play(tilePop);
        _lastPopTime = now;
    }
}
