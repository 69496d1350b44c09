namespace Popfall.Engine;

/// <summary>
/// Watches an engine's frames from outside the game (a recorder writing the run down, a player
/// checking a run against its record): told before a frame begins, with its number (from 1) and
/// the time it lasts, and after it has ended (its destructions, scene load and save done).
/// </summary>
public interface IFrameObserver
{
    void BeforeFrame(int frame, float realDeltaSeconds);

    void AfterFrame(int frame);
}
