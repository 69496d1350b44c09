using Popfall.Content.Formations;
using Popfall.Content.Templates;
using Popfall.Game;

namespace Popfall.Content.Scenes;

/// <summary>
/// The game's level scene: the camera, the themed backdrop, the game manager with the game's data
/// and its formation and collector points, the side walls, the cut-off popping, sound, music,
/// haptics, rewards, the HUD and the level-stepping keys, built by <see cref="LevelScene"/>. The
/// index of levels is read once, each level file when its level is first played; when they
/// cannot be played the scene shows why instead.
/// </summary>
public static class MainLevelScene
{
    public const string Name = GameInitializer.LevelSceneName;

    public const float CameraSize = 8f;
    public const float CameraFieldOfView = 56f;
    public static readonly Vector3 CameraPosition = new(0f, 0f, -10f);
    public static readonly Vector3 FormationPoint = new(0f, 1.5f, 0f);
    public static readonly Vector3 CollectorPoint = new(0f, -5f, 0f);

    public static SceneDefinition Definition { get; } = new(Name, Build);

    private static readonly EngineLocal<ConfigData> ConfigOfEngine = new(() => new ConfigData
    {
        name = "Config",
        ChangeBackgroundEvery = 1,
        CurrencyForNormalTile = GameEconomy.CoinsPerTile,
        BuyExtraMovesPrice = GameEconomy.ContinuePrice,
        BuyExtraSlotPrice = GameEconomy.SlotPrice,
    });

    /// <summary>The game's tuning, the running engine's own copy.</summary>
    public static ConfigData Config => ConfigOfEngine.Value;

    public static void Build() => BuildOrShowWhyNot(Options());

    /// <summary>
    /// Builds the level scene; should the options lack a part it cannot do without, the scene says
    /// so on screen and in the log instead, and nothing is played.
    /// </summary>
    public static BuiltLevelScene? BuildOrShowWhyNot(LevelSceneOptions options)
    {
        try
        {
            return LevelScene.Build(options);
        }
        catch (LevelSceneException e)
        {
            Log.Error(e.Message);
            LevelParts.PlainCamera.Make();
            LevelFaultNotice.Build(e.MissingParts, LevelFaultNotice.SceneTitle, LevelFaultNotice.SceneAdvice);
            return null;
        }
    }

    private static readonly EngineLocal<(string Directory, GameLevels Levels)?> LevelsOfEngine = new(() => null);

    /// <summary>The game's own level scene, with the running engine's levels (see <see cref="Levels"/>).</summary>
    public static LevelSceneOptions Options() => Options(Levels());

    /// <summary>
    /// The running engine's levels: its content folder's index, read at the first scene load and
    /// kept, each level file read when its level is first played. A retry, a restart or the next
    /// level reads at most the one file it plays.
    /// </summary>
    public static GameLevels Levels()
    {
        var directory = Application.contentDirectory;
        if (LevelsOfEngine.Value is { } kept && kept.Directory == directory)
        {
            return kept.Levels;
        }
        var levels = LoadLevels();
        LevelsOfEngine.Value = (directory, levels);
        return levels;
    }

    /// <summary>The levels of the running engine's content folder, its index read now.</summary>
    public static GameLevels LoadLevels()
    {
        var prefabs = GamePrefabs.Shared;
        return GameLevels.Load(Application.contentDirectory, prefabs.TileSet, prefabs.BubbleFor, Config.AmountForCombo, prefabs.Generator);
    }

    /// <summary>The game's own level scene playing <paramref name="levels"/>, read before by <see cref="LoadLevels"/>.</summary>
    public static LevelSceneOptions Options(GameLevels levels)
    {
        var prefabs = GamePrefabs.Shared;
        return LevelScene.WithGameParts(new LevelSceneOptions
        {
            Levels = levels.Data,
            LevelFaults = levels.IsPlayable ? null : levels.Faults,
            Templates = prefabs.Data,
            TileSet = prefabs.TileSet.Data,
            Config = Config,
            CameraFit = LevelParts.GameCameraFit,
        });
    }
}
