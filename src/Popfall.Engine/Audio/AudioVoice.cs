namespace Popfall.Engine;

/// <summary>
/// One sound started on a device. A device reuses its slots, so a voice goes stale once its
/// sound ends or its slot is given to a newer sound; stale voices report not playing and ignore
/// changes.
/// </summary>
public readonly record struct AudioVoice(int Slot, int Generation)
{
    public static AudioVoice None => default;

    public bool IsNone => Generation == 0;
}
