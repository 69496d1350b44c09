namespace Popfall.Game;

// SKELETON
public sealed class AudioData
{
    public AudioClip? audioClip;
    public float volume = 1f;
    public float pitchVariation;
    public uint delay;
}
