namespace Popfall.Content.LeaderboardScreen;

/// <summary>
/// The leaderboard's two sounds, drawn with the synthesiser and normalised like every effect: a
/// roll of soft ticks that speed up and slow down with the climb over a gently rising hum, and
/// a bright closing chime for the final rank. Rendered once per process; clips are plain data.
/// </summary>
public static class LeaderboardSounds
{
    private static readonly Lazy<AudioClip> SharedRoll = new(() => Roll(0.2f, 4f), LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<AudioClip> SharedClose = new(Close, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The roll for the standard climb (a 0.2 s swell, then 4 s of climbing).</summary>
    public static AudioClip RollClip => SharedRoll.Value;

    public static AudioClip CloseClip => SharedClose.Value;

    /// <summary>Ticks this many times over a whole climb, most densely in its fast middle.</summary>
    public const int TicksPerClimb = 44;

    /// <summary>
    /// A roll for a climb that starts after <paramref name="leadIn"/> seconds and lasts
    /// <paramref name="climb"/>: one tick each time the eased climb passes another
    /// 1/<see cref="TicksPerClimb"/> of its way, so the ticks follow what the player sees.
    /// </summary>
    public static AudioClip Roll(float leadIn, float climb)
    {
        var length = leadIn + climb + 0.25f;
        var synth = new Synth(length, seed: 31);
        string[] scale = { "E5", "G5", "A5", "B5", "D6", "E6" };
        var ticks = 0;
        const int Samples = 2000;
        for (var i = 0; i <= Samples; i++)
        {
            var k = i / (float)Samples;
            var reached = (int)(Easing.Evaluate(Ease.InOutCubic, k) * TicksPerClimb);
            while (ticks < reached)
            {
                var at = leadIn + k * climb;
                var pitch = Note.Hz(scale[Math.Min(scale.Length - 1, ticks * scale.Length / TicksPerClimb)]);
                synth.Tone(Waveform.Sine, at, 0.05f, pitch, 0.5f, Envelope.Pluck(0.001f, 0.045f));
                synth.Tone(Waveform.Triangle, at, 0.03f, pitch * 2f, 0.12f, Envelope.Pluck(0.001f, 0.025f));
                synth.Noise(at, 0.004f, 0.2f, Envelope.Pluck(0.0003f, 0.004f), lowPass: 5000f, highPass: 1500f);
                ticks++;
            }
        }
        // A low hum rising a fifth under the ticks, swelling in and out with the climb.
        var hum = Envelope.Adsr(climb * 0.3f, climb * 0.5f, 0.4f, 0.2f);
        synth.Tone(Waveform.Sine, leadIn, climb, Note.Hz("C4"), 0.18f, hum, endFrequency: Note.Hz("G4"));
        synth.Tone(Waveform.Triangle, leadIn, climb, Note.Hz("C5"), 0.05f, hum, endFrequency: Note.Hz("G5"), lowPass: 2000f);
        synth.Echo(0.07f, 0.18f);
        synth.Normalise(Loudness.Effect);
        return synth.ToClip("LeaderboardRoll");
    }

    /// <summary>A quick rising triad that lands on a bell-like major chord with a sparkle above it.</summary>
    public static AudioClip Close()
    {
        var synth = new Synth(1.6f, seed: 32);
        (string Note, float At)[] run = { ("G5", 0f), ("C6", 0.07f), ("E6", 0.14f) };
        foreach (var (note, at) in run)
        {
            var pitch = Note.Hz(note);
            synth.Tone(Waveform.Triangle, at, 0.3f, pitch, 0.4f, Envelope.Pluck(0.002f, 0.3f), lowPass: 5000f);
            synth.Tone(Waveform.Sine, at, 0.2f, pitch * 2f, 0.1f, Envelope.Pluck(0.001f, 0.2f));
        }
        foreach (var note in new[] { "C5", "E5", "G5", "C6" })
        {
            var pitch = Note.Hz(note);
            synth.Tone(Waveform.Sine, 0.22f, 1.1f, pitch, 0.3f, Envelope.Pluck(0.003f, 1.1f));
            synth.Tone(Waveform.Sine, 0.22f, 0.5f, pitch * 2.76f, 0.06f, Envelope.Pluck(0.001f, 0.4f));
        }
        (string Note, float At)[] sparkles = { ("E7", 0.26f), ("G7", 0.34f), ("C8", 0.44f) };
        foreach (var (note, at) in sparkles)
        {
            synth.Tone(Waveform.Sine, at, 0.25f, Note.Hz(note), 0.08f, Envelope.Pluck(0.001f, 0.25f));
        }
        synth.Echo(0.1f, 0.3f);
        synth.Normalise(Loudness.Effect);
        return synth.ToClip("LeaderboardClose");
    }
}
