/*
 * Checks how AudioManager turns requests for sound into sound objects and plays on the audio
 * device. Most tests start a headless host, create a player, ask for sounds and step game time by
 * known frame lengths, then compare the engine's list of plays with the sound objects in the
 * scene. They cover the guard against quick repeats of a clip, the ripple of bubble pops, delays,
 * pitch spread, the lifetime and reuse of sound objects, and scene reloads. The player's instance,
 * its switch and the saved setting are reached through static members, so a test enters its host
 * before touching them.
 */
using Popfall.Engine;

namespace Popfall.Game.Tests.Audio;

public sealed class SoundPlayerTests
{
    private static readonly AudioClip ClipA = Clip("A", 0.5f);
    private static readonly AudioClip ClipB = Clip("B", 0.5f);

    /// <summary>
    /// The samples are all zero, as the tests need a clip's length and name but not its sound: 0.5
    /// seconds gives an array of half DefaultSampleRate.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, new float[(int)(seconds * AudioClip.DefaultSampleRate)]);

    private static AudioManager NewSoundPlayer() => new GameObject("sound").AddComponent<AudioManager>();

    /// <summary>
    /// Without a clip name this counts the sound objects of all clips; with one, the name must
    /// match exactly. An object waiting for reuse is not counted, which is why tests expect 0 once
    /// a sound has ended.
    /// </summary>
    private static int SoundObjects(HeadlessHost host, string? clipName = null)
    {
        var count = 0;
        foreach (var go in host.Engine.Objects.All)
        {
            if (go.name.StartsWith(AudioManager.SoundObjectPrefix, StringComparison.Ordinal) && (clipName is null || go.name == $"TempAudio({clipName})"))
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>
    /// One step of 0.01 seconds falls inside the guard's 0.02 and the second play is dropped; three
    /// steps make 0.03 and both are heard. The object count and the device's list must agree, so a
    /// dropped play may not leave an object behind.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    public void Two_plays_of_one_clip_within_a_fiftieth_of_a_second_make_one_sound(int hundredthsApart, int expectedSounds)
    {
        using var host = new HeadlessHost(frameTime: 0.01f);
        using var entered = host.Enter();
        var player = NewSoundPlayer();
        var entry = new AudioData { audioClip = ClipA };

        player.Play(entry, 1f, 0f);
        host.Step(hundredthsApart);
        player.Play(entry, 1f, 0f);

        Assert.Equal(expectedSounds, SoundObjects(host, "A"));
        Assert.Equal(expectedSounds, host.Engine.Audio.Played.Count);
    }

    /// <summary>
    /// Up to the limit each pop is heard, so 3 bubbles give 3 sounds, while 10 bubbles are cut to
    /// 4.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(10, 4)]
    public void Bubbles_popping_in_one_frame_are_heard_as_a_quick_ripple_of_a_few_pops(int bubbles, int heard)
    {
        using var host = new HeadlessHost(frameTime: 0.01f);
        using var entered = host.Enter();
        var player = NewSoundPlayer();
        player.bubblePopped = new AudioData { audioClip = ClipA };

        for (var i = 0; i < bubbles; i++)
        {
            // The argument is null, so the sound must not depend on reading anything from the
            // bubble.
            player.PlayBubblePoppedAudio(null!);
        }
        // Four starts at most 0.06 seconds apart are over within 0.18, so 0.2 seconds is long
        // enough to hear the whole ripple.
        host.RunFor(0.2f);

        var starts = host.Engine.Audio.Played.Select(p => p.Time).ToArray();
        Assert.Equal(heard, starts.Length);
        // Each start is paired with the next, and a single start gives no pairs to check. The
        // lower bound of 0.025 lies above the 0.02 of the repeat guard, which would otherwise
        // swallow the later pops of the same clip.
        Assert.All(starts.Zip(starts.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 0.025, 0.06));
    }

    [Fact]
    public void Bubbles_popping_a_twentieth_of_a_second_apart_each_play_when_they_pop()
    {
        using var host = new HeadlessHost(frameTime: 0.01f);
        using var entered = host.Enter();
        var player = NewSoundPlayer();
        player.bubblePopped = new AudioData { audioClip = ClipA };

        // Five pops are one more than the four heard from a single frame, so this also shows that
        // the limit does not add up over pops 0.05 seconds apart.
        for (var i = 0; i < 5; i++)
        {
            player.PlayBubblePoppedAudio(null!);
            host.Step(5);
        }

        Assert.Equal(5, host.Engine.Audio.Played.Count);
    }

    [Fact]
    public void The_guard_remembers_only_the_clip_started_last()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var player = NewSoundPlayer();
        var a = new AudioData { audioClip = ClipA };
        var b = new AudioData { audioClip = ClipB };

        // All three calls fall in the same frame. The second A is heard although the first is just
        // as recent, because B has taken its place in the guard.
        player.Play(a, 1f, 0f);
        player.Play(b, 1f, 0f);
        player.Play(a, 1f, 0f);

        Assert.Equal(["A", "B", "A"], host.Engine.Audio.Played.Select(p => p.Clip.name));
        Assert.Equal(3, SoundObjects(host));
    }

    [Fact]
    public void Two_entries_with_the_same_clip_share_the_guard()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var player = NewSoundPlayer();

        // The entries are separate objects with different volumes, so the second can be dropped
        // only if the guard compares clips and not entries.
        player.Play(new AudioData { audioClip = ClipA }, 1f, 0f);
        player.Play(new AudioData { audioClip = ClipA, volume = 0.3f }, 1f, 0f);

        Assert.Single(host.Engine.Audio.Played);
    }

    [Fact]
    public void A_sound_object_plays_its_entry_and_goes_a_tenth_of_a_second_after_its_clip_even_across_a_reload()
    {
        // The scene's build creates a player, so the reload below replaces the player while the
        // sound is still going.
        using var host = new HeadlessHost(new EngineOptions { Scenes = [new SceneDefinition("MainLevel", () => NewSoundPlayer())] }, frameTime: 0.01f);
        using var entered = host.Enter();
        host.LoadScene(0);
        AudioManager.Instance!.Play(new AudioData { audioClip = ClipA, volume = 0.4f }, 1f, 0f);
        var sound = host.Engine.Objects.All.Single(go => go.name == "TempAudio(A)");
        var source = sound.GetComponent<AudioSource>()!;
        Assert.Equal(Vector3.Zero, sound.transform.position);
        Assert.False(source.loop);
        Assert.True(source.isPlaying);
        var play = Assert.Single(host.Engine.Audio.Played);
        Assert.Equal(0.4f, play.Volume);
        Assert.Equal(1f, play.Pitch);

        // The load takes effect in the step that follows. A playing sound object must outlive the
        // scene it was started in, or a reload would cut the sound off.
        SceneManager.LoadScene(0);
        host.Step();
        Assert.True(sound.IsAlive());

        // With the step of the reload, the checks fall at about 0.51, 0.57 and 0.62 seconds. The
        // object's life is 0.5 for the clip and 0.1 more, so it is still there at the second check
        // and gone at the third.
        host.RunFor(0.5f);
        Assert.True(sound.IsAlive());
        host.RunFor(0.06f);
        Assert.True(sound.IsAlive());
        host.RunFor(0.05f);
        Assert.False(sound.IsAlive());
    }

    [Fact]
    public void A_forced_lifetime_replaces_the_clip_length()
    {
        using var host = new HeadlessHost(frameTime: 0.01f);
        using var entered = host.Enter();
        var player = NewSoundPlayer();

        // The third argument is the forced lifetime in seconds, and 0 leaves the clip to decide.
        // Here 0.2 is well under the clip's own 0.5, and nothing is added to it: the sound is on
        // at 0.19 and off at 0.21.
        player.Play(new AudioData { audioClip = ClipA }, 1f, 0.2f);
        var sound = host.Engine.Objects.All.Single(go => go.name == "TempAudio(A)");
        var source = sound.GetComponent<AudioSource>()!;

        host.RunFor(0.19f);
        Assert.True(sound.activeInHierarchy);
        Assert.True(source.isPlaying);
        host.RunFor(0.02f);
        // Its sound cut short, the object waits, switched off, beneath the player for the next sound.
        Assert.False(source.isPlaying);
        Assert.False(sound.activeInHierarchy);
        Assert.Same(player.transform, sound.transform.parent);
        Assert.Equal(0, SoundObjects(host));
    }

    [Fact]
    public void An_ended_sounds_object_plays_the_next_sound_as_a_fresh_one_would()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 7 }, frameTime: 0.01f);
        using var entered = host.Enter();
        var player = NewSoundPlayer();
        // The player stands away from the origin because a waiting object is parented to it. A
        // reused object that kept its parent or its place would then fail the checks for no parent
        // and position zero.
        player.transform.position = new Vector3(3f, 2f, 0f);
        player.Play(new AudioData { audioClip = ClipA, volume = 0.4f, pitchVariation = 0.3f }, 1f, 0f);
        var first = host.Engine.Objects.All.Single(go => go.name == "TempAudio(A)");
        // This passes the object's life of 0.6 seconds, so it is waiting when the next sound is
        // asked for.
        host.RunFor(0.65f);
        Assert.Equal(0, SoundObjects(host));

        // Clip, volume and base pitch all differ from the first sound, so that any value left over
        // from it shows up.
        player.Play(new AudioData { audioClip = ClipB, volume = 0.7f, pitchVariation = 0.3f }, 1.5f, 0f);

        var again = host.Engine.Objects.All.Single(go => go.name == "TempAudio(B)");
        Assert.Same(first, again);
        Assert.True(again.activeInHierarchy);
        Assert.Null(again.transform.parent);
        Assert.Equal(Vector3.Zero, again.transform.position);
        var source = again.GetComponent<AudioSource>()!;
        Assert.True(source.isPlaying);
        Assert.False(source.loop);
        Assert.Same(ClipB, source.clip);
        // The same draws as without any reuse: the pitch spread of each sound comes from the seed's sequence.
        var reference = new RandomSource(7);
        // A pitch is the base plus one draw within the entry's variation: the first lies between
        // 0.7 and 1.3, the second between 1.2 and 1.8. The draws must be made here in the order of
        // the plays, as both generators step through the same sequence.
        var firstPitch = 1f + reference.Range(-0.3f, 0.3f);
        var secondPitch = 1.5f + reference.Range(-0.3f, 0.3f);
        Assert.Equal([("A", 0.4f, firstPitch), ("B", 0.7f, secondPitch)], host.Engine.Audio.Played.Select(p => (p.Clip.name, p.Volume, p.Pitch)));
        Assert.Equal(0.7f, source.volume);
        Assert.Equal(secondPitch, source.pitch);
        // It lives as long as a fresh one: its clip and a tenth of a second.
        host.RunFor(0.59f);
        Assert.Equal(1, SoundObjects(host, "B"));
        host.RunFor(0.02f);
        Assert.Equal(0, SoundObjects(host));
    }

    /// <summary>
    /// A waiting object is a child of the player and is destroyed with it, unlike a playing one,
    /// which has no parent and outlives a reload. The new player must therefore not hold on to
    /// objects from the scene before.
    /// </summary>
    [Fact]
    public void Sound_objects_waiting_for_use_go_with_their_scene_and_the_next_scene_makes_its_own()
    {
        using var host = new HeadlessHost(new EngineOptions { Scenes = [new SceneDefinition("MainLevel", () => NewSoundPlayer())] }, frameTime: 0.01f);
        using var entered = host.Enter();
        host.LoadScene(0);
        AudioManager.Instance!.Play(new AudioData { audioClip = ClipA }, 1f, 0f);
        var waiting = host.Engine.Objects.All.Single(go => go.name == "TempAudio(A)");
        // The sound ends after 0.6 seconds, so by now its object has been renamed and put aside.
        host.RunFor(0.65f);
        Assert.Equal(SoundObject.IdleName, waiting.name);

        SceneManager.LoadScene(0);
        host.Step();
        Assert.False(waiting.IsAlive());
        AudioManager.Instance!.Play(new AudioData { audioClip = ClipB }, 1f, 0f);

        var fresh = host.Engine.Objects.All.Single(go => go.name == "TempAudio(B)");
        Assert.NotSame(waiting, fresh);
        Assert.True(fresh.GetComponent<AudioSource>()!.isPlaying);
        Assert.DoesNotContain(host.Engine.Objects.All, go => go.name == SoundObject.IdleName);
    }

    [Fact]
    public void A_delayed_sound_starts_its_whole_seconds_later_in_game_time()
    {
        using var host = new HeadlessHost(frameTime: 0.01f);
        using var entered = host.Enter();
        var player = NewSoundPlayer();

        player.Play(new AudioData { audioClip = ClipA, delay = 2 }, 1f, 0f);
        host.RunFor(1f);
        // At time scale 0 the three seconds that follow add no game time, so a delay measured in
        // real time would run out here and fail the test.
        TimeManager.SetTimeScale(0f);
        host.RunFor(3f);
        TimeManager.SetTimeScale(1f);
        // Game time is now about 1.98, just short of the delay of 2; the next 0.03 seconds carry
        // it past.
        host.RunFor(0.98f);
        Assert.Equal(0, SoundObjects(host));

        host.RunFor(0.03f);
        var play = Assert.Single(host.Engine.Audio.Played);
        Assert.InRange(play.Time, 2f, 2.011f);
        Assert.Equal(1, SoundObjects(host));
    }

    [Fact]
    public void A_scene_reload_within_the_delay_drops_the_sound()
    {
        using var host = new HeadlessHost(new EngineOptions { Scenes = [new SceneDefinition("MainLevel", () => NewSoundPlayer())] });
        using var entered = host.Enter();
        host.LoadScene(0);
        AudioManager.Instance!.Play(new AudioData { audioClip = ClipA, delay = 2 }, 1f, 0f);

        // The reload comes halfway through the delay, and the run after it goes on to about 3
        // seconds, well past the moment the sound was due. A sound still waiting is dropped with
        // its scene, whereas one that has started plays on.
        host.RunFor(1f);
        SceneManager.LoadScene(0);
        host.RunFor(2f);

        Assert.Empty(host.Engine.Audio.Played);
        Assert.Equal(0, SoundObjects(host));
    }

    [Fact]
    public void The_pitch_is_spread_by_the_entry_and_drawn_at_the_call_not_when_a_delayed_sound_starts()
    {
        var seed = 42;
        using var host = new HeadlessHost(new EngineOptions { Seed = seed });
        using var entered = host.Enter();
        var player = NewSoundPlayer();
        // A second generator with the host's seed foretells the draws, so nothing else may draw
        // from the host's sequence before the two plays.
        var reference = new RandomSource(seed);
        var firstDraw = 1f + reference.Range(-0.3f, 0.3f);
        var secondDraw = 1.5f + reference.Range(-0.3f, 0.3f);

        // A is asked for first but starts a second after B. If the pitch were drawn at the start,
        // B would take the first draw and the two pitches would not match.
        player.Play(new AudioData { audioClip = ClipA, pitchVariation = 0.3f, delay = 1 }, 1f, 0f);
        player.Play(new AudioData { audioClip = ClipB, pitchVariation = 0.3f }, 1.5f, 0f);
        host.RunFor(1.05f);

        var plays = host.Engine.Audio.Played;
        Assert.Equal(["B", "A"], plays.Select(p => p.Clip.name));
        Assert.Equal(secondDraw, plays[0].Pitch, 5);
        Assert.Equal(firstDraw, plays[1].Pitch, 5);
        // This rules out a pass in which no spread was applied to the delayed sound at all.
        Assert.NotEqual(1f, plays[1].Pitch);
    }

    [Fact]
    public void Without_pitch_spread_every_play_is_at_pitch_one()
    {
        // Frames of 0.05 seconds keep the plays of the one entry clear of the 0.02 second guard.
        using var host = new HeadlessHost(frameTime: 0.05f);
        using var entered = host.Enter();
        var player = NewSoundPlayer();
        var entry = new AudioData { audioClip = ClipA };

        for (var i = 0; i < 5; i++)
        {
            player.PlayTilePopAudio();
            player.Play(entry, 1f, 0f);
            host.Step();
        }

        // The entry alone accounts for five plays, so the tile pop, whose clip this test does not
        // set, adds none.
        Assert.Equal(5, host.Engine.Audio.Played.Count);
        Assert.All(host.Engine.Audio.Played, p => Assert.Equal(1f, p.Pitch));
    }

    [Fact]
    public void An_entry_without_a_clip_plays_nothing()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var player = NewSoundPlayer();

        // Both ways in are tried, a delayed entry and the player's own button entry. The run goes
        // past the delay of one second, so a late start would be seen too.
        player.Play(new AudioData { delay = 1 }, 1f, 0f);
        player.PlayButtonAudio();
        host.RunFor(1.2f);

        Assert.Empty(host.Engine.Audio.Played);
        Assert.Equal(0, SoundObjects(host));
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void With_sound_off_no_sound_object_is_ever_made()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        // The setting must be saved before the player exists, because the player takes it over at
        // its creation.
        GameData.MusicSetting = false;
        var player = NewSoundPlayer();
        player.button.audioClip = ClipA;

        Assert.True(AudioManager.IsDisabled);
        player.PlayButtonAudio();
        // The delayed play is there to show that nothing is queued either: the run goes half a
        // second past its start.
        player.Play(new AudioData { audioClip = ClipB, delay = 1 }, 1f, 0f);
        host.RunFor(1.5f);

        Assert.Equal(0, SoundObjects(host));
        Assert.Empty(host.Engine.Audio.Played);
    }

    [Fact]
    public void A_sound_asked_for_while_a_template_is_built_starts_when_it_wakes()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var player = NewSoundPlayer();
        // The action runs while the prefab's object is being built, so Play is called in the
        // middle of a build. The sound must still start exactly once and without a warning.
        var template = new Prefab("effect", root => player.Play(new AudioData { audioClip = ClipA }, 1f, 0f));

        SceneObject.Instantiate(template);

        Assert.Single(host.Engine.Audio.Played);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void The_newest_sound_player_is_the_instance_and_the_saved_setting_is_taken_at_its_creation()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        // The switch is first set against the saved setting, so it can read true at the end only
        // if creating the player copied the setting into it.
        AudioManager.IsEnabled = false;
        GameData.MusicSetting = true;

        var player = NewSoundPlayer();

        Assert.Same(player, AudioManager.Instance);
        Assert.True(AudioManager.IsEnabled);
    }
}
