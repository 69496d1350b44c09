namespace Popfall.Engine;

/// <summary>The pointer (the mouse's left button) and the keys, as of this frame.</summary>
public static class Input
{
    public static bool GetKeyDown(KeyCode key) => false;
}
