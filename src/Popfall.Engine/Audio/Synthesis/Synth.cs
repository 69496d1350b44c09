using System.Runtime.CompilerServices;

namespace Popfall.Engine;

/// <summary>
/// A buffer that sounds are drawn into: tones and noise bursts are added at a time, effects
/// work on the whole buffer, and the result becomes a clip. The same calls with the same seed
/// give the same samples. A loop buffer (see <see cref="Loop"/>) wraps everything that runs past
/// its end around to its start, so it repeats without a seam.
/// </summary>
public sealed class Synth
{
    /// <summary>Ends of one-shot clips fade over this long, so a cut tail never clicks.</summary>
    private const float EdgeFadeSeconds = 0.004f;

    private readonly float[] _samples;
    private readonly RandomSource _noise;

    /// <summary>A one-shot buffer of <paramref name="seconds"/>; what runs past its end is cut off.</summary>
    public Synth(float seconds, int seed = 1, int sampleRate = AudioClip.DefaultSampleRate)
        : this(FramesOf(seconds, sampleRate), loops: false, seed, sampleRate)
    {
    }

    private Synth(int frameCount, bool loops, int seed, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameCount);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        _samples = new float[frameCount];
        _noise = new RandomSource(seed);
        Loops = loops;
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }
    public bool Loops { get; }
    public int FrameCount => _samples.Length;
    public float Seconds => (float)_samples.Length / SampleRate;
    public Span<float> Samples => _samples;

    /// <summary>A buffer of exactly <paramref name="frameCount"/> frames that repeats seamlessly.</summary>
    public static Synth Loop(int frameCount, int seed = 1, int sampleRate = AudioClip.DefaultSampleRate) =>
        new(frameCount, loops: true, seed, sampleRate);

    public int FrameAt(float seconds) => FramesOf(seconds, SampleRate);

    /// <summary>
    /// Adds a note. It sounds for <paramref name="duration"/> seconds plus the envelope's release.
    /// With <paramref name="endFrequency"/> the pitch glides there exponentially over
    /// <paramref name="glide"/> seconds (default: the whole note). <paramref name="lowPass"/>, if
    /// set, softens this note alone.
    /// </summary>
    public void Tone(Waveform waveform, float start, float duration, float frequency, float gain, Envelope envelope,
        float endFrequency = 0f, float glide = 0f, float pulseWidth = 0.5f, float lowPass = 0f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        var sweep = new FrequencySweep(frequency / SampleRate, (endFrequency > 0f ? endFrequency : frequency) / SampleRate, FrameAt(glide > 0f ? glide : duration));
        var shape = new EnvelopeCursor(envelope, FrameAt(duration), SampleRate);
        var filter = lowPass > 0f ? new OnePoleLowPass(lowPass, SampleRate) : default;
        var first = FrameAt(start);
        var phase = 0.0;
        for (var i = 0; i < shape.TotalFrames; i++)
        {
            var index = Wrap(first + i);
            if (index < 0)
            {
                break;
            }
            var increment = sweep.Next();
            var sample = Oscillator.Sample(waveform, phase, increment, pulseWidth);
            phase += increment;
            if (phase >= 1.0)
            {
                phase -= 1.0;
            }
            if (lowPass > 0f)
            {
                sample = filter.Process(sample);
            }
            _samples[index] += sample * shape.Next() * gain;
        }
    }

    /// <summary>Adds a burst of white noise, optionally band-limited by one-pole filters.</summary>
    public void Noise(float start, float duration, float gain, Envelope envelope, float lowPass = 0f, float highPass = 0f)
    {
        var shape = new EnvelopeCursor(envelope, FrameAt(duration), SampleRate);
        var low = lowPass > 0f ? new OnePoleLowPass(lowPass, SampleRate) : default;
        var high = highPass > 0f ? new OnePoleHighPass(highPass, SampleRate) : default;
        var first = FrameAt(start);
        for (var i = 0; i < shape.TotalFrames; i++)
        {
            var index = Wrap(first + i);
            if (index < 0)
            {
                break;
            }
            var sample = _noise.Range(-1f, 1f);
            if (lowPass > 0f)
            {
                sample = low.Process(sample);
            }
            if (highPass > 0f)
            {
                sample = high.Process(sample);
            }
            _samples[index] += sample * shape.Next() * gain;
        }
    }

    /// <summary>Adds another buffer into this one from <paramref name="start"/> seconds on.</summary>
    public void Mix(Synth source, float start, float gain = 1f) => MixAt(source, FrameAt(start), gain);

    public void MixAt(Synth source, int startFrame, float gain = 1f)
    {
        ArgumentNullException.ThrowIfNull(source);
        for (var i = 0; i < source._samples.Length; i++)
        {
            var index = Wrap(startFrame + i);
            if (index < 0)
            {
                break;
            }
            _samples[index] += source._samples[i] * gain;
        }
    }

    public void LowPass(float cutoffHz)
    {
        var filter = new OnePoleLowPass(cutoffHz, SampleRate);
        WarmUp(ref filter);
        for (var i = 0; i < _samples.Length; i++)
        {
            _samples[i] = filter.Process(_samples[i]);
        }
    }

    public void HighPass(float cutoffHz)
    {
        var lowPart = new OnePoleLowPass(cutoffHz, SampleRate);
        WarmUp(ref lowPart);
        for (var i = 0; i < _samples.Length; i++)
        {
            _samples[i] -= lowPart.Process(_samples[i]);
        }
    }

    /// <summary>
    /// Repeats the sound every <paramref name="delaySeconds"/>, each repeat <paramref name="feedback"/>
    /// times the last (a feedback delay): a shimmer for short delays, an echo for long ones.
    /// </summary>
    public void Echo(float delaySeconds, float feedback)
    {
        var delay = FrameAt(delaySeconds);
        feedback = Math.Clamp(feedback, 0f, 0.95f);
        if (delay <= 0 || delay >= _samples.Length || feedback == 0f)
        {
            return;
        }
        if (!Loops)
        {
            for (var i = delay; i < _samples.Length; i++)
            {
                _samples[i] += feedback * _samples[i - delay];
            }
            return;
        }
        // Around a loop the echoes of the end fall on the start. A pass in order is exact except
        // for its first delay, which lacks the echoes of the end; each further pass shrinks that
        // error by feedback to the power of the echoes that fit in the loop.
        var dry = (float[])_samples.Clone();
        var echoesPerLoop = _samples.Length / delay;
        var passes = 1 + (int)MathF.Ceiling(MathF.Log(1e-5f) / (MathF.Log(feedback) * echoesPerLoop));
        for (var pass = 0; pass < passes; pass++)
        {
            for (var i = 0; i < _samples.Length; i++)
            {
                var from = i - delay;
                if (from < 0)
                {
                    from += _samples.Length;
                }
                _samples[i] = dry[i] + feedback * _samples[from];
            }
        }
    }

    public void Normalise(float loudness, float ceiling = Loudness.Ceiling) =>
        Loudness.Normalise(_samples, SampleRate, loudness, ceiling);

    public float Peak() => Loudness.Peak(_samples);

    /// <summary>The finished clip; a one-shot's last milliseconds fade out first.</summary>
    public AudioClip ToClip(string name)
    {
        if (!Loops)
        {
            var fade = Math.Min(FrameAt(EdgeFadeSeconds), _samples.Length);
            for (var i = 0; i < fade; i++)
            {
                _samples[_samples.Length - 1 - i] *= (float)i / fade;
            }
        }
        return AudioClip.Create(name, _samples, SampleRate);
    }

    private static int FramesOf(float seconds, int sampleRate) => (int)MathF.Round(MathF.Max(0f, seconds) * sampleRate);

    /// <summary>The buffer index of a frame, wrapped on a loop; −1 past the end of a one-shot.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Wrap(int frame)
    {
        if (frame < _samples.Length)
        {
            return frame;
        }
        return Loops ? frame % _samples.Length : -1;
    }

    /// <summary>On a loop the filter starts from the state the end leaves it in, so the seam stays smooth.</summary>
    private void WarmUp(ref OnePoleLowPass filter)
    {
        if (!Loops)
        {
            return;
        }
        for (var i = 0; i < _samples.Length; i++)
        {
            filter.Process(_samples[i]);
        }
    }

    private struct FrequencySweep
    {
        private readonly double _ratio;
        private readonly int _frames;
        private double _frequency;
        private int _frame;

        /// <summary>Glides between two phase increments (frequency over sample rate).</summary>
        public FrequencySweep(double from, double to, int frames)
        {
            _frequency = from;
            _frames = Math.Max(1, frames);
            _ratio = Math.Pow(to / from, 1.0 / _frames);
            _frame = 0;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public double Next()
        {
            var current = _frequency;
            if (_frame < _frames)
            {
                _frequency *= _ratio;
                _frame++;
            }
            return current;
        }
    }

    /// <summary>Walks an envelope one sample at a time without a power or exponential per sample.</summary>
    private struct EnvelopeCursor
    {
        private readonly int _attackFrames;
        private readonly int _gateFrames;
        private readonly int _releaseFrames;
        private readonly float _sustain;
        private readonly float _decayFactor;
        private float _decayTerm;
        private float _releaseFrom;
        private int _frame;

        public EnvelopeCursor(Envelope envelope, int gateFrames, int sampleRate)
        {
            _attackFrames = (int)MathF.Round(envelope.Attack * sampleRate);
            _gateFrames = gateFrames;
            _releaseFrames = (int)MathF.Round(envelope.Release * sampleRate);
            _sustain = envelope.Sustain;
            _decayFactor = envelope.Decay > 0f ? MathF.Exp(-Envelope.SixtyDecibels / (envelope.Decay * sampleRate)) : 0f;
            _decayTerm = 1f;
            _releaseFrom = 0f;
            _frame = 0;
        }

        public readonly int TotalFrames => _gateFrames + _releaseFrames;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Next()
        {
            var level = Held(_frame);
            if (_frame == _gateFrames)
            {
                _releaseFrom = level;
            }
            if (_frame >= _gateFrames)
            {
                level = _releaseFrames == 0 ? 0f : _releaseFrom * (1f - (float)(_frame - _gateFrames) / _releaseFrames);
            }
            _frame++;
            return level;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private float Held(int frame)
        {
            if (frame < _attackFrames)
            {
                return (frame + 1f) / _attackFrames;
            }
            var level = _sustain + (1f - _sustain) * _decayTerm;
            // Below −140 dB the term is silence; letting it sink into denormals would slow every sample.
            _decayTerm = _decayTerm > 1e-7f ? _decayTerm * _decayFactor : 0f;
            return level;
        }
    }
}
