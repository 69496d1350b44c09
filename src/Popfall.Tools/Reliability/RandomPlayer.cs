using Popfall.Game;

namespace Popfall.Tools;

/// <summary>
/// A player who does anything at any moment, through the level's session as every player does:
/// presses on any bubble of the phase (popped, held or locked ones too), clicks anywhere on the
/// screen, buys the slot for sale, restarts, opens and closes the settings, toggles the sound,
/// retries, buys a replay, goes on to the next level. Whenever the level's state or phase changes
/// (a win, a loss, a phase done) it acts often for a while, so the moments at the end of a phase
/// and a level are pressed through. With a <paramref name="partner"/> bot, the bot plays the level
/// and the random player acts over it; alone it plays by its random presses.
/// </summary>
public sealed class RandomPlayer(HeadlessHost host, int seed, LevelBot? partner = null)
{
    private const int BurstFrames = 90;

    private static readonly CommandKind[] Commands =
    [
        CommandKind.BuySlot, CommandKind.Restart, CommandKind.OpenSettings, CommandKind.CloseSettings,
        CommandKind.ToggleSound, CommandKind.ToggleVibration, CommandKind.Retry, CommandKind.BuyReplay,
        CommandKind.Next, CommandKind.Continue,
    ];

    private static readonly CommandKind[] CardCommands = [CommandKind.Retry, CommandKind.BuyReplay, CommandKind.Next, CommandKind.Restart, CommandKind.CloseSettings];

    private readonly RandomSource _random = new(seed);
    private readonly List<BubbleWithObject> _bubbles = new();
    private GameState _state = GameState.Playing;
    private int _phase = -1;
    private GameManager? _manager;
    private int _burstLeft;
    private int _screens;

    /// <summary>Commands and clicks sent so far.</summary>
    public int Sent { get; private set; }

    /// <summary>Acts, maybe, and runs one frame.</summary>
    public void Frame()
    {
        using var entered = host.Enter();
        var manager = GameManager.Instance;
        var screens = ScreensUp(GameSession.Current);
        if (manager is not null && (!ReferenceEquals(manager, _manager) || manager.State != _state || manager.CurrentPhaseIndex != _phase || screens != _screens))
        {
            _manager = manager;
            _state = manager.State;
            _phase = manager.CurrentPhaseIndex;
            _screens = screens;
            _burstLeft = BurstFrames;
        }
        var chance = _burstLeft > 0 ? 0.25f : partner is null ? 0.06f : 0.02f;
        if (_burstLeft > 0)
        {
            _burstLeft--;
        }
        if (GameSession.Current is { } session && _random.Value() < chance)
        {
            Act(session, manager);
        }
        if (partner is not null)
        {
            partner.Frame();
        }
        else
        {
            host.Step();
        }
    }

    private void Act(GameSession session, GameManager? manager)
    {
        Sent++;
        var roll = _random.Value();
        if (roll < 0.5f && manager?.Formation is { } formation && formation.IsAlive())
        {
            _bubbles.Clear();
            _bubbles.AddRange(formation.AllBubbles);
            if (_bubbles.Count > 0)
            {
                session.Send(PlayerCommand.Press(_bubbles[_random.Range(0, _bubbles.Count)]));
                return;
            }
        }
        if (_screens != 0 && roll < 0.8f)
        {
            // A card is up: its own choices, one after another, as an impatient player's.
            session.Send(PlayerCommand.Of(CardCommands[_random.Range(0, CardCommands.Length)]));
            return;
        }
        if (roll < 0.55f && SceneObject.FindObjectOfType<BuyableCollectorSlot>() is { } forSale)
        {
            // On the slot for sale itself, the pointer's way: the row sliding away keeps its own on screen.
            host.Input.ClickOn(forSale.gameObject);
            return;
        }
        if (roll < 0.6f)
        {
            var renderer = host.Engine.Renderer;
            host.Input.ClickAt(new Vector2(_random.Range(0f, renderer.ScreenWidth), _random.Range(0f, renderer.ScreenHeight)));
            return;
        }
        session.Send(PlayerCommand.Of(Commands[_random.Range(0, Commands.Length)]));
    }

    /// <summary>Which cards are up, as bits: a change starts a burst of presses.</summary>
    private static int ScreensUp(GameSession? session)
    {
        if (session is null)
        {
            return 0;
        }
        var up = session.Shown<FailScreen>() is not null ? 1 : 0;
        up |= session.Shown<WinScreen>() is not null ? 2 : 0;
        up |= session.Shown<BuyExtraCards>() is not null ? 4 : 0;
        up |= session.OpenSettingsPanel() is not null ? 8 : 0;
        return up;
    }
}
