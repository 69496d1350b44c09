using Popfall.Content;
using Popfall.Content.Formations;
using Popfall.Content.Scenes;
using Popfall.Content.Templates;
using Popfall.Game;

namespace Popfall.Tools;

/// <summary>
/// The real game playing a level straight from the editor, in an engine of its own beside the
/// editor's: the game's level scene over the level as drawn (one phase or all of them), in the
/// authoring environment so that Space nudges the formation, with a store in memory, so that
/// nothing of the run reaches the player's saved game. Escape or the key that started it ends it.
/// </summary>
public static class TryRun
{
    public const KeyCode Key = KeyCode.F5;

    /// <summary>Makes the engine and loads the level scene; the caller hands it to its host (<see cref="GameEngine.StartGuest"/>) and shuts it down after.</summary>
    public static GameEngine Start(LevelFile level, string contentDirectory, int seed, Logger log, bool catchBehaviourExceptions)
    {
        var scene = new SceneDefinition(MainLevelScene.Name, () =>
        {
            MainLevelScene.BuildOrShowWhyNot(Options(level));
            new GameObject("Try It Keys").AddComponent<TryRunKeys>();
        });
        var engine = new GameEngine(new EngineOptions
        {
            Seed = seed,
            IsAuthoringEnvironment = true,
            Scenes = [GameScenes.Boot, scene],
            ContentDirectory = contentDirectory,
            CatchBehaviourExceptions = catchBehaviourExceptions,
        });
        engine.Log.AddSink(new Forward(log));
        try
        {
            engine.LoadSceneNow(1);
        }
        catch
        {
            engine.Shutdown();
            throw;
        }
        return engine;
    }

    /// <summary>The game's own level scene with <paramref name="level"/> as its only level, played again after a win.</summary>
    private static LevelSceneOptions Options(LevelFile level)
    {
        var prefabs = GamePrefabs.Shared;
        var data = GameLevels.Make(level, prefabs.TileSet, prefabs.BubbleFor, prefabs.Generator);
        return LevelScene.WithGameParts(new LevelSceneOptions
        {
            Levels = new LevelsData { name = "Levels", initialLevels = [data], loopingLevels = [data] },
            Templates = prefabs.Data,
            TileSet = prefabs.TileSet.Data,
            Config = MainLevelScene.Config,
            CameraFit = LevelParts.GameCameraFit,
        });
    }

    /// <summary>The try run's lines in the editor's log.</summary>
    private sealed class Forward(Logger log) : ILogSink
    {
        public void Write(LogEntry entry) => log.Write(entry.Level, entry.Message);
    }
}

/// <summary>Escape, or the key that started the try run, ends it: its engine quits and the window goes back to the editor.</summary>
public sealed class TryRunKeys : Behaviour
{
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(TryRun.Key))
        {
            Log.Info("Try run ended");
            Application.Quit();
        }
    }
}
