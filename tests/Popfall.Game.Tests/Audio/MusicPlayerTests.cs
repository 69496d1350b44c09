/*
 * Checks that one music player is left when a newer one appears and that the music follows the
 * sound setting. The players come from a small prefab, either built directly or by a scene that
 * makes a new one at each load. Changes of the setting are tested both through the saved value,
 * read at the first frame, and through MusicManager.IsEnabled, which acts at once.
 */
using Popfall.Engine;

namespace Popfall.Game.Tests.Audio;

public sealed class MusicPlayerTests
{
    /// <summary>
    /// Silent samples are enough, since the tests ask only whether the source is playing.
    /// </summary>
    private static readonly AudioClip Loop = AudioClip.Create("music", new float[AudioClip.DefaultSampleRate]);

    /// <summary>
    /// The source is handed to the manager while the prefab builds its objects, so callers get a
    /// player whose music is already set.
    /// </summary>
    private static MusicManager BuildMusicPlayer()
    {
        var template = new Prefab("Music", root =>
        {
            var source = root.AddComponent<AudioSource>();
            source.clip = Loop;
            source.loop = true;
            root.AddComponent<MusicManager>().music = source;
        });
        return SceneObject.Instantiate(template).GetComponent<MusicManager>()!;
    }

    /// <summary>
    /// The scene builds a player at each load, so loading it a second time brings the newer player
    /// into the presence of the older.
    /// </summary>
    private static HeadlessHost HostWithMusicInTheLevel() =>
        new(new EngineOptions { Scenes = [new SceneDefinition("MainLevel", () => BuildMusicPlayer())] });

    [Fact]
    public void The_music_outlives_scene_loads_and_a_newer_player_replaces_the_older()
    {
        using var host = HostWithMusicInTheLevel();
        using var entered = host.Enter();
        host.LoadScene(0);
        var first = MusicManager.Instance!;
        host.Step();

        SceneManager.LoadScene(0);
        host.Step(2);

        // The instance must now be the newer player. The single one found in the scene shows that
        // the older was destroyed and not just switched off.
        var second = MusicManager.Instance!;
        Assert.NotSame(first, second);
        Assert.False(first.gameObject.IsAlive());
        Assert.True(second.gameObject.IsAlive());
        Assert.Single(SceneObject.FindObjectsOfType<MusicManager>());
        Assert.True(second.music!.isPlaying);
    }

    [Fact]
    public void The_music_follows_the_sound_setting()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var player = BuildMusicPlayer();
        host.Step();
        Assert.True(player.music!.enabled);
        Assert.True(player.music.isPlaying);

        // No step follows the change: the source has to stop, and later start again, within the
        // assignment itself.
        MusicManager.IsEnabled = false;
        Assert.False(player.music.enabled);
        Assert.False(player.music.isPlaying);

        MusicManager.IsEnabled = true;
        Assert.True(player.music.enabled);
        Assert.True(player.music.isPlaying);
    }

    [Fact]
    public void With_sound_off_the_music_is_switched_off_at_its_first_frame()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        // Saved before the first frame, at which the player reads it.
        GameData.MusicSetting = false;
        var player = BuildMusicPlayer();

        host.Step();

        Assert.False(player.music!.enabled);
        Assert.False(player.music.isPlaying);
    }

    [Fact]
    public void A_replaced_player_no_longer_hears_the_setting()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var older = BuildMusicPlayer();
        // Kept in a variable of its own, so that the source can be checked after its player has
        // been replaced.
        var olderSource = older.music!;
        BuildMusicPlayer();
        host.Step();

        // Both directions are announced, so a replaced player that still listened would be made to
        // act on its destroyed source.
        MusicManager.IsEnabled = false;
        MusicManager.IsEnabled = true;

        Assert.False(older.gameObject.IsAlive());
        Assert.False(olderSource.IsAlive());
    }

    [Fact]
    public void Announcing_the_setting_reports_the_written_value()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var heard = new List<bool>();
        void Record(bool on) => heard.Add(on);
        // The handler is taken off in the finally block, so it does not stay on the event if an
        // assignment throws.
        MusicManager.OnSettingChanged += Record;
        try
        {
            MusicManager.IsEnabled = false;
            MusicManager.IsEnabled = true;
        }
        finally
        {
            MusicManager.OnSettingChanged -= Record;
        }

        // One entry for each assignment, in the order of writing, and each with the new value.
        Assert.Equal([false, true], heard);
    }
}
