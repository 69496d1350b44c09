namespace Popfall.Engine.Raylib;

/// <summary>
/// Sets the pace of the window's frames instead of the clock, for a run played back from its
/// record: each turn of the window's loop it says how long the frame to run now lasts, or that
/// none is due and the last picture stays; it hears the keys that steer it.
/// </summary>
public interface IFramePacer
{
    /// <summary>The time of the frame to run now, given the real seconds since the last turn; null to show the scene as it stands.</summary>
    float? NextFrame(double realSeconds);

    /// <summary>Space, plus or minus went down.</summary>
    void KeyPressed(KeyCode key);
}
