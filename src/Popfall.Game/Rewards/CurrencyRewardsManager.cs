namespace Popfall.Game;

/// <summary>
/// Pays the flat currency reward for every collected tile into the saved balance, and keeps what
/// the level has earned for the win screen. Neither fever nor a tile's place in its combo changes
/// the reward; rewards paid after a loss (a combo already animating) still count.
/// </summary>
public sealed class CurrencyRewardsManager : Behaviour
{
    private GameManager? _gameManager;

    private static readonly EngineLocal<CurrencyRewardsManager?> InstanceSlot = new();

    /// <summary>The running engine's one CurrencyRewardsManager; null when it has none, or when no engine runs on this thread.</summary>
    public static CurrencyRewardsManager? Instance => InstanceSlot.ValueOr(null);

    /// <summary>Earned since this level scene was loaded; spending does not lower it.</summary>
    public uint CurrencyEarnedThisLevel { get; set; }

    protected override void Awake() => InstanceSlot.Set(this, this);

    protected override void OnEnable()
    {
        GameManager.OnGameStarted += Initialize;
        NormalTile.OnCollected += NormalCoinReward;
    }

    protected override void OnDisable()
    {
        GameManager.OnGameStarted -= Initialize;
        NormalTile.OnCollected -= NormalCoinReward;
    }

    protected override void OnDestroy()
    {
        if (InstanceSlot.Get(this) == this)
        {
            InstanceSlot.Set(this, null);
        }
    }

    /// <summary>
    /// What the tiles already on their way out of the row will pay when they pop. A combo empties
    /// the row, and so may win the level, 0.65 s after it is found, but pays only at 1.2 s.
    /// </summary>
    public uint CurrencyStillToBePaid()
    {
        if (_gameManager is null || _gameManager.IsReplay)
        {
            return 0;
        }
        var owed = 0u;
        foreach (var tile in FindObjectsOfType<NormalTile>())
        {
            if (tile.IsBeingCollected && !tile.HasBeenCollected)
            {
                owed = Saturating.Add(owed, _gameManager.Config.CurrencyForNormalTile);
            }
        }
        return owed;
    }

    public void Initialize(GameManager gameManager) => _gameManager = gameManager;

    public void NormalCoinReward(NormalTile collected)
    {
        // The level scene makes this before its game manager, which announces the level at its
        // first frame, before any tile can be collected.
        if (_gameManager!.IsReplay)
        {
            return;
        }
        var reward = _gameManager.Config.CurrencyForNormalTile;
        GameData.TotalPlayerCurrency = Saturating.Add(GameData.TotalPlayerCurrency, reward);
        CurrencyEarnedThisLevel = Saturating.Add(CurrencyEarnedThisLevel, reward);
    }
}
