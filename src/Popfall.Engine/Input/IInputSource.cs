namespace Popfall.Engine;

/// <summary>Where a host's pointer and keys come from: the window's mouse and keyboard, or a test's script.</summary>
public interface IInputSource
{
    /// <summary>Reports into <paramref name="state"/> what happened since the last poll (this frame's presses are already cleared).</summary>
    void Poll(InputState state);
}
