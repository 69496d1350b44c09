namespace Popfall.Game;

/// <summary>
/// Pays the flat currency reward for every collected tile into the saved balance, and keeps what
/// the level has earned for the win screen. Neither fever nor a tile's place in its combo changes
/// the reward; rewards paid after a loss (a combo already animating) still count. At a win, what
/// the tiles still on their way out will pay is paid at once, so that it reaches the same save as
/// the finished level; the counter still shows each coin when its tile pops.
/// </summary>
public sealed class CurrencyRewardsManager : Behaviour
{
    private GameManager? _gameManager;

    // Tiles whose reward was paid before they popped, and what they hold back from the counter.
    private readonly List<NormalTile> _paidAhead = new();

    private static readonly EngineLocal<CurrencyRewardsManager?> InstanceSlot = new();

    private static readonly EngineEvent<Action> BalanceShownChangedEvent = new();

    /// <summary>Raised when a tile paid for at the win pops: the counter shows its coins from now on.</summary>
    public static event Action? OnBalanceShownChanged { add => BalanceShownChangedEvent.Add(value); remove => BalanceShownChangedEvent.Remove(value); }

    /// <summary>The running engine's one CurrencyRewardsManager; null when it has none, or when no engine runs on this thread.</summary>
    public static CurrencyRewardsManager? Instance => InstanceSlot.ValueOr(null);

    /// <summary>Earned since this level scene was loaded; spending does not lower it.</summary>
    public uint CurrencyEarnedThisLevel { get; set; }

    /// <summary>Paid into the balance at the win for tiles that have not popped yet: the counter shows it as they pop.</summary>
    public uint CurrencyPaidAhead { get; private set; }

    /// <summary>The balance as the counter shows it: without the coins of tiles that are paid for but have not popped yet.</summary>
    public static int BalanceShown
    {
        get
        {
            var balance = GameData.TotalPlayerCurrency;
            var ahead = Instance?.CurrencyPaidAhead ?? 0u;
            return (int)Math.Max(int.MinValue, balance - (long)ahead);
        }
    }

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
            if (tile.IsBeingCollected && !tile.HasBeenCollected && !_paidAhead.Contains(tile))
            {
                owed = Saturating.Add(owed, _gameManager.Config.CurrencyForNormalTile);
            }
        }
        return owed;
    }

    public void Initialize(GameManager gameManager) => _gameManager = gameManager;

    /// <summary>
    /// Pays now what the tiles on their way out of the row will pay when they pop (a combo wins the
    /// level at 0.65 s and pays at 1.2 s): called at the win, in the frame that stores the finished
    /// level, so that a stop at any moment after it keeps both or neither.
    /// </summary>
    public void PayOwedRewardsNow()
    {
        if (_gameManager is null || _gameManager.IsReplay)
        {
            return;
        }
        var reward = _gameManager.Config.CurrencyForNormalTile;
        foreach (var tile in FindObjectsOfType<NormalTile>())
        {
            if (tile.IsBeingCollected && !tile.HasBeenCollected && !_paidAhead.Contains(tile))
            {
                // Held back from the counter first, so that it never shows the coins before the tile pops.
                _paidAhead.Add(tile);
                CurrencyPaidAhead = Saturating.Add(CurrencyPaidAhead, reward);
                Pay(reward);
            }
        }
    }

    private void Pay(uint reward)
    {
        GameData.TotalPlayerCurrency = Saturating.Add(GameData.TotalPlayerCurrency, reward);
        CurrencyEarnedThisLevel = Saturating.Add(CurrencyEarnedThisLevel, reward);
    }

    public void NormalCoinReward(NormalTile collected)
    {
        // The level scene makes this before its game manager, which announces the level at its
        // first frame, before any tile can be collected.
        if (_gameManager!.IsReplay)
        {
            return;
        }
        var reward = _gameManager.Config.CurrencyForNormalTile;
        if (_paidAhead.Remove(collected))
        {
            // Paid at the win already: the counter now shows this tile's coins.
            CurrencyPaidAhead = CurrencyPaidAhead > reward ? CurrencyPaidAhead - reward : 0;
            BalanceShownChangedEvent.Handlers?.Invoke();
            return;
        }
        Pay(reward);
    }
}
