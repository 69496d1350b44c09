namespace Popfall.Game;

/// <summary>
/// The one way the sound switch is flipped, shared by the settings panel's toggle and the mute
/// key: the saved setting is written once, then the sound player and the music follow it.
/// </summary>
public static class SoundSetting
{
    /// <summary>Writes the negation of the saved setting and returns the new value.</summary>
    public static bool Flip()
    {
        var on = !GameData.MusicSetting;
        GameData.MusicSetting = on;
        return on;
    }

    /// <summary>Switches effects and music to <paramref name="on"/>.</summary>
    public static void Apply(bool on)
    {
        AudioManager.IsEnabled = on;
        MusicManager.IsEnabled = on;
    }
}
