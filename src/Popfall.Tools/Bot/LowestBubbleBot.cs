using Popfall.Game;

namespace Popfall.Tools;

/// <summary>
/// Plays the running level the simplest way: press the lowest bubble still hanging through the
/// level's session, wait until its tiles have landed, repeat, until the level is won or lost.
/// </summary>
public sealed class LowestBubbleBot(HeadlessHost host)
{
    private const float LandingTimeout = 6f;

    public int Presses { get; private set; }

    /// <summary>Plays until the level ends or <paramref name="timeoutSeconds"/> pass; the manager's state at the end.</summary>
    public GameState Play(float timeoutSeconds)
    {
        var deadline = host.Engine.Clock.UnscaledTime + timeoutSeconds;
        while (host.Engine.Clock.UnscaledTime < deadline)
        {
            var manager = GameManager.Instance!;
            if (manager.State != GameState.Playing)
            {
                return manager.State;
            }
            var target = LowestBubble(manager);
            if (target is null)
            {
                // Nothing to press: a phase is being collected or sliding in.
                host.Step();
                continue;
            }
            GameSession.Current!.Send(PlayerCommand.Press(target));
            Presses++;
            host.RunUntil(() => !IsTarget(target) && IsSettled(manager), LandingTimeout);
        }
        return GameManager.Instance!.State;
    }

    /// <summary>The lowest bubble of the formation that a press can pop, once the formation has slid into place.</summary>
    public static BubbleWithObject? LowestBubble(GameManager manager)
    {
        var formation = manager.Formation;
        if (formation is null || MathF.Abs(formation.transform.position.X) > 0.01f)
        {
            return null;
        }
        BubbleWithObject? lowest = null;
        foreach (var bubble in formation.AllBubbles)
        {
            if (!bubble.IsPopped && !bubble.IsTappingDisabled && (lowest is null || bubble.transform.position.Y < lowest.transform.position.Y))
            {
                lowest = bubble;
            }
        }
        return lowest;
    }

    /// <summary>A pressed bubble that has not popped yet.</summary>
    public static bool IsTarget(BubbleWithObject bubble) => bubble.IsAlive() && !bubble.IsPopped;

    /// <summary>No tile is falling or waiting to be placed.</summary>
    private static bool IsSettled(GameManager manager)
    {
        if (manager.State != GameState.Playing)
        {
            return true;
        }
        foreach (var tileObject in GameObject.FindGameObjectsWithTag(NormalTile.Tag))
        {
            var tile = tileObject.GetComponent<NormalTile>();
            if (tile is not null && tile.HasDropped && !tile.IsInCollector)
            {
                return false;
            }
        }
        return manager.Collector is not { } collector || collector.TilesToProcess.Count == 0;
    }
}
