namespace Popfall.Engine;

/// <summary>
/// Waits that game code awaits, on the engine running on this thread: they complete inside its
/// frame loop and the code after the await goes on there (see <see cref="TaskSystem"/>).
/// </summary>
public static class Awaitable
{
    private static TaskSystem Tasks => GameEngine.Current.Tasks;

    /// <summary>Starts <paramref name="sequence"/> now; its fault is logged naming <paramref name="owner"/>, its cancellation ends it quietly.</summary>
    public static Task Run(Func<Task> sequence, SceneObject? owner = null) => Tasks.Run(sequence, owner);

    public static Task NextFrameAsync(CancellationToken cancellation = default) => Tasks.NextFrame(cancellation);

    /// <summary>Seconds of game time: stands still while the time scale is 0.</summary>
    public static Task WaitForSecondsAsync(float seconds, CancellationToken cancellation = default) => Tasks.Delay(seconds, cancellation);

    /// <summary>Seconds of real time, whatever the time scale.</summary>
    public static Task WaitForSecondsRealtimeAsync(float seconds, CancellationToken cancellation = default) => Tasks.DelayRealtime(seconds, cancellation);
}
