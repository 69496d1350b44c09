/*
 * Checks which sky, scene theme and phase backdrop a level shows, given the number of levels
 * finished. Scene builds a headless host, stores that number, loads the level scene and steps it,
 * so each test starts with the scene already running. Tests must enter the host again before they
 * look up objects, and they dispose of it when done. Expected objects are recognised by the names
 * of otherwise empty marker prefabs.
 */
using Popfall.Content.Scenes;
using Popfall.Game.Tests.Fixtures;

namespace Popfall.Game.Tests.Presentation;

public sealed class BackgroundTests
{
    private static readonly Prefab[] Skies = [Marker("Sky A"), Marker("Sky B"), Marker("Sky C")];
    private static readonly Prefab[] Backdrops = [Marker("Backdrop A"), Marker("Backdrop B"), Marker("Backdrop C"), Marker("Backdrop D")];

    private static Prefab Marker(string name) => new(name, _ => { });

    [Theory]
    // Every three levels, three skies: 1 to 3 the first, 4 to 6 the second, 7 to 9 the third, then the first again.
    [InlineData(1, 3, 3, 0)]
    [InlineData(3, 3, 3, 0)]
    [InlineData(4, 3, 3, 1)]
    [InlineData(6, 3, 3, 1)]
    [InlineData(7, 3, 3, 2)]
    [InlineData(9, 3, 3, 2)]
    [InlineData(10, 3, 3, 0)]
    // A cadence of 0 never changes: always the first.
    [InlineData(1, 0, 3, 0)]
    [InlineData(2, 0, 3, 0)]
    [InlineData(11, 0, 3, 0)]
    public void The_sky_spawner_takes_the_templates_in_turn_every_so_many_levels(int level, int every, int templates, int expected)
    {
        // Level n is played with n - 1 levels finished. The index is that number divided by the
        // cadence, rounded down, then wrapped at the number of templates: level 10 gives 9 / 3 =
        // 3, which wraps to 0.
        using var host = Scene(levelsFinished: level - 1, every: (ushort)every, skies: Skies[..templates]);
        using var entered = host.Enter();

        var spawner = SceneObject.FindObjectOfType<BackgroundSpawner>()!;
        Assert.Equal(Skies[expected].Name, spawner.Spawned!.name);
        Assert.Same(spawner.transform, spawner.Spawned.transform.parent);
        // One child means that the spawner made its chosen sky and no other.
        Assert.Single(spawner.transform.Children);
    }

    [Theory]
    // Four scene themes, a new one every level: level 5 comes round to the first again.
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(4, 3)]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    public void The_theme_cycler_shows_one_scene_theme_a_level_and_hides_the_others(int level, int expected)
    {
        using var host = Scene(levelsFinished: level - 1);
        using var entered = host.Enter();

        var cycler = SceneObject.FindObjectOfType<BackgroundsCycler>()!;
        // The finished count wraps at four themes: level 5 has 4 finished, which gives 0.
        Assert.Equal(expected, cycler.FinalIndex);
        for (var i = 0; i < cycler.bgs.Count; i++)
        {
            Assert.Equal(i == expected, cycler.bgs[i].activeSelf);
        }
    }

    [Fact]
    public void Every_phase_spawned_gets_a_fresh_backdrop_of_the_level_theme_first_phase_included()
    {
        // One level finished selects theme 1, hence Backdrops[1] below; the second phase gives
        // CheckIfWon something to move on to.
        using var host = Scene(levelsFinished: 1, phases: 2);
        using var entered = host.Enter();
        var manager = GameManager.Instance!;

        var first = manager.Formation!;
        Assert.Single(BackdropsUnder(first), b => b.name == Backdrops[1].Name);
        Assert.Equal(Vector3.Zero, BackdropsUnder(first)[0].localPosition);

        // The phases hold only a LevelFormation with no bubbles, so this call alone brings in the
        // next one.
        manager.CheckIfWon();
        Assert.NotSame(first, manager.Formation);
        Assert.Single(BackdropsUnder(manager.Formation!), b => b.name == Backdrops[1].Name);
    }

    [Fact]
    public void After_a_win_the_reloaded_scene_shows_the_next_theme()
    {
        using var host = Scene(levelsFinished: 0);
        using var entered = host.Enter();
        Assert.Equal(0, SceneObject.FindObjectOfType<BackgroundsCycler>()!.FinalIndex);

        // Stands in for a real win by raising the count directly. The theme is chosen anew when
        // the scene loads, so the count must change before LoadScene.
        GameData.LevelsFinished = 1;
        host.LoadScene(1);
        host.Step(2);

        Assert.Equal(1, SceneObject.FindObjectOfType<BackgroundsCycler>()!.FinalIndex);
    }

    private static List<Transform> BackdropsUnder(LevelFormation formation)
    {
        var found = new List<Transform>();
        // Goes by the prefix that the four backdrop markers share, so other children of the
        // formation are passed over.
        foreach (var child in formation.transform.Children)
        {
            if (child.name.StartsWith("Backdrop", StringComparison.Ordinal))
            {
                found.Add(child);
            }
        }
        return found;
    }

    /// <summary>
    /// The caller owns the returned host and must dispose of it.
    /// </summary>
    private static HeadlessHost Scene(int levelsFinished, ushort every = 1, Prefab[]? skies = null, int phases = 1)
    {
        var phaseList = new List<Prefab>();
        for (var i = 0; i < phases; i++)
        {
            phaseList.Add(new Prefab($"Phase {i}", root => root.AddComponent<LevelFormation>()));
        }
        var test = TestPrefabs.Prefabs();
        var templates = new PrefabsData
        {
            BottomCollectorPrefab = test.BottomCollectorPrefab,
            DotConnecterPrefab = test.DotConnecterPrefab,
            FixedBubbleIndicatorPrefab = test.FixedBubbleIndicatorPrefab,
            WinScreenPrefab = test.WinScreenPrefab,
            FailScreenPrefab = test.FailScreenPrefab,
            BackgroundPrefabs = skies ?? Skies,
        };
        // Keeps the shared test options but swaps in the real backdrop part and a cycler with
        // known themes.
        var options = TestPrefabs.LevelSceneOptions(phaseList, templates, new ConfigData { ChangeBackgroundEvery = every }) with
        {
            Backdrop = LevelParts.Backdrop,
            ThemeCycler = new ScenePart<BackgroundsCycler>("test themes", () =>
            {
                var root = new GameObject("Themes");
                var cycler = root.AddComponent<BackgroundsCycler>();
                for (var i = 0; i < 4; i++)
                {
                    cycler.bgs.Add(new GameObject($"Theme {i}", root.transform));
                }
                // Four backdrops in the same order as the four themes, so one index selects a
                // matching pair.
                cycler.phaseBgs.AddRange(Backdrops);
                return cycler;
            }),
        };
        // The empty "boot" scene takes index 0, which makes the level scene number 1 in LoadScene.
        var host = new HeadlessHost(new EngineOptions { Scenes = [new SceneDefinition("boot", () => { }), LevelScene.Definition(() => options)] });
        using var entered = host.Enter();
        try
        {
            // Must come before the load, as the scene picks its theme from this count.
            Prefs.SetInt(GameData.LevelsFinishedKey, levelsFinished);
            host.LoadScene(1);
            host.Step(2);
        }
        catch
        {
            // No caller will receive the host if loading fails, so it is released here before the
            // error goes on.
            host.Dispose();
            throw;
        }
        return host;
    }
}
