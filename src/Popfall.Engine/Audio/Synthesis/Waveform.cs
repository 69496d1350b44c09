namespace Popfall.Engine;

/// <summary>The shapes an oscillator makes; <see cref="Square"/> takes a pulse width.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}
