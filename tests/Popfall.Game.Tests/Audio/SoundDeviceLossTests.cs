/*
 * Runs the game's audio on a device that can be told to fail in mid-play, and checks what the
 * failure may touch. The test puts the device in before the music player and sound player are
 * created, lets it fail, then looks at the engine's device, the log, the store and the music
 * source. A flip of the sound setting afterwards shows that the switch still works on the silent
 * device.
 */
using Popfall.Content.Audio;
using Popfall.Engine;

namespace Popfall.Game.Tests.Audio;

public sealed class SoundDeviceLossTests
{
    private const string Reason = "The sound device gave out: sound is off";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_sound_device_giving_out_in_play_leaves_the_saved_sound_setting_and_its_switch_as_they_were(bool soundOn)
    {
        var store = new MemoryKeyValueStore();
        using var host = new HeadlessHost(new EngineOptions { Store = store });
        using var entered = host.Enter();
        GameData.MusicSetting = soundOn;
        var device = new GivingOutDevice();
        host.Engine.Audio.UseDevice(device);
        var music = GameAudio.CreateMusicPlayer();
        GameAudio.CreateSoundPlayer();
        host.Step(2);

        // The flag does nothing by itself: Failure is set at the device's next Update, so steps
        // must follow before the swap to the silent device can be seen.
        device.GivesOut = true;
        host.Step(2);

        Assert.IsType<SilentAudioDevice>(host.Engine.Audio.Device);
        Assert.Equal(1, host.Log.Count(LogLevel.Info, Reason));
        Assert.Equal(soundOn ? 1 : 0, store.Values[GameData.MusicSettingKey]);
        Assert.Equal(soundOn, AudioManager.IsEnabled);
        Assert.Equal(soundOn, music.music!.enabled);

        SoundSetting.Apply(SoundSetting.Flip());
        host.Step();

        Assert.Equal(soundOn ? 0 : 1, store.Values[GameData.MusicSettingKey]);
        Assert.Equal(!soundOn, music.music.enabled);
        Assert.Equal(!soundOn, music.music.isPlaying);
        // The count is still one, so neither the later steps nor the flip may log the loss again.
        Assert.Equal(1, host.Log.Count(LogLevel.Info, Reason));
    }

    /// <summary>A sound card that works until told to give out, as one without a clock does once found.</summary>
    private sealed class GivingOutDevice : IAudioDevice
    {
        private int _plays;

        public bool GivesOut;

        public string? Failure { get; private set; }

        public void Load(AudioClip clip)
        {
        }

        /// <summary>
        /// The number is raised before use, so the voices count up from 1 and no two plays share
        /// one.
        /// </summary>
        public AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop) => new(0, ++_plays);

        public void SetVolumeAndPitch(AudioVoice voice, float volume, float pitch)
        {
        }

        public void Stop(AudioVoice voice)
        {
        }

        public bool IsPlaying(AudioVoice voice) => Failure is null && !voice.IsNone;

        /// <summary>
        /// Failure is worked out afresh from the flag at each Update, and from then on IsPlaying
        /// answers false for every voice.
        /// </summary>
        public void Update() => Failure = GivesOut ? Reason : null;

        public void Close()
        {
        }
    }
}
