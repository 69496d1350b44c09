using Popfall.Content.Scenes;
using Popfall.Content.Screens;
using Popfall.Game.Tests.Fixtures;

namespace Popfall.Game.Tests.Screens;

/// <summary>
/// A level scene for the screens: the real game manager with the real screen, settings, fade and
/// HUD templates, the sound player, the rewards and the analytics reports; its phases are formations that hold nothing, so
/// a test ends a phase by asking the manager, and the level is over when the test says so.
/// </summary>
internal static class ScreenLevel
{
    public const uint Price = 150;
    public const uint Amount = 5;

    public static ConfigData Config { get; } = new()
    {
        BuyExtraMovesPrice = Price,
        BuyExtraMovesAmount = Amount,
        DelayAfterWin = 1f,
        DelayAfterLose = 0.5f,
    };

    public static PrefabsData Prefabs { get; } = new()
    {
        BottomCollectorPrefab = TestPrefabs.Collector(),
        DotConnecterPrefab = TestPrefabs.DotConnecter,
        FixedBubbleIndicatorPrefab = TestPrefabs.FixedIndicator,
        WinScreenPrefab = WinScreenTemplate.Prefab,
        FailScreenPrefab = FailScreenTemplate.Prefab,
        BuyExtraPrefab = BuyExtraTemplate.Prefab,
        SettingsPanelPrefab = SettingsPanelTemplate.Prefab,
        FadeCanvasPrefab = FadeCanvasTemplate.Prefab,
    };

    public static HeadlessHost Start(int phases = 1, MemoryKeyValueStore? store = null, int levelsFinished = 0, IAnalyticsSink? analytics = null)
    {
        store ??= new MemoryKeyValueStore();
        store.SetInt(GameData.LevelsFinishedKey, levelsFinished);
        var host = new HeadlessHost(new EngineOptions
        {
            Store = store,
            Scenes = [LevelScene.Definition(() => SceneOptions(phases))],
        });
        using var entered = host.Enter();
        Quillet.Sink = analytics;
        host.LoadScene(0);
        host.Step();
        return host;
    }

    public static GameManager Manager => GameManager.Instance!;

    /// <summary>Completes phases until the level is won, then waits for the win screen to grow in and take NEXT.</summary>
    public static WinScreen Win(HeadlessHost host)
    {
        while (Manager.State == GameState.Playing)
        {
            Manager.CheckIfWon();
            host.Step();
        }
        Assert.True(host.RunUntil(() => SceneObject.FindObjectOfType<WinScreen>() is { TakesPresses: true }, 3f));
        return SceneObject.FindObjectOfType<WinScreen>()!;
    }

    /// <summary>Clears the first phase, loses the second, and waits for the fail screen to grow in and take its buttons.</summary>
    public static FailScreen FailInSecondPhase(HeadlessHost host)
    {
        Manager.CheckIfWon();
        host.Step();
        Manager.Lose();
        Assert.True(host.RunUntil(() => SceneObject.FindObjectOfType<FailScreen>() is { TakesPresses: true }, 3f));
        host.Step();
        return SceneObject.FindObjectOfType<FailScreen>()!;
    }

    /// <summary>Runs until an extra-tiles card just made has grown in and takes its buttons.</summary>
    public static void GrowIn(HeadlessHost host, BuyExtraCards card) => Assert.True(host.RunUntil(() => card.TakesPresses, 1f));

    /// <summary>The one element called <paramref name="name"/> beneath <paramref name="root"/>, active or not.</summary>
    public static GameObject Named(GameObject root, string name) =>
        root.GetComponentsInChildren<RectTransform>(includeInactive: true).Single(r => r.gameObject.name == name).gameObject;

    public static bool IsFading(HeadlessHost host, string state) =>
        host.Engine.Objects.All.Any(o => o.GetComponent<Animator>() is { } a && a.controller == FadeCanvasTemplate.Controller && a.IsInState(state));

    public static LevelSceneOptions SceneOptions(int phases) => new()
    {
        Levels = new LevelsData
        {
            initialLevels = [new LevelData { Phases = Enumerable.Range(0, phases).Select(i => new Prefab($"Phase{i}", root => root.AddComponent<LevelFormation>())).ToList() }],
        },
        Templates = Prefabs,
        Config = Config,
        Camera = LevelParts.PlainCamera,
        Walls = LevelParts.BareWalls,
        Rewards = LevelParts.Rewards,
        Analytics = LevelParts.Analytics,
        Sound = LevelParts.GameSound,
        Hud = LevelParts.GameHud,
    };
}
