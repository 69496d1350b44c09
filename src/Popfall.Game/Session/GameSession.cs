namespace Popfall.Game;

/// <summary>
/// One level scene's game: the scene builder makes it first and hands it to every part it builds,
/// so the parts meet here instead of searching the scene. It is also the one way in for the
/// player: whoever acts for the player (the pointer, the keys, a bot, a replay) sends a
/// <see cref="PlayerCommand"/>, and every command sent in a frame is applied at the engine's
/// action point, after the pointer's callbacks and before any Update. A command that is not
/// allowed now is refused for the same reason whoever sent it, and every command applied or
/// refused is told through <see cref="OnCommand"/>.
/// </summary>
public sealed class GameSession : Behaviour, IFrameActions
{
    private const float PausedBelow = 0.01f;

    private static readonly EngineLocal<GameSession?> CurrentSlot = new();
    private static readonly EngineEvent<Action<CommandOutcome>> CommandEvent = new();

    /// <summary>Every command a session of the engine applied or refused, in the order they came.</summary>
    public static event Action<CommandOutcome>? OnCommand { add => CommandEvent.Add(value); remove => CommandEvent.Remove(value); }

    /// <summary>Listens to the commands of <paramref name="engine"/>'s sessions, whichever engine is current (a recorder, a test).</summary>
    public static void AddCommandListener(GameEngine engine, Action<CommandOutcome> listener) => CommandEvent.AddIn(engine, listener);

    public static void RemoveCommandListener(GameEngine engine, Action<CommandOutcome> listener) => CommandEvent.RemoveIn(engine, listener);

    private readonly List<PlayerCommand> _queue = new();
    private readonly List<PlayerCommand> _applying = new();
    private readonly List<(string Role, GameObject Root)> _parts = new();
    private readonly List<Behaviour> _shown = new();
    private readonly KeyCommands _keys = new();
    private readonly AwayPause _awayPause = new();

    /// <summary>The running engine's level session; null outside a level scene, or when no engine runs on this thread.</summary>
    public static GameSession? Current => CurrentSlot.ValueOr(null);

    /// <summary>The level session of the engine <paramref name="component"/> lives in, whichever engine runs now.</summary>
    public static GameSession? For(Component component) => CurrentSlot.ValueIn(component.gameObject.Engine) is { } session && session.IsAlive() ? session : null;

    /// <summary>Set by the scene builder once it has made the manager.</summary>
    public GameManager? Manager { get; set; }

    public GameCanvas? Hud => Part<GameCanvas>();
    public DynamicWalls? Walls => Part<DynamicWalls>();

    /// <summary>The part's roots in the order the builder made them.</summary>
    public IReadOnlyList<(string Role, GameObject Root)> Parts => _parts;

    /// <summary>Commands sent and not applied yet.</summary>
    public int PendingCommands => _queue.Count;

    protected override void Awake()
    {
        CurrentSlot.SetIn(gameObject.Engine, this);
        gameObject.Engine.Actions.Add(this);
    }

    protected override void OnDestroy()
    {
        gameObject.Engine.Actions.Remove(this);
        if (ReferenceEquals(CurrentSlot.ValueIn(gameObject.Engine), this))
        {
            CurrentSlot.SetIn(gameObject.Engine, null);
        }
    }

    /// <summary>The builder made a part of the scene.</summary>
    public void AddPart(string role, GameObject root) => _parts.Add((role, root));

    /// <summary>The first part whose root (or anything beneath it) carries a <typeparamref name="T"/>, inactive ones too.</summary>
    public T? Part<T>() where T : Component
    {
        foreach (var (_, root) in _parts)
        {
            if (!root.IsAlive())
            {
                continue;
            }
            if ((root.GetComponent<T>() ?? root.GetComponentInChildren<T>(includeInactive: true)) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>A screen of the level came up (a card, the settings, an overlay): commands that act on it find it here.</summary>
    public void Show(Behaviour screen)
    {
        if (!_shown.Contains(screen))
        {
            _shown.Add(screen);
        }
    }

    public void Hide(Behaviour screen) => _shown.Remove(screen);

    /// <summary>The newest screen of the type still up, if any.</summary>
    public T? Shown<T>() where T : Behaviour
    {
        for (var i = _shown.Count - 1; i >= 0; i--)
        {
            if (_shown[i] is T screen && screen.IsAlive())
            {
                return screen;
            }
        }
        return null;
    }

    /// <summary>Queues a command; it is applied, or refused, at this frame's action point (the next one when that has passed).</summary>
    public void Send(PlayerCommand command)
    {
        _queue.Add(command);
        Sent++;
    }

    /// <summary>How many commands were sent to the session so far: whoever watches a click tells by it whether the click sent one.</summary>
    public long Sent { get; private set; }

    /// <summary>Why <paramref name="command"/> would be refused now; <see cref="CommandRefusal.None"/> when it would be carried out.</summary>
    public CommandRefusal RefusalOf(PlayerCommand command) => command.Kind switch
    {
        CommandKind.Press => PressRefusal(command, out _),
        CommandKind.BuySlot => BuySlotRefusal(out _),
        CommandKind.Restart => RestartRefusal(),
        CommandKind.OpenSettings => OpenSettingsRefusal(),
        CommandKind.CloseSettings or CommandKind.ToggleVibration or CommandKind.Home => OpenPanel() is { IsRestarting: true } ? CommandRefusal.Busy : OpenPanel() is null ? CommandRefusal.NotShown : CommandRefusal.None,
        CommandKind.ToggleSound => CommandRefusal.None,
        CommandKind.Retry => LossCardRefusal(),
        CommandKind.BuyReplay => LossCardRefusal(),
        CommandKind.Next => Shown<WinScreen>() is not { } win ? CommandRefusal.NotShown : win.IsLeaving ? CommandRefusal.Busy : !win.TakesPresses ? CommandRefusal.NotYet : CommandRefusal.None,
        CommandKind.Continue => ContinueRefusal(),
        CommandKind.NextLevel or CommandKind.PreviousLevel => Application.isAuthoringEnvironment ? CommandRefusal.None : CommandRefusal.NotAuthoring,
        CommandKind.Nudge => !Application.isAuthoringEnvironment ? CommandRefusal.NotAuthoring : Part<RandomForce>() is not { } nudges || !nudges.IsAlive() ? CommandRefusal.NotShown : CommandRefusal.None,
        _ => throw new ArgumentOutOfRangeException(nameof(command), command.Kind, "No such command"),
    };

    void IFrameActions.ApplyActions()
    {
        _keys.Read(this);
        _awayPause.Read(this);
        if (_queue.Count == 0)
        {
            return;
        }
        // Swapped out first: a command carried out may send another, which waits for the next frame.
        _applying.AddRange(_queue);
        _queue.Clear();
        try
        {
            foreach (var command in _applying)
            {
                Apply(command);
            }
        }
        finally
        {
            _applying.Clear();
        }
    }

    private void Apply(PlayerCommand command)
    {
        var refusal = RefusalOf(command);
        if (refusal == CommandRefusal.None)
        {
            try
            {
                CarryOut(command);
            }
            catch (Exception e) when (gameObject.Engine.CatchBehaviourExceptions)
            {
                Log.Exception(e, this);
            }
        }
        else if (refusal == CommandRefusal.BubbleHeld && FindBubble(command) is { IsTappingDisabled: true } held)
        {
            // A press the tutorial holds back is answered, not ignored: the player sees it was heard.
            held.Refuse();
        }
        CommandEvent.Handlers?.Invoke(new CommandOutcome(Time.frameCount, command, refusal));
    }

    private void CarryOut(PlayerCommand command)
    {
        switch (command.Kind)
        {
            case CommandKind.Press:
                PressRefusal(command, out var bubble);
                bubble!.HandlePress();
                break;
            case CommandKind.BuySlot:
                BuySlotRefusal(out var slot);
                slot!.TryBuy();
                break;
            case CommandKind.Restart:
                if (OpenPanel() is { } settings)
                {
                    settings.RestartLevelPressed();
                }
                else
                {
                    Hud!.RestartPressed();
                }
                break;
            case CommandKind.OpenSettings:
                Hud!.SettingsButtonPressed();
                break;
            case CommandKind.CloseSettings:
                OpenPanel()!.ClosePressed();
                break;
            case CommandKind.Home:
                OpenPanel()!.HomePressed();
                break;
            case CommandKind.ToggleSound:
                SettingsPanel.ToggleSoundsAnywhere();
                break;
            case CommandKind.ToggleVibration:
                OpenPanel()!.ToggleHaptics();
                break;
            case CommandKind.Retry when NewestLossCard() is FailScreen fail:
                fail.TryAgainPressed();
                break;
            case CommandKind.Retry:
                ((BuyExtraCards)NewestLossCard()!).TryAgainPressed();
                break;
            case CommandKind.BuyReplay when NewestLossCard() is FailScreen fail:
                fail.BuyExtraPressed();
                break;
            case CommandKind.BuyReplay:
                ((BuyExtraCards)NewestLossCard()!).BuyCardsPressed();
                break;
            case CommandKind.Next:
                Shown<WinScreen>()!.NextPressed();
                break;
            case CommandKind.Continue:
                Shown<TutorialCanvas>()!.Continue();
                break;
            case CommandKind.NextLevel:
                SceneSwitcher.NextLevel(1);
                break;
            case CommandKind.PreviousLevel:
                SceneSwitcher.NextLevel(-1);
                break;
            case CommandKind.Nudge:
                Part<RandomForce>()!.Boop();
                break;
        }
    }

    private CommandRefusal PressRefusal(PlayerCommand command, out BubbleWithObject? bubble)
    {
        bubble = FindBubble(command);
        if (bubble is null)
        {
            return CommandRefusal.NoSuchBubble;
        }
        if (Manager is { } manager && manager.State != GameState.Playing)
        {
            return CommandRefusal.LevelOver;
        }
        if (Time.timeScale < PausedBelow)
        {
            return CommandRefusal.Paused;
        }
        return bubble.IsTappingDisabled || bubble.Collider is { enabled: false } ? CommandRefusal.BubbleHeld : CommandRefusal.None;
    }

    /// <summary>The bubble the press names, still there and not popping: the one the sender had at hand, else the current phase's bubble of that name.</summary>
    private BubbleWithObject? FindBubble(PlayerCommand command)
    {
        if (command.Target is { } target)
        {
            return target.IsAlive() && !target.IsPopped ? target : null;
        }
        if (command.Bubble is not { } id || Manager?.Formation is not { } formation || !formation.IsAlive())
        {
            return null;
        }
        foreach (var bubble in formation.AllBubbles)
        {
            if (!bubble.IsPopped && bubble.Id == id)
            {
                return bubble;
            }
        }
        return null;
    }

    private CommandRefusal BuySlotRefusal(out BuyableCollectorSlot? slot)
    {
        slot = Manager?.Collector is { } collector && collector.IsAlive() ? collector.GetComponentInChildren<BuyableCollectorSlot>() : null;
        if (slot is null || slot.IsBought)
        {
            return CommandRefusal.NotShown;
        }
        if (Manager!.State != GameState.Playing)
        {
            return CommandRefusal.LevelOver;
        }
        if (Time.timeScale < PausedBelow)
        {
            return CommandRefusal.Paused;
        }
        return slot.CanAfford ? CommandRefusal.None : CommandRefusal.CannotAfford;
    }

    private CommandRefusal RestartRefusal()
    {
        var settings = OpenPanel();
        if (settings is null && Hud is null)
        {
            return CommandRefusal.NotShown;
        }
        if (settings is { IsRestarting: true } || Manager is { IsRestarting: true })
        {
            return CommandRefusal.Busy;
        }
        if (Manager is not { State: GameState.Playing })
        {
            return CommandRefusal.LevelOver;
        }
        // The settings' own restart works behind the pause they make; the HUD's is under them.
        return settings is null && Time.timeScale < PausedBelow ? CommandRefusal.Paused : CommandRefusal.None;
    }

    private CommandRefusal OpenSettingsRefusal()
    {
        if (Hud is not { } hud || Manager?.Prefabs.SettingsPanelPrefab is null)
        {
            return CommandRefusal.NotShown;
        }
        if (Time.timeScale < PausedBelow)
        {
            return CommandRefusal.Paused;
        }
        if (hud.IsRestarting)
        {
            return CommandRefusal.Busy;
        }
        return Manager.State != GameState.Playing ? CommandRefusal.LevelOver : CommandRefusal.None;
    }

    private CommandRefusal LossCardRefusal() => NewestLossCard() switch
    {
        FailScreen fail => fail.HasChosen ? CommandRefusal.Busy : !fail.TakesPresses ? CommandRefusal.NotYet : CommandRefusal.None,
        BuyExtraCards extra => extra.IsBought ? CommandRefusal.Busy : !extra.TakesPresses ? CommandRefusal.NotYet : CommandRefusal.None,
        _ => CommandRefusal.NotShown,
    };

    /// <summary>The card of the loss's offer that came up last (the extra-tiles card may come over the fail card).</summary>
    private Behaviour? NewestLossCard()
    {
        for (var i = _shown.Count - 1; i >= 0; i--)
        {
            if (_shown[i] is FailScreen or BuyExtraCards && _shown[i].IsAlive())
            {
                return _shown[i];
            }
        }
        return null;
    }

    private CommandRefusal ContinueRefusal()
    {
        if (Shown<TutorialCanvas>() is not { IsClickAnywhereToContinue: true } overlay)
        {
            return CommandRefusal.NotShown;
        }
        return overlay.TakesTaps ? CommandRefusal.None : CommandRefusal.NotYet;
    }

    /// <summary>The settings panel that is open and not on its way out, if any.</summary>
    public SettingsPanel? OpenSettingsPanel()
    {
        for (var i = _shown.Count - 1; i >= 0; i--)
        {
            if (_shown[i] is SettingsPanel { IsClosing: false } panel && panel.IsAlive())
            {
                return panel;
            }
        }
        return null;
    }

    private SettingsPanel? OpenPanel() => OpenSettingsPanel();
}
