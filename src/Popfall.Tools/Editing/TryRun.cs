using Popfall.Content;
using Popfall.Content.Audio;
using Popfall.Content.Formations;
using Popfall.Content.Scenes;
using Popfall.Content.Templates;
using Popfall.Game;

namespace Popfall.Tools;

/// <summary>
/// The real game playing a level straight from the editor, in an engine of its own beside the
/// editor's: the game's level scene over the level as drawn (one phase or all of them), in the
/// authoring environment so that Space nudges the formation, with a store in memory, so that
/// nothing of the run reaches the player's saved game. It sounds as the game does: its effects
/// and music play through the editor's sound device, at the sound settings the editor's store
/// holds (the player's). Escape or the key that started it ends it.
/// </summary>
public static class TryRun
{
    public const KeyCode Key = KeyCode.F5;

    /// <summary>The saved settings the try run takes from the editor's store: the sound switch and the two volumes.</summary>
    public static readonly IReadOnlyList<string> SoundKeys = [GameData.MusicSettingKey, GameOptions.MusicVolumeKey, GameOptions.EffectsVolumeKey];

    /// <summary>
    /// Makes the engine and loads the level scene; the caller hands it to its host
    /// (<see cref="GameEngine.StartGuest"/>) and shuts it down after, which gives the sound device back.
    /// </summary>
    /// <param name="editor">The editor's engine: its log hears the run, and its sound device and sound settings are the run's.</param>
    public static GameEngine Start(LevelFile level, string contentDirectory, int seed, GameEngine editor)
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
            CatchBehaviourExceptions = editor.CatchBehaviourExceptions,
            Store = SoundSettingsOf(editor.Store),
        });
        engine.Log.AddSink(new Forward(editor.Log));
        try
        {
            // A window has one sound card, and the editor's engine holds it while it waits.
            engine.Audio.UseDevice(new LentAudioDevice(editor.Audio.Device));
            GameSoundLibrary.Shared.LoadEffectsInto(engine.Audio);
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

    private static MemoryKeyValueStore SoundSettingsOf(IKeyValueStore player)
    {
        var store = new MemoryKeyValueStore();
        foreach (var key in SoundKeys)
        {
            if (player.HasKey(key))
            {
                store.SetInt(key, player.GetInt(key, 0));
            }
        }
        return store;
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
