using System.Runtime.CompilerServices;

namespace Popfall.Engine;

/// <summary>A gentle (6 dB per octave) high-pass filter: it thins out rumble and body.</summary>
public struct OnePoleHighPass
{
    private OnePoleLowPass _lowPass;

    public OnePoleHighPass(float cutoffHz, int sampleRate) => _lowPass = new OnePoleLowPass(cutoffHz, sampleRate);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float input) => input - _lowPass.Process(input);
}
