using Popfall.Content.Templates;
using Popfall.Game;

namespace Popfall.Content.Scenes;

/// <summary>
/// Builds the level scene from its options, for the game and for every tool and test that plays a
/// level. It makes the level's <see cref="GameSession"/> first and hands it to every part, then
/// makes the parts in the order of its table, which is the order in which they wake: the game
/// manager comes last, since at its waking it takes the walls and the HUD from the session and
/// spawns the first phase, whose event the others must already be listening to. A part the scene
/// cannot do without that is missing stops the build before anything is made.
/// </summary>
public static class LevelScene
{
    public const string GameManagerRole = "game manager";
    public const string SessionRole = "session";

    /// <summary>
    /// Every part in the order it is made, with the game's own. A new part of the level scene is
    /// one row here, in the place its waking needs: the game plays it, and tools and tests may
    /// name a stand-in for it by its option name (<see cref="LevelSceneOptions.With"/>).
    /// </summary>
    private static readonly Slot[] Order =
    [
        Part("camera", nameof(LevelSceneOptions.Camera), IsRequired: true, () => LevelParts.GameCamera),
        Part("backdrop", nameof(LevelSceneOptions.Backdrop), IsRequired: false, () => LevelParts.Backdrop),
        Part("theme cycler", nameof(LevelSceneOptions.ThemeCycler), IsRequired: false, () => LevelParts.ThemeCycler(GamePrefabs.Shared.PhaseBackdrops)),
        new("level fault notice", nameof(LevelSceneOptions.LevelFaults), IsRequired: false, FaultNotice, Game: null),
        new("formation point", nameof(LevelSceneOptions.FormationPoint), IsRequired: true, o => Point("FormationPoint", o.FormationPoint), Game: null),
        new("collector point", nameof(LevelSceneOptions.CollectorPoint), IsRequired: true, o => Point("CollectorPoint", o.CollectorPoint), Game: null),
        Part("walls", nameof(LevelSceneOptions.Walls), IsRequired: true, () => LevelParts.GameWalls),
        Part("cut-off popping", nameof(LevelSceneOptions.CutOffPopping), IsRequired: false, () => LevelParts.CutOffPopping),
        Part("rewards", nameof(LevelSceneOptions.Rewards), IsRequired: false, () => LevelParts.Rewards),
        Part("analytics", nameof(LevelSceneOptions.Analytics), IsRequired: false, () => LevelParts.Analytics),
        Part("haptics", nameof(LevelSceneOptions.Haptics), IsRequired: false, () => LevelParts.Haptics),
        Part("sound player", nameof(LevelSceneOptions.Sound), IsRequired: false, () => LevelParts.GameSound),
        Part("music player", nameof(LevelSceneOptions.Music), IsRequired: false, () => LevelParts.Music),
        Part("HUD", nameof(LevelSceneOptions.Hud), IsRequired: true, () => LevelParts.GameHud),
        Part("tile blinker", nameof(LevelSceneOptions.TileBlinker), IsRequired: false, () => LevelParts.TileBlinker),
        Part("fall preview", nameof(LevelSceneOptions.FallPreview), IsRequired: false, () => LevelParts.FallPreview),
        Part("load-bearing links", nameof(LevelSceneOptions.LoadBearingLinks), IsRequired: false, () => LevelParts.LoadBearingLinks),
        Part("level keys", nameof(LevelSceneOptions.LevelKeys), IsRequired: false, () => LevelParts.LevelKeys),
        Part("FPS readout", nameof(LevelSceneOptions.FpsReadout), IsRequired: false, () => Application.isAuthoringEnvironment ? LevelParts.FpsReadout : null),
        Part("level started line", nameof(LevelSceneOptions.LevelStartedLine), IsRequired: false, () => LevelParts.LevelStartedLine),
        Part("phase fault notice", nameof(LevelSceneOptions.PhaseFaultNotice), IsRequired: false, () => LevelParts.PhaseFaultNotice),
        Part("random nudges", nameof(LevelSceneOptions.RandomNudges), IsRequired: false, () => LevelParts.RandomNudges),
        Part("keyboard focus", "KeyboardFocus", IsRequired: false, () => LevelParts.BubbleFocus),
    ];

    /// <summary><paramref name="options"/> with the game's own part in every place of the table.</summary>
    public static LevelSceneOptions WithGameParts(LevelSceneOptions options)
    {
        foreach (var slot in Order)
        {
            if (slot.Game is { } game)
            {
                options = options.With(slot.Option, game());
            }
        }
        return options;
    }

    /// <summary>The roles of the scene's parts in the order they are made, the game manager last.</summary>
    public static IReadOnlyList<string> Roles { get; } = [SessionRole, .. Order.Select(slot => slot.Role), GameManagerRole];

    /// <summary>The level scene "MainLevel", built afresh from <paramref name="options"/> at every load.</summary>
    public static SceneDefinition Definition(Func<LevelSceneOptions> options) =>
        new(GameInitializer.LevelSceneName, () => Build(options()));

    /// <summary>Builds every part the options give, in order, the game manager last.</summary>
    /// <exception cref="LevelSceneException">A required part is missing; nothing was built.</exception>
    public static BuiltLevelScene Build(LevelSceneOptions options)
    {
        var missing = MissingParts(options);
        if (missing.Count > 0)
        {
            throw new LevelSceneException(missing);
        }
        var built = new List<BuiltPart>();
        var session = new GameObject("GameSession").AddComponent<GameSession>();
        built.Add(new BuiltPart(SessionRole, SessionRole, session.gameObject));
        foreach (var slot in Order)
        {
            if (slot.Part(options) is { } part)
            {
                var root = part.Make(session);
                session.AddPart(slot.Role, root);
                built.Add(new BuiltPart(slot.Role, part.Name, root));
            }
        }
        if (options.LevelFaults is not null)
        {
            RootOf(built, "HUD").GetComponent<GameCanvas>()?.HideLevelBar();
        }
        var formationPoint = RootOf(built, "formation point");
        var collectorPoint = RootOf(built, "collector point");
        // Made from a template, so its data is in place before it wakes wherever the scene is built.
        var managerObject = SceneObject.Instantiate(new Prefab("GameManager", root =>
        {
            // Levels with faults leave nothing to play: the manager stays asleep, so that it neither
            // picks a level nor adds a "no initial level" error to the faults the notice shows.
            root.SetActive(options.LevelFaults is null);
            var manager = root.AddComponent<GameManager>();
            manager.Session = session;
            session.Manager = manager;
            manager.Levels = options.Levels!;
            manager.Prefabs = options.Templates!;
            manager.TileSetData = options.TileSet;
            manager.Config = options.Config!;
            manager.formationPoint = formationPoint.transform;
            manager.collectorPoint = collectorPoint.transform;
            if (options.CameraFit is { } fit)
            {
                fit(root.AddComponent<CameraAutoSize>());
            }
        }));
        built.Add(new BuiltPart(GameManagerRole, GameManagerRole, managerObject));
        session.AddPart(GameManagerRole, managerObject);
        return new BuiltLevelScene(built, managerObject.GetComponent<GameManager>()!, session);
    }

    /// <summary>Each required part the options lack, named as the options name it, in the order of the options.</summary>
    public static IReadOnlyList<string> MissingParts(LevelSceneOptions options)
    {
        var missing = new List<string>();
        Require(missing, options.Levels, "levels", nameof(LevelSceneOptions.Levels));
        Require(missing, options.Templates, "templates", nameof(LevelSceneOptions.Templates));
        if (options.Templates is { } templates)
        {
            var prefix = nameof(LevelSceneOptions.Templates) + ".";
            Require(missing, templates.BottomCollectorPrefab, "collector template", prefix + nameof(PrefabsData.BottomCollectorPrefab));
            Require(missing, templates.DotConnecterPrefab, "link marker template", prefix + nameof(PrefabsData.DotConnecterPrefab));
            Require(missing, templates.FixedBubbleIndicatorPrefab, "anchor marker template", prefix + nameof(PrefabsData.FixedBubbleIndicatorPrefab));
            Require(missing, templates.WinScreenPrefab, "win screen template", prefix + nameof(PrefabsData.WinScreenPrefab));
            Require(missing, templates.FailScreenPrefab, "fail screen template", prefix + nameof(PrefabsData.FailScreenPrefab));
        }
        Require(missing, options.Config, "tuning", nameof(LevelSceneOptions.Config));
        foreach (var slot in Order)
        {
            if (slot.IsRequired)
            {
                Require(missing, slot.Part(options), slot.Role, slot.Option);
            }
        }
        return missing;
    }

    private static void Require(List<string> missing, object? part, string role, string option)
    {
        if (part is null)
        {
            missing.Add($"{role} ({option})");
        }
    }

    private static GameObject RootOf(List<BuiltPart> built, string role)
    {
        foreach (var part in built)
        {
            if (part.Role == role)
            {
                return part.Root;
            }
        }
        throw new InvalidOperationException($"The level scene has no {role}");
    }

    private static ScenePart? FaultNotice(LevelSceneOptions options) =>
        options.LevelFaults is not { } faults
            ? null
            : new ScenePart<Canvas>("level fault notice", () =>
            {
                foreach (var fault in faults)
                {
                    Log.Error(fault);
                }
                return LevelFaultNotice.Build(faults).GetComponent<Canvas>()!;
            });

    private static ScenePart<Transform> Point(string name, Vector3 position) => new(name, () =>
    {
        var point = new GameObject(name);
        point.transform.position = position;
        return point.transform;
    });

    /// <summary>A place that the options fill by the name <paramref name="Option"/>, with the game's own part.</summary>
    private static Slot Part(string role, string option, bool IsRequired, Func<ScenePart?> game) =>
        new(role, option, IsRequired, o => o.PartNamed(option), game);

    /// <param name="Game">The game's own part, or null where the builder makes the part from the options' data.</param>
    private sealed record Slot(string Role, string Option, bool IsRequired, Func<LevelSceneOptions, ScenePart?> Part, Func<ScenePart?>? Game);
}
