using Popfall.Game;

namespace Popfall.Content.Scenes;

/// <summary>Writes "Level N started" to the log when the level scene starts its level, for whoever watches the log.</summary>
public sealed class LevelStartedLine : Behaviour
{
    protected override void OnEnable() => GameManager.OnGameStarted += Announce;

    protected override void OnDisable() => GameManager.OnGameStarted -= Announce;

    private static void Announce(GameManager manager)
    {
        if (manager.LevelInfo is { } level)
        {
            Log.Info($"Level {level.LevelAsInt} started");
        }
    }
}
