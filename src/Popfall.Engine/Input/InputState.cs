using System.Numerics;

namespace Popfall.Engine;

/// <summary>
/// The pointer and the keys as of this frame, filled in by the host's input source when the
/// frame starts. The pointer position is in play-area pixels from the lower left, y up.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;

    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _released = new bool[KeyCount];

    public Vector2 pointerPosition { get; set; }

    public bool pointerHeld { get; set; }

    /// <summary>The pointer went down since the last frame.</summary>
    public bool pointerPressed { get; set; }

    /// <summary>The pointer came up since the last frame (it may also have gone down, for a quick click).</summary>
    public bool pointerReleased { get; set; }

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
        Array.Clear(_pressed);
        Array.Clear(_released);
    }

    private static bool InRange(KeyCode key) => (int)key > 0 && (int)key < KeyCount;
}
