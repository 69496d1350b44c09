/*
 * Drives the HUD canvas directly through its public methods: the start of a level, the settings
 * button and the level-stepping buttons. Most tests build a HUD by hand and pass it an idle
 * manager, whose prefabs decide whether a settings panel can open. The stepping test instead loads
 * a scene containing the HUD, because those buttons reload it.
 */
using Popfall.Engine;

namespace Popfall.Game.Tests.Screens;

public sealed class GameCanvasTests
{
    /// <summary>
    /// Its name is what Panels counts by, so the two have to stay the same.
    /// </summary>
    private static readonly Prefab SettingsPanel = new("SettingsPanel", root => root.AddComponent<Canvas>());

    /// <summary>A manager without levels plays nothing; the HUD needs only its templates.</summary>
    private static GameManager IdleManager(Prefab? settingsPanel) =>
        SceneObject.Instantiate(new Prefab("GameManager", root => root.AddComponent<GameManager>().Prefabs = new PrefabsData { SettingsPanelPrefab = settingsPanel }))
            .GetComponent<GameManager>()!;

    /// <summary>
    /// The Canvas is added first, so it is already there when GameCanvas is added.
    /// </summary>
    private static GameCanvas Hud()
    {
        var hud = new GameObject("GameCanvas");
        hud.AddComponent<Canvas>();
        return hud.AddComponent<GameCanvas>();
    }

    private static int Panels(HeadlessHost host) => host.Engine.Objects.All.Count(go => go.name == "SettingsPanel");

    [Fact]
    public void When_the_level_starts_the_canvas_is_drawn_by_the_main_camera()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var hud = Hud();

        hud.OnLevelStarted(IdleManager(null));

        Assert.Same(camera, hud.GetComponent<Canvas>()!.worldCamera);
        Assert.Equal(hud.GetComponent<Canvas>()!.scaleFactor, hud.scaleFactor);
    }

    [Fact]
    public void The_settings_button_pauses_and_opens_one_panel_until_the_game_runs_again()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var hud = Hud();
        hud.OnLevelStarted(IdleManager(SettingsPanel));

        hud.SettingsButtonPressed();
        // The second press, with the game already paused, must not open another panel.
        hud.SettingsButtonPressed();
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(0f, Time.fixedDeltaTime);
        Assert.Equal(1, Panels(host));

        // Running time again is what allows a new panel. The first one is still in the scene,
        // since nothing here closes it, so the count becomes 2.
        TimeManager.SetTimeScale(1f);
        hud.SettingsButtonPressed();
        Assert.Equal(2, Panels(host));
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void Without_a_settings_panel_the_button_does_not_pause_a_game_nothing_could_resume()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var hud = Hud();
        // Without a panel to close, a pause could never be ended by the player, so the time scale
        // has to stay at 1.
        hud.OnLevelStarted(IdleManager(null));

        hud.SettingsButtonPressed();

        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// Next turns 3 into 4 and previous turns 3 into 2. The count is not held at zero: previous
    /// turns 0 into -1.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 4)]
    [InlineData(false, 3, 2)]
    [InlineData(false, 0, -1)]
    public void The_level_stepping_buttons_step_the_saved_count_and_reload(bool next, int finished, int stored)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(GameData.LevelsFinishedKey, finished);
        // The scene builds its own HUD on each load, so the reload has something to load.
        using var host = new HeadlessHost(new EngineOptions { Store = store, Scenes = [new SceneDefinition("MainLevel", () => Hud())] });
        using var entered = host.Enter();
        host.LoadScene(0);
        var loads = host.Engine.Scenes.LoadCount;
        // Fetched from the loaded scene, because the buttons act on the HUD that belongs to it.
        var hud = SceneObject.FindObjectOfType<GameCanvas>()!;

        if (next)
        {
            hud.NextLevel();
        }
        else
        {
            hud.PreviousLevel();
        }
        host.Step();

        // Read from the store itself, which shows that the new count was saved.
        Assert.Equal(stored, store.Values[GameData.LevelsFinishedKey]);
        Assert.Equal(loads + 1, host.Engine.Scenes.LoadCount);
    }
}
