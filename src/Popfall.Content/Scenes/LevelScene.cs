using Popfall.Game;

namespace Popfall.Content.Scenes;

/// <summary>
/// Builds the level scene from its options, for the game and for every tool and test that plays a
/// level. It owns the order in which the scene's objects are made, which is the order in which
/// they wake: the game manager comes last, since at its waking it finds the walls and the HUD and
/// spawns the first phase, whose event the others must already be listening to. A part the scene
/// cannot do without that is missing stops the build before anything is made.
/// </summary>
public static class LevelScene
{
    public const string GameManagerRole = "game manager";

    /// <summary>
    /// Every part in the order it is made. A new part of the level scene is added here once (and
    /// to <see cref="LevelSceneOptions"/> and <see cref="LevelParts"/>), in the place its waking needs.
    /// </summary>
    private static readonly Slot[] Order =
    [
        new("camera", nameof(LevelSceneOptions.Camera), IsRequired: true, o => o.Camera),
        new("backdrop", nameof(LevelSceneOptions.Backdrop), IsRequired: false, o => o.Backdrop),
        new("theme cycler", nameof(LevelSceneOptions.ThemeCycler), IsRequired: false, o => o.ThemeCycler),
        new("level fault notice", nameof(LevelSceneOptions.LevelFaults), IsRequired: false, FaultNotice),
        new("formation point", nameof(LevelSceneOptions.FormationPoint), IsRequired: true, o => Point("FormationPoint", o.FormationPoint)),
        new("collector point", nameof(LevelSceneOptions.CollectorPoint), IsRequired: true, o => Point("CollectorPoint", o.CollectorPoint)),
        new("walls", nameof(LevelSceneOptions.Walls), IsRequired: true, o => o.Walls),
        new("cut-off popping", nameof(LevelSceneOptions.CutOffPopping), IsRequired: false, o => o.CutOffPopping),
        new("rewards", nameof(LevelSceneOptions.Rewards), IsRequired: false, o => o.Rewards),
        new("analytics", nameof(LevelSceneOptions.Analytics), IsRequired: false, o => o.Analytics),
        new("haptics", nameof(LevelSceneOptions.Haptics), IsRequired: false, o => o.Haptics),
        new("sound player", nameof(LevelSceneOptions.Sound), IsRequired: false, o => o.Sound),
        new("music player", nameof(LevelSceneOptions.Music), IsRequired: false, o => o.Music),
        new("HUD", nameof(LevelSceneOptions.Hud), IsRequired: true, o => o.Hud),
        new("tile blinker", nameof(LevelSceneOptions.TileBlinker), IsRequired: false, o => o.TileBlinker),
        new("fall preview", nameof(LevelSceneOptions.FallPreview), IsRequired: false, o => o.FallPreview),
        new("level keys", nameof(LevelSceneOptions.LevelKeys), IsRequired: false, o => o.LevelKeys),
        new("FPS readout", nameof(LevelSceneOptions.FpsReadout), IsRequired: false, o => o.FpsReadout),
        new("level started line", nameof(LevelSceneOptions.LevelStartedLine), IsRequired: false, o => o.LevelStartedLine),
        new("phase fault notice", nameof(LevelSceneOptions.PhaseFaultNotice), IsRequired: false, o => o.PhaseFaultNotice),
        new("random nudges", nameof(LevelSceneOptions.RandomNudges), IsRequired: false, o => o.RandomNudges),
    ];

    /// <summary>The roles of the scene's parts in the order they are made, the game manager last.</summary>
    public static IReadOnlyList<string> Roles { get; } = [.. Order.Select(slot => slot.Role), GameManagerRole];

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
        foreach (var slot in Order)
        {
            if (slot.Part(options) is { } part)
            {
                built.Add(new BuiltPart(slot.Role, part.Name, part.Make()));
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
        return new BuiltLevelScene(built, managerObject.GetComponent<GameManager>()!);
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

    private sealed record Slot(string Role, string Option, bool IsRequired, Func<LevelSceneOptions, ScenePart?> Part);
}
