/*
 * Builds a small level scene and the headless host that runs it, so that tests can drive the game
 * manager with next to no content. Start takes its engine options from Options, whose scene
 * definition calls SceneOptions to put levels, templates, config and scene parts together. It then
 * attaches the event recorder and loads the scene, in that order. Clips, templates and the fade
 * controller are static and shared by the tests, while each host gets its own store unless one is
 * passed in. The remaining helpers read results back from the running engine by object name, clip
 * name or haptic preset.
 */
using Popfall.Content.Scenes;
using Popfall.Engine;
using Popfall.Game.Tests.Fixtures;

namespace Popfall.Game.Tests.Flow;

/// <summary>
/// A level scene for the game manager's flows: the manager with its data, its two points, side
/// walls and a HUD, and phases that are formations holding nothing but what a test puts in them.
/// Screens are plain markers unless a test supplies the real templates.
/// </summary>
internal static class FlowLevel
{
    public const string WinScreenName = "WinScreenMarker";
    public const string FailScreenName = "FailScreenMarker";
    public const string FadeName = "Fade";

    /// <summary>
    /// X is deliberately distinct from 0: a phase starts 10 to the right of this point, at 10.7,
    /// and comes to rest at 0, so a test can tell the two apart.
    /// </summary>
    public static readonly Vector3 FormationPoint = new(0.7f, 1.5f, 0f);
    public static readonly Vector3 CollectorPoint = new(0f, -6.2f, 0f);

    private static readonly AnimatorController FadeController = MakeFadeController();

    /// <summary>One short clip per entry of the sound player, named after the entry.</summary>
    public static readonly IReadOnlyDictionary<string, AudioClip> Sounds = new[] { "tilePop", "bubblePopped", "tileHitBottom", "levelStart", "win", "lose", "extraMovesBought", "button" }
        .ToDictionary(name => name, name => AudioClip.Create(name, new float[AudioClip.DefaultSampleRate / 10]));

    /// <summary>
    /// The object name matters as much as the animator, since LatestFade finds fades by comparing
    /// names with FadeName.
    /// </summary>
    public static Prefab Fade { get; } = new(FadeName, root => root.AddComponent<Animator>().controller = FadeController);

    /// <summary>
    /// The build step adds nothing, so a spawned marker can be recognised only by its name, which
    /// CountNamed looks for.
    /// </summary>
    public static Prefab Marker(string name) => new(name, _ => { });

    /// <summary>A formation that holds nothing: its phase is complete as soon as it is asked.</summary>
    public static Prefab EmptyPhase(string name) => new(name, root => root.AddComponent<LevelFormation>());

    /// <summary>
    /// Phases are named by index: Level(3) holds Phase0, Phase1 and Phase2, so a test can tell from
    /// the formation's name which one is up. Zero gives a level with an empty list.
    /// </summary>
    public static LevelData Level(int phases)
    {
        var list = new List<Prefab>();
        for (var i = 0; i < phases; i++)
        {
            list.Add(EmptyPhase($"Phase{i}"));
        }
        return new LevelData { Phases = list };
    }

    /// <summary>
    /// A screen left null becomes a marker with the matching constant as its name; a test that
    /// passes a real template has to count by that template's name instead.
    /// </summary>
    public static PrefabsData Prefabs(Prefab? winScreen = null, Prefab? failScreen = null) => new()
    {
        BottomCollectorPrefab = CollectorTemplate,
        DotConnecterPrefab = Marker("DotConnecter"),
        FixedBubbleIndicatorPrefab = Marker("FixedIndicator"),
        CollectorCollisionParticlePrefab = Marker("LandingEffect"),
        WinScreenPrefab = winScreen ?? Marker(WinScreenName),
        FailScreenPrefab = failScreen ?? Marker(FailScreenName),
        FadeCanvasPrefab = Fade,
    };

    public static Prefab CollectorTemplate { get; } = TestPrefabs.Collector();

    /// <summary>
    /// The scene is described by a lambda, so the defaults for prefabs and config are made when the
    /// definition calls it, not here. The levels object is the caller's own instance.
    /// </summary>
    public static EngineOptions Options(MemoryKeyValueStore store, LevelsData levels, PrefabsData? prefabs = null, ConfigData? config = null) => new()
    {
        Store = store,
        Scenes = [LevelScene.Definition(() => SceneOptions(levels, prefabs ?? Prefabs(), config ?? new ConfigData()))],
    };

    /// <summary>
    /// Returns a host whose scene is loaded but which has not run a frame yet. The entry made here
    /// ends on return, so the caller must enter the host again before using static members such as
    /// GameManager.Instance. The caller also disposes the host.
    /// </summary>
    public static HeadlessHost Start(LevelsData levels, PrefabsData? prefabs = null, ConfigData? config = null, MemoryKeyValueStore? store = null, GameEvents? events = null)
    {
        var host = new HeadlessHost(Options(store ?? new MemoryKeyValueStore(), levels, prefabs, config));
        using var entered = host.Enter();
        // Has to come before the load, because the first phase is spawned during LoadScene and its
        // event would otherwise be missed.
        events?.Attach(host.Engine);
        host.LoadScene(0);
        return host;
    }

    public static LevelsData OneLevel(int phases) => new() { initialLevels = [Level(phases)] };

    public static LevelSceneOptions SceneOptions(LevelsData levels, PrefabsData prefabs, ConfigData config) => new()
    {
        Levels = levels,
        Templates = prefabs,
        Config = config,
        FormationPoint = FormationPoint,
        CollectorPoint = CollectorPoint,
        Camera = LevelParts.PlainCamera,
        Walls = LevelParts.BareWalls,
        Rewards = LevelParts.Rewards,
        Haptics = LevelParts.Haptics,
        Sound = ShortSounds,
        Hud = LevelParts.EmptyHud,
    };

    /// <summary>A sound player whose every entry is a short clip named after the entry.</summary>
    public static ScenePart<AudioManager> ShortSounds { get; } = new("short sounds", () =>
    {
        var sound = new GameObject("AudioManager").AddComponent<AudioManager>();
        sound.tilePop.audioClip = Sounds["tilePop"];
        sound.bubblePopped.audioClip = Sounds["bubblePopped"];
        sound.tileHitBottom.audioClip = Sounds["tileHitBottom"];
        sound.levelStart.audioClip = Sounds["levelStart"];
        sound.win.audioClip = Sounds["win"];
        sound.lose.audioClip = Sounds["lose"];
        sound.extraMovesBought.audioClip = Sounds["extraMovesBought"];
        sound.button.audioClip = Sounds["button"];
        return sound;
    });

    /// <summary>
    /// Looks the instance up on each read, so after a scene reload it gives the manager that is
    /// current then. The null-forgiving mark checks nothing at run time.
    /// </summary>
    public static GameManager Manager => GameManager.Instance!;

    /// <summary>How often the sound of one entry has started so far.</summary>
    public static int Played(HeadlessHost host, string entry) => host.Engine.Audio.Played.Count(p => p.Clip.name == entry);

    public static int Felt(HeadlessHost host, HapticPreset preset) => host.Engine.Haptics.Played.Count(p => p.Preset == preset);

    /// <summary>
    /// Compares whole names, case included, over the engine's object list. Zero therefore means
    /// that no object of that name is in the list.
    /// </summary>
    public static int CountNamed(HeadlessHost host, string name)
    {
        var count = 0;
        foreach (var go in host.Engine.Objects.All)
        {
            if (go.name == name)
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>
    /// Each match replaces the one before, so the result is the animator of the last fade in the
    /// engine's list, or null when there is none.
    /// </summary>
    public static Animator? LatestFade(HeadlessHost host)
    {
        Animator? latest = null;
        foreach (var go in host.Engine.Objects.All)
        {
            if (go.name == FadeName)
            {
                latest = go.GetComponent<Animator>();
            }
        }
        return latest;
    }

    /// <summary>
    /// The state names are the ones tests compare with GetCurrentStateName. Both clips last 0.5
    /// seconds, which agrees with the loss test: fade-out begins at 0.5 seconds and the reload
    /// follows at about 1.0.
    /// </summary>
    private static AnimatorController MakeFadeController()
    {
        var controller = new AnimatorController("Fade");
        controller.baseLayer.AddState("Idle");
        controller.baseLayer.AddState("FadeIn", new AnimationClip("FadeIn") { length = 0.5f });
        controller.baseLayer.AddState("FadeOut", new AnimationClip("FadeOut") { length = 0.5f });
        return controller;
    }
}
