using Popfall.Game;

namespace Popfall.Tools;

/// <summary>
/// Plays a replay's commands into an engine and checks its state against the record, frame by
/// frame: before each frame the commands recorded for it go to the level's session (and the
/// play area takes the recorded size), after it the state is compared with the recorded summary.
/// Whoever drives the frames gives them their recorded lengths.
/// </summary>
public sealed class ReplayPlayback(ReplayFile replay, GameEngine engine, Action<ReplayDifference>? differed = null) : IFrameObserver
{
    private readonly List<BubbleWithObject> _scratch = new();
    private readonly List<ReplayDifference> _differences = new();

    /// <summary>Whether the recorded play area's size is set before each frame (headless; a window sets its own).</summary>
    public bool SetsScreenSize { get; init; } = true;

    public IReadOnlyList<ReplayDifference> Differences => _differences;

    /// <summary>Frames played so far.</summary>
    public int Frames { get; private set; }

    void IFrameObserver.BeforeFrame(int frame, float realDeltaSeconds)
    {
        if (SetsScreenSize && replay.Screens.TryGetValue(frame, out var screen))
        {
            engine.Renderer.SetScreenSize(screen.Width, screen.Height);
        }
        if (!replay.Commands.TryGetValue(frame, out var commands))
        {
            return;
        }
        var session = GameSession.Current;
        foreach (var command in commands)
        {
            if (session is null)
            {
                Differ(new ReplayDifference(frame, $"the command {command} came with no level to take it"));
                continue;
            }
            session.Send(command);
        }
    }

    void IFrameObserver.AfterFrame(int frame)
    {
        Frames = frame;
        if (!replay.Hashes.TryGetValue(frame, out var recorded))
        {
            return;
        }
        var state = StateSnapshot.Take(_scratch);
        if (state.Hash != recorded.Hash)
        {
            Differ(new ReplayDifference(frame, state.DifferencesFrom(recorded) is { Length: > 0 } what ? what : "the state"));
        }
    }

    private void Differ(ReplayDifference difference)
    {
        _differences.Add(difference);
        differed?.Invoke(difference);
    }
}
