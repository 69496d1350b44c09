/*
 * Drives the settings panel's option rows in a headless engine and checks each change in the
 * GameOptions value, in the number saved, and in what the row, the sound or the canvas then does.
 * Most tests take the same path: Level loads a one-phase level with a music player, OpenByEscape
 * brings up the panel, FocusRow walks the focus to a row by its object name, and Keys changes it.
 * The options are static, so each test enters its host before it reads or sets them. The restart
 * test runs two hosts in turn over one save file.
 */
using Popfall.Content.Scenes;
using Popfall.Content.Screens;

namespace Popfall.Game.Tests.Screens;

/// <summary>The settings' option rows, reached by the keys as a keyboard player would, and what they save and change.</summary>
public sealed class SettingsOptionsTests
{
    /// <summary>
    /// As many samples as the default rate has in a second, all zero, so the music plays silence;
    /// the tests read the source's volume and whether it is enabled.
    /// </summary>
    private static readonly AudioClip Loop = AudioClip.Create("music", new float[AudioClip.DefaultSampleRate]);

    /// <summary>
    /// Gives back a host with the level loaded but not entered, since the entry made here ends
    /// before the return: the caller has to enter it again and dispose of it.
    /// </summary>
    private static HeadlessHost Level(IKeyValueStore store)
    {
        var host = new HeadlessHost(new EngineOptions
        {
            Store = store,
            Scenes = [new SceneDefinition(GameInitializer.LevelSceneName, () =>
            {
                LevelScene.Build(ScreenLevel.SceneOptions(phases: 1));
                var root = new GameObject("Music");
                // The object stays inactive until the source and the manager's music field are
                // set, so nothing on it starts half set up.
                root.SetActive(false);
                var source = root.AddComponent<AudioSource>();
                source.clip = Loop;
                source.loop = true;
                // A volume other than 1 lets a test tell the slider's share from the source's own:
                // 80% of 0.5 must give 0.4, not 0.8.
                source.volume = 0.5f;
                root.AddComponent<MusicManager>().music = source;
                root.SetActive(true);
            })],
        });
        using (host.Enter())
        {
            host.LoadScene(0);
            host.Step();
        }
        return host;
    }

    /// <summary>
    /// Fails at once if Escape did not bring the panel up, so a caller can use the result without a
    /// null check.
    /// </summary>
    private static SettingsPanel OpenByEscape(HeadlessHost host)
    {
        host.Input.PressKey(KeyCode.Escape);
        host.Step(3);
        Assert.True(SettingsPanel.IsOpen(out var panel));
        return panel!;
    }

    /// <summary>Presses the keys one frame apart.</summary>
    private static void Keys(HeadlessHost host, params KeyCode[] keys)
    {
        // Two frames run after every key, the last included, so a repeated key counts as separate
        // presses and its effect can be asserted as soon as this returns.
        foreach (var key in keys)
        {
            host.Input.PressKey(key);
            host.Step(2);
        }
    }

    /// <summary>From the panel's first focus (its RESUME), Down reaches the rows in order from the top.</summary>
    private static void FocusRow(HeadlessHost host, SettingsPanel panel, string row)
    {
        var menu = panel.GetComponent<KeyboardMenu>()!;
        // The focus is looked at before each press, so a row already focused costs none. The count
        // stops the walk after one more press than there are items, and a name that is not in the
        // menu then fails the assertion below instead of looping for ever.
        for (var i = 0; i <= menu.items.Count && menu.Focused?.gameObject.name != row; i++)
        {
            Keys(host, KeyCode.DownArrow);
        }
        Assert.Equal(row, menu.Focused?.gameObject.name);
    }

    [Fact]
    public void Left_and_Right_go_along_the_row_of_buttons_under_the_rows_and_nowhere_from_a_row_alone_on_its_line()
    {
        using var host = Level(new MemoryKeyValueStore());
        using var entered = host.Enter();
        var panel = OpenByEscape(host);
        var menu = panel.GetComponent<KeyboardMenu>()!;

        FocusRow(host, panel, "RestartButton");
        var walked = new List<string?>();
        // From RESTART the first Right reaches HOME and the second RESUME; the third stays on
        // RESUME because the line ends there without wrapping, and Left goes back to HOME.
        foreach (var key in new[] { KeyCode.RightArrow, KeyCode.RightArrow, KeyCode.RightArrow, KeyCode.LeftArrow })
        {
            Keys(host, key);
            walked.Add(menu.Focused?.gameObject.name);
        }
        Assert.Equal(["HomeButton", "ResumeButton", "ResumeButton", "HomeButton"], walked);

        // The sound switch's row stands alone on its line: the arrows leave the focus there.
        FocusRow(host, panel, "SoundToggle");
        Keys(host, KeyCode.RightArrow);
        Assert.Equal("SoundToggle", menu.Focused?.gameObject.name);
        Keys(host, KeyCode.LeftArrow);
        Assert.Equal("SoundToggle", menu.Focused?.gameObject.name);
    }

    [Fact]
    public void The_music_slider_moved_by_the_keys_turns_the_playing_music_down_at_once_and_leaves_the_sound_switch_alone()
    {
        var store = new MemoryKeyValueStore();
        using var host = Level(store);
        using var entered = host.Enter();
        var music = MusicManager.Instance!.music!;
        // The volume before any change, with the slider at its full default, is the base for the
        // product checked below.
        Assert.Equal(0.5f, music.volume, 3);
        var panel = OpenByEscape(host);

        FocusRow(host, panel, "MusicVolume");
        // Each press moves a tenth: 1.0 goes to 0.9, 0.8, 0.7 and back up to 0.8, so both
        // directions are tried.
        Keys(host, KeyCode.LeftArrow, KeyCode.LeftArrow, KeyCode.LeftArrow, KeyCode.RightArrow);

        Assert.Equal(0.8f, GameOptions.MusicVolume, 3);
        // The store keeps whole percents, 80 for 0.8; the fallback of -1 shows up a value that was
        // never written.
        Assert.Equal(80, store.GetInt(GameOptions.MusicVolumeKey, -1));
        // The source's own 0.5 times the option's 0.8.
        Assert.Equal(0.4f, music.volume, 3);
        Assert.True(music.enabled);
        Assert.True(GameData.MusicSetting);
        Assert.Equal("80%", panel.GetComponentsInChildren<OptionSliderRow>().Single(r => r.option == OptionKind.MusicVolume).percentText!.text);
        Assert.Equal(1f, GameOptions.EffectsVolume);
    }

    [Fact]
    public void The_effects_slider_sets_the_volume_of_the_effects_played_after_it()
    {
        using var host = Level(new MemoryKeyValueStore());
        using var entered = host.Enter();
        var panel = OpenByEscape(host);
        FocusRow(host, panel, "EffectsVolume");
        Keys(host, KeyCode.LeftArrow, KeyCode.LeftArrow);
        Assert.Equal(0.8f, GameOptions.EffectsVolume, 3);

        var audio = AudioManager.Instance!;
        audio.PlayButtonAudio();
        host.Step();

        // Sources are picked out by the button's clip, which leaves the music out.
        var played = SceneObject.FindObjectsOfType<AudioSource>().Where(s => s.clip == audio.button.audioClip).ToList();
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(played);
        // The option multiplies the clip's own volume and does not replace it.
        Assert.All(played, s => Assert.Equal(audio.button.volume * 0.8f, s.volume, 3));
    }

    [Fact]
    public void A_slider_dragged_with_the_pointer_follows_it_along_its_track()
    {
        using var host = Level(new MemoryKeyValueStore());
        using var entered = host.Enter();
        var panel = OpenByEscape(host);
        // Lets the card finish growing in, as corners measured while it still scales would no
        // longer fit the track when the pointer comes down.
        host.RunFor(0.6f);
        var slider = panel.GetComponentsInChildren<Slider>().Single(s => s.gameObject.name == "MusicVolume");
        Span<Vector2> corners = stackalloc Vector2[4];
        slider.track!.GetScreenCorners(corners);
        // Corners 0 and 2 are diagonally opposite, so their X values are the track's ends and
        // their mean is its middle.
        var left = corners[0];
        var right = corners[2];
        var middle = (left + right) * 0.5f;

        // The press lands on the middle and the drag ends a quarter of the way along: on a track
        // from X 100 to 300 that is 150. A slider that only took the press would stay near 0.5.
        host.Input.PressAt(middle);
        host.Input.MoveTo(new Vector2(left.X + (right.X - left.X) * 0.25f, middle.Y));
        host.Input.MoveTo(new Vector2(left.X + (right.X - left.X) * 0.25f, middle.Y));
        host.Input.ReleaseAt(new Vector2(left.X + (right.X - left.X) * 0.25f, middle.Y));
        host.Step(6);

        Assert.Equal(0.25f, GameOptions.MusicVolume, 2);
    }

    /// <summary>
    /// Each case names a row, its key and the number saved after one flip: pausing when away starts
    /// on and so saves 0, while the other two start off and save 1.
    /// </summary>
    [Theory]
    [InlineData("PauseWhenAwayToggle", GameOptions.PausesWhenAwayKey, 0)]
    [InlineData("ReducedMotionToggle", GameOptions.ReducedMotionKey, 1)]
    [InlineData("PaletteToggle", GameOptions.ColourBlindPaletteKey, 1)]
    public void Return_on_an_option_row_flips_it_and_the_row_shows_its_new_state(string row, string key, int saved)
    {
        var store = new MemoryKeyValueStore();
        using var host = Level(store);
        using var entered = host.Enter();
        var panel = OpenByEscape(host);
        FocusRow(host, panel, row);

        Keys(host, KeyCode.Return);

        Assert.Equal(saved, store.GetInt(key, -1));
        var switchRow = panel.GetComponentsInChildren<OptionSwitchRow>().Single(r => r.gameObject.name == row);
        // The two looks are always opposite, so a row showing both or neither fails one of these
        // checks.
        Assert.Equal(saved == 1, switchRow.onLook!.activeSelf);
        Assert.Equal(saved != 1, switchRow.offLook!.activeSelf);
        Assert.True(SettingsPanel.IsOpen(out _));
    }

    /// <summary>
    /// 100 and 150 are kept, 130 goes to 125 because that is 5 away and 150 is 20 away, and values
    /// beyond either end take the end: -5 gives 100 and the largest int gives 150.
    /// </summary>
    [Theory]
    [InlineData(100, 100)]
    [InlineData(150, 150)]
    [InlineData(130, 125)]
    [InlineData(-5, 100)]
    [InlineData(int.MaxValue, 150)]
    public void A_saved_interface_size_reads_as_the_nearest_size_offered(int saved, int read)
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        Prefs.SetInt(GameOptions.InterfaceSizeKey, saved);
        Assert.Equal(read, GameOptions.InterfaceSize);
    }

    [Fact]
    public void The_options_survive_a_restart_and_a_save_without_them_reads_as_the_defaults()
    {
        var folder = Directory.CreateTempSubdirectory("popfall-options-");
        var path = Path.Combine(folder.FullName, "save.json");
        // This save holds progress and the sound setting but no option keys, so the first session
        // has to fall back on every default.
        File.WriteAllText(path, """{"LevelsFinishedKey": 2, "musicsettingkey": 1}""");
        void Ignore(LogLevel level, string message)
        {
        }

        // The first host is disposed of before the second opens the same path, so the second
        // session knows only what reached the file.
        using (var host = Level(new JsonFileKeyValueStore(path, Ignore)))
        using (host.Enter())
        {
            Assert.Equal(1f, GameOptions.MusicVolume);
            Assert.Equal(1f, GameOptions.EffectsVolume);
            Assert.True(GameOptions.PausesWhenAway);
            Assert.False(GameOptions.ReducedMotion);
            Assert.False(GameOptions.ColourBlindPalette);
            Assert.Equal(100, GameOptions.InterfaceSize);
            var panel = OpenByEscape(host);
            FocusRow(host, panel, "MusicVolume");
            Keys(host, KeyCode.LeftArrow, KeyCode.LeftArrow, KeyCode.LeftArrow);
            FocusRow(host, panel, "EffectsVolume");
            Keys(host, KeyCode.LeftArrow);
            FocusRow(host, panel, "PauseWhenAwayToggle");
            // Space is used on this row and Return on the others, as both keys flip a switch.
            Keys(host, KeyCode.Space);
            FocusRow(host, panel, "ReducedMotionToggle");
            Keys(host, KeyCode.Return);
            FocusRow(host, panel, "PaletteToggle");
            Keys(host, KeyCode.Return);
            FocusRow(host, panel, "InterfaceSizeRow");
            // Return takes the next size, from the largest back to the smallest; the arrows beside it change nothing.
            Keys(host, KeyCode.Return);
            Assert.Equal(125, GameOptions.InterfaceSize);
            // The canvas scale is the percentage over 100, so 125 becomes 1.25.
            Assert.Equal(1.25f, SceneObject.FindObjectOfType<GameCanvas>()!.GetComponent<Canvas>()!.interfaceScale);
            // 125 goes to 150 and then round to 100.
            Keys(host, KeyCode.Return, KeyCode.Return);
            Assert.Equal(100, GameOptions.InterfaceSize);
            // Right leaves 100 as it is, then two Returns give 125 and 150, the size the next
            // session must read.
            Keys(host, KeyCode.RightArrow, KeyCode.Return, KeyCode.Return);
        }

        using (var again = Level(new JsonFileKeyValueStore(path, Ignore)))
        using (again.Enter())
        {
            Assert.Equal(0.7f, GameOptions.MusicVolume, 3);
            Assert.Equal(0.9f, GameOptions.EffectsVolume, 3);
            Assert.False(GameOptions.PausesWhenAway);
            Assert.True(GameOptions.ReducedMotion);
            Assert.True(GameOptions.ColourBlindPalette);
            // Progress from the first save must outlast the writing of the options beside it.
            Assert.Equal(2, GameData.LevelsFinished);
            var panel = OpenByEscape(again);
            Assert.Equal(0.7f, panel.GetComponentsInChildren<Slider>().Single(s => s.gameObject.name == "MusicVolume").value, 3);
            Assert.Equal(150, GameOptions.InterfaceSize);
            Assert.Equal(1.5f, SceneObject.FindObjectOfType<GameCanvas>()!.GetComponent<Canvas>()!.interfaceScale);
            Assert.Equal("150%", panel.GetComponentInChildren<InterfaceSizeRow>()!.sizeText!.text);
            Assert.True(panel.GetComponent<Canvas>()!.interfaceScale > 1f);
        }
        folder.Delete(recursive: true);
    }
}
