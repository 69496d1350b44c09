using System.Globalization;

namespace Popfall.Game;

/// <summary>
/// Play with the keys or a gamepad (whose d-pad and stick come as arrows, its south button as
/// Return): an arrow moves a ring to the nearest bubble that takes a press in that direction
/// (the first arrow to the one nearest the middle of the play area), Down from the lowest
/// bubble reaches the row's slot for sale, and Return or Space presses what the ring is on,
/// through the level's session as a click would. The slot for sale asks first: a player tapping
/// Down to reach the lowest bubble and Return to pop it would otherwise spend coins unasked. The
/// first Return on it shows "Buy for", a coin and the price above it, and only a second Return
/// within a few seconds buys it; any arrow, the mouse, a menu or the wait takes the question back. The ring shows from the first arrow and goes
/// when the mouse moves; when its bubble pops it goes on to the nearest one still to press. While
/// the settings (or any keyboard menu) are open the keys are theirs.
/// </summary>
public sealed class BubbleFocus : Behaviour
{
    private const float MouseMoveTolerance = 0.5f;

    /// <summary>The log line of every arrow: the bubble the ring is on after it, "slot" for the slot for sale, "nothing" when no bubble takes a press.</summary>
    public const string FocusLine = "Focus on {0}";

    /// <summary>The log line when the ring's bubble popped (or the guide moved on) and the ring went on to the nearest one to press.</summary>
    public const string PassedLine = "Focus passes to {0}";

    /// <summary>The log line when the first Return on the slot for sale asks before buying it.</summary>
    public const string AskLine = "Buy the slot for {0}? Return again to buy it";

    /// <summary>The log line when the question goes without a purchase.</summary>
    public const string AskWithdrawnLine = "The slot is not bought";

    /// <summary>Drawn around what has the focus; moved onto it every frame.</summary>
    public Transform? ring;

    /// <summary>How far the ring stands around a bubble beyond its collider.</summary>
    public float ringMargin = 0.12f;

    /// <summary>The question shown above the slot for sale between the first Return and the second, and its price.</summary>
    public GameObject? buyPrompt;

    public TextRenderer? buyPromptPrice;

    /// <summary>How long the question waits for the second Return, in seconds of real time.</summary>
    public float confirmSeconds = 3f;

    /// <summary>Where the question stands from the slot's centre, in the slot's own units: above the tray, its right end over the slot's.</summary>
    public Vector2 buyPromptOffset = new(-0.575f, 0.82f);

    private readonly List<BubbleWithObject> _pressable = new();
    private readonly List<BubbleWithObject> _scratch = new();
    private readonly List<Vector2> _positions = new();
    private GameSession? _session;
    private BubbleWithObject? _focused;
    private bool _isSlotFocused;
    private Vector2 _lastFocusAt;
    private Vector3 _lastMouse;
    private float _askedAt;
    private uint _shownPrice = uint.MaxValue;
    private string _shownPriceText = "";

    /// <summary>The bubble the ring is on, if any (none while the slot for sale has the focus).</summary>
    public BubbleWithObject? Focused => !_isSlotFocused && _focused.IsAlive() ? _focused : null;

    public bool IsSlotFocused => _isSlotFocused;

    /// <summary>True between the first Return on the slot for sale and the second (or the question's withdrawal).</summary>
    public bool IsAskingToBuy { get; private set; }

    /// <summary>True from the first arrow until the mouse moves.</summary>
    public bool IsShown { get; private set; }

    protected override void Start()
    {
        _session = GameSession.For(this);
        _lastMouse = Input.mousePosition;
        ShowRing();
    }

    protected override void Update()
    {
        var mouse = Input.mousePosition;
        if (Vector3.DistanceSquared(mouse, _lastMouse) > MouseMoveTolerance * MouseMoveTolerance)
        {
            IsShown = false;
        }
        _lastMouse = mouse;
        if (IsAskingToBuy && (!IsShown || !_isSlotFocused || SlotForSale() is null || Time.unscaledTime - _askedAt > confirmSeconds))
        {
            WithdrawQuestion();
        }
        if (_session is null || KeyboardMenu.IsAnyOpen(gameObject.Engine))
        {
            if (IsAskingToBuy)
            {
                WithdrawQuestion();
            }
            ShowRing();
            return;
        }
        if (Arrow() is { } direction)
        {
            IsShown = true;
            if (IsAskingToBuy)
            {
                WithdrawQuestion();
            }
            Move(direction);
            Log.Info(string.Format(CultureInfo.InvariantCulture, FocusLine, _isSlotFocused ? "slot" : Focused?.Id ?? "nothing"));
        }
        else if (IsShown && _isSlotFocused && SlotForSale() is null)
        {
            // The slot was bought (or its row went): back to the bubbles.
            _isSlotFocused = false;
            FocusNearest(_lastFocusAt);
        }
        else if (IsShown && !_isSlotFocused && !TakesPress(_focused))
        {
            // Its bubble popped (or the guide moved on): on to the nearest one still to press.
            FocusNearest(_lastFocusAt);
            if (Focused is { } next)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, PassedLine, next.Id));
            }
        }
        if (IsShown && (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || (Input.GetKeyDown(KeyCode.Space) && !IsNudgeKey())))
        {
            PressFocused();
        }
        ShowRing();
    }

    /// <summary>Moves the focus as the arrow <paramref name="direction"/> (unit, y up) would.</summary>
    public void Move(Vector2 direction)
    {
        CollectPressable();
        if (_isSlotFocused)
        {
            if (direction.Y > 0.5f)
            {
                _isSlotFocused = false;
                Take(FocusStep.Toward(_positions, _lastFocusAt, direction));
            }
            return;
        }
        if (!TakesPress(_focused))
        {
            Take(FocusStep.Nearest(_positions, MiddleOfPlayArea()));
            return;
        }
        var next = FocusStep.Toward(_positions, Position(_focused!), direction);
        if (next >= 0)
        {
            Take(next);
        }
        else if (direction.Y < -0.5f && SlotForSale() is { } slot)
        {
            _isSlotFocused = true;
            _lastFocusAt = Position(slot.transform);
        }
    }

    private void PressFocused()
    {
        if (_isSlotFocused)
        {
            var buy = PlayerCommand.Of(CommandKind.BuySlot);
            if (IsAskingToBuy || _session!.RefusalOf(buy) != CommandRefusal.None)
            {
                // The answer, or a purchase that would be refused anyway (as a click would be): nothing to ask.
                IsAskingToBuy = false;
                _session!.Send(buy);
            }
            else
            {
                IsAskingToBuy = true;
                _askedAt = Time.unscaledTime;
                Log.Info(string.Format(CultureInfo.InvariantCulture, AskLine, SlotForSale()?.Price ?? 0));
            }
        }
        else if (Focused is { } bubble)
        {
            _session!.Send(PlayerCommand.Press(bubble));
        }
    }

    private void WithdrawQuestion()
    {
        IsAskingToBuy = false;
        Log.Info(AskWithdrawnLine);
    }

    private void FocusNearest(Vector2 point)
    {
        CollectPressable();
        Take(FocusStep.Nearest(_positions, point));
    }

    private void Take(int index)
    {
        if (index < 0)
        {
            _focused = null;
            return;
        }
        _focused = _pressable[index];
        _lastFocusAt = _positions[index];
    }

    /// <summary>The bubbles of the current phase that take a press now, and where they are.</summary>
    private void CollectPressable()
    {
        _pressable.Clear();
        _positions.Clear();
        if (_session?.Manager?.Formation is not { } formation || !formation.IsAlive())
        {
            return;
        }
        formation.GetComponentsInChildren(_scratch, includeInactive: false);
        foreach (var bubble in _scratch)
        {
            if (TakesPress(bubble))
            {
                _pressable.Add(bubble);
                _positions.Add(Position(bubble.transform));
            }
        }
        _scratch.Clear();
    }

    private static bool TakesPress(BubbleWithObject? bubble) =>
        bubble.IsAlive() && !bubble.IsPopped && !bubble.IsTappingDisabled && bubble.Collider is not { enabled: false };

    private BuyableCollectorSlot? SlotForSale() =>
        _session?.Manager?.Collector is { } collector && collector.IsAlive() && collector.GetComponentInChildren<BuyableCollectorSlot>() is { IsBought: false } slot ? slot : null;

    /// <summary>In the authoring environment Space shakes the formation; there only Return presses.</summary>
    private bool IsNudgeKey() => _session!.Part<RandomForce>() is { } nudges && nudges.IsAlive() && nudges.isActiveAndEnabled && nudges.key == KeyCode.Space;

    private static Vector2? Arrow()
    {
        if (Input.GetKeyDown(KeyCode.LeftArrow))
        {
            return -Vector2.UnitX;
        }
        if (Input.GetKeyDown(KeyCode.RightArrow))
        {
            return Vector2.UnitX;
        }
        if (Input.GetKeyDown(KeyCode.UpArrow))
        {
            return Vector2.UnitY;
        }
        if (Input.GetKeyDown(KeyCode.DownArrow))
        {
            return -Vector2.UnitY;
        }
        return null;
    }

    private static Vector2 MiddleOfPlayArea() => Camera.main is { } camera ? Position(camera.transform) : Vector2.Zero;

    private static Vector2 Position(BubbleWithObject bubble) => Position(bubble.transform);

    private static Vector2 Position(Transform transform) => new(transform.position.X, transform.position.Y);

    private void ShowRing()
    {
        ShowBuyPrompt();
        if (!ring.IsAlive())
        {
            return;
        }
        Transform? target = _isSlotFocused ? SlotForSale()?.transform : Focused?.transform;
        var isShown = IsShown && target is not null && !KeyboardMenu.IsAnyOpen(gameObject.Engine);
        if (ring.gameObject.activeSelf != isShown)
        {
            ring.gameObject.SetActive(isShown);
        }
        if (!isShown)
        {
            return;
        }
        var radius = target!.GetComponent<CircleCollider2D>()?.radius ?? 0.4f;
        ring.position = new Vector3(target.position.X, target.position.Y, ring.position.Z);
        // The tray is scaled to stand at one size on screen: the ring round its slot follows.
        var scale = (radius + ringMargin) * 2f * (_isSlotFocused ? target.lossyScale.X : 1f);
        ring.localScale = new Vector3(scale, scale, 1f);
    }

    private void ShowBuyPrompt()
    {
        if (!buyPrompt.IsAlive())
        {
            return;
        }
        var slot = IsAskingToBuy ? SlotForSale() : null;
        if (buyPrompt.activeSelf != slot is not null)
        {
            buyPrompt.SetActive(slot is not null);
        }
        if (slot is null)
        {
            return;
        }
        // As large as the slot it stands over, whatever size the tray stands at.
        var scale = slot.transform.lossyScale.X;
        var at = slot.transform.position;
        buyPrompt.transform.position = new Vector3(at.X + buyPromptOffset.X * scale, at.Y + buyPromptOffset.Y * scale, buyPrompt.transform.position.Z);
        buyPrompt.transform.localScale = new Vector3(scale, scale, 1f);
        if (buyPromptPrice.IsAlive())
        {
            buyPromptPrice.text = PriceText(slot.Price);
        }
    }

    /// <summary>The price with its question mark, made again only when the price changes: not every frame.</summary>
    private string PriceText(uint price)
    {
        if (price != _shownPrice)
        {
            _shownPrice = price;
            _shownPriceText = price.ToString(CultureInfo.InvariantCulture) + "?";
        }
        return _shownPriceText;
    }
}
