namespace Popfall.Engine;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: stands still while the time scale is 0.</summary>
    Normal,

    /// <summary>Real time: keeps playing while the game is paused (a pause menu's own motion).</summary>
    UnscaledTime,
}
