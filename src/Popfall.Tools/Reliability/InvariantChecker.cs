using Popfall.Game;

namespace Popfall.Tools;

/// <summary>
/// Watches a headless run after every frame for states the rules never allow, and stops the run
/// at the first one with an <see cref="InvariantViolationException"/>: every tile in one place
/// (in its bubble, falling, queued once, held by one slot, or being collected), no slot holding
/// two tiles longer than the row takes to repair itself, the row within its slots, the balance
/// equal to what the collected tiles paid minus what was bought, each purchase charged once, a
/// phase whose last bubble is gone ending (or the level lost) soon after, a won level showing its
/// win card, a restart reloading the level it restarted and a bought replay not reloaded away.
/// It sits in front of whatever frame observer the engine had (a recorder), which it tells first.
/// Tests, the random play, the soak and the chaos runs use it; a player's game never does.
/// </summary>
public sealed class InvariantChecker : IFrameObserver, IDisposable
{
    /// <summary>How long (game time) a slot may hold two tiles while a shift or the upkeep puts the row right.</summary>
    public const float RepairSeconds = 1f;

    /// <summary>How long (game time) a released tile may be on its way to the row before it counts as lost.</summary>
    public const float FallSeconds = 20f;

    /// <summary>How long (game time) a phase without bubbles may go on before it must have ended or lost the level.</summary>
    public const float PhaseEndSeconds = 30f;

    private readonly GameEngine _engine;
    private readonly IFrameObserver? _inner;
    private readonly Action<CommandOutcome> _onCommand;
    private readonly Action<NormalTile> _onCollected;
    private readonly Action _onCurrencyChanged;
    private readonly Action _onWon;
    private readonly Action _onReplayBought;
    private readonly Action _onWinCard;
    private readonly Dictionary<NormalTile, double> _fallingSince = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<CollectorSlot, double> _doubledSince = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<NormalTile> _seen = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<BottomCollector> _rowsWithBoughtSlot = new(ReferenceEqualityComparer.Instance);
    private readonly List<NormalTile> _scratchTiles = new();
    private readonly List<BottomCollector> _rows = new();
    private readonly List<BubbleWithObject> _bubbles = new();
    private readonly List<NormalTile> _stale = new();
    private readonly List<CollectorSlot> _staleSlots = new();

    private long _expectedBalance;
    private int _lastBalance;
    private bool _balanceKnown;
    private uint _lastPaidAhead;
    private GameManager? _manager;
    private int _loadCount;
    private int _level;
    private double _noBubblesSince = double.NaN;
    private bool _wonThisLoad;
    private bool _winCardThisLoad;
    private int _restartFor;
    private int _replayBoughtAt = -1;
    private bool _choiceAfterReplay;
    private bool _isDisposed;

    private InvariantChecker(GameEngine engine)
    {
        _engine = engine;
        _inner = engine.FrameObserver;
        _onCommand = Commanded;
        _onCollected = Collected;
        _onCurrencyChanged = CurrencyChanged;
        _onWon = () => _wonThisLoad = true;
        _onReplayBought = ReplayBought;
        _onWinCard = () => _winCardThisLoad = true;
    }

    /// <summary>Extra conditions a test adds: each returns what is wrong, or null.</summary>
    public List<Func<string?>> Extra { get; } = new();

    /// <summary>Frames checked so far.</summary>
    public int FramesChecked { get; private set; }

    /// <summary>The first violation found, also after it was thrown.</summary>
    public InvariantViolationException? Violation { get; private set; }

    /// <summary>Called with the violation before it is thrown (a test writes the replay so far beside its results).</summary>
    public Action<InvariantViolationException>? Violated { get; set; }

    /// <summary>
    /// Starts checking <paramref name="engine"/> after every frame, in front of its frame observer
    /// (start a recorder first). Call with no scene loaded yet, or between frames.
    /// </summary>
    public static InvariantChecker Attach(GameEngine engine)
    {
        var checker = new InvariantChecker(engine);
        using (engine.Enter())
        {
            GameSession.AddCommandListener(engine, checker._onCommand);
            NormalTile.OnCollected += checker._onCollected;
            GameData.OnCurrencyChanged += checker._onCurrencyChanged;
            GameManager.OnGameWon += checker._onWon;
            GameManager.OnHandledBuyExtraCoins += checker._onReplayBought;
            WinScreen.OnSpawned += checker._onWinCard;
            checker.Rebase();
        }
        engine.FrameObserver = checker;
        return checker;
    }

    void IFrameObserver.BeforeFrame(int frame, float realDeltaSeconds) => _inner?.BeforeFrame(frame, realDeltaSeconds);

    void IFrameObserver.AfterFrame(int frame)
    {
        _inner?.AfterFrame(frame);
        if (Violation is not null)
        {
            return;
        }
        FramesChecked++;
        var manager = GameManager.Instance;
        if (_engine.Scenes.LoadCount != _loadCount || !ReferenceEquals(manager, _manager))
        {
            SceneChanged(manager);
        }
        if (manager is null || !manager.IsAlive())
        {
            return;
        }
        CheckTiles(manager);
        CheckRows(manager);
        CheckBalance();
        CheckPhaseEnds(manager);
        foreach (var extra in Extra)
        {
            if (extra() is { } fault)
            {
                Fail(fault);
            }
        }
    }

    private void CheckTiles(GameManager manager)
    {
        var now = _engine.Clock.Time;
        _seen.Clear();
        SceneObject.FindObjectsOfType(_rows);
        foreach (var row in _rows)
        {
            foreach (var queued in row.TilesToProcess)
            {
                if (!queued.IsAlive())
                {
                    continue;
                }
                if (!_seen.Add(queued))
                {
                    Fail($"tile {queued.name} is queued twice");
                }
                if (queued.transform.parent?.GetComponent<CollectorSlot>() is not null)
                {
                    Fail($"tile {queued.name} is queued and held by a slot at once");
                }
                if (queued.IsBeingCollected)
                {
                    Fail($"tile {queued.name} is queued while it is being collected");
                }
            }
        }
        SceneObject.FindObjectsOfType(_scratchTiles);
        foreach (var tile in _scratchTiles)
        {
            var inSlot = tile.transform.parent?.GetComponent<CollectorSlot>() is not null;
            if (inSlot && !tile.HasDropped)
            {
                Fail($"tile {tile.name} is held by a slot and still in its bubble");
            }
            var falling = tile.HasDropped && !inSlot && !tile.IsBeingCollected && !tile.HasBeenCollected && !_seen.Contains(tile);
            if (!falling || manager.State != GameState.Playing)
            {
                _fallingSince.Remove(tile);
                continue;
            }
            if (!_fallingSince.TryGetValue(tile, out var since))
            {
                _fallingSince[tile] = now;
            }
            else if (now - since > FallSeconds)
            {
                Fail($"tile {tile.name} was released {now - since:0.0} s ago and has reached neither the row nor the end of the level");
            }
        }
        // Tiles that are gone leave the watch.
        _stale.Clear();
        foreach (var tile in _fallingSince.Keys)
        {
            if (!tile.IsAlive())
            {
                _stale.Add(tile);
            }
        }
        foreach (var tile in _stale)
        {
            _fallingSince.Remove(tile);
        }
    }

    private void CheckRows(GameManager manager)
    {
        var now = _engine.Clock.Time;
        foreach (var row in _rows)
        {
            var held = 0;
            foreach (var slot in row.Slots)
            {
                if (!slot.IsAlive())
                {
                    continue;
                }
                if (!ReferenceEquals(slot.transform.parent, row.transform))
                {
                    Fail($"the row of phase {manager.CurrentPhaseIndex} counts a slot of another row as its own");
                }
                var inSlot = HeldBy(slot);
                held += inSlot;
                if (inSlot < 2)
                {
                    _doubledSince.Remove(slot);
                }
                else if (!_doubledSince.TryGetValue(slot, out var since))
                {
                    _doubledSince[slot] = now;
                }
                else if (now - since > RepairSeconds)
                {
                    Fail($"a slot has held {inSlot} tiles for {now - since:0.00} s");
                }
            }
            if (held > row.Slots.Count)
            {
                Fail($"the row holds {held} tiles outside a collection in {row.Slots.Count} slots");
            }
            if (row.Slots.Count > manager.Config.CollectorSlotsAmount)
            {
                _rowsWithBoughtSlot.Add(row);
            }
            if (row.Slots.Count > manager.Config.CollectorSlotsAmount + 1)
            {
                Fail($"the row has {row.Slots.Count} slots, more than {manager.Config.CollectorSlotsAmount} and the one for sale");
            }
        }
        _staleSlots.Clear();
        foreach (var slot in _doubledSince.Keys)
        {
            if (!slot.IsAlive())
            {
                _staleSlots.Add(slot);
            }
        }
        foreach (var slot in _staleSlots)
        {
            _doubledSince.Remove(slot);
        }
    }

    /// <summary>Tiles the slot holds that are not on their way out with a collection.</summary>
    private static int HeldBy(CollectorSlot slot)
    {
        var count = 0;
        var children = slot.transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].gameObject.activeSelf && children[i].GetComponentInChildren<NormalTile>() is { IsBeingCollected: false, HasBeenCollected: false })
            {
                count++;
            }
        }
        return count;
    }

    private void CheckBalance()
    {
        if (!_balanceKnown)
        {
            return;
        }
        _lastPaidAhead = CurrencyRewardsManager.Instance?.CurrencyPaidAhead ?? 0;
        var balance = GameData.TotalPlayerCurrency;
        // A balance pressed against the counter's range is clamped: the sums no longer hold.
        if (Math.Abs(_expectedBalance) > int.MaxValue / 2 || Math.Abs((long)balance) > int.MaxValue / 2)
        {
            return;
        }
        var expected = _expectedBalance + _lastPaidAhead;
        if (balance != expected)
        {
            Fail($"the balance is {balance}, but the tiles collected and the purchases made come to {expected}");
        }
    }

    private void CheckPhaseEnds(GameManager manager)
    {
        var bubblesLeft = false;
        if (manager.Formation is { } formation && formation.IsAlive())
        {
            SceneObject.FindObjectsOfType(_bubbles);
            foreach (var bubble in _bubbles)
            {
                if (!bubble.IsPopped && ReferenceEquals(bubble.GetComponentInParent<LevelFormation>(), formation))
                {
                    bubblesLeft = true;
                    break;
                }
            }
        }
        if (bubblesLeft || manager.State != GameState.Playing || manager.Formation is null)
        {
            _noBubblesSince = double.NaN;
            return;
        }
        var now = _engine.Clock.Time;
        if (double.IsNaN(_noBubblesSince))
        {
            _noBubblesSince = now;
        }
        else if (now - _noBubblesSince > PhaseEndSeconds)
        {
            Fail($"phase {manager.CurrentPhaseIndex} has had no bubble for {now - _noBubblesSince:0.0} s and has neither ended nor lost the level");
        }
    }

    private void SceneChanged(GameManager? manager)
    {
        var level = GameData.LevelsFinished + 1;
        if (_manager is not null)
        {
            // Paid at a win for tiles that never popped before the scene went: the balance keeps them.
            _expectedBalance += _lastPaidAhead;
            _lastPaidAhead = 0;
            if (_wonThisLoad && !_winCardThisLoad)
            {
                Fail($"level {_level} was won and left before its win card came up");
            }
            if (_restartFor != 0 && _restartFor != level)
            {
                Fail($"a restart of level {_restartFor} loaded level {level}");
            }
            if (_replayBoughtAt >= 0 && !_choiceAfterReplay)
            {
                Fail($"the replay bought at frame {_replayBoughtAt} was reloaded away before it was played");
            }
        }
        _manager = manager;
        _loadCount = _engine.Scenes.LoadCount;
        _level = level;
        _wonThisLoad = false;
        _winCardThisLoad = false;
        _restartFor = 0;
        _replayBoughtAt = -1;
        _choiceAfterReplay = false;
        _noBubblesSince = double.NaN;
        _fallingSince.Clear();
        _doubledSince.Clear();
        _rowsWithBoughtSlot.Clear();
    }

    private void Commanded(CommandOutcome outcome)
    {
        if (outcome.IsRefused)
        {
            return;
        }
        switch (outcome.Command.Kind)
        {
            case CommandKind.Restart:
                _restartFor = _level;
                _choiceAfterReplay = true;
                break;
            case CommandKind.Retry or CommandKind.Next or CommandKind.Home or CommandKind.NextLevel or CommandKind.PreviousLevel:
                _choiceAfterReplay = true;
                // Leaving the level another way than a restart: what loads next is not the restart's.
                _restartFor = outcome.Command.Kind == CommandKind.Retry ? _restartFor : 0;
                break;
        }
    }

    private void Collected(NormalTile tile)
    {
        if (GameManager.Instance is { IsReplay: false } manager)
        {
            _expectedBalance += manager.Config.CurrencyForNormalTile;
        }
    }

    private void ReplayBought()
    {
        if (_engine.IsInFrame && GameManager.Instance is { } manager)
        {
            // Bought between frames, the charge has already moved the ledger's start.
            _expectedBalance -= manager.Config.BuyExtraMovesPrice;
        }
        _replayBoughtAt = _engine.Clock.FrameCount;
        _choiceAfterReplay = false;
    }

    private void CurrencyChanged()
    {
        var balance = GameData.TotalPlayerCurrency;
        if (!_engine.IsInFrame)
        {
            // Set by the test or tool between frames: the ledger starts again from here.
            Rebase();
            return;
        }
        var change = (long)balance - _lastBalance;
        _lastBalance = balance;
        if (change >= 0 || Math.Abs((long)balance) > int.MaxValue / 2)
        {
            return;
        }
        var manager = GameManager.Instance;
        if (manager is null)
        {
            return;
        }
        var slotPrice = manager.Config.BuyExtraSlotPrice;
        var replayPrice = manager.Config.BuyExtraMovesPrice;
        if (-change == slotPrice && manager.Collector is { } row && row.IsAlive())
        {
            // The slot joins its row in the same call that charges it: counted from the charge on.
            if (!_rowsWithBoughtSlot.Add(row))
            {
                Fail($"the slot for sale of phase {manager.CurrentPhaseIndex} was charged a second time");
            }
            _expectedBalance -= slotPrice;
        }
        else if (-change != replayPrice)
        {
            Fail($"the balance fell by {-change}, which is no price of the game (a slot {slotPrice}, a replay {replayPrice})");
        }
    }

    private void Rebase()
    {
        _lastBalance = GameData.TotalPlayerCurrency;
        _lastPaidAhead = CurrencyRewardsManager.Instance?.CurrencyPaidAhead ?? 0;
        _expectedBalance = _lastBalance - (long)_lastPaidAhead;
        _balanceKnown = true;
    }

    private void Fail(string what)
    {
        if (Violation is not null)
        {
            return;
        }
        var violation = new InvariantViolationException(_engine.Clock.FrameCount, _engine.Options.Seed, what);
        Violation = violation;
        Violated?.Invoke(violation);
        throw violation;
    }

    /// <summary>Leaves the engine's frame observer as it found it.</summary>
    public void Dispose()
    {
        if (_isDisposed)
        {
            return;
        }
        _isDisposed = true;
        if (ReferenceEquals(_engine.FrameObserver, this))
        {
            _engine.FrameObserver = _inner;
        }
        if (_engine.IsShutDown)
        {
            return;
        }
        using (_engine.Enter())
        {
            GameSession.RemoveCommandListener(_engine, _onCommand);
            NormalTile.OnCollected -= _onCollected;
            GameData.OnCurrencyChanged -= _onCurrencyChanged;
            GameManager.OnGameWon -= _onWon;
            GameManager.OnHandledBuyExtraCoins -= _onReplayBought;
            WinScreen.OnSpawned -= _onWinCard;
        }
    }
}
