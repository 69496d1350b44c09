/*
 * Checks the clips that GameSoundLibrary renders: length, loudness, peak, pitch, the music's loop
 * and repeatability. Most tests read the Shared library and turn a clip's 16-bit samples into
 * floats with ToFloat before measuring them; only the determinism test renders a second library to
 * compare with. No engine is needed, since nothing is played.
 */
using Popfall.Content.Audio;

namespace Popfall.Game.Tests.Audio;

public sealed class GameSoundLibraryTests
{
    private static GameSoundLibrary Library => GameSoundLibrary.Shared;

    /// <summary>
    /// Lengths are in seconds; the music's product comes to about 45.714.
    /// </summary>
    public static TheoryData<string, float> IntendedLengths => new()
    {
        { "BubblePop", 0.16f },
        { "TileLanding", 0.14f },
        { "TilePop1", 0.6f },
        { "TilePop8", 0.6f },
        { "LevelStart", 0.9f },
        { "Win", 1.8f },
        { "Lose", 1.1f },
        { "Purchase", 0.7f },
        { "Button", 0.06f },
        { "CalmMusic", 16 * 4 * 60f / 84f },
    };

    [Theory]
    [MemberData(nameof(IntendedLengths))]
    public void Every_clip_has_its_intended_length(string name, float seconds)
    {
        // Single also fails when a name is missing or used by two clips.
        var clip = AllClips().Single(c => c.name == name);

        Assert.Equal(seconds, clip.length, 3);
        Assert.Equal(44100, clip.sampleRate);
    }

    [Fact]
    public void No_clip_clips_and_every_effect_is_as_loud_as_the_others_unless_its_peak_holds_it_back_the_chime_louder()
    {
        foreach (var clip in Library.Effects)
        {
            var samples = ToFloat(clip);
            var peak = Loudness.Peak(samples);
            var loudness = Loudness.Measure(samples, clip.sampleRate);
            // The chimes are recognised by their name, so a new clip beginning with TilePop is
            // held to the chime's loudness.
            var intended = clip.name.StartsWith("TilePop", StringComparison.Ordinal) ? GameSoundRecipes.ChimeLoudness : Loudness.Effect;
            Assert.True(peak <= Loudness.Ceiling + 1e-4f, $"{clip.name} peaks at {peak}");
            // A clip may miss its intended loudness only when its peak already touches the
            // ceiling, where more gain would push it over.
            Assert.True(MathF.Abs(loudness - intended) < 0.002f || peak >= Loudness.Ceiling - 1e-3f,
                $"{clip.name}: loudness {loudness}, peak {peak}");
            // Even a clip held back by its peak must reach 70 percent of the common effect
            // loudness.
            Assert.True(loudness > Loudness.Effect * 0.7f, $"{clip.name} is too quiet: {loudness}");
        }
    }

    [Fact]
    public void The_music_sits_well_under_the_effects()
    {
        var music = ToFloat(Library.Music);

        Assert.Equal(Loudness.Music, Loudness.Measure(music, 44100), 3);
        Assert.True(Loudness.Music < Loudness.Effect / 2f);
    }

    [Fact]
    public void The_music_loops_without_a_seam()
    {
        var music = ToFloat(Library.Music);
        // The largest jump between neighbouring samples inside the music serves as the measure for
        // the seam: a jump the music makes anyway will not stand out as a click.
        var largestStep = 0f;
        for (var i = 1; i < music.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(music[i] - music[i - 1]));
        }

        // When the clip loops, its last sample is followed directly by its first.
        var seamStep = MathF.Abs(music[0] - music[^1]);

        Assert.True(seamStep <= largestStep, $"seam {seamStep}, largest step inside {largestStep}");
        // Silence at both ends would pass the seam check too, so the first tenth of a second must
        // be audible.
        Assert.True(Loudness.Measure(music.AsSpan(0, 4410), 44100) > Loudness.Music / 4f, "the loop starts on a sounding chord");
    }

    [Fact]
    public void The_tile_pop_chimes_rise_step_by_step()
    {
        // 4410 samples are a tenth of a second, so the crossings times ten give hertz: 52
        // crossings mean 520 Hz. The result moves in steps of 10 Hz, so chimes closer together
        // than that could come out equal and fail.
        var pitches = Library.TilePops.Select(c => RisingZeroCrossings(ToFloat(c).AsSpan(0, 4410)) * 10).ToArray();

        for (var i = 1; i < pitches.Length; i++)
        {
            Assert.True(pitches[i] > pitches[i - 1], $"step {i + 1} ({pitches[i]} Hz) is not above step {i} ({pitches[i - 1]} Hz)");
        }
    }

    [Fact]
    public void Rendering_is_deterministic()
    {
        var again = GameSoundLibrary.Render();

        // Compared sample by sample, so any unseeded randomness in the rendering would show.
        Assert.Equal(Library.Win.Pcm16.ToArray(), again.Win.Pcm16.ToArray());
        Assert.Equal(Library.Music.Pcm16.ToArray(), again.Music.Pcm16.ToArray());
    }

    private static IEnumerable<AudioClip> AllClips() => Library.Effects.Append(Library.Music);

    private static float[] ToFloat(AudioClip clip)
    {
        var pcm = clip.Pcm16;
        var samples = new float[pcm.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            // Full scale, 32767, becomes exactly 1, the scale on which peak and loudness are
            // measured.
            samples[i] = pcm[i] / 32767f;
        }
        return samples;
    }

    private static int RisingZeroCrossings(ReadOnlySpan<float> samples)
    {
        var count = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            // A wave that crosses zero once upwards per cycle is counted once per cycle. Zero
            // counts as the upper side, so -1, 0, 1 is one crossing and not two.
            if (samples[i - 1] < 0f && samples[i] >= 0f)
            {
                count++;
            }
        }
        return count;
    }
}
