
/*
 * Checks the Synth, which mixes tones, noise and echoes into a sample buffer, together with the
 * loudness, clip and note helpers used with it. Most tests render a sound and then measure it by
 * peak, loudness or rising zero crossings rather than against stored samples. Buffers have two
 * kinds of end: a plain Synth cuts what runs past it, while Synth.Loop wraps it round to the
 * start.
 */
namespace Popfall.Engine.Tests.Audio;

public sealed class SynthTests
{
    [Fact]
    public void The_same_calls_and_seed_give_the_same_samples_and_another_seed_other_noise()
    {
        // Each call builds its own synth, so equal results cannot come from noise state shared
        // between renders.
        static float[] Render(int seed)
        {
            var synth = new Synth(0.2f, seed);
            synth.Tone(Waveform.Saw, 0f, 0.1f, 330f, 0.5f, Envelope.Pluck(0.002f, 0.1f), endFrequency: 660f, lowPass: 3000f);
            synth.Noise(0.05f, 0.1f, 0.3f, Envelope.Pluck(0.001f, 0.05f), lowPass: 4000f, highPass: 200f);
            synth.Echo(0.03f, 0.4f);
            synth.Normalise(Loudness.Effect);
            return synth.Samples.ToArray();
        }

        Assert.Equal(Render(7), Render(7));
        Assert.NotEqual(Render(7), Render(8));
    }

    [Theory]
    [InlineData(Waveform.Sine, 1000f)]
    [InlineData(Waveform.Triangle, 500f)]
    [InlineData(Waveform.Square, 250f)]
    [InlineData(Waveform.Saw, 2000f)]
    public void A_tone_sounds_at_its_frequency(Waveform waveform, float frequency)
    {
        // With one second of sound the crossing count is the frequency in hertz; the margin of 2
        // allows for cycles cut at the edges.
        var synth = new Synth(1f);
        synth.Tone(waveform, 0f, 1f, frequency, 0.5f, Envelope.Pad(0f, 0f));

        Assert.InRange(RisingZeroCrossings(synth.Samples), frequency - 2, frequency + 2);
    }

    [Fact]
    public void A_glide_ends_at_its_end_frequency()
    {
        var synth = new Synth(1f);
        synth.Tone(Waveform.Sine, 0f, 1f, 200f, 0.5f, Envelope.Pad(0f, 0f), endFrequency: 800f, glide: 0.5f);

        // The glide is over after 0.5 s, so this half holds a steady 800 Hz and about 400
        // crossings. Doubling gives hertz, and 796 to 804 allows two crossings either way.
        var lastHalf = synth.Samples[synth.FrameAt(0.5f)..];
        Assert.InRange(RisingZeroCrossings(lastHalf) * 2, 796, 804);
    }

    [Fact]
    public void A_one_shot_cuts_what_runs_past_its_end_and_a_loop_wraps_it_to_the_start()
    {
        var oneShot = new Synth(1f);
        // The tone runs from 0.9 s to 1.2 s in a one-second buffer, so 0.2 s hangs over the end.
        // The one-shot drops that tail; the loop, 44100 frames long, carries it at 0 to 0.2 s and
        // stays silent from there to 0.9 s.
        oneShot.Tone(Waveform.Sine, 0.9f, 0.3f, 440f, 0.5f, Envelope.Pad(0f, 0f));
        var loop = Synth.Loop(44100);
        loop.Tone(Waveform.Sine, 0.9f, 0.3f, 440f, 0.5f, Envelope.Pad(0f, 0f));

        Assert.Equal(0f, Loudness.Peak(oneShot.Samples[..oneShot.FrameAt(0.2f)]));
        Assert.InRange(Loudness.Peak(loop.Samples[..loop.FrameAt(0.15f)]), 0.45f, 0.5f);
        Assert.Equal(0f, Loudness.Peak(loop.Samples[loop.FrameAt(0.25f)..loop.FrameAt(0.85f)]));
    }

    [Fact]
    public void An_echo_repeats_a_click_fading_by_its_feedback_and_wraps_around_a_loop()
    {
        var loop = Synth.Loop(1000);
        loop.Samples[900] = 1f;

        // The delay is 200 frames, so echoes of the click at 900 land on 100, 300, 500, 700 and
        // then 900 again, at 0.5^5 = 1/32 of its level. Summed over endless rounds, the click
        // becomes 32/31, about 1.032. Frame 850 is never hit.
        loop.Echo(200f / 44100f, 0.5f);

        // Played on repeat, five echoes later the click's own echo comes round again, and so on.
        var click = 1f / (1f - MathF.Pow(0.5f, 5));
        Assert.Equal(click, loop.Samples[900], 4);
        Assert.Equal(0.5f * click, loop.Samples[100], 4);
        Assert.Equal(0.25f * click, loop.Samples[300], 4);
        Assert.Equal(0f, loop.Samples[850]);
    }

    [Theory]
    [InlineData(Waveform.Square, 1f)]
    [InlineData(Waveform.Sine, 0.001f)]
    [InlineData(Waveform.Saw, 30f)]
    public void Normalising_reaches_the_target_loudness_or_stops_at_the_ceiling(Waveform waveform, float gain)
    {
        var synth = new Synth(0.5f);
        synth.Tone(waveform, 0f, 0.5f, 220f, gain, Envelope.Pluck(0.001f, 0.3f));
        synth.Noise(0f, 0.01f, gain, Envelope.Pad(0f, 0f));

        synth.Normalise(Loudness.Effect);

        var loudness = Loudness.Measure(synth.Samples, synth.SampleRate);
        var peak = synth.Peak();
        Assert.True(peak <= Loudness.Ceiling + 1e-6f, $"peak {peak}");
        // A sound with high peaks for its loudness meets the ceiling before the target, so either
        // limit may be the one reached, but one of them must be.
        Assert.True(MathF.Abs(loudness - Loudness.Effect) < 1e-3f || MathF.Abs(peak - Loudness.Ceiling) < 1e-4f,
            $"loudness {loudness}, peak {peak}");
    }

    [Fact]
    public void Silence_stays_silent_when_normalised()
    {
        var synth = new Synth(0.1f);

        // Silence has no gain that brings it to the target; a division by its zero loudness would
        // leave NaN samples and fail the check below.
        synth.Normalise(Loudness.Effect);

        Assert.Equal(0f, synth.Peak());
    }

    [Fact]
    public void Samples_beyond_full_scale_are_clamped_in_the_clip()
    {
        var clip = AudioClip.Create("Hot", new[] { 2f, -3f, 0.5f });

        // Full scale is 32767 on both sides, so -3 becomes -32767 rather than -32768, and 0.5 *
        // 32767 = 16383.5 rounds to 16384.
        Assert.Equal(new short[] { 32767, -32767, 16384 }, clip.Pcm16.ToArray());
    }

    /// <summary>
    /// Octaves start at C and count from -1, so C4 is 12 * (4 + 1) = 60, A4 is 60 + 9 and Bb3 is 48
    /// + 10. Lower case is accepted.
    /// </summary>
    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("C#5", 73)]
    [InlineData("Bb3", 58)]
    [InlineData("c-1", 0)]
    public void Notes_are_named_as_musicians_name_them(string name, int midi)
    {
        Assert.Equal(midi, Note.Midi(name));
    }

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("")]
    public void A_name_that_is_no_note_is_refused(string name)
    {
        Assert.Throws<FormatException>(() => Note.Midi(name));
    }

    [Fact]
    public void A4_is_440_hz()
    {
        Assert.Equal(440f, Note.Hz("A4"), 3);
        // C4 lies nine semitones below A4: 440 * 2^(-9/12) = 261.626.
        Assert.Equal(261.626f, Note.Hz("C4"), 2);
    }

    /// <summary>
    /// Counts steps from below zero to zero or above, which gives one per cycle. A wave that starts
    /// at zero gets no count for its first sample, and fewer than two samples give 0.
    /// </summary>
    internal static int RisingZeroCrossings(ReadOnlySpan<float> samples)
    {
        var count = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            if (samples[i - 1] < 0f && samples[i] >= 0f)
            {
                count++;
            }
        }
        return count;
    }
}
