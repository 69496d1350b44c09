/*
 * Moves a stored level part of the way toward each input, so samples must come in order, with one
 * filter per signal.
 */
using System.Runtime.CompilerServices;

namespace Popfall.Engine;

/// <summary>A gentle (6 dB per octave) low-pass filter: it softens and darkens.</summary>
public struct OnePoleLowPass
{
    private readonly float _coefficient;
    private float _state;

    public OnePoleLowPass(float cutoffHz, int sampleRate)
    {
        // A cutoff under 1 Hz counts as 1.
        _coefficient = 1f - MathF.Exp(-2f * MathF.PI * MathF.Max(1f, cutoffHz) / sampleRate);
        _state = 0f;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float input)
    {
        _state += _coefficient * (input - _state);
        return _state;
    }
}
