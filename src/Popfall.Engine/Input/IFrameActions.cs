namespace Popfall.Engine;

/// <summary>Applies the player's actions of a frame, at the one point of the frame kept for them (see <see cref="ActionPoint"/>).</summary>
public interface IFrameActions
{
    void ApplyActions();
}
