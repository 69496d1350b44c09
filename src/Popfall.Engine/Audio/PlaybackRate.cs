namespace Popfall.Engine;

/// <summary>How a source's pitch becomes a playback rate: a higher pitch plays faster and shorter.</summary>
public static class PlaybackRate
{
    /// <summary>
    /// A pitch of 0 or below would stall or reverse a voice; devices play such pitches at this
    /// slowest rate instead.
    /// </summary>
    public const float Slowest = 0.05f;

    public const float Fastest = 4f;

    public static float FromPitch(float pitch) => Math.Clamp(pitch, Slowest, Fastest);
}
