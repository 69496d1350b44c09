namespace Popfall.Engine;

/// <summary>
/// Short vibration patterns by name, and the global switch that silences them all. Game code
/// calls this; it acts on the engine running on this thread (see <see cref="HapticsSystem"/>),
/// so engines side by side (parallel tests) never share a switch.
/// </summary>
public static class Haptics
{
    public static bool IsEnabled
    {
        get => GameEngine.Current.Haptics.IsEnabled;
        set => GameEngine.Current.Haptics.IsEnabled = value;
    }

    /// <summary>Plays one preset; nothing while switched off.</summary>
    public static void Play(HapticPreset preset) => GameEngine.Current.Haptics.Play(preset);
}
