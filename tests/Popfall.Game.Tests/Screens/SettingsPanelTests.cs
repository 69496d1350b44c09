/*
 * Checks how the settings panel opens, closes, pauses the game and switches sound and vibration,
 * along with the mute and full-screen keys. Level loads a one-phase level with a music player, and
 * Open clicks the HUD's settings button and returns the panel. Time.timeScale is the shared sign
 * of pausing: 0 while the panel is open and 1 once it is closed. Tests that care how often a
 * setting is saved pass in a CountingStore and count the writes to its key.
 */
using Popfall.Content.Scenes;
using Popfall.Content.Screens;

namespace Popfall.Game.Tests.Screens;

public sealed class SettingsPanelTests
{
    private static readonly AudioClip Loop = AudioClip.Create("music", new float[AudioClip.DefaultSampleRate]);

    /// <summary>
    /// Without a store each call gets a fresh one in memory, so no setting passes from one test to
    /// another. The entry made here ends on return, so the caller enters the host again and
    /// disposes of it.
    /// </summary>
    private static HeadlessHost Level(IKeyValueStore? store = null, RuntimePlatform platform = RuntimePlatform.Linux)
    {
        var host = new HeadlessHost(new EngineOptions
        {
            Store = store ?? new MemoryKeyValueStore(),
            Platform = platform,
            Scenes = [new SceneDefinition(GameInitializer.LevelSceneName, () =>
            {
                LevelScene.Build(ScreenLevel.SceneOptions(phases: 1));
                MusicPlayer();
            })],
        });
        using var entered = host.Enter();
        host.LoadScene(0);
        host.Step();
        return host;
    }

    /// <summary>
    /// Runs inside the scene's build callback, so a reload makes a new player. The object is
    /// activated last, once the manager has its source.
    /// </summary>
    private static void MusicPlayer()
    {
        var root = new GameObject("Music");
        root.SetActive(false);
        var source = root.AddComponent<AudioSource>();
        source.clip = Loop;
        source.loop = true;
        source.playOnAwake = true;
        root.AddComponent<MusicManager>().music = source;
        root.SetActive(true);
    }

    /// <summary>
    /// Searched for at each read, so it is not left holding the canvas of a scene that has since
    /// been unloaded.
    /// </summary>
    private static GameCanvas Hud => SceneObject.FindObjectOfType<GameCanvas>()!;

    /// <summary>
    /// IsOpen names a single panel, so this is 1 when that panel is among the scene's objects and 0
    /// when none is open; a panel that is only fading out does not count.
    /// </summary>
    private static int OpenPanels() => SceneObject.FindObjectsOfType<SettingsPanel>().Count(p => SettingsPanel.IsOpen(out var open) && open == p);

    /// <summary>
    /// Goes through the pointer, not the handler, so the button itself has to be reachable for the
    /// test to go on.
    /// </summary>
    private static SettingsPanel Open(HeadlessHost host)
    {
        host.Input.ClickOn(ScreenLevel.Named(Hud.gameObject, "SettingsButton"));
        host.Step(3);
        Assert.True(SettingsPanel.IsOpen(out var panel));
        return panel!;
    }

    [Fact]
    public void The_settings_button_pressed_twice_opens_one_panel_and_works_again_once_it_is_closed()
    {
        using var host = Level();
        using var entered = host.Enter();

        Hud.SettingsButtonPressed();
        // Comes before any frame has run, so the first press must already count as open for this
        // one to be ignored.
        Hud.SettingsButtonPressed();
        host.Step();
        Assert.Equal(1, OpenPanels());
        Assert.Equal(0f, Time.timeScale);

        SettingsPanel.IsOpen(out var panel);
        panel!.ClosePressed();
        // No frame has run since the close: the game moves again at once, while the panel's object
        // stays for its leaving animation.
        Assert.Equal(1f, Time.timeScale);
        // The small margin carries the run past the end of that animation, when the object must be
        // gone.
        host.RunFor(ScreenMotion.LeaveSeconds + 0.05f);
        Assert.Empty(SceneObject.FindObjectsOfType<SettingsPanel>());

        // A further press shows that the guard against a second panel is lifted after closing.
        Hud.SettingsButtonPressed();
        Assert.Equal(1, OpenPanels());
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void The_panel_scales_in_and_its_buttons_work_while_the_game_stands_still()
    {
        using var host = Level();
        using var entered = host.Enter();
        var panel = Open(host);
        var card = ScreenLevel.Named(panel.gameObject, ScreenMotion.CardPath).transform;
        var scales = new List<float>();
        // Game time stands at 0 here, so the card's scale can change only if its animation runs on
        // time that ignores timeScale.
        for (var i = 0; i < 30; i++)
        {
            host.Step();
            scales.Add(card.localScale.X);
        }
        // Taken just before the click, so that only the sounds the click causes are counted.
        var playedBefore = FlowLevelSounds(host);

        host.Input.ClickOn(ScreenLevel.Named(panel.gameObject, "ResumeButton"));
        host.Step(3);

        // Growing past 1 and then settling on 1 tells the springing entrance from a plain one.
        Assert.True(scales.Max() > 1.02f, "the card never grew past its size");
        Assert.Equal(1f, scales[^1], 3);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(playedBefore + 1, FlowLevelSounds(host));
        Assert.False(SettingsPanel.IsOpen(out _));
    }

    [Fact]
    public void Escape_opens_the_panel_as_the_button_does_and_closes_it_when_open()
    {
        using var host = Level();
        using var entered = host.Enter();

        host.Input.PressKey(KeyCode.Escape);
        host.Step(2);
        Assert.True(SettingsPanel.IsOpen(out _));
        Assert.Equal(0f, Time.timeScale);

        host.Input.PressKey(KeyCode.Escape);
        host.Step(2);
        Assert.False(SettingsPanel.IsOpen(out _));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Sound_toggled_twice_returns_the_setting_the_icons_and_the_music_each_toggle_writing_once()
    {
        var store = new CountingStore();
        using var host = Level(store);
        using var entered = host.Enter();
        var panel = Open(host);
        var music = MusicManager.Instance!.music!;
        var changes = 0;
        // A named local function, so that the same handler can be taken off again. The event is
        // static and would go on calling it after this test, which is why the removal sits in a
        // finally block.
        void Count() => changes++;
        SettingsPanel.OnAudioChanged += Count;
        try
        {
            host.Input.ClickOn(ScreenLevel.Named(panel.gameObject, "SoundToggle"));
            host.Step(3);
            Assert.False(GameData.MusicSetting);
            Assert.False(panel.soundOnIcon!.activeSelf);
            Assert.True(panel.soundOffIcon!.activeSelf);
            Assert.False(music.enabled);
            Assert.False(AudioManager.IsEnabled);
            // One write for one toggle; the second toggle must bring the total to 2, not more.
            Assert.Equal(1, store.WritesOf(GameData.MusicSettingKey));

            host.Input.ClickOn(ScreenLevel.Named(panel.gameObject, "SoundToggle"));
            host.Step(3);
        }
        finally
        {
            SettingsPanel.OnAudioChanged -= Count;
        }

        Assert.True(GameData.MusicSetting);
        Assert.True(panel.soundOnIcon.activeSelf);
        Assert.False(panel.soundOffIcon.activeSelf);
        Assert.True(music.enabled);
        Assert.True(AudioManager.IsEnabled);
        Assert.Equal(2, store.WritesOf(GameData.MusicSettingKey));
        Assert.Equal(2, changes);
    }

    [Fact]
    public void The_mute_key_and_the_panels_toggle_flip_the_same_setting_and_agree()
    {
        var store = new CountingStore();
        using var host = Level(store);
        using var entered = host.Enter();
        var music = MusicManager.Instance!.music!;

        // Pressed before any panel exists, so the key has to work on the setting by itself.
        host.Input.PressKey(KeyCode.M);
        host.Step(2);
        Assert.False(GameData.MusicSetting);
        Assert.False(music.enabled);
        Assert.False(AudioManager.IsEnabled);

        var panel = Open(host);
        // The panel was opened after the change, so it has to read the setting as it comes up and
        // not assume sound is on.
        Assert.True(panel.soundOffIcon!.activeSelf);
        host.Input.PressKey(KeyCode.M);
        host.Step(2);

        Assert.True(GameData.MusicSetting);
        // This time the key is pressed with the panel open, and its icons must follow without a
        // click on the toggle.
        Assert.True(panel.soundOnIcon!.activeSelf);
        Assert.False(panel.soundOffIcon.activeSelf);
        Assert.True(music.enabled);
        Assert.Equal(2, store.WritesOf(GameData.MusicSettingKey));
    }

    /// <summary>
    /// The flag is the state after one toggle, so the default is its opposite: vibration starts off
    /// on Android and ends on, and starts on with an iPhone and ends off.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, true)]
    [InlineData(RuntimePlatform.IPhone, false)]
    public void Haptics_toggled_from_a_setting_never_written_starts_from_the_platforms_default(RuntimePlatform platform, bool after)
    {
        var store = new CountingStore();
        using var host = Level(store, platform);
        using var entered = host.Enter();
        var panel = Open(host);
        Assert.Equal(!after, panel.hapticsOnIcon!.activeSelf);

        host.Input.ClickOn(ScreenLevel.Named(panel.gameObject, "HapticsToggle"));
        host.Step(3);

        Assert.Equal(after, GameData.HapticsSetting);
        Assert.Equal(after, Haptics.IsEnabled);
        Assert.Equal(after, panel.hapticsOnIcon.activeSelf);
        Assert.Equal(!after, panel.hapticsOffIcon!.activeSelf);
        // Showing the default must not save it: the only write is the toggle's.
        Assert.Equal(1, store.WritesOf(GameData.HapticsSettingKey));
    }

    [Theory]
    [InlineData(RuntimePlatform.Linux, false)]
    [InlineData(RuntimePlatform.Windows, false)]
    [InlineData(RuntimePlatform.MacOS, false)]
    [InlineData(RuntimePlatform.Android, true)]
    [InlineData(RuntimePlatform.IPhone, true)]
    public void The_vibration_row_shows_only_where_the_machine_can_vibrate(RuntimePlatform platform, bool shown)
    {
        using var host = Level(new MemoryKeyValueStore(), platform);
        using var entered = host.Enter();
        var panel = Open(host);

        // Inactive buttons are included, so on a desktop the row has to be absent and not just
        // hidden.
        var rows = panel.GetComponentsInChildren<Button>(includeInactive: true).Select(b => b.gameObject.name).ToList();
        Assert.Equal(shown, rows.Contains("HapticsToggle"));
        // The keyboard menu must agree with the rows, or the focus could land on a row that is not
        // there.
        Assert.Equal(shown, panel.GetComponent<KeyboardMenu>()!.items.Any(i => i.gameObject.name == "HapticsToggle"));
        // Shows the menu is filled, so a missing vibration row cannot be put down to an empty
        // list.
        Assert.Contains("MusicVolume", panel.GetComponent<KeyboardMenu>()!.items.Select(i => i.gameObject.name));
    }

    [Fact]
    public void Restart_on_the_panel_fades_and_reloads_the_level_with_its_progress_unchanged()
    {
        var store = new MemoryKeyValueStore();
        using var host = Level(store);
        using var entered = host.Enter();
        GameData.LevelsFinished = 0;
        var panel = Open(host);
        // The level has been loaded once already, so the test compares against this count and not
        // against zero.
        var loads = host.Engine.Scenes.LoadCount;

        host.Input.ClickOn(ScreenLevel.Named(panel.gameObject, "RestartButton"));
        host.Step(3);
        Assert.True(ScreenLevel.IsFading(host, FadeCanvasTemplate.FadeOutState));
        // Three frames after the click the screen is fading but the scene has not been loaded
        // again; the load waits for the fade.
        Assert.Equal(loads, host.Engine.Scenes.LoadCount);
        host.RunFor(0.6f);

        Assert.Equal(loads + 1, host.Engine.Scenes.LoadCount);
        // The restart came from a paused game, so time has to be set running again for the new
        // level.
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, GameData.LevelsFinished);
    }

    [Fact]
    public void F11_asks_for_the_whole_display_and_back_without_touching_the_game()
    {
        using var host = Level();
        using var entered = host.Enter();

        host.Input.PressKey(KeyCode.F11);
        host.Step(2);
        Assert.True(Screen.fullScreen);
        // Time still runs, so the key changed the display without pausing the game.
        Assert.Equal(1f, Time.timeScale);
        host.Input.PressKey(KeyCode.F11);
        host.Step(2);
        Assert.False(Screen.fullScreen);
    }

    /// <summary>
    /// Counts every sound the engine has played, of whatever kind, so it is of use only as a
    /// difference between two readings.
    /// </summary>
    private static int FlowLevelSounds(HeadlessHost host) => host.Engine.Audio.Played.Count;
}
