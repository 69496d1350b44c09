using System.Numerics;

namespace Popfall.Engine;

/// <summary>
/// The pointer (the mouse's left button, button 0) and the keys, as of this frame. The pointer
/// position is in play-area pixels from the lower left corner, y up (z is 0), the same screen
/// coordinates the camera converts.
/// </summary>
public static class Input
{
    private static InputState State => GameEngine.Current.Input.State;

    public static Vector3 mousePosition => new(State.pointerPosition, 0f);

    public static bool GetMouseButtonDown(int button) => button == 0 && State.pointerPressed;
    public static bool GetMouseButton(int button) => button == 0 && State.pointerHeld;
    public static bool GetMouseButtonUp(int button) => button == 0 && State.pointerReleased;

    /// <summary>The mouse wheel's turn this frame in notches (y; positive scrolls up). x is 0: no wheel here tilts.</summary>
    public static Vector2 mouseScrollDelta => new(0f, State.scrollDelta);

    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);
    public static bool GetKey(KeyCode key) => State.GetKey(key);
    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);
}
