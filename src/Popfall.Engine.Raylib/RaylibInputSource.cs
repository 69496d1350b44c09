using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Popfall.Engine.Raylib;

/// <summary>The window's mouse (left button as the pointer, mapped into the play area) and keyboard.</summary>
internal sealed class RaylibInputSource : IInputSource
{
    /// <summary>Where the play area sits in the window; the host updates it when the window changes.</summary>
    public Letterbox Letterbox { get; set; }

    public void Poll(InputState state)
    {
        state.pointerPosition = Letterbox.WindowToPlayArea(GetMousePosition());
        state.pointerHeld = IsMouseButtonDown(MouseButton.Left);
        state.pointerPressed = IsMouseButtonPressed(MouseButton.Left);
        state.pointerReleased = IsMouseButtonReleased(MouseButton.Left);
        foreach (var (key, native) in RaylibKeyMap.Keys)
        {
            state.SetKey(key, IsKeyDown(native), IsKeyPressed(native), IsKeyReleased(native));
        }
    }
}
