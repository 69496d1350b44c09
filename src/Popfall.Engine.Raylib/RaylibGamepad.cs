using static Raylib_cs.Raylib;
using Pad = Raylib_cs.GamepadButton;
using PadAxis = Raylib_cs.GamepadAxis;

namespace Popfall.Engine.Raylib;

/// <summary>
/// The first gamepad, read from the window library each frame: the d-pad, the south face button
/// and start. The left stick stands in for the d-pad: pushed past <see cref="PushedPast"/> it presses
/// the button of its direction once, and it must come back inside <see cref="ReleasedInside"/>
/// before that direction presses again, so a stick held over steps once, not every frame.
/// Without a gamepad nothing is reported.
/// </summary>
internal sealed class RaylibGamepad
{
    private const int Pad0 = 0;
    private const float PushedPast = 0.6f;
    private const float ReleasedInside = 0.3f;

    private static readonly (GamepadButton Button, Pad Native)[] Buttons =
    [
        (GamepadButton.DpadUp, Pad.LeftFaceUp),
        (GamepadButton.DpadDown, Pad.LeftFaceDown),
        (GamepadButton.DpadLeft, Pad.LeftFaceLeft),
        (GamepadButton.DpadRight, Pad.LeftFaceRight),
        (GamepadButton.South, Pad.RightFaceDown),
        (GamepadButton.Start, Pad.MiddleRight),
    ];

    private readonly bool[] _stickHeld = new bool[Enum.GetValues<GamepadButton>().Length];

    public void Poll(InputState state)
    {
        if (!IsGamepadAvailable(Pad0))
        {
            Array.Clear(_stickHeld);
            return;
        }
        foreach (var (button, native) in Buttons)
        {
            state.SetButton(button, IsGamepadButtonDown(Pad0, native), IsGamepadButtonPressed(Pad0, native));
        }
        var x = GetGamepadAxisMovement(Pad0, PadAxis.LeftX);
        var y = GetGamepadAxisMovement(Pad0, PadAxis.LeftY);
        // The library's y grows downward, as the stick is pulled toward the player.
        Stick(state, GamepadButton.DpadRight, x);
        Stick(state, GamepadButton.DpadLeft, -x);
        Stick(state, GamepadButton.DpadDown, y);
        Stick(state, GamepadButton.DpadUp, -y);
    }

    private void Stick(InputState state, GamepadButton button, float push)
    {
        var i = (int)button;
        var wasHeld = _stickHeld[i];
        var held = IsStickHeld(wasHeld, push);
        _stickHeld[i] = held;
        if (held)
        {
            state.SetButton(button, held: true, pressed: !wasHeld);
        }
    }

    /// <summary>Whether <paramref name="push"/> holds the stick's button of one direction, given whether it was held: the rule the poll follows, apart from the device.</summary>
    internal static bool IsStickHeld(bool wasHeld, float push) => wasHeld ? push > ReleasedInside : push > PushedPast;
}
