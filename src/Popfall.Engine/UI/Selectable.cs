using System.Numerics;

namespace Popfall.Engine;

/// <summary>
/// An element the pointer operates: it brightens while the pointer hovers over it, looks pressed
/// while the pointer is held on it (its colour darkened and, with a raised image, the face sunk
/// onto its edge) and disabled when not <see cref="interactable"/> (drained to grey).
/// </summary>
public abstract class Selectable : Behaviour
{
    private static readonly EngineEvent<Action<Selectable, bool>> ClickedEvent = new();

    /// <summary>
    /// Told of every click an engine's elements take (by the pointer or by a key), once as it
    /// begins (false) and once when it is done (true): a recorder of the run watches them.
    /// </summary>
    public static void AddClickListener(GameEngine engine, Action<Selectable, bool> listener) => ClickedEvent.AddIn(engine, listener);

    public static void RemoveClickListener(GameEngine engine, Action<Selectable, bool> listener) => ClickedEvent.RemoveIn(engine, listener);

    private bool _interactable = true;
    private Graphic? _targetGraphic;
    private Vector2 _appliedOffset;
    private readonly List<Graphic> _drained = new();
    private bool _isDrained;

    public bool interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            RefreshLook();
        }
    }

    /// <summary>The graphic that shows the state; the graphic on the same object unless set.</summary>
    public Graphic? targetGraphic
    {
        get => _targetGraphic ??= GetComponent<Graphic>();
        set
        {
            _targetGraphic = value;
            RefreshLook();
        }
    }

    public Color normalColor { get; set; } = Color.White;
    public Color highlightedColor { get; set; } = new(1.1f, 1.1f, 1.1f);
    public Color pressedColor { get; set; } = new(0.88f, 0.88f, 0.88f);
    public Color disabledColor { get; set; } = new(0.85f, 0.85f, 0.85f, 0.75f);

    /// <summary>How far the element sinks while pressed, in canvas units; by default its image's edge height.</summary>
    public float? pressDepth { get; set; }

    /// <summary>True while the pointer that went down on this element is still held.</summary>
    public bool isPressed { get; private set; }

    /// <summary>True while the held pointer is over this element.</summary>
    public bool isPointerInside { get; private set; }

    /// <summary>True while the pointer, held or not, is over this element (hosts with a mouse track it).</summary>
    public bool isHovered { get; private set; }

    /// <summary>Interactable here, not switched off by an enclosing group, and enabled on an active object.</summary>
    public bool IsInteractable() => isActiveAndEnabled && IsInteractableInGroups();

    private bool IsInteractableInGroups()
    {
        if (!_interactable)
        {
            return false;
        }
        for (var t = transform; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<CanvasGroup>() is { interactable: false })
            {
                return false;
            }
        }
        return true;
    }

    internal void PointerDown(Vector2 screenPosition)
    {
        isPressed = true;
        isPointerInside = true;
        RefreshLook();
        Pressed(screenPosition);
    }

    /// <summary>
    /// The pointer went down on the element at <paramref name="screenPosition"/>. Its release may
    /// come before the next frame (a tap on a touchpad), so what a press alone does is done here.
    /// </summary>
    protected virtual void Pressed(Vector2 screenPosition)
    {
    }

    internal void PointerMoved(bool inside)
    {
        if (inside == isPointerInside)
        {
            return;
        }
        isPointerInside = inside;
        RefreshLook();
    }

    internal void PointerHover(bool hovered)
    {
        if (hovered == isHovered)
        {
            return;
        }
        isHovered = hovered;
        RefreshLook();
    }

    internal void PointerUp(bool inside)
    {
        var wasPressed = isPressed;
        isPressed = false;
        isPointerInside = false;
        RefreshLook();
        if (wasPressed && inside && IsInteractable())
        {
            ClickTold();
        }
    }

    /// <summary>A press released over the element while it is interactable.</summary>
    protected abstract void Click();

    /// <summary>What a key (Return, Space) does to the element that has the keyboard's focus: a click, when it is interactable.</summary>
    public void Activate()
    {
        if (IsInteractable())
        {
            ClickTold();
        }
    }

    private void ClickTold()
    {
        var listeners = ClickedEvent.HandlersIn(gameObject.Engine);
        listeners?.Invoke(this, false);
        try
        {
            Click();
        }
        finally
        {
            listeners?.Invoke(this, true);
        }
    }

    protected internal override void Start() => RefreshLook();

    /// <summary>Follows enclosing groups switched on or off since the last frame.</summary>
    protected internal override void LateUpdate() => RefreshLook();

    protected internal override void OnDisable()
    {
        isPressed = false;
        isPointerInside = false;
        isHovered = false;
        RefreshLook();
    }

    /// <summary>Drains what the element holds (an icon, a coin) to grey with it, and gives the colours back.</summary>
    private void DrainChildren(bool drain)
    {
        if (drain == _isDrained)
        {
            return;
        }
        _isDrained = drain;
        if (drain)
        {
            _drained.Clear();
            GetComponentsInChildren(_drained, includeInactive: true);
        }
        foreach (var child in _drained)
        {
            if (child != targetGraphic && !child.IsDestroyed)
            {
                child.Desaturation = drain ? 1f : 0f;
            }
        }
    }

    /// <summary>Puts the state's look on the target graphic and drains its children with it.</summary>
    protected void RefreshLook()
    {
        if (IsDestroyed)
        {
            return;
        }
        var graphic = targetGraphic;
        var enabledLook = IsInteractableInGroups();
        var pressedLook = isPressed && isPointerInside && enabledLook;
        if (graphic is not null)
        {
            graphic.StateTint = !enabledLook ? disabledColor : pressedLook ? pressedColor : isHovered && !isPressed ? highlightedColor : normalColor;
            graphic.Desaturation = enabledLook ? 0f : 1f;
            if (graphic is Image image)
            {
                image.IsEdgeHidden = pressedLook;
            }
        }
        DrainChildren(!enabledLook);
        var depth = pressDepth ?? (graphic as Image)?.edgeHeight ?? 0f;
        var offset = pressedLook ? new Vector2(0f, -depth) : Vector2.Zero;
        if (offset != _appliedOffset)
        {
            RectTransform.Of(gameObject).PressOffset = offset;
            _appliedOffset = offset;
        }
    }
}
