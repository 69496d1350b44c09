using System.Runtime.CompilerServices;

namespace Popfall.Engine;

/// <summary>
/// One cycle of each waveform, read by phase (0 to 1). The sine comes from a table, so it is fast
/// and gives the same samples on every machine; square and saw are band-limited (PolyBLEP) so
/// high notes do not alias into hiss.
/// </summary>
public static class Oscillator
{
    private const int TableSize = 4096;

    private static readonly float[] SineTable = BuildSineTable();

    /// <param name="phase">Position in the cycle, 0 to 1.</param>
    /// <param name="increment">Phase advanced per sample (frequency / sample rate), which sets the band limit.</param>
    /// <param name="pulseWidth">Fraction of the cycle a square spends high.</param>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sample(Waveform waveform, double phase, double increment, float pulseWidth = 0.5f) => waveform switch
    {
        Waveform.Sine => Sine(phase),
        Waveform.Triangle => Triangle(phase),
        Waveform.Square => Square(phase, increment, pulseWidth),
        Waveform.Saw => Saw(phase, increment),
        _ => throw new ArgumentOutOfRangeException(nameof(waveform), waveform, "Unknown waveform"),
    };

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sine(double phase)
    {
        var position = (phase - Math.Floor(phase)) * TableSize;
        var index = (int)position;
        var fraction = (float)(position - index);
        var a = SineTable[index];
        return a + (SineTable[index + 1] - a) * fraction;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Triangle(double phase)
    {
        var t = (float)(phase - Math.Floor(phase));
        return t < 0.5f ? 4f * t - 1f : 3f - 4f * t;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Saw(double phase, double increment)
    {
        var t = phase - Math.Floor(phase);
        return (float)(2.0 * t - 1.0 - PolyBlep(t, increment));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Square(double phase, double increment, float pulseWidth)
    {
        var width = Math.Clamp(pulseWidth, 0.01, 0.99);
        var t = phase - Math.Floor(phase);
        var value = t < width ? 1.0 : -1.0;
        value += PolyBlep(t, increment);
        var shifted = t + 1.0 - width;
        value -= PolyBlep(shifted - Math.Floor(shifted), increment);
        // A pulse narrower than half a cycle carries a DC offset; take it out so mixes stay centred.
        return (float)(value - (2.0 * width - 1.0));
    }

    /// <summary>Smooths the step of a discontinuity at phase 0 over one sample either side.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0.0)
        {
            return 0.0;
        }
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0.0;
    }

    private static float[] BuildSineTable()
    {
        var table = new float[TableSize + 1];
        for (var i = 0; i <= TableSize; i++)
        {
            table[i] = (float)Math.Sin(2.0 * Math.PI * i / TableSize);
        }
        return table;
    }
}
