namespace Popfall.Game;

/// <summary>One sound effect as a designer tunes it: the clip, its loudness, a random pitch spread and a start delay.</summary>
public sealed class AudioData
{
    /// <summary>An entry without a clip plays nothing.</summary>
    public AudioClip? audioClip;

    /// <summary>0 to 2.</summary>
    public float volume = 1f;

    /// <summary>0 to 1: the pitch is spread uniformly by up to this much either way.</summary>
    public float pitchVariation;

    /// <summary>Whole seconds of game time before the sound starts.</summary>
    public uint delay;
}
