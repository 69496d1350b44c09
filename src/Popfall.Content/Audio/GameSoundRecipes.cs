namespace Popfall.Content.Audio;

/// <summary>
/// The game's own sound effects, drawn with the synthesiser: short, soft and musical, every one
/// normalised to the same loudness. Each recipe is deterministic; the game spreads their pitch
/// when it plays them.
/// </summary>
public static class GameSoundRecipes
{
    /// <summary>The tile-pop chime climbs a major pentatonic scale, one step per tile of a combo.</summary>
    public static readonly string[] TilePopScale = { "C6", "D6", "E6", "G6", "A6", "C7", "D7", "E7" };

    /// <summary>The combo's chime is rendered louder than the other effects: it is the reward, and the mix puts it on top.</summary>
    public const float ChimeLoudness = Loudness.Effect * 1.4f;

    /// <summary>A bright plop: a sine whose pitch jumps up as the skin snaps, over a tiny click.</summary>
    public static AudioClip BubblePop()
    {
        var synth = new Synth(0.16f, seed: 11);
        synth.Tone(Waveform.Sine, 0f, 0.12f, 380f, 0.9f, Envelope.Pluck(0.001f, 0.09f), endFrequency: 1250f, glide: 0.045f);
        synth.Tone(Waveform.Triangle, 0f, 0.06f, 760f, 0.2f, Envelope.Pluck(0.001f, 0.04f), endFrequency: 2500f, glide: 0.045f);
        synth.Tone(Waveform.Sine, 0.035f, 0.08f, 1800f, 0.15f, Envelope.Pluck(0.002f, 0.05f), endFrequency: 2400f);
        synth.Noise(0f, 0.006f, 0.25f, Envelope.Pluck(0.0005f, 0.01f), highPass: 3000f);
        synth.Normalise(Loudness.Effect);
        return synth.ToClip("BubblePop");
    }

    /// <summary>A wooden tock: a short, slightly inharmonic knock with a low body and a dull click.</summary>
    public static AudioClip TileLanding()
    {
        var synth = new Synth(0.14f, seed: 12);
        synth.Tone(Waveform.Sine, 0f, 0.12f, 620f, 0.8f, Envelope.Pluck(0.001f, 0.07f), endFrequency: 560f, glide: 0.02f);
        synth.Tone(Waveform.Sine, 0f, 0.06f, 1593f, 0.3f, Envelope.Pluck(0.001f, 0.035f));
        synth.Tone(Waveform.Sine, 0f, 0.1f, 190f, 0.35f, Envelope.Pluck(0.002f, 0.06f), endFrequency: 150f);
        synth.Noise(0f, 0.012f, 0.5f, Envelope.Pluck(0.0005f, 0.012f), lowPass: 2500f, highPass: 400f);
        synth.Normalise(Loudness.Effect);
        return synth.ToClip("TileLanding");
    }

    /// <summary>
    /// A glassy chime at step <paramref name="comboStep"/> of <see cref="TilePopScale"/> (steps past
    /// the top stay on the top note): a sine with the overtones of a struck glass and a short shimmer.
    /// </summary>
    public static AudioClip TilePop(int comboStep)
    {
        var step = Math.Clamp(comboStep, 0, TilePopScale.Length - 1);
        var pitch = Note.Hz(TilePopScale[step]);
        // Short and full rather than long and fading: the reward is heard at once, in one piece.
        var synth = new Synth(0.6f, seed: 13 + step);
        synth.Tone(Waveform.Sine, 0f, 0.5f, pitch, 0.6f, Envelope.Pluck(0.002f, 0.42f));
        synth.Tone(Waveform.Sine, 0f, 0.45f, pitch * 1.5f, 0.18f, Envelope.Pluck(0.002f, 0.32f));
        synth.Tone(Waveform.Sine, 0f, 0.3f, pitch * 2.76f, 0.22f, Envelope.Pluck(0.001f, 0.25f));
        synth.Tone(Waveform.Sine, 0f, 0.15f, pitch * 5.4f, 0.1f, Envelope.Pluck(0.001f, 0.12f));
        synth.Noise(0f, 0.004f, 0.12f, Envelope.Pluck(0.0005f, 0.005f), highPass: 5000f);
        synth.Echo(0.06f, 0.25f);
        synth.Normalise(ChimeLoudness);
        return synth.ToClip($"TilePop{step + 1}");
    }

    /// <summary>A short rising arpeggio of the major triad, up to the octave.</summary>
    public static AudioClip LevelStart()
    {
        var synth = new Synth(0.9f, seed: 14);
        string[] notes = { "C5", "E5", "G5", "C6" };
        for (var i = 0; i < notes.Length; i++)
        {
            var at = i * 0.075f;
            var pitch = Note.Hz(notes[i]);
            synth.Tone(Waveform.Triangle, at, 0.45f, pitch, 0.5f, Envelope.Pluck(0.003f, 0.45f), lowPass: 4000f);
            synth.Tone(Waveform.Sine, at, 0.25f, pitch * 2f, 0.15f, Envelope.Pluck(0.002f, 0.25f));
        }
        synth.Echo(0.11f, 0.22f);
        synth.Normalise(Loudness.Effect);
        return synth.ToClip("LevelStart");
    }

    /// <summary>A major fanfare of three notes, the last held over its triad, then a sparkling shimmer.</summary>
    public static AudioClip Win()
    {
        var synth = new Synth(1.8f, seed: 15);
        (string Note, float At, float Held)[] fanfare = { ("C5", 0f, 0.13f), ("E5", 0.15f, 0.13f), ("G5", 0.3f, 0.75f) };
        foreach (var (note, at, held) in fanfare)
        {
            Brass(synth, at, held, Note.Hz(note), 0.45f);
        }
        foreach (var note in new[] { "C5", "E5" })
        {
            Brass(synth, 0.3f, 0.75f, Note.Hz(note), 0.18f);
        }
        var shimmer = new Synth(1.4f, seed: 16);
        (string Note, float At)[] sparkles = { ("C7", 0f), ("G7", 0.07f), ("E7", 0.15f), ("C8", 0.24f), ("G7", 0.36f) };
        foreach (var (note, at) in sparkles)
        {
            shimmer.Tone(Waveform.Sine, at, 0.3f, Note.Hz(note), 0.12f, Envelope.Pluck(0.002f, 0.3f));
        }
        shimmer.Echo(0.09f, 0.4f);
        synth.Mix(shimmer, 0.38f);
        synth.Normalise(Loudness.Effect);
        return synth.ToClip("Win");
    }

    /// <summary>Two soft notes falling a major third, the second sagging a little at its end.</summary>
    public static AudioClip Lose()
    {
        var synth = new Synth(1.1f, seed: 17);
        Soft(synth, 0f, 0.25f, Note.Hz("E4"), Note.Hz("E4"));
        Soft(synth, 0.3f, 0.55f, Note.Hz("C4"), Note.Hz("B3"));
        synth.Normalise(Loudness.Effect);
        return synth.ToClip("Lose");
    }

    /// <summary>Coins: a quick two-note ping up a fourth, then a small metallic jingle.</summary>
    public static AudioClip Purchase()
    {
        var synth = new Synth(0.7f, seed: 18);
        Ping(synth, 0f, 0.07f, Note.Hz("B6"));
        Ping(synth, 0.07f, 0.35f, Note.Hz("E7"));
        synth.Tone(Waveform.Sine, 0.16f, 0.15f, 3200f, 0.12f, Envelope.Pluck(0.001f, 0.15f));
        synth.Tone(Waveform.Sine, 0.19f, 0.15f, 4700f, 0.08f, Envelope.Pluck(0.001f, 0.12f));
        synth.Noise(0.16f, 0.05f, 0.06f, Envelope.Pluck(0.001f, 0.05f), highPass: 6000f);
        synth.Echo(0.09f, 0.25f);
        synth.Normalise(Loudness.Effect);
        return synth.ToClip("Purchase");
    }

    /// <summary>A soft click: a tiny falling blip under a muffled tick.</summary>
    public static AudioClip Button()
    {
        var synth = new Synth(0.06f, seed: 19);
        synth.Tone(Waveform.Sine, 0f, 0.04f, 1400f, 0.6f, Envelope.Pluck(0.0005f, 0.025f), endFrequency: 900f, glide: 0.012f);
        synth.Noise(0f, 0.004f, 0.4f, Envelope.Pluck(0.0003f, 0.006f), lowPass: 3500f, highPass: 800f);
        synth.Normalise(Loudness.Effect);
        return synth.ToClip("Button");
    }

    private static void Brass(Synth synth, float at, float held, float pitch, float gain)
    {
        var envelope = Envelope.Adsr(0.02f, 0.3f, 0.7f, 0.15f);
        synth.Tone(Waveform.Saw, at, held, pitch, gain, envelope, lowPass: 2400f);
        synth.Tone(Waveform.Square, at, held, pitch, gain * 0.3f, envelope, pulseWidth: 0.3f, lowPass: 1800f);
    }

    private static void Soft(Synth synth, float at, float held, float pitch, float endPitch)
    {
        var envelope = Envelope.Adsr(0.02f, 0.4f, 0.6f, 0.2f);
        synth.Tone(Waveform.Triangle, at, held, pitch, 0.5f, envelope, endFrequency: endPitch, lowPass: 1800f);
        synth.Tone(Waveform.Sine, at, held, pitch, 0.4f, envelope, endFrequency: endPitch);
    }

    private static void Ping(Synth synth, float at, float ring, float pitch)
    {
        synth.Tone(Waveform.Square, at, ring, pitch, 0.3f, Envelope.Pluck(0.001f, ring), lowPass: 6000f);
        synth.Tone(Waveform.Sine, at, ring, pitch, 0.5f, Envelope.Pluck(0.001f, ring));
    }
}
