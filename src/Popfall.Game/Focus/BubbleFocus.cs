namespace Popfall.Game;

/// <summary>
/// Play without the mouse: the arrows (or a gamepad's d-pad or left stick) move a ring to the
/// nearest bubble in that direction that would take a press now, and Return, Space or the pad's
/// south button send the same press a click sends. The first step picks the bubble nearest the
/// middle of the play area; Down from the lowest bubble reaches the tray's slot for sale, and Up
/// from there comes back. The ring shows from the first key, goes when the mouse moves, and while
/// it shows, the fall preview previews the focused bubble as it would the hovered one. A bubble
/// that pops under the ring hands the ring to the bubble nearest where it was. Menus and cards
/// that are up take the keys instead (<see cref="KeyboardMenu"/>).
/// </summary>
public sealed class BubbleFocus : Behaviour
{
    /// <summary>The log line when the ring moves: the bubble's id, or "slot" for the tray's slot for sale.</summary>
    public const string FocusLine = "Focus on {0}";

    /// <summary>The log line when the focused bubble popped and the ring went on to the nearest one left.</summary>
    public const string PassedLine = "Focus passes to {0}";

    // ART

    /// <summary>The ring round a focused bubble (a circle) and round the slot (a rounded square).</summary>
    public ShapeRenderer? bubbleRing;

    public ShapeRenderer? slotRing;

    /// <summary>How far outside a bubble's rim the ring is drawn, clear of the fall preview's own ring.</summary>
    public float ringPadding = 0.2f;

    private readonly List<BubbleWithObject> _bubbles = new();
    private readonly List<BubbleWithObject> _candidates = new();
    private readonly List<Vector2> _points = new();
    private BubbleWithObject? _bubble;
    private BuyableCollectorSlot? _slot;
    private Vector2 _lastAt;
    private bool _hasHadFocus;
    private Vector2? _lastPointer;

    /// <summary>The bubble under the ring while it shows.</summary>
    public BubbleWithObject? Focused => IsShown ? _bubble : null;

    /// <summary>Whether the ring is on the slot for sale.</summary>
    public bool IsOnSlot => IsShown && _slot is not null;

    /// <summary>Whether the ring shows: a key or the pad was used, and the mouse has not moved since.</summary>
    public bool IsShown { get; private set; }

    /// <summary>Reads the keys at the frame's action point and sends what they ask for to <paramref name="session"/>.</summary>
    internal void Read(GameSession session)
    {
        var pointer = gameObject.Engine.Input.State.pointerPosition;
        if (_lastPointer is { } last && last != pointer)
        {
            IsShown = false;
        }
        _lastPointer = pointer;
        if (KeyboardMenu.IsAnyOpen(gameObject.Engine))
        {
            return;
        }
        var step = NavigationInput.Step();
        if (step != Vector2.Zero)
        {
            Move(session, step);
            return;
        }
        if (!NavigationInput.Confirmed())
        {
            return;
        }
        if (session.RefusalOf(PlayerCommand.Of(CommandKind.Continue)) == CommandRefusal.None)
        {
            session.Send(PlayerCommand.Of(CommandKind.Continue));
            return;
        }
        if (!IsShown)
        {
            return;
        }
        if (_slot.IsAlive())
        {
            session.Send(PlayerCommand.Of(CommandKind.BuySlot));
        }
        else if (_bubble.IsAlive() && !_bubble.IsPopped)
        {
            session.Send(PlayerCommand.Press(_bubble));
        }
    }

    private void Move(GameSession session, Vector2 direction)
    {
        FindCandidates(session);
        var wasShown = IsShown;
        IsShown = true;
        var hasFocus = _slot.IsAlive() || (_bubble.IsAlive() && !_bubble.IsPopped && _candidates.Contains(_bubble));
        if (!hasFocus)
        {
            // No focus yet, or it went: the first step picks the bubble nearest the middle (or where the ring last was).
            var from = _hasHadFocus ? _lastAt : MiddleOfPlayArea();
            FocusOn(session, FocusStep.Nearest(_points, from));
            return;
        }
        if (!wasShown)
        {
            // The ring comes back where it was before the mouse took it away.
            Announce();
            return;
        }
        var at = _slot.IsAlive() ? Position(_slot.transform) : Position(_bubble!.transform);
        var next = FocusStep.Next(_points, at, direction);
        if (next >= 0)
        {
            FocusOn(session, next);
        }
        else if (direction.Y < 0f && _slot is null && SlotForSale(session) is { } slot)
        {
            _bubble = null;
            _slot = slot;
            _lastAt = Position(slot.transform);
            _hasHadFocus = true;
            Announce();
        }
        else
        {
            // Nothing that way: the ring stays, and says so, so whoever watches the log sees the key was read.
            Announce();
        }
    }

    private void FocusOn(GameSession session, int index)
    {
        _slot = null;
        if (index < 0)
        {
            _bubble = null;
            if (SlotForSale(session) is { } slot)
            {
                _slot = slot;
                _lastAt = Position(slot.transform);
            }
            Announce();
            return;
        }
        _bubble = _candidates[index];
        _lastAt = _points[index];
        _hasHadFocus = true;
        Announce();
    }

    private void Announce() => Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, FocusLine, _slot is not null ? "slot" : _bubble?.Id ?? "nothing"));

    /// <summary>The bubbles that would take a press now, with their places.</summary>
    private void FindCandidates(GameSession session)
    {
        _candidates.Clear();
        _points.Clear();
        if (session.Manager?.Formation is not { } formation || !formation.IsAlive())
        {
            return;
        }
        _bubbles.Clear();
        formation.GetComponentsInChildren(_bubbles, includeInactive: false);
        foreach (var bubble in _bubbles)
        {
            if (!bubble.IsPopped && session.RefusalOf(PlayerCommand.Press(bubble)) == CommandRefusal.None)
            {
                _candidates.Add(bubble);
                _points.Add(Position(bubble.transform));
            }
        }
        _bubbles.Clear();
    }

    /// <summary>The slot for sale while a press on it would be heard (one the player cannot afford says so when pressed).</summary>
    private static BuyableCollectorSlot? SlotForSale(GameSession session)
    {
        var refusal = session.RefusalOf(PlayerCommand.Of(CommandKind.BuySlot));
        if (refusal is not (CommandRefusal.None or CommandRefusal.CannotAfford))
        {
            return null;
        }
        return session.Manager?.Collector is { } collector && collector.IsAlive() ? collector.GetComponentInChildren<BuyableCollectorSlot>() : null;
    }

    private Vector2 MiddleOfPlayArea()
    {
        var camera = gameObject.Engine.Renderer.MainCamera;
        if (camera is null)
        {
            return Vector2.Zero;
        }
        var middle = camera.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 0f));
        return new Vector2(middle.X, middle.Y);
    }

    private static Vector2 Position(Transform t) => new(t.position.X, t.position.Y);

    protected override void LateUpdate()
    {
        if (IsShown && _bubble is { } bubble && (!bubble.IsAlive() || bubble.IsPopped) && GameSession.For(this) is { } session)
        {
            // The focused bubble popped or left with its phase: the ring goes to the nearest one left.
            FindCandidates(session);
            var nearest = FocusStep.Nearest(_points, _lastAt);
            // With none left to take a press (the phase is over, or the next still sliding in), the ring waits for the next key.
            _bubble = nearest >= 0 ? _candidates[nearest] : null;
            if (_bubble is not null)
            {
                _lastAt = _points[nearest];
                Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, PassedLine, _bubble.Id));
            }
        }
        if (_slot is { } slot && (!slot.IsAlive() || slot.IsBought))
        {
            _slot = null;
        }
        DrawRing();
    }

    private void DrawRing()
    {
        var onBubble = IsShown && _slot is null && _bubble.IsAlive() && !_bubble.IsPopped && !KeyboardMenu.IsAnyOpen(gameObject.Engine);
        var onSlot = IsShown && _slot.IsAlive() && !KeyboardMenu.IsAnyOpen(gameObject.Engine);
        if (bubbleRing is not null)
        {
            bubbleRing.enabled = onBubble;
            if (onBubble)
            {
                var at = _bubble!.CachedTransform.position;
                bubbleRing.radius = (_bubble.Collider?.radius ?? 0.5f) + ringPadding;
                bubbleRing.transform.position = at with { Z = at.Z - 0.2f };
            }
        }
        if (slotRing is not null)
        {
            slotRing.enabled = onSlot;
            if (onSlot)
            {
                var at = _slot!.transform.position;
                slotRing.transform.position = at with { Z = at.Z - 0.2f };
            }
        }
    }
}
