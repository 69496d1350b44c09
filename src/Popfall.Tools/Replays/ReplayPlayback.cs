using Popfall.Game;

namespace Popfall.Tools;

/// <summary>
/// Plays a replay's commands into an engine and checks its state against the record, frame by
/// frame: before each frame the commands recorded for it go to the level's session (and the
/// play area takes the recorded size), after it the state is compared with the recorded summary.
/// Whoever drives the frames gives them their recorded lengths.
/// </summary>
public sealed class ReplayPlayback : IFrameObserver, IFrameActions
{
    private readonly ReplayFile replay;
    private readonly GameEngine engine;
    private readonly Action<ReplayDifference>? differed;
    private int _frame;

    /// <summary>Plays into <paramref name="engine"/>, before its first scene is loaded (its clicks come first at each action point, as the pointer's do).</summary>
    public ReplayPlayback(ReplayFile replay, GameEngine engine, Action<ReplayDifference>? differed = null)
    {
        this.replay = replay;
        this.engine = engine;
        this.differed = differed;
        engine.Actions.Add(this);
    }

    private readonly List<BubbleWithObject> _scratch = new();
    private readonly List<ReplayDifference> _differences = new();

    /// <summary>Whether the recorded play area's size is set before each frame (headless; a window sets its own).</summary>
    public bool SetsScreenSize { get; init; } = true;

    public IReadOnlyList<ReplayDifference> Differences => _differences;

    /// <summary>Frames played so far.</summary>
    public int Frames { get; private set; }

    /// <summary>The recorded clicks of the frame, on the elements at their places, before the level applies its commands.</summary>
    void IFrameActions.ApplyActions()
    {
        if (replay.Clicks.TryGetValue(_frame, out var clicks))
        {
            Click(clicks);
        }
        if (replay.Choices.TryGetValue(_frame, out var choices))
        {
            Choose(choices);
        }
    }

    private void Choose(List<(string Screen, string Choice, int Value)> choices)
    {
        foreach (var (screen, choice, value) in choices)
        {
            // Found first, made after: making a choice makes objects (a fade), which the search must not meet.
            IScreenChoices? found = null;
            foreach (var candidate in engine.Objects.All)
            {
                foreach (var component in candidate.Components)
                {
                    if (found is null && component is IScreenChoices chooser and Behaviour { isActiveAndEnabled: true } && chooser.ScreenName == screen)
                    {
                        found = chooser;
                    }
                }
            }
            if (found is null || !found.Make(choice, value))
            {
                Differ(new ReplayDifference(_frame, $"no {screen} to choose {choice} {value} on"));
            }
        }
    }

    private void Click(List<string> clicks)
    {
        foreach (var path in clicks)
        {
            if (ScenePath.FindElement(engine, path) is { } element)
            {
                element.Activate();
            }
            else
            {
                Differ(new ReplayDifference(_frame, $"nothing to click at {path}"));
            }
        }
    }

    void IFrameObserver.BeforeFrame(int frame, float realDeltaSeconds)
    {
        _frame = frame;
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
