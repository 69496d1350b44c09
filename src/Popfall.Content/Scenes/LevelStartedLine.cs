using Popfall.Game;

namespace Popfall.Content.Scenes;

/// <summary>
/// Writes "Level N started" to the log when the level scene starts its level, and "Level N ready"
/// once the level's first phase has slid into place and, on a guided level, the guide points at
/// its first bubble: the bubbles stand where the level puts them and the scene takes presses.
/// Whoever drives the window from outside waits for the second line.
/// </summary>
public sealed class LevelStartedLine : Behaviour
{
    /// <summary>In world units: far less than a pixel on any screen.</summary>
    private const float InPlaceTolerance = 0.001f;

    private GameManager? _arriving;

    protected override void OnEnable() => GameManager.OnGameStarted += Announce;

    protected override void OnDisable() => GameManager.OnGameStarted -= Announce;

    protected override void Update()
    {
        if (_arriving is not { } manager)
        {
            return;
        }
        if (!manager.IsAlive() || manager.LevelInfo is not { } level)
        {
            _arriving = null;
            return;
        }
        if (manager.Formation.IsAlive() && manager.formationPoint.IsAlive()
            && Vector3.Distance(manager.Formation.transform.position, manager.formationPoint.position) <= InPlaceTolerance
            && manager.Formation.GetComponentInChildren<Tutorial_Match3>() is not { HasStarted: false })
        {
            _arriving = null;
            Log.Info($"Level {level.LevelAsInt} ready");
        }
    }

    private void Announce(GameManager manager)
    {
        if (manager.LevelInfo is { } level)
        {
            Log.Info($"Level {level.LevelAsInt} started");
            _arriving = manager;
        }
    }
}
