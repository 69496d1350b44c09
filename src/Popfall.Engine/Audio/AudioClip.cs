namespace Popfall.Engine;

/// <summary>
/// A sound in memory: mono 16-bit samples at a fixed rate, made once (usually synthesised at
/// start) and shared by every source that plays it.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    private readonly short[] _pcm;

    private AudioClip(string name, short[] pcm, int sampleRate)
    {
        this.name = name;
        _pcm = pcm;
        this.sampleRate = sampleRate;
    }

    public string name { get; }
    public int sampleRate { get; }

    /// <summary>Sample frames (one per sample: clips are mono).</summary>
    public int frameCount => _pcm.Length;

    /// <summary>Seconds at pitch 1.</summary>
    public float length => (float)_pcm.Length / sampleRate;

    public ReadOnlySpan<short> Pcm16 => _pcm;

    /// <summary>Quantises float samples in [−1, 1] to 16 bits; anything beyond full scale is clamped.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = MathF.Round(samples[i] * short.MaxValue);
            pcm[i] = (short)Math.Clamp(s, -short.MaxValue, short.MaxValue);
        }
        return new AudioClip(name, pcm, sampleRate);
    }

    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        return new AudioClip(name, samples.ToArray(), sampleRate);
    }

    public override string ToString() => $"{name} ({length:0.###} s)";
}
