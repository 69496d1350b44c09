using Popfall.Content.Art;
using Popfall.Content.Audio;
using Popfall.Content.Formations;
using Popfall.Content.Screens;
using Popfall.Content.Templates;
using Popfall.Game;

namespace Popfall.Content.Scenes;

/// <summary>
/// The level scene: the camera, the themed backdrop, the game manager with the game's data and
/// its formation and collector points, the side walls, the cut-off popping, sound, music,
/// haptics, rewards, the HUD and the level-stepping keys. The levels are read afresh from the
/// content folder at every load; when they cannot be played the scene shows why instead.
/// </summary>
public static class MainLevelScene
{
    public const string Name = GameInitializer.LevelSceneName;

    public const float CameraSize = 8f;
    public const float CameraFieldOfView = 46f;
    public static readonly Vector3 CameraPosition = new(0f, 0f, -10f);
    public static readonly Vector3 FormationPoint = new(0f, 1.5f, 0f);
    public static readonly Vector3 CollectorPoint = new(0f, -6.2f, 0f);

    private const float WallThickness = 1f;
    private const float WallHeight = 40f;

    public static SceneDefinition Definition { get; } = new(Name, Build);

    /// <summary>The game's tuning.</summary>
    public static ConfigData Config { get; } = new() { name = "Config", ChangeBackgroundEvery = 2 };

    public static void Build()
    {
        var prefabs = GamePrefabs.Shared;
        var levels = GameLevels.Load(Application.contentDirectory, prefabs.TileSet, prefabs.BubbleFor, Config.AmountForCombo);

        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.transform.position = CameraPosition;
        camera.orthographicSize = CameraSize;
        camera.fieldOfView = CameraFieldOfView;
        var theme = ThemeFor(GameData.LevelsFinished + 1);
        camera.backgroundColor = Themes.All[theme].Top;
        SceneObject.Instantiate(prefabs.Data.BackgroundPrefabs[theme], Vector3.Zero, Quaternion.Identity);

        if (!levels.IsPlayable)
        {
            foreach (var fault in levels.Faults)
            {
                Log.Error(fault);
            }
            LevelFaultNotice.Build(levels.Faults);
        }

        var formationPoint = new GameObject("FormationPoint");
        formationPoint.transform.position = FormationPoint;
        var collectorPoint = new GameObject("CollectorPoint");
        collectorPoint.transform.position = CollectorPoint;

        BuildWalls();
        new GameObject("PopDisconnectedBubbles").AddComponent<PopDisconnectedBubbles>();
        new GameObject("CurrencyRewardsManager").AddComponent<CurrencyRewardsManager>();
        new GameObject("GameEventsManager").AddComponent<GameEventsManager>();
        new GameObject("HapticsManager").AddComponent<HapticsManager>();
        GameAudio.CreateSoundPlayer();
        // The music player outlives scene loads; the boot scene normally starts it.
        if (!MusicManager.Instance.IsAlive())
        {
            GameAudio.CreateMusicPlayer();
        }
        HudCanvas.Build();
        var switcher = new GameObject("SceneSwitcher").AddComponent<SceneSwitcher>();
        switcher.nextKey = KeyCode.N;
        switcher.previousKey = KeyCode.P;
        new GameObject("LevelStartedLine").AddComponent<LevelStartedLine>();

        // Last: at its creation the manager finds the walls and the HUD and spawns the first phase.
        var manager = new GameObject("GameManager").AddComponent<GameManager>();
        manager.Levels = levels.Data;
        manager.Prefabs = prefabs.Data;
        manager.TileSetData = prefabs.TileSet.Data;
        manager.Config = Config;
        manager.formationPoint = formationPoint.transform;
        manager.collectorPoint = collectorPoint.transform;
    }

    /// <summary>The backdrop for a level: themes change every <see cref="ConfigData.ChangeBackgroundEvery"/> levels, in turn.</summary>
    public static int ThemeFor(int levelNumber)
    {
        var every = Math.Max(1, (int)Config.ChangeBackgroundEvery);
        return (Math.Max(1, levelNumber) - 1) / every % Themes.All.Count;
    }

    /// <summary>Two tall walls whose inner faces stand where the walls' objects are placed (at the screen's edges).</summary>
    private static void BuildWalls()
    {
        var walls = new GameObject("Walls").AddComponent<DynamicWalls>();
        walls.leftWall = Wall(walls.transform, "LeftWall", -1f);
        walls.rightWall = Wall(walls.transform, "RightWall", 1f);
    }

    private static Transform Wall(Transform parent, string name, float side)
    {
        var wall = new GameObject(name, parent);
        wall.transform.position = new Vector3(side * CameraSize * 9f / 16f, 0f, 0f);
        var box = wall.AddComponent<BoxCollider2D>();
        box.size = new Vector2(WallThickness, WallHeight);
        box.offset = new Vector2(side * WallThickness * 0.5f, 0f);
        return wall.transform;
    }
}
