namespace Popfall.Engine;

/// <summary>
/// How a note's level moves: a linear rise over <see cref="Attack"/>, an exponential fall toward
/// <see cref="Sustain"/> (down 60 dB of the way in <see cref="Decay"/> seconds), held while the
/// note lasts, then a linear fade to silence over <see cref="Release"/>.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Reaching a 60 dB fall in a given time means multiplying by e^(−6.9078/t) per second.</summary>
    internal const float SixtyDecibels = 6.9077554f;

    public static Envelope Adsr(float attack, float decay, float sustain, float release) =>
        new(MathF.Max(0f, attack), MathF.Max(0f, decay), Math.Clamp(sustain, 0f, 1f), MathF.Max(0f, release));

    /// <summary>A struck or plucked sound: quick rise, then a ring that dies away in <paramref name="ring"/> seconds.</summary>
    public static Envelope Pluck(float attack, float ring, float release = 0.005f) => Adsr(attack, ring, 0f, release);

    /// <summary>A held sound that swells in and fades out.</summary>
    public static Envelope Pad(float attack, float release) => Adsr(attack, 0f, 1f, release);
}
