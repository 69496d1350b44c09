/*
 * Turns note names into MIDI numbers and those into frequencies, so a name and its number give the
 * same pitch.
 */
namespace Popfall.Engine;

/// <summary>Equal-tempered pitches by name ("A4" is 440 Hz; "C#5", "Bb3") or by MIDI number.</summary>
public static class Note
{
    /// <summary>
    /// Twelve steps double the frequency: 69 gives 440, 81 gives 880.
    /// </summary>
    public static float Hz(int midiNumber) => 440f * MathF.Pow(2f, (midiNumber - 69) / 12f);

    public static float Hz(string name) => Hz(Midi(name));

    public static int Midi(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length == 0)
        {
            throw new FormatException("An empty name is not a note");
        }
        var semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"'{name}' is not a note: it must start with a letter from A to G"),
        };
        var i = 1;
        // Accidentals add up and may leave the 0 to 11 range: "Cb4" starts at −1 and ends as 59,
        // the same as "B3".
        for (; i < name.Length && (name[i] == '#' || name[i] == 'b'); i++)
        {
            semitone += name[i] == '#' ? 1 : -1;
        }
        // The sign lets octaves go below zero: "C-1" is 0. A missing octave fails here too.
        if (!int.TryParse(name.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var octave))
        {
            throw new FormatException($"'{name}' is not a note: it must end with an octave number, as in \"C4\"");
        }
        // "A4" gives (4 + 1) * 12 + 9 = 69.
        return (octave + 1) * 12 + semitone;
    }

    /// <summary>The pitch <paramref name="semitones"/> above (or below) a frequency.</summary>
    public static float Transpose(float hz, float semitones) => hz * MathF.Pow(2f, semitones / 12f);
}
