
/*
 * Checks how the audio system looks after its output device: swapping it, running without one,
 * losing it in mid-game and closing it at shutdown. Tests install a device with UseDevice and then
 * play through ordinary AudioSources, so calls take the same path as in a game. CountingDevice
 * makes no sound but counts the calls that reach it and can report a failure on demand. Where no
 * working device is left, the log and the sources' isPlaying show that the game carries on.
 */
namespace Popfall.Engine.Tests.Audio;

public sealed class AudioSystemTests
{
    private static readonly AudioClip Blip = AudioClip.Create("Blip", new float[441]);

    [Fact]
    public void Without_a_sound_device_the_game_says_so_once_and_plays_on_silently()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();

        // Null asks for silence. The source still counts as playing and ends in time, but such
        // plays are not entered in Played.
        host.Engine.Audio.UseDevice(null);
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.clip = Blip;
        source.Play();

        Assert.True(source.isPlaying);
        host.Step(3);
        Assert.False(source.isPlaying);
        Assert.Equal(1, host.Log.Count(LogLevel.Info, "No sound device: the game runs silently"));
        Assert.Empty(host.Engine.Audio.Played);
    }

    [Fact]
    public void A_device_gets_every_play_and_a_tick_per_frame_and_is_closed_once_at_shutdown()
    {
        var device = new CountingDevice();
        // Not a using declaration, because the test itself disposes the host partway through and
        // then looks at the device.
        var host = new HeadlessHost();
        using var entered = host.Enter();
        host.Engine.Audio.UseDevice(device);
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.clip = Blip;

        source.Play();
        host.Step(4);
        host.Dispose();
        // A second shutdown after Dispose must do nothing: the device may be closed only once, and
        // the four updates come from the four steps alone.
        host.Engine.Shutdown();

        Assert.Equal(1, device.Plays);
        Assert.Equal(4, device.Updates);
        Assert.Equal(1, device.Closes);
    }

    [Fact]
    public void Nothing_plays_after_shutdown()
    {
        var host = new HeadlessHost();
        using var entered = host.Enter();
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.clip = Blip;
        // Disposes the host while its engine is still entered, so the Play below reaches an engine
        // that has already shut down.
        host.Dispose();

        source.Play();

        Assert.Empty(host.Engine.Audio.Played);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_new_device_replaces_and_closes_the_old_one()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var first = new CountingDevice();
        var second = new CountingDevice();

        host.Engine.Audio.UseDevice(first);
        host.Engine.Audio.UseDevice(second);
        // Loading after the swap shows which device is in use: the clip must arrive at the second
        // one.
        host.Engine.Audio.Load(Blip);

        Assert.Equal(1, first.Closes);
        Assert.Equal(0, second.Closes);
        Assert.Equal(1, second.Loads);
        Assert.Same(second, host.Engine.Audio.Device);
    }

    [Fact]
    public void A_device_that_gives_out_is_closed_said_once_and_the_game_plays_on_silently()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var device = new CountingDevice();
        host.Engine.Audio.UseDevice(device);
        var music = new GameObject("Music").AddComponent<AudioSource>();
        music.clip = Blip;
        music.loop = true;
        music.Play();
        host.Step();

        // The device reports this only from its next Update. The first of the three steps below
        // makes that second update, sees the failure and drops the device, so its count stays at 2
        // for the remaining frames.
        device.GivesOutWith = "The card went away: sound is off";
        host.Step(3);
        var effect = new GameObject("Effect").AddComponent<AudioSource>();
        effect.clip = Blip;
        effect.loop = true;
        // Goes to the silent replacement, which is why the failed device still has just the one
        // play of the music.
        effect.Play();
        music.Stop();
        host.Step();

        Assert.Equal(1, host.Log.Count(LogLevel.Info, "The card went away: sound is off"));
        Assert.Equal(1, device.Closes);
        Assert.Equal(2, device.Updates);
        Assert.Equal(1, device.Plays);
        Assert.IsType<SilentAudioDevice>(host.Engine.Audio.Device);
        // The new device's voices are numbered past the old one's: stopping the music, whose
        // voice was the old device's, leaves the effect playing.
        Assert.True(effect.isPlaying);
        Assert.False(music.isPlaying);
    }

    /// <summary>
    /// Counts calls and otherwise does nothing. IsPlaying is false for any voice, so a test using
    /// this device cannot learn from isPlaying whether a clip is still running.
    /// </summary>
    private sealed class CountingDevice : IAudioDevice
    {
        public int Loads, Plays, Updates, Closes;

        /// <summary>Set to make the device give out at its next update.</summary>
        public string? GivesOutWith;

        /// <summary>
        /// Null while the device works. It is copied from GivesOutWith in Update alone, so a
        /// failure comes to light during a frame and not when the test sets the field.
        /// </summary>
        public string? Failure { get; private set; }

        public void Load(AudioClip clip) => Loads++;

        public AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            Plays++;
            // Plays has just been raised, so the first voice carries 1 and later ones differ from
            // it.
            return new AudioVoice(0, Plays);
        }

        public void SetVolumeAndPitch(AudioVoice voice, float volume, float pitch)
        {
        }

        public void Stop(AudioVoice voice)
        {
        }

        public bool IsPlaying(AudioVoice voice) => false;

        public void Update()
        {
            Updates++;
            Failure = GivesOutWith;
        }

        public void Close() => Closes++;
    }
}
