
/*
 * Checks when an AudioSource starts, ends, loops and falls silent by driving a headless engine for
 * exact stretches of time. xUnit makes a new instance of the class for each test, so the tests
 * share no host, log or device state. A test sets up a source, lets frames pass with Step or
 * RunFor, then compares the source's own view (isPlaying, time) with the audio system's Played
 * list and the device's count of sounding voices. The clip lasts one second and a frame 1/60 s,
 * which keeps the expected end times easy to work out.
 */
namespace Popfall.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private const float FrameTime = 1f / 60f;

    private readonly HeadlessHost _host = new(frameTime: FrameTime);
    /// <summary>
    /// Built by a field initializer, which runs before the constructor body enters the engine, so
    /// making a clip must not depend on an entered engine.
    /// </summary>
    private readonly AudioClip _oneSecond = Tone("OneSecond", 1f);

    /// <summary>
    /// Assigned in the constructor because a field initializer cannot read another instance field
    /// such as _host.
    /// </summary>
    private readonly Popfall.Engine.EngineScope _entered;

    /// <summary>Each test's own code acts on its host's engine.</summary>
    public AudioSourceTests() => _entered = _host.Enter();

    public void Dispose()
    {
        // Undoes the setup in reverse: the scope belongs to the host's engine, so it is left
        // before the host is disposed.
        _entered.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// The cast holds as long as the host's engine keeps its silent device; a test that swapped in
    /// another kind would get an InvalidCastException here.
    /// </summary>
    private SilentAudioDevice Device => (SilentAudioDevice)_host.Engine.Audio.Device;

    [Fact]
    public void A_played_clip_is_recorded_with_its_volume_pitch_and_when()
    {
        // Moves the clock off zero first, so that the recorded frame (3) and time (3/60 = 0.05 s)
        // cannot match by default values.
        _host.Step(3);
        var source = NewSource(playOnAwake: false);
        source.volume = 0.4f;
        source.pitch = 1.25f;

        source.Play();

        var play = Assert.Single(_host.Engine.Audio.Played);
        Assert.Equal("OneSecond", play.ClipName);
        Assert.Equal(0.4f, play.Volume);
        Assert.Equal(1.25f, play.Pitch);
        Assert.False(play.Loop);
        Assert.Equal(3, play.Frame);
        Assert.Equal(3 * FrameTime, play.Time, 4);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void Play_on_awake_plays_once_when_the_object_is_created()
    {
        var source = NewSource(playOnAwake: true);
        // Five frames give a wrongly repeated start the chance to show up as a second entry in
        // Played.
        _host.Step(5);

        Assert.Single(_host.Engine.Audio.Played);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void A_source_without_play_on_awake_or_without_a_clip_stays_silent()
    {
        NewSource(playOnAwake: false);
        // This source has no clip, while the one above has a clip but is told not to play on
        // awake, so each covers one of the two reasons for silence.
        new GameObject("Empty").AddComponent<AudioSource>();
        _host.Step(2);

        Assert.Empty(_host.Engine.Audio.Played);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 2f)]
    public void A_clip_ends_after_its_length_divided_by_its_pitch(float pitch, float expectedSeconds)
    {
        var source = NewSource(playOnAwake: false);
        source.pitch = pitch;
        source.Play();

        // Looks 0.05 s (three frames) before and after the expected end. At pitch 2 the one-second
        // clip should last 0.5 s, so the checks fall at 0.45 s and 0.55 s.
        _host.RunFor(expectedSeconds - 0.05f);
        Assert.True(source.isPlaying);
        _host.RunFor(0.1f);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void A_looping_source_keeps_playing_and_its_time_wraps()
    {
        var source = NewSource(playOnAwake: false);
        source.loop = true;
        source.Play();

        _host.RunFor(2.5f);

        Assert.True(source.isPlaying);
        // Passes of the loop are not new plays: Played holds a single entry although the clip has
        // begun again twice.
        Assert.True(Assert.Single(_host.Engine.Audio.Played).Loop);
        // 2.5 s into a one-second clip is two full passes and half of a third, so the time should
        // be near 0.5; the range allows for whole frames.
        Assert.InRange(source.time, 0.45f, 0.55f);
    }

    [Fact]
    public void Changing_the_pitch_while_playing_changes_how_soon_the_clip_ends()
    {
        var source = NewSource(playOnAwake: false);
        source.Play();
        _host.RunFor(0.5f);

        // Half the clip is left and now runs twice as fast, so it needs 0.25 s more: still playing
        // after 0.2 s, over after 0.3 s. The time must stay near 0.5, as the new pitch does not
        // apply to the part already played.
        source.pitch = 2f;

        Assert.InRange(source.time, 0.49f, 0.52f);
        _host.RunFor(0.2f);
        Assert.True(source.isPlaying);
        _host.RunFor(0.1f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Stop_silences_the_clip_and_every_one_shot()
    {
        var source = NewSource(playOnAwake: false);
        source.loop = true;
        source.Play();
        source.PlayOneShot(_oneSecond);

        // No frame has passed since the plays, so neither voice can have ended by itself and the
        // zero count is due to Stop alone.
        source.Stop();

        Assert.False(source.isPlaying);
        Assert.Equal(0, Device.CountPlaying());
    }

    [Fact]
    public void Sources_of_a_destroyed_object_stop()
    {
        var source = NewSource(playOnAwake: false);
        source.loop = true;
        source.Play();
        source.PlayOneShot(_oneSecond);

        SceneObject.Destroy(source.gameObject);
        // Destroy waits for the end of a frame, so both the loop and the one-shot still sound
        // until the next Step.
        Assert.Equal(2, Device.CountPlaying());
        _host.Step();

        Assert.Equal(0, Device.CountPlaying());
    }

    [Fact]
    public void Switching_a_source_off_stops_it_and_switching_it_back_on_plays_from_the_start()
    {
        var source = NewSource(playOnAwake: true, loop: true);
        _host.RunFor(0.4f);

        // Both switches act at once, without a frame in between. The second entry in Played and a
        // time of 0 instead of 0.4 show a fresh start, not a resume.
        source.enabled = false;
        Assert.Equal(0, Device.CountPlaying());
        source.enabled = true;

        Assert.Equal(2, _host.Engine.Audio.Played.Count);
        Assert.True(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void One_shots_overlap_the_clip_at_the_source_volume_times_their_scale()
    {
        var source = NewSource(playOnAwake: false);
        source.volume = 0.5f;
        var click = Tone("Click", 0.1f);
        source.Play();

        source.PlayOneShot(click, 0.5f);
        // The limit of 1 applies to the product: 0.5 × 4 = 2 is recorded as 1, whereas limiting
        // the scale first would have given 0.5.
        source.PlayOneShot(click, 4f);

        Assert.Equal(new[] { 0.5f, 0.25f, 1f }, _host.Engine.Audio.Played.Select(p => p.Volume));
        Assert.Equal(3, Device.CountPlaying());
        // Both clicks last 0.1 s and are over by now, which leaves the one-second clip as the
        // single voice.
        _host.RunFor(0.2f);
        Assert.Equal(1, Device.CountPlaying());
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void A_muted_source_plays_at_no_volume()
    {
        var source = NewSource(playOnAwake: false);
        source.mute = true;

        source.Play();

        Assert.Equal(0f, Assert.Single(_host.Engine.Audio.Played).Volume);
        // Muting takes away the volume, not the play: the clip is still recorded and keeps
        // running.
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void A_disabled_source_plays_nothing_and_says_why()
    {
        var source = NewSource(playOnAwake: false);
        source.enabled = false;

        source.Play();
        source.PlayOneShot(_oneSecond);

        Assert.Empty(_host.Engine.Audio.Played);
        // One warning for each refused call, Play and PlayOneShot.
        Assert.Equal(2, _host.Log.OfLevel(LogLevel.Warning).Count());
    }

    [Fact]
    public void Sound_runs_in_real_time_while_game_time_is_paused()
    {
        var source = NewSource(playOnAwake: false);
        // With the scale at 0 the game clock stands still, so the clip can end within these 1.1 s
        // only if voices are timed by unscaled time.
        Time.timeScale = 0f;
        source.Play();

        _host.RunFor(1.1f);

        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Volume_is_kept_between_none_and_full()
    {
        var source = NewSource(playOnAwake: false);

        source.volume = 2f;
        Assert.Equal(1f, source.volume);
        source.volume = -1f;
        Assert.Equal(0f, source.volume);
    }

    /// <summary>
    /// The fields are set inside the prefab's build action because components wake only once the
    /// build is done. Adding the component to a live object would wake it at once, before
    /// playOnAwake, loop and clip were set.
    /// </summary>
    private AudioSource NewSource(bool playOnAwake, bool loop = false)
    {
        var template = new Prefab("Speaker", root =>
        {
            var source = root.AddComponent<AudioSource>();
            source.playOnAwake = playOnAwake;
            source.loop = loop;
            source.clip = _oneSecond;
        });
        return SceneObject.Instantiate(template).GetComponent<AudioSource>()!;
    }

    /// <summary>
    /// The length is what the tests rely on, since it decides when a voice ends; the wave itself is
    /// never examined.
    /// </summary>
    private static AudioClip Tone(string name, float seconds)
    {
        var synth = new Synth(seconds);
        synth.Tone(Waveform.Sine, 0f, seconds, 440f, 0.5f, Envelope.Pad(0.01f, 0f));
        return synth.ToClip(name);
    }
}
