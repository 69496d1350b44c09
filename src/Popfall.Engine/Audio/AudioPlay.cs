namespace Popfall.Engine;

/// <summary>One sound a silent device was asked to play, and when (game time and frame).</summary>
public readonly record struct AudioPlay(AudioClip Clip, float Volume, float Pitch, bool Loop, float Time, int Frame)
{
    public string ClipName => Clip.name;
}
