namespace Popfall.Engine;

/// <summary>
/// Short vibration patterns by name, and the global switch that silences them all. Game code
/// calls this; it acts on the engine running on this thread (see <see cref="HapticsSystem"/>),
/// so engines side by side (parallel tests) never share a switch.
/// </summary>
public static class Haptics
{
    [ThreadStatic] private static bool _isOffWithoutEngine;

    /// <summary>Whether patterns play at all. With no engine on this thread the value is only kept, for this thread.</summary>
    public static bool IsEnabled
    {
        get => GameEngine.CurrentOrNull is { } engine ? engine.Haptics.IsEnabled : !_isOffWithoutEngine;
        set
        {
            if (GameEngine.CurrentOrNull is { } engine)
            {
                engine.Haptics.IsEnabled = value;
            }
            else
            {
                _isOffWithoutEngine = !value;
            }
        }
    }

    /// <summary>Plays one preset; nothing while switched off, or with no engine on this thread.</summary>
    public static void Play(HapticPreset preset) => GameEngine.CurrentOrNull?.Haptics.Play(preset);
}
