using Popfall.Game;

namespace Popfall.Content.Scenes;

/// <summary>
/// What a level scene is made of. The game manager's data and the parts marked required must be
/// given; an optional part left out is simply not in the scene. Each part is the game's own (see
/// <see cref="LevelParts"/>) or a stand-in that a tool or a test names for itself.
/// </summary>
public sealed record LevelSceneOptions
{
    // WHAT THE GAME MANAGER PLAYS

    /// <summary>Required: the levels; the saved count of levels finished picks one of them.</summary>
    public LevelsData? Levels { get; init; }

    /// <summary>
    /// Set when the levels cannot be played: why (empty when there is simply no level). The scene
    /// then shows a notice of these instead of a level.
    /// </summary>
    public IReadOnlyList<string>? LevelFaults { get; init; }

    /// <summary>Required, with the collector, link marker, anchor marker, win screen and fail screen templates.</summary>
    public PrefabsData? Templates { get; init; }

    public TileSetData TileSet { get; init; } = new();

    /// <summary>Required: the tuning.</summary>
    public ConfigData? Config { get; init; }

    /// <summary>
    /// Set to fit the camera to the first formation: the fit goes on the game manager's object and
    /// this sets its designer values. Without it the camera keeps the size the scene gave it.
    /// </summary>
    public Action<CameraAutoSize>? CameraFit { get; init; }

    public Vector3 FormationPoint { get; init; } = MainLevelScene.FormationPoint;
    public Vector3 CollectorPoint { get; init; } = MainLevelScene.CollectorPoint;

    // THE SCENE'S OBJECTS, IN THE ORDER THEY ARE MADE

    /// <summary>Required: the main camera.</summary>
    public ScenePart<Camera>? Camera { get; init; }

    /// <summary>The level's sky, picked from the templates' backgrounds.</summary>
    public ScenePart<BackgroundSpawner>? Backdrop { get; init; }

    /// <summary>The level's theme: its lights shown in the scene and a backdrop behind every phase's formation.</summary>
    public ScenePart<BackgroundsCycler>? ThemeCycler { get; init; }

    /// <summary>Required: the side walls, which the game manager hides while a phase slides in.</summary>
    public ScenePart<DynamicWalls>? Walls { get; init; }

    public ScenePart<PopDisconnectedBubbles>? CutOffPopping { get; init; }
    public ScenePart<CurrencyRewardsManager>? Rewards { get; init; }

    /// <summary>The reports of each level's start and end to the analytics.</summary>
    public ScenePart<GameEventsManager>? Analytics { get; init; }
    public ScenePart<HapticsManager>? Haptics { get; init; }
    public ScenePart<AudioManager>? Sound { get; init; }
    public ScenePart<MusicManager>? Music { get; init; }

    /// <summary>Required: the HUD, which the game manager hides when the win screen shows.</summary>
    public ScenePart<GameCanvas>? Hud { get; init; }

    public ScenePart<RandomBlink>? TileBlinker { get; init; }

    /// <summary>Rings what a press on the hovered bubble would bring down and says how many tiles would land.</summary>
    public ScenePart<FallPreview>? FallPreview { get; init; }
    public ScenePart<SceneSwitcher>? LevelKeys { get; init; }

    /// <summary>The frame-rate readout, for the authoring environment.</summary>
    public ScenePart<FpsDisplayer>? FpsReadout { get; init; }
    public ScenePart<LevelStartedLine>? LevelStartedLine { get; init; }

    /// <summary>Shows the level fault card should a phase's data keep it from starting.</summary>
    public ScenePart<PhaseFaultNotice>? PhaseFaultNotice { get; init; }

    /// <summary>The authoring environment's key that shakes every spring-hung body; it removes itself in a player's game.</summary>
    public ScenePart<RandomForce>? RandomNudges { get; init; }
}
