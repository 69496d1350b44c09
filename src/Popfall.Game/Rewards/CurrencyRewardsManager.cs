namespace Popfall.Game;

/// <summary>
/// Pays the flat currency reward for every collected tile into the saved balance, and keeps what
/// the level has earned for the win screen. Neither fever nor a tile's place in its combo changes
/// the reward; rewards paid after a loss (a combo already animating) still count. At a win, what
/// the tiles still on their way out will pay is paid at once, so that it reaches the same save as
/// the finished level. The balance is always paid at once; what the counter shows lags behind it
/// by the coins it has not yet been shown: those paid ahead at the win until their tiles pop, and
/// those flying from a popped tile to the counter until they arrive.
/// </summary>
public sealed class CurrencyRewardsManager : Behaviour
{
    private GameManager? _gameManager;

    // Tiles whose reward was paid before they popped, and what they hold back from the counter.
    private readonly List<NormalTile> _paidAhead = new();

    private static readonly EngineLocal<CurrencyRewardsManager?> InstanceSlot = new();

    private static readonly EngineEvent<Action> BalanceShownChangedEvent = new();

    private static readonly EngineEvent<Action<NormalTile, uint>> TileRewardedEvent = new();

    /// <summary>Raised when what the counter shows changes without a change of the balance: coins paid ahead or on their way have reached it.</summary>
    public static event Action? OnBalanceShownChanged { add => BalanceShownChangedEvent.Add(value); remove => BalanceShownChangedEvent.Remove(value); }

    /// <summary>
    /// Raised as a collected tile pops with what it earned, whether paid now or already at the
    /// win: the coins to show leaving it. A tile that pays nothing (a level replayed from the map)
    /// raises nothing.
    /// </summary>
    public static event Action<NormalTile, uint>? OnTileRewarded { add => TileRewardedEvent.Add(value); remove => TileRewardedEvent.Remove(value); }

    /// <summary>The running engine's one CurrencyRewardsManager; null when it has none, or when no engine runs on this thread.</summary>
    public static CurrencyRewardsManager? Instance => InstanceSlot.ValueOr(null);

    /// <summary>Earned since this level scene was loaded; spending does not lower it.</summary>
    public uint CurrencyEarnedThisLevel { get; set; }

    /// <summary>Paid into the balance at the win for tiles that have not popped yet: the counter shows it as they pop.</summary>
    public uint CurrencyPaidAhead { get; private set; }

    /// <summary>Paid into the balance, and flying to the counter: the counter shows it as the coins arrive.</summary>
    public uint CurrencyOnItsWay { get; private set; }

    /// <summary>The engine's rewards manager, found through an object of that engine (whichever engine the thread entered last).</summary>
    public static CurrencyRewardsManager? For(SceneObject owner) => InstanceSlot.Get(owner) is { } manager && manager.IsAlive() ? manager : null;

    /// <summary>The balance as the counter of the engine the thread has entered shows it.</summary>
    public static int BalanceShown => BalanceShownBy(Instance);

    /// <summary>The balance as a counter shows it with <paramref name="manager"/>: without the coins it has not been shown yet.</summary>
    public static int BalanceShownBy(CurrencyRewardsManager? manager)
    {
        var balance = GameData.TotalPlayerCurrency;
        var held = manager is null ? 0L : (long)manager.CurrencyPaidAhead + manager.CurrencyOnItsWay;
        return (int)Math.Max(int.MinValue, balance - held);
    }

    /// <summary>Coins already paid set off for the counter: it shows them when they arrive (<see cref="CoinsArrived"/>).</summary>
    public void CoinsSetOff(uint amount) => CurrencyOnItsWay = Saturating.Add(CurrencyOnItsWay, amount);

    /// <summary>Coins that set off have reached the counter, or will not fly any further: the counter shows them now.</summary>
    public void CoinsArrived(uint amount)
    {
        CurrencyOnItsWay = CurrencyOnItsWay > amount ? CurrencyOnItsWay - amount : 0;
        BalanceShownChangedEvent.Handlers?.Invoke();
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
            // Paid at the win already: its coins are the counter's to show from now on.
            CurrencyPaidAhead = CurrencyPaidAhead > reward ? CurrencyPaidAhead - reward : 0;
            BalanceShownChangedEvent.Handlers?.Invoke();
        }
        else
        {
            Pay(reward);
        }
        TileRewardedEvent.Handlers?.Invoke(collected, reward);
    }
}
