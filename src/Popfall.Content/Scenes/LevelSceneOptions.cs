using System.Collections.Immutable;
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

    // THE SCENE'S OBJECTS, BY THE NAMES OF THE BUILDER'S TABLE (SEE LevelScene)

    private ImmutableDictionary<string, ScenePart?> _parts = ImmutableDictionary<string, ScenePart?>.Empty;

    /// <summary>The part named <paramref name="part"/> in the builder's table, or null when the scene leaves it out.</summary>
    public ScenePart? PartNamed(string part) => _parts.GetValueOrDefault(part);

    /// <summary>These options with <paramref name="made"/> as the part named <paramref name="part"/> (null leaves it out).</summary>
    public LevelSceneOptions With(string part, ScenePart? made) => this with { _parts = _parts.SetItem(part, made) };

    // The parts that tools and tests name most, by name and type; any other goes through With.

    /// <summary>Required: the main camera.</summary>
    public ScenePart<Camera>? Camera { get => PartNamed(nameof(Camera)) as ScenePart<Camera>; init => _parts = _parts.SetItem(nameof(Camera), value); }

    /// <summary>The level's sky, picked from the templates' backgrounds.</summary>
    public ScenePart<BackgroundSpawner>? Backdrop { get => PartNamed(nameof(Backdrop)) as ScenePart<BackgroundSpawner>; init => _parts = _parts.SetItem(nameof(Backdrop), value); }

    /// <summary>The level's theme: its lights shown in the scene and a backdrop behind every phase's formation.</summary>
    public ScenePart<BackgroundsCycler>? ThemeCycler { get => PartNamed(nameof(ThemeCycler)) as ScenePart<BackgroundsCycler>; init => _parts = _parts.SetItem(nameof(ThemeCycler), value); }

    /// <summary>Required: the side walls, which the game manager hides while a phase slides in.</summary>
    public ScenePart<DynamicWalls>? Walls { get => PartNamed(nameof(Walls)) as ScenePart<DynamicWalls>; init => _parts = _parts.SetItem(nameof(Walls), value); }

    public ScenePart<PopDisconnectedBubbles>? CutOffPopping { get => PartNamed(nameof(CutOffPopping)) as ScenePart<PopDisconnectedBubbles>; init => _parts = _parts.SetItem(nameof(CutOffPopping), value); }

    public ScenePart<CurrencyRewardsManager>? Rewards { get => PartNamed(nameof(Rewards)) as ScenePart<CurrencyRewardsManager>; init => _parts = _parts.SetItem(nameof(Rewards), value); }

    /// <summary>The reports of each level's start and end to the analytics.</summary>
    public ScenePart<GameEventsManager>? Analytics { get => PartNamed(nameof(Analytics)) as ScenePart<GameEventsManager>; init => _parts = _parts.SetItem(nameof(Analytics), value); }

    public ScenePart<HapticsManager>? Haptics { get => PartNamed(nameof(Haptics)) as ScenePart<HapticsManager>; init => _parts = _parts.SetItem(nameof(Haptics), value); }

    public ScenePart<AudioManager>? Sound { get => PartNamed(nameof(Sound)) as ScenePart<AudioManager>; init => _parts = _parts.SetItem(nameof(Sound), value); }

    public ScenePart<MusicManager>? Music { get => PartNamed(nameof(Music)) as ScenePart<MusicManager>; init => _parts = _parts.SetItem(nameof(Music), value); }

    /// <summary>Required: the HUD, which the game manager hides when the win screen shows.</summary>
    public ScenePart<GameCanvas>? Hud { get => PartNamed(nameof(Hud)) as ScenePart<GameCanvas>; init => _parts = _parts.SetItem(nameof(Hud), value); }

    public ScenePart<RandomBlink>? TileBlinker { get => PartNamed(nameof(TileBlinker)) as ScenePart<RandomBlink>; init => _parts = _parts.SetItem(nameof(TileBlinker), value); }

    /// <summary>Rings what a press on the hovered bubble would bring down and says how many tiles would land.</summary>
    public ScenePart<FallPreview>? FallPreview { get => PartNamed(nameof(FallPreview)) as ScenePart<FallPreview>; init => _parts = _parts.SetItem(nameof(FallPreview), value); }

    /// <summary>Shows which links hold up more than one bubble alone.</summary>
    public ScenePart<LoadBearingLinks>? LoadBearingLinks { get => PartNamed(nameof(LoadBearingLinks)) as ScenePart<LoadBearingLinks>; init => _parts = _parts.SetItem(nameof(LoadBearingLinks), value); }

    public ScenePart<SceneSwitcher>? LevelKeys { get => PartNamed(nameof(LevelKeys)) as ScenePart<SceneSwitcher>; init => _parts = _parts.SetItem(nameof(LevelKeys), value); }

    /// <summary>The frame-rate readout, for the authoring environment.</summary>
    public ScenePart<FpsDisplayer>? FpsReadout { get => PartNamed(nameof(FpsReadout)) as ScenePart<FpsDisplayer>; init => _parts = _parts.SetItem(nameof(FpsReadout), value); }

    public ScenePart<LevelStartedLine>? LevelStartedLine { get => PartNamed(nameof(LevelStartedLine)) as ScenePart<LevelStartedLine>; init => _parts = _parts.SetItem(nameof(LevelStartedLine), value); }

    /// <summary>Shows the level fault card should a phase's data keep it from starting.</summary>
    public ScenePart<PhaseFaultNotice>? PhaseFaultNotice { get => PartNamed(nameof(PhaseFaultNotice)) as ScenePart<PhaseFaultNotice>; init => _parts = _parts.SetItem(nameof(PhaseFaultNotice), value); }

    /// <summary>The authoring environment's key that shakes every spring-hung body; it removes itself in a player's game.</summary>
    public ScenePart<RandomForce>? RandomNudges { get => PartNamed(nameof(RandomNudges)) as ScenePart<RandomForce>; init => _parts = _parts.SetItem(nameof(RandomNudges), value); }
}
