namespace Popfall.Engine;

/// <summary>
/// A common loudness for clips. A clip's loudness is the RMS of its loudest 50 ms, which suits
/// short effects whose tails would drag a whole-clip average down.
/// </summary>
public static class Loudness
{
    /// <summary>Short-term RMS of every sound effect (about −16 dBFS).</summary>
    public const float Effect = 0.16f;

    /// <summary>Music sits well under the effects (about −26 dBFS).</summary>
    public const float Music = 0.05f;

    /// <summary>No sample goes above this (about −1 dBFS), whatever the target.</summary>
    public const float Ceiling = 0.89f;

    public const float WindowSeconds = 0.05f;

    /// <summary>The RMS of the loudest 50 ms (of the whole clip, when it is shorter).</summary>
    public static float Measure(ReadOnlySpan<float> samples, int sampleRate) =>
        Loudest(samples, Math.Clamp((int)(WindowSeconds * sampleRate), 1, Math.Max(1, samples.Length)));

    /// <summary>
    /// The RMS of the loudest <paramref name="windowSeconds"/> of the clip; a clip shorter than the
    /// window counts as padded with silence, so a short click measures quieter than a held note,
    /// as it is heard.
    /// </summary>
    public static float Measure(ReadOnlySpan<float> samples, int sampleRate, float windowSeconds)
    {
        if (samples.IsEmpty)
        {
            return 0f;
        }
        var span = Math.Max(1, (int)(windowSeconds * sampleRate));
        if (span > samples.Length)
        {
            double all = 0;
            for (var i = 0; i < samples.Length; i++)
            {
                all += samples[i] * samples[i];
            }
            return (float)Math.Sqrt(all / span);
        }
        return Loudest(samples, span);
    }

    private static float Loudest(ReadOnlySpan<float> samples, int window)
    {
        if (samples.IsEmpty)
        {
            return 0f;
        }
        double sum = 0;
        for (var i = 0; i < window; i++)
        {
            sum += samples[i] * samples[i];
        }
        var loudest = sum;
        for (var i = window; i < samples.Length; i++)
        {
            sum += samples[i] * samples[i] - samples[i - window] * samples[i - window];
            loudest = Math.Max(loudest, sum);
        }
        return (float)Math.Sqrt(Math.Max(0, loudest) / window);
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(samples[i]));
        }
        return peak;
    }

    /// <summary>
    /// Scales the samples to <paramref name="target"/> loudness, or less where the peak would pass
    /// <paramref name="ceiling"/>: nothing ever clips. Silence stays silent.
    /// </summary>
    public static void Normalise(Span<float> samples, int sampleRate, float target, float ceiling = Ceiling)
    {
        var loudness = Measure(samples, sampleRate);
        var peak = Peak(samples);
        if (loudness <= 0f || peak <= 0f)
        {
            return;
        }
        var gain = MathF.Min(target / loudness, ceiling / peak);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }
}
