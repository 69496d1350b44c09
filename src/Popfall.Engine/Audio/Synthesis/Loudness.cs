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

    public static float Measure(ReadOnlySpan<float> samples, int sampleRate)
    {
        if (samples.IsEmpty)
        {
            return 0f;
        }
        var window = Math.Clamp((int)(WindowSeconds * sampleRate), 1, samples.Length);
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
