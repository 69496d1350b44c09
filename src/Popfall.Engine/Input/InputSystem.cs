using System.Numerics;

namespace Popfall.Engine;

/// <summary>
/// The pointer and keys of one engine, and where presses go: first to the interface (the
/// topmost raycast target under the pointer takes the press, and a press that hits the
/// interface never reaches the world), otherwise to the frontmost world collider under the
/// pointer, whose object's behaviours get OnPointerDown, and OnPointerUpAsButton when the
/// pointer is released over that same collider. A press outside the play area (in the bars
/// beside or above it) goes nowhere: neither the interface nor the world hears of it or of its
/// release. Presses and releases are handled in the order they came, however many a frame holds.
/// </summary>
public sealed class InputSystem
{
    private readonly GameEngine _engine;
    private readonly List<Collider2D> _hits = new();
    private readonly List<Behaviour> _receivers = new();
    private bool _isPressOnInterface;
    private Behaviour? _interfaceTarget;
    private Collider2D? _pressedCollider;
    private Selectable? _hovered;
    private bool _isIgnoringPress;

    internal InputSystem(GameEngine engine) => _engine = engine;

    /// <summary>The host's pointer and keys; none means nothing is ever pressed.</summary>
    public IInputSource? Source { get; set; }

    public InputState State { get; } = new();

    /// <summary>
    /// Follow the pointer between presses: hover looks, and <see cref="IsPointerOverPressable"/>.
    /// Hosts with a mouse switch it on; without it nothing is looked up between presses.
    /// </summary>
    public bool TracksHover { get; set; }

    /// <summary>True while the pointer is over something a press would act on (the window shows a hand).</summary>
    public bool IsPointerOverPressable { get; private set; }

    /// <summary>True while the pointer is over an interface element that takes it.</summary>
    public bool IsPointerOverInterface() => _engine.Renderer.UI.Raycast(State.pointerPosition) is not null;

    /// <summary>The frontmost enabled collider under a screen point (pixels, y up), if any, as the last step left the world (looking changes nothing).</summary>
    public Collider2D? FrontmostColliderAt(Vector2 screenPoint)
    {
        var camera = _engine.Renderer.MainCamera;
        if (camera is null)
        {
            return null;
        }
        var world = camera.ScreenToWorldPoint(new Vector3(screenPoint, 0f));
        _hits.Clear();
        _engine.Physics.LookAtPoint(new Vector2(world.X, world.Y), _hits);
        Collider2D? best = null;
        var bestRank = default(PressRank);
        foreach (var collider in _hits)
        {
            if (!collider.IsAlive() || !collider.isActiveAndEnabled)
            {
                continue;
            }
            var rank = PressRank.Of(collider, camera);
            if (best is null || rank.IsInFrontOf(bestRank))
            {
                best = collider;
                bestRank = rank;
            }
        }
        _hits.Clear();
        return best;
    }

    internal void Poll()
    {
        State.BeginFrame();
        Source?.Poll(State);
        State.FilterPointerEvents(this, static (system, e) => system.IsIgnored(e));
        if (_isIgnoringPress)
        {
            State.pointerHeld = false;
        }
    }

    internal void DispatchPointer()
    {
        var events = State.pointerEvents;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.IsPress)
            {
                Press(e.Position);
            }
            else
            {
                Release(e.Position);
            }
        }
        if (_isPressOnInterface && _interfaceTarget is Selectable selectable && State.pointerHeld && selectable.IsAlive())
        {
            selectable.PointerMoved(IsOver(selectable, State.pointerPosition));
        }
        if (TracksHover)
        {
            UpdateHover(State.pointerPosition);
        }
    }

    private void UpdateHover(Vector2 position)
    {
        // Over the bars beside the play area nothing is pressable.
        var hit = IsInPlayArea(position) ? _engine.Renderer.UI.Raycast(position) : null;
        var handler = hit is null ? null : UISystem.FindHandler(hit);
        var selectable = handler as Selectable;
        if (!ReferenceEquals(selectable, _hovered))
        {
            if (_hovered.IsAlive())
            {
                _engine.Run(_hovered, static s => s.PointerHover(false));
            }
            _hovered = selectable;
            if (selectable is not null)
            {
                _engine.Run(selectable, static s => s.PointerHover(true));
            }
        }
        IsPointerOverPressable = handler switch
        {
            Selectable s => s.IsInteractable(),
            IPointerClickHandler => true,
            _ => hit is null && IsInPlayArea(position) && FrontmostColliderAt(position) is { } collider && TakesPresses(collider.gameObject),
        };
    }

    private bool TakesPresses(GameObject target)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { isActiveAndEnabled: true } b && BehaviourOverrides.Of(b.GetType()).TakesPresses)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>True for a press outside the play area and for the release that ends it.</summary>
    private bool IsIgnored(PointerEvent e)
    {
        if (e.IsPress)
        {
            _isIgnoringPress = !IsInPlayArea(e.Position);
            return _isIgnoringPress;
        }
        if (_isIgnoringPress)
        {
            _isIgnoringPress = false;
            return true;
        }
        return false;
    }

    private bool IsInPlayArea(Vector2 position) =>
        position.X >= 0f && position.Y >= 0f && position.X < _engine.Renderer.ScreenWidth && position.Y < _engine.Renderer.ScreenHeight;

    private void Press(Vector2 position)
    {
        // A press without a release before it (a lost event): forget the old one quietly.
        ClearPress();
        var hit = _engine.Renderer.UI.Raycast(position);
        if (hit is not null)
        {
            _isPressOnInterface = true;
            _interfaceTarget = UISystem.FindHandler(hit);
            if (_interfaceTarget is Selectable selectable)
            {
                _engine.Run(selectable, s => s.PointerDown(position));
            }
            return;
        }
        var collider = FrontmostColliderAt(position);
        if (collider is null)
        {
            return;
        }
        _pressedCollider = collider;
        SendToObject(collider.gameObject, static b => b.OnPointerDown());
    }

    private void Release(Vector2 position)
    {
        var isOnInterface = _isPressOnInterface;
        var target = _interfaceTarget;
        var collider = _pressedCollider;
        ClearPress();
        if (isOnInterface)
        {
            if (target is null || !target.IsAlive())
            {
                return;
            }
            var inside = IsOver(target, position);
            if (target is Selectable selectable)
            {
                if (inside)
                {
                    _engine.Run(selectable, static s => s.PointerUp(true));
                }
                else
                {
                    _engine.Run(selectable, static s => s.PointerUp(false));
                }
            }
            else if (inside && target.isActiveAndEnabled && target is IPointerClickHandler)
            {
                _engine.Run(target, static b => ((IPointerClickHandler)b).OnPointerClick());
            }
            return;
        }
        if (collider is null || !collider.IsAlive() || !collider.isActiveAndEnabled || !IsUnder(collider, position))
        {
            return;
        }
        SendToObject(collider.gameObject, static b => b.OnPointerUpAsButton());
    }

    private bool IsOver(Behaviour target, Vector2 position)
    {
        var hit = _engine.Renderer.UI.Raycast(position);
        return hit is not null && UISystem.FindHandler(hit) == target;
    }

    private bool IsUnder(Collider2D collider, Vector2 screenPoint)
    {
        var camera = _engine.Renderer.MainCamera;
        if (camera is null)
        {
            return false;
        }
        var world = camera.ScreenToWorldPoint(new Vector3(screenPoint, 0f));
        _hits.Clear();
        _engine.Physics.LookAtPoint(new Vector2(world.X, world.Y), _hits);
        var found = _hits.Contains(collider);
        _hits.Clear();
        return found;
    }

    private void SendToObject(GameObject target, Action<Behaviour> call)
    {
        // Copied first: a handler may add or remove components.
        _receivers.Clear();
        target.GetComponents(_receivers);
        foreach (var behaviour in _receivers)
        {
            if (behaviour.isActiveAndEnabled)
            {
                _engine.Run(behaviour, call);
            }
        }
        _receivers.Clear();
    }

    private void ClearPress()
    {
        _isPressOnInterface = false;
        _interfaceTarget = null;
        _pressedCollider = null;
    }
}
