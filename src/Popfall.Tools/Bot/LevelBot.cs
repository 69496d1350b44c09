using Popfall.Game;

namespace Popfall.Tools;

/// <summary>
/// A simulated player of the running level: every few frames it may press, through the scripted
/// pointer; between presses it watches the released tiles for any that come to rest outside the row.
/// </summary>
public abstract class LevelBot(HeadlessHost host)
{
    private const int RestSampleFrames = 6;

    /// <summary>The bot looks for a moment to press every few frames, as a player's eye would, not at every one.</summary>
    private const int LookFrames = 3;

    private readonly RestingTiles _resting = new();
    private int _frame;

    protected HeadlessHost Host { get; } = host;

    /// <summary>How the bot presses the bubble it chose: a press sent to the level's session unless told otherwise (a player of the keys, say).</summary>
    public Action<GameSession, BubbleWithObject>? PressWith { get; init; }

    /// <summary>Presses <paramref name="target"/> the bot's way.</summary>
    protected void Press(GameSession session, BubbleWithObject target)
    {
        if (PressWith is { } press)
        {
            press(session, target);
            return;
        }
        session.Send(PlayerCommand.Press(target));
    }

    public int Presses { get; protected set; }

    /// <summary>Released tiles that came to rest outside the row.</summary>
    public int RestingTiles => _resting.Count;

    /// <summary>The longest a released tile lay still outside the row, in seconds.</summary>
    public float LongestRest => _resting.LongestRest;

    /// <summary>Plays until the level is won or lost or <paramref name="timeoutSeconds"/> of play pass; the manager's state then.</summary>
    public GameState Play(float timeoutSeconds)
    {
        using var entered = Host.Enter();
        var deadline = Host.Engine.Clock.UnscaledTime + timeoutSeconds;
        while (Host.Engine.Clock.UnscaledTime < deadline)
        {
            if (GameManager.Instance is { State: not GameState.Playing } manager)
            {
                return manager.State;
            }
            Frame();
        }
        return GameManager.Instance?.State ?? GameState.Playing;
    }

    /// <summary>Presses if the play is idle, and runs one frame; it looks at its own engine whatever other engines share the thread.</summary>
    public void Frame()
    {
        using var entered = Host.Enter();
        if (_frame % LookFrames == 0)
        {
            TryPress();
        }
        Host.Step();
        if (++_frame % RestSampleFrames == 0)
        {
            _resting.Observe(RestSampleFrames * Host.FrameTime);
        }
    }

    /// <summary>The tile has lain still outside the row long enough to count as resting, not on its way.</summary>
    protected bool IsResting(NormalTile tile) => _resting.IsResting(tile);

    /// <summary>Presses a bubble when the moment and the bot's choice allow.</summary>
    protected abstract void TryPress();
}
