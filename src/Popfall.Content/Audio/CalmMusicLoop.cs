namespace Popfall.Content.Audio;

/// <summary>
/// The background music: sixteen bars in C major at 84 beats a minute (about 46 s), a soft pad,
/// a plucked bass and broken chords under a simple music-box melody with a dotted echo. It is
/// rendered as one seamless loop and sits well under the effects.
/// </summary>
public static class CalmMusicLoop
{
    public const int BeatsPerMinute = 84;
    public const int BeatsPerBar = 4;

    /// <summary>At 84 beats a minute a beat is exactly 31,500 samples, so bars never drift.</summary>
    public const int FramesPerBeat = AudioClip.DefaultSampleRate * 60 / BeatsPerMinute;

    public const int FramesPerBar = FramesPerBeat * BeatsPerBar;

    public static readonly string[] Progression =
    {
        "C", "Am", "F", "G",
        "C", "Am", "F", "G",
        "F", "G", "Em", "Am",
        "F", "G", "C", "G",
    };

    public static int BarCount => Progression.Length;

    private static readonly Dictionary<string, Chord> Chords = new()
    {
        ["C"] = new Chord("C3", "C4", "E4", "G4"),
        ["Am"] = new Chord("A2", "A3", "C4", "E4"),
        ["F"] = new Chord("F2", "A3", "C4", "F4"),
        ["G"] = new Chord("G2", "B3", "D4", "G4"),
        ["Em"] = new Chord("E2", "B3", "E4", "G4"),
    };

    /// <summary>(bar, beat, note, beats held), bars counted from 0.</summary>
    private static readonly (int Bar, float Beat, string Note, float Beats)[] Melody =
    {
        (0, 0f, "G5", 1.5f), (0, 1.5f, "E5", 0.5f), (0, 2f, "C5", 2f),
        (1, 0f, "E5", 1f), (1, 1f, "C5", 1f), (1, 2f, "A4", 2f),
        (2, 0f, "A4", 1f), (2, 1f, "C5", 1f), (2, 2f, "F5", 1.5f), (2, 3.5f, "E5", 0.5f),
        (3, 0f, "D5", 3f),
        (4, 0f, "G5", 1.5f), (4, 1.5f, "E5", 0.5f), (4, 2f, "C6", 2f),
        (5, 0f, "A5", 1f), (5, 1f, "G5", 1f), (5, 2f, "E5", 2f),
        (6, 0f, "F5", 1f), (6, 1f, "E5", 1f), (6, 2f, "D5", 1f), (6, 3f, "C5", 1f),
        (7, 0f, "D5", 2f), (7, 2f, "G4", 2f),
        (8, 0f, "A4", 1f), (8, 1f, "C5", 1f), (8, 2f, "F5", 2f),
        (9, 0f, "G5", 2f), (9, 2f, "D5", 2f),
        (10, 0f, "E5", 1f), (10, 1f, "G5", 1f), (10, 2f, "B5", 2f),
        (11, 0f, "A5", 3f),
        (12, 0f, "C6", 1f), (12, 1f, "A5", 1f), (12, 2f, "F5", 2f),
        (13, 0f, "B5", 1f), (13, 1f, "G5", 1f), (13, 2f, "D5", 2f),
        (14, 0f, "E5", 1f), (14, 1f, "G5", 1f), (14, 2f, "C6", 2f),
        (15, 0f, "D5", 2f), (15, 3f, "B4", 1f),
    };

    private const float MelodyEchoTail = 3f;

    private static float BeatSeconds => (float)FramesPerBeat / AudioClip.DefaultSampleRate;

    public static AudioClip Render()
    {
        var loop = Synth.Loop(FramesPerBar * BarCount, seed: 20);
        // A bar of accompaniment depends only on its chord: draw each chord once and lay it down
        // wherever it comes; its ringing tail spills into the next bar (and, at the end, the first).
        var bars = new Dictionary<string, Synth>();
        for (var bar = 0; bar < BarCount; bar++)
        {
            var name = Progression[bar];
            if (!bars.TryGetValue(name, out var accompaniment))
            {
                accompaniment = Accompaniment(Chords[name]);
                bars.Add(name, accompaniment);
            }
            loop.MixAt(accompaniment, bar * FramesPerBar);
        }
        loop.MixAt(MelodyLine(), 0);
        loop.Normalise(Loudness.Music);
        return loop.ToClip("CalmMusic");
    }

    private static Synth Accompaniment(Chord chord)
    {
        var beat = BeatSeconds;
        var bar = beat * BeatsPerBar;
        var synth = new Synth(bar + 1.6f, seed: 21);
        foreach (var note in chord.Voicing)
        {
            var pitch = Note.Hz(note);
            synth.Tone(Waveform.Triangle, 0f, bar, pitch, 0.12f, Envelope.Pad(0.5f, 0.9f), lowPass: 900f);
        }
        var root = Note.Hz(chord.Bass);
        for (var half = 0; half < 2; half++)
        {
            var at = half * 2 * beat;
            synth.Tone(Waveform.Sine, at, 1.4f, root, 0.4f, Envelope.Pluck(0.01f, 1.4f));
            synth.Tone(Waveform.Triangle, at, 0.8f, root, 0.12f, Envelope.Pluck(0.01f, 0.8f), lowPass: 600f);
        }
        int[] broken = { 0, 2, 1, 2 };
        for (var i = 0; i < broken.Length; i++)
        {
            var pitch = Note.Hz(chord.Voicing[broken[i]]) * 2f;
            synth.Tone(Waveform.Sine, i * beat, 0.9f, pitch, 0.1f, Envelope.Pluck(0.004f, 0.9f));
        }
        return synth;
    }

    /// <summary>
    /// The melody with its echo, longer than the loop by the echo's dying tail, which the mix
    /// wraps onto the start; a one-shot buffer echoes in a single pass.
    /// </summary>
    private static Synth MelodyLine()
    {
        var beat = BeatSeconds;
        var line = new Synth((float)(FramesPerBar * BarCount) / AudioClip.DefaultSampleRate + MelodyEchoTail, seed: 22);
        foreach (var (bar, at, note, beats) in Melody)
        {
            var start = (bar * BeatsPerBar + at) * beat;
            var pitch = Note.Hz(note);
            var ring = MathF.Max(0.6f, beats * beat * 1.2f);
            line.Tone(Waveform.Sine, start, ring, pitch, 0.3f, Envelope.Pluck(0.004f, ring));
            line.Tone(Waveform.Sine, start, 0.3f, pitch * 4f, 0.04f, Envelope.Pluck(0.002f, 0.3f));
        }
        line.Echo(beat * 0.75f, 0.25f);
        return line;
    }

    private sealed record Chord(string Bass, params string[] Voicing);
}
