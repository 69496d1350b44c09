/*
 * Builds level scenes in headless hosts and checks which parts the builder demands, which it
 * leaves out and the order it makes them in. Complete gives options that pass the builder's check
 * with nothing optional in them, and the tests take a part away from those or start from the
 * game's own MainLevelScene.Options. BuildInScene runs a build as a real scene load and hands back
 * the role names, so that two sets of options can be compared. The last tests go past a plain
 * build: one to the notice the game shows in place of a level, one to a GameManager instantiated
 * without the builder.
 */
using Popfall.Content.Scenes;
using Popfall.Game.Tests.Fixtures;

namespace Popfall.Game.Tests.Content;

/// <summary>The level scene is built in one place, in one order, and never without a part it needs.</summary>
public sealed class LevelSceneTests
{
    /// <summary>
    /// A prefab whose build action adds nothing, for templates that only have to be present. Four
    /// of the five required templates share it.
    /// </summary>
    private static readonly Prefab Marker = new("marker", _ => { });

    /// <summary>Options lacking exactly one required part, and how the builder names that part.</summary>
    public static TheoryData<string, Func<LevelSceneOptions, LevelSceneOptions>> MissingRequiredParts => new()
    {
        { "levels (Levels)", o => o with { Levels = null } },
        { "templates (Templates)", o => o with { Templates = null } },
        { "collector template (Templates.BottomCollectorPrefab)", o => o with { Templates = Templates(without: nameof(PrefabsData.BottomCollectorPrefab)) } },
        { "link marker template (Templates.DotConnecterPrefab)", o => o with { Templates = Templates(without: nameof(PrefabsData.DotConnecterPrefab)) } },
        { "anchor marker template (Templates.FixedBubbleIndicatorPrefab)", o => o with { Templates = Templates(without: nameof(PrefabsData.FixedBubbleIndicatorPrefab)) } },
        { "win screen template (Templates.WinScreenPrefab)", o => o with { Templates = Templates(without: nameof(PrefabsData.WinScreenPrefab)) } },
        { "fail screen template (Templates.FailScreenPrefab)", o => o with { Templates = Templates(without: nameof(PrefabsData.FailScreenPrefab)) } },
        { "tuning (Config)", o => o with { Config = null } },
        { "camera (Camera)", o => o with { Camera = null } },
        { "walls (Walls)", o => o with { Walls = null } },
        { "HUD (Hud)", o => o with { Hud = null } },
    };

    /// <summary>
    /// Each row changes the complete options in one place, so the fault has to name that part and
    /// no other.
    /// </summary>
    [Theory]
    [MemberData(nameof(MissingRequiredParts))]
    public void A_missing_required_part_stops_the_build_naming_the_part_before_anything_is_made(string part, Func<LevelSceneOptions, LevelSceneOptions> without)
    {
        // Using declarations are disposed in reverse order, so the host is left before it is
        // disposed. Keep these two lines in this order.
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var options = without(Complete());

        var fault = Assert.Throws<LevelSceneException>(() => LevelScene.Build(options));

        // The whole list is compared, not just searched: with Config null it must be exactly
        // "tuning (Config)".
        Assert.Equal([part], fault.MissingParts);
        Assert.Contains(part, fault.Message);
        // No scene was loaded in this host, so an object found here could only have come from the
        // build.
        Assert.Empty(host.Engine.Objects.All);
    }

    /// <summary>
    /// Empty options give six names, not the eleven of the rows above: when Templates itself is
    /// null it is reported once, without the five templates it would hold.
    /// </summary>
    [Fact]
    public void Every_missing_part_is_named_at_once()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();

        var fault = Assert.Throws<LevelSceneException>(() => LevelScene.Build(new LevelSceneOptions()));

        Assert.Equal(
            ["levels (Levels)", "templates (Templates)", "tuning (Config)", "camera (Camera)", "walls (Walls)", "HUD (Hud)"],
            fault.MissingParts);
    }

    [Fact]
    public void Optional_parts_left_out_are_simply_not_in_the_scene()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();

        var scene = LevelScene.Build(Complete());

        // The formation point and the collector point are listed although Complete sets no option
        // for them: the builder reports them in every successful build checked here.
        Assert.Equal([LevelScene.SessionRole, "camera", "formation point", "collector point", "walls", "HUD", LevelScene.GameManagerRole], scene.Parts.Select(p => p.Role));
        Assert.Null(SceneObject.FindObjectOfType<AudioManager>());
        Assert.Null(SceneObject.FindObjectOfType<CurrencyRewardsManager>());
    }

    [Fact]
    public void The_game_and_a_test_rig_build_the_same_parts_in_the_same_order()
    {
        // The game's options need the shipped content directory; the rig makes its levels in code
        // and is given none.
        var game = BuildInScene(MainLevelScene.Options, ContentLocator.Find());
        var rig = BuildInScene(() => TestPrefabs.LevelSceneOptions([TestPrefabs.Formation(TestBubble.At(0f, 0f, isFixed: true))]));

        // The game's scene holds every part, in the builder's order; the frame-rate readout is the authoring environment's.
        Assert.Equal(LevelScene.Roles.Where(role => role is not ("level fault notice" or "FPS readout")), game);
        // The rig leaves some out but keeps the rest, and all the required ones, in the same order.
        Assert.Equal(game.Where(rig.Contains), rig);
        // The comparison above would also pass for a rig with fewer parts, so the full list pins
        // down which ones it holds.
        Assert.Equal([LevelScene.SessionRole, "camera", "formation point", "collector point", "walls", "cut-off popping", "rewards", "haptics", "sound player", "HUD", LevelScene.GameManagerRole], rig);
    }

    [Fact]
    public void The_parts_are_made_in_the_order_reported_and_the_game_manager_finds_the_walls_and_the_hud()
    {
        using var host = new HeadlessHost(new EngineOptions { ContentDirectory = ContentLocator.Find() });
        using var entered = host.Enter();
        var scene = LevelScene.Build(MainLevelScene.Options());
        host.Step();

        var created = host.Engine.Objects.All;
        // The place of each part's root in the engine's object list stands for when it was made.
        // Places 0, 4, 9 pass and 4, 0, 9 fail; equal neighbours pass too, so two parts may share
        // a root.
        var positions = scene.Parts.Select(p => IndexOf(created, p.Root)).ToList();
        Assert.Equal(positions.Order(), positions);
        Assert.NotNull(scene.Manager.Formation);
        Assert.Same(SceneObject.FindObjectOfType<GameCanvas>(includeInactive: true), scene.Manager.GameCanvas);
    }

    [Fact]
    public void The_game_shows_a_notice_instead_of_a_level_when_its_scene_lacks_a_part()
    {
        using var host = new HeadlessHost(new EngineOptions { ContentDirectory = ContentLocator.Find() });
        using var entered = host.Enter();

        // Only the walls are taken from the game's own options, so both the log line and the
        // notice must name that single part.
        var scene = MainLevelScene.BuildOrShowWhyNot(MainLevelScene.Options() with { Walls = null });
        host.Step();

        Assert.Null(scene);
        Assert.Null(SceneObject.FindObjectOfType<GameManager>());
        Assert.True(host.Log.Contains(LogLevel.Error, "The level scene cannot be built: it has no walls (Walls)."));
        var shown = SceneObject.FindObjectsOfType<Text>().Select(t => t.text).ToList();
        Assert.Contains(LevelFaultNotice.SceneTitle, shown);
        // The title is matched as a whole text, but the part's name only as a piece of one,
        // because the notice may put it inside a longer sentence.
        Assert.Contains(shown, text => text.Contains("walls (Walls)", StringComparison.Ordinal));
    }

    [Fact]
    public void A_game_manager_given_a_level_in_a_scene_without_walls_refuses_to_play_it()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        // Instantiating the manager directly bypasses LevelScene.Build and its check for missing
        // parts, so the refusal has to come from the manager itself.
        var manager = new Prefab("GameManager", root =>
        {
            var manager = root.AddComponent<GameManager>();
            manager.Levels = new LevelsData { initialLevels = [new LevelData { Phases = [TestPrefabs.Formation()] }] };
            manager.Prefabs = TestPrefabs.Prefabs();
        });

        // The exception comes out of Instantiate itself; no frame is stepped first.
        var fault = Assert.Throws<InvalidOperationException>(() => SceneObject.Instantiate(manager));

        Assert.Contains(nameof(DynamicWalls), fault.Message);
    }

    /// <summary>
    /// Required parts only, with one level of one phase. Each call makes new options, so a test can
    /// change its copy without touching another's. A part that becomes required must be added here
    /// and to the rows of MissingRequiredParts.
    /// </summary>
    private static LevelSceneOptions Complete() => new()
    {
        Levels = new LevelsData { initialLevels = [new LevelData { Phases = [TestPrefabs.Formation()] }] },
        Templates = Templates(),
        Config = new ConfigData(),
        Camera = LevelParts.PlainCamera,
        Walls = LevelParts.BareWalls,
        Hud = LevelParts.EmptyHud,
    };

    /// <summary>Every template the builder asks for, but <paramref name="without"/>.</summary>
    private static PrefabsData Templates(string? without = null) => new()
    {
        BottomCollectorPrefab = without == nameof(PrefabsData.BottomCollectorPrefab) ? null : TestPrefabs.Collector(),
        DotConnecterPrefab = without == nameof(PrefabsData.DotConnecterPrefab) ? null : Marker,
        FixedBubbleIndicatorPrefab = without == nameof(PrefabsData.FixedBubbleIndicatorPrefab) ? null : Marker,
        WinScreenPrefab = without == nameof(PrefabsData.WinScreenPrefab) ? null : Marker,
        FailScreenPrefab = without == nameof(PrefabsData.FailScreenPrefab) ? null : Marker,
    };

    /// <summary>Loads a level scene built from <paramref name="options"/> in a host of its own; the roles of its parts.</summary>
    private static List<string> BuildInScene(Func<LevelSceneOptions> options, string? contentDirectory = null)
    {
        // Filled by the scene's load callback below, so it is null until LoadScene has run. The
        // options come as a delegate for the same reason: they are made during the load, inside
        // the entered host and with its content directory.
        BuiltLevelScene? built = null;
        using var host = new HeadlessHost(new EngineOptions
        {
            ContentDirectory = contentDirectory,
            Scenes = [new SceneDefinition(MainLevelScene.Name, () => built = LevelScene.Build(options()))],
        });
        using var entered = host.Enter();
        host.LoadScene(0);
        host.Step();
        return built!.Parts.Select(p => p.Role).ToList();
    }

    /// <summary>
    /// Walks the list because IReadOnlyList has no IndexOf of its own; gives -1 when the target is
    /// not in it.
    /// </summary>
    private static int IndexOf(IReadOnlyList<GameObject> objects, GameObject target)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            if (objects[i] == target)
            {
                return i;
            }
        }
        return -1;
    }
}
