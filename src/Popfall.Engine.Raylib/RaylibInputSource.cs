using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Popfall.Engine.Raylib;

/// <summary>
/// The window's mouse (left button as the pointer, mapped into the play area) and keyboard.
/// Button presses and releases come as events from the host's X connection where it has them,
/// so none is lost between two frames; otherwise from the window library's per-frame state. Key
/// presses come from the library's queue as well as its state, for the same reason.
/// </summary>
internal sealed class RaylibInputSource(X11Session? x11) : IInputSource
{
    /// <summary>The gamepad's buttons as the keys they stand for: the d-pad as the arrows, the south button as Return, start as Escape.</summary>
    private static readonly (GamepadButton Button, KeyCode Key)[] PadKeys =
    [
        (GamepadButton.LeftFaceUp, KeyCode.UpArrow),
        (GamepadButton.LeftFaceDown, KeyCode.DownArrow),
        (GamepadButton.LeftFaceLeft, KeyCode.LeftArrow),
        (GamepadButton.LeftFaceRight, KeyCode.RightArrow),
        (GamepadButton.RightFaceDown, KeyCode.Return),
        (GamepadButton.MiddleRight, KeyCode.Escape),
    ];

    private readonly bool _hasButtonEvents = x11 is { HasButtonEvents: true };
    private bool _isHeld;
    private readonly StickArrows _stick = new();

    /// <summary>Where the play area sits in the window; the host updates it when the window changes.</summary>
    public Letterbox Letterbox { get; set; }

    public void Poll(InputState state)
    {
        var position = Letterbox.WindowToPlayArea(GetMousePosition());
        state.pointerPosition = position;
        if (_hasButtonEvents)
        {
            ReadButtonEvents(state, position);
        }
        else
        {
            ReadButtonState(state, position);
        }
        state.pointerHeld = _isHeld;
        state.scrollDelta = GetMouseWheelMove();
        foreach (var (key, native) in RaylibKeyMap.Keys)
        {
            state.SetKey(key, IsKeyDown(native), IsKeyPressed(native), IsKeyReleased(native));
        }
        if (IsGamepadAvailable(0))
        {
            ReadGamepad(state);
        }
        else
        {
            // A pad unplugged mid-lean lets its arrow go.
            _stick.Read(0f, 0f, GetTime());
        }
        // A key pressed and let go between two frames leaves no trace in the per-frame state,
        // only in the library's queue of presses: a quick tap of Escape or M still counts.
        for (var queued = GetKeyPressed(); queued != 0; queued = GetKeyPressed())
        {
            if (RaylibKeyMap.TryFind((KeyboardKey)queued, out var key))
            {
                var held = IsKeyDown((KeyboardKey)queued);
                state.SetKey(key, held, pressed: true, released: !held);
            }
        }
    }

    /// <summary>The first gamepad as keys: its buttons, and the left stick leaning one way as that arrow (see <see cref="StickArrows"/>).</summary>
    private void ReadGamepad(InputState state)
    {
        foreach (var (button, key) in PadKeys)
        {
            var held = IsGamepadButtonDown(0, button);
            state.SetKey(key, state.GetKey(key) || held, IsGamepadButtonPressed(0, button), IsGamepadButtonReleased(0, button) && !state.GetKey(key));
        }
        var pressed = _stick.Read(GetGamepadAxisMovement(0, GamepadAxis.LeftX), GetGamepadAxisMovement(0, GamepadAxis.LeftY), GetTime());
        if (_stick.Held != KeyCode.None)
        {
            state.SetKey(_stick.Held, held: true, pressed: pressed != KeyCode.None);
        }
    }

    private void ReadButtonEvents(InputState state, System.Numerics.Vector2 position)
    {
        while (x11!.TryReadButton(out var isPress))
        {
            if (isPress)
            {
                // The server reports every press on the screen: only those over the window count.
                if (!_isHeld && IsCursorOnScreen())
                {
                    _isHeld = true;
                    state.PressPointer(position);
                }
            }
            else if (_isHeld)
            {
                _isHeld = false;
                state.ReleasePointer(position);
            }
        }
    }

    private void ReadButtonState(InputState state, System.Numerics.Vector2 position)
    {
        if (IsMouseButtonPressed(MouseButton.Left))
        {
            _isHeld = true;
            state.PressPointer(position);
        }
        if (IsMouseButtonReleased(MouseButton.Left) && _isHeld)
        {
            _isHeld = false;
            state.ReleasePointer(position);
        }
    }
}
