using Popfall.Game;
using Popfall.Tools;

namespace Popfall.Benchmarks.Simulation;

/// <summary>
/// The headless bot's way of playing, one frame at a time: press the lowest bubble still hanging
/// once the tiles of the last press are placed; when the level ends, start it again. Every press
/// goes through the pointer, as a player's would.
/// </summary>
public sealed class SteppingBot(HeadlessHost host, int sceneIndex)
{
    /// <summary>Frames a finished level is left on screen before it is started again.</summary>
    private const int FramesAfterEnd = 60;

    private readonly List<GameObject> _tiles = new();
    private BubbleWithObject? _target;
    private int _framesSinceEnd;

    public int Presses { get; private set; }
    public int LevelsPlayed { get; private set; }

    public void Frame()
    {
        using var entered = host.Enter();
        var manager = GameManager.Instance;
        if (manager is null || manager.State != GameState.Playing)
        {
            if (++_framesSinceEnd >= FramesAfterEnd)
            {
                _framesSinceEnd = 0;
                _target = null;
                LevelsPlayed++;
                host.LoadScene(sceneIndex);
            }
        }
        else if ((_target is null || !LowestBubbleBot.IsTarget(_target)) && IsSettled(manager) && LowestBubbleBot.LowestBubble(manager) is { } next)
        {
            _target = next;
            host.Input.ClickOn(next.gameObject);
            Presses++;
        }
        host.Step();
    }

    private bool IsSettled(GameManager manager)
    {
        _tiles.Clear();
        GameObject.FindGameObjectsWithTag(NormalTile.Tag, _tiles);
        foreach (var tileObject in _tiles)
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
