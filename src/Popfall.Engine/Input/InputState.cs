using System.Numerics;

namespace Popfall.Engine;

/// <summary>
/// The pointer and the keys as of this frame, filled in by the host's input source when the
/// frame starts. The pointer position is in play-area pixels from the lower left, y up.
/// Presses and releases are kept as events in the order they came, so a click that went
/// down and up between two frames is still a click, and so is a second one.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;

    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _released = new bool[KeyCount];
    private readonly List<PointerEvent> _pointerEvents = new(8);

    public Vector2 pointerPosition { get; set; }

    public bool pointerHeld { get; set; }

    /// <summary>The pointer went down since the last frame.</summary>
    public bool pointerPressed { get; private set; }

    /// <summary>The pointer came up since the last frame (it may also have gone down, for a quick click).</summary>
    public bool pointerReleased { get; private set; }

    /// <summary>How far the mouse wheel turned since the last frame, in notches; positive away from the player (scrolling up).</summary>
    public float scrollDelta { get; set; }

    /// <summary>This frame's presses and releases, oldest first.</summary>
    public IReadOnlyList<PointerEvent> pointerEvents => _pointerEvents;

    /// <summary>The pointer went down at <paramref name="position"/>; it is held from now on.</summary>
    public void PressPointer(Vector2 position)
    {
        _pointerEvents.Add(new PointerEvent(true, position));
        pointerPressed = true;
        pointerHeld = true;
    }

    /// <summary>The pointer came up at <paramref name="position"/>.</summary>
    public void ReleasePointer(Vector2 position)
    {
        _pointerEvents.Add(new PointerEvent(false, position));
        pointerReleased = true;
        pointerHeld = false;
    }

    public void SetKey(KeyCode key, bool held, bool pressed = false, bool released = false)
    {
        var i = (int)key;
        if (i <= 0 || i >= KeyCount)
        {
            return;
        }
        _held[i] = held;
        _pressed[i] |= pressed;
        _released[i] |= released;
    }

    public bool GetKey(KeyCode key) => InRange(key) && _held[(int)key];
    public bool GetKeyDown(KeyCode key) => InRange(key) && _pressed[(int)key];
    public bool GetKeyUp(KeyCode key) => InRange(key) && _released[(int)key];

    /// <summary>Forgets this frame's presses and releases; what is held stays held.</summary>
    internal void BeginFrame()
    {
        pointerPressed = false;
        pointerReleased = false;
        scrollDelta = 0f;
        _pointerEvents.Clear();
        Array.Clear(_pressed);
        Array.Clear(_released);
    }

    /// <summary>Drops the pointer events that <paramref name="isIgnored"/> refuses and works the frame's flags out again.</summary>
    internal void FilterPointerEvents<T>(T context, Func<T, PointerEvent, bool> isIgnored)
    {
        var kept = 0;
        for (var i = 0; i < _pointerEvents.Count; i++)
        {
            var e = _pointerEvents[i];
            if (!isIgnored(context, e))
            {
                _pointerEvents[kept++] = e;
            }
        }
        _pointerEvents.RemoveRange(kept, _pointerEvents.Count - kept);
        pointerPressed = false;
        pointerReleased = false;
        foreach (var e in _pointerEvents)
        {
            pointerPressed |= e.IsPress;
            pointerReleased |= !e.IsPress;
        }
    }

    private static bool InRange(KeyCode key) => (int)key > 0 && (int)key < KeyCount;
}
