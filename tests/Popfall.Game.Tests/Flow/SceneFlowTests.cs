/*
 * Runs the path from the boot scene to the level or home scene, and the stepping between levels,
 * on a headless host with three small scenes. Options wires those scenes to an in-memory store, so
 * a test can prepare player data beforehand and inspect it afterwards. The level scene holds a
 * LevelProbe, which records the number chosen on loading, and PlayedLevel reads it back. Smaller
 * tests cover the objects that survive a reload, the stepping keys and an effect that ends itself.
 */
using Popfall.Engine;

namespace Popfall.Game.Tests.Flow;

public sealed class SceneFlowTests
{
    /// <summary>
    /// Shared by the tests in this class, and each selection writes a number onto the chosen entry.
    /// Read the number from the probe, which copies it on waking, and not from these objects.
    /// </summary>
    private static readonly LevelsData FiveLevels = new()
    {
        initialLevels = [new LevelData(), new LevelData(), new LevelData(), new LevelData(), new LevelData()],
    };

    /// <summary>
    /// The order of the scenes sets their build index: 0 is boot, 1 the level and 2 home, and the
    /// tests load them by these numbers. The probe gets its levels right after being added, so it
    /// must wake after the builder has run; waking sooner, it would record 0.
    /// </summary>
    private static EngineOptions Options(MemoryKeyValueStore store, bool authoring = false, RuntimePlatform platform = RuntimePlatform.Linux, Action? buildBoot = null) => new()
    {
        Store = store,
        IsAuthoringEnvironment = authoring,
        Platform = platform,
        Scenes =
        [
            new SceneDefinition("boot", buildBoot ?? (() => new GameObject("boot").AddComponent<GameInitializer>())),
            new SceneDefinition(GameInitializer.LevelSceneName, () => new GameObject("level").AddComponent<LevelProbe>().Levels = FiveLevels),
            new SceneDefinition(HomeScreen.SceneName, () => new GameObject("home")),
        ],
    };

    /// <summary>
    /// Needs the level scene to be loaded: without a probe in the scene the lookup gives null and
    /// this throws.
    /// </summary>
    private static int PlayedLevel() => SceneObject.FindObjectOfType<LevelProbe>()!.LevelNumber;

    /// <summary>
    /// An empty store means no finished levels, so the boot goes to the level scene and level 1 is
    /// played. The check at 1.9 seconds rules out an early load, and the range up to 2.05 leaves
    /// room for the frame in which the wait ends.
    /// </summary>
    [Fact]
    public void The_boot_scene_loads_the_level_scene_two_seconds_after_launch()
    {
        using var host = new HeadlessHost(Options(new MemoryKeyValueStore()));
        using var entered = host.Enter();
        host.LoadScene(0);

        host.RunFor(1.9f);
        Assert.Equal("boot", SceneManager.GetActiveScene().name);

        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().name == "MainLevel", 0.3f));
        Assert.InRange(Time.time, 2f, 2.05f);
        Assert.Equal(1, PlayedLevel());
    }

    /// <summary>
    /// At 2.5 seconds the default wait of two seconds would already be over, so still being in boot
    /// shows that loadTime is used. The remaining window reaches to 3.1 seconds.
    /// </summary>
    [Fact]
    public void A_longer_load_time_keeps_the_boot_scene_longer()
    {
        using var host = new HeadlessHost(Options(new MemoryKeyValueStore(), buildBoot: () => new GameObject("boot").AddComponent<GameInitializer>().loadTime = 3f));
        using var entered = host.Enter();
        host.LoadScene(0);

        host.RunFor(2.5f);
        Assert.Equal("boot", SceneManager.GetActiveScene().name);
        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().name == "MainLevel", 0.6f));
    }

    /// <summary>
    /// No frame is stepped after the load, so the store must be emptied and the frame rate set
    /// while the boot scene loads, not after its wait.
    /// </summary>
    [Fact]
    public void In_the_authoring_environment_the_boot_starts_a_new_player()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(GameData.LevelsFinishedKey, 12);
        store.SetInt(GameData.TotalPlayerCurrencyKey, 900);
        using var host = new HeadlessHost(Options(store, authoring: true));
        using var entered = host.Enter();

        host.LoadScene(0);

        Assert.Empty(store.Values);
        Assert.Equal(60, Application.targetFrameRate);
    }

    /// <summary>
    /// With 12 levels finished the boot leads to the home scene, unlike a new player's boot, which
    /// goes straight to the level.
    /// </summary>
    [Fact]
    public void On_a_device_the_boot_keeps_the_player_data()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(GameData.LevelsFinishedKey, 12);
        using var host = new HeadlessHost(Options(store));
        using var entered = host.Enter();

        host.LoadScene(0);
        host.RunFor(2.1f);

        Assert.Equal(12, GameData.LevelsFinished);
        Assert.Equal(HomeScreen.SceneName, SceneManager.GetActiveScene().name);
    }

    /// <summary>
    /// Without a saved value the platform decides: off on Android, on for Linux. A saved 0 or 1
    /// wins over that, as the last two rows show by reversing each platform's default.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, null, false)]
    [InlineData(RuntimePlatform.Linux, null, true)]
    [InlineData(RuntimePlatform.Linux, 0, false)]
    [InlineData(RuntimePlatform.Android, 1, true)]
    public void The_boot_sets_the_haptics_switch_from_the_saved_setting(RuntimePlatform platform, int? saved, bool expected)
    {
        var store = new MemoryKeyValueStore();
        if (saved is int value)
        {
            store.SetInt(GameData.HapticsSettingKey, value);
        }
        // The switch is static and outlives the host, so its value is kept here and put back in
        // the finally block, even when the assertion fails.
        var before = Haptics.IsEnabled;
        try
        {
            // Starts from the opposite value, so the test passes only if the boot really sets the
            // switch.
            Haptics.IsEnabled = !expected;
            using var host = new HeadlessHost(Options(store, platform: platform));
            using var entered = host.Enter();
            host.LoadScene(0);
            Assert.Equal(expected, Haptics.IsEnabled);
        }
        finally
        {
            Haptics.IsEnabled = before;
        }
    }

    /// <summary>
    /// Three finished levels mean level 4 is playing. Stepping by 1 stores 4 finished without any
    /// win, and the reload of the same scene then picks level 5.
    /// </summary>
    [Fact]
    public void Stepping_forward_plays_the_next_level_even_when_this_one_was_not_won()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(GameData.LevelsFinishedKey, 3);
        using var host = new HeadlessHost(Options(store));
        using var entered = host.Enter();
        host.LoadScene(1);
        Assert.Equal(4, PlayedLevel());
        var loadsBefore = host.Engine.Scenes.LoadCount;

        SceneSwitcher.NextLevel(1);
        host.Step();

        // Exactly one load is expected; a second would choose the level twice.
        Assert.Equal(loadsBefore + 1, host.Engine.Scenes.LoadCount);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal(4, GameData.LevelsFinished);
        Assert.Equal(5, PlayedLevel());
    }

    /// <summary>
    /// The store and the property differ on purpose: -1 is what gets written, while GameData reads
    /// it as 0, so the level number is 0 + 1 = 1.
    /// </summary>
    [Fact]
    public void Stepping_back_from_the_first_level_stores_minus_one_and_replays_the_first_level()
    {
        var store = new MemoryKeyValueStore();
        using var host = new HeadlessHost(Options(store));
        using var entered = host.Enter();
        host.LoadScene(1);

        SceneSwitcher.NextLevel(-1);
        host.Step();

        Assert.Equal(-1, store.Values[GameData.LevelsFinishedKey]);
        Assert.Equal(0, GameData.LevelsFinished);
        Assert.Equal(1, PlayedLevel());
    }

    /// <summary>
    /// Outside the authoring environment the switcher component goes away, but the object holding
    /// it must stay alive, since it may carry other components.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_level_stepping_keys_exist_only_in_the_authoring_environment(bool authoring, bool kept)
    {
        using var host = new HeadlessHost(Options(new MemoryKeyValueStore(), authoring));
        using var entered = host.Enter();
        var holder = new GameObject("switcher");
        var switcher = holder.AddComponent<SceneSwitcher>();
        switcher.nextKey = KeyCode.N;
        switcher.previousKey = KeyCode.P;

        host.Step(2);

        Assert.True(holder.IsAlive());
        Assert.Equal(kept, holder.GetComponent<SceneSwitcher>() is not null);
        Assert.Equal(kept, switcher.isActiveAndEnabled);
    }

    /// <summary>
    /// The child is marked as well as its parent, which covers marking an object that is not a
    /// root. The ordinary object proves that the reload really cleared the scene.
    /// </summary>
    [Fact]
    public void An_object_marked_to_survive_outlives_a_scene_reload()
    {
        using var host = new HeadlessHost(Options(new MemoryKeyValueStore()));
        using var entered = host.Enter();
        host.LoadScene(1);
        var survivor = new GameObject("music");
        survivor.AddComponent<DontDestroyOnLoad>();
        var child = new GameObject("child", survivor.transform);
        child.AddComponent<DontDestroyOnLoad>();
        var ordinary = new GameObject("ordinary");

        // A step of 0 reloads the scene without moving to another level.
        SceneSwitcher.NextLevel(0);
        host.Step();

        Assert.True(survivor.IsAlive());
        Assert.True(child.IsAlive());
        Assert.False(ordinary.IsAlive());
    }

    [Fact]
    public void An_effect_ends_itself_when_told()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var effect = new GameObject("effect").AddComponent<FallEffect>();

        effect.EndEffect();
        // The object is looked at after a frame, which gives the destruction time to take effect.
        host.Step();

        Assert.False(effect.gameObject.IsAlive());
    }
}
