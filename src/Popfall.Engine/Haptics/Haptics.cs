namespace Popfall.Engine;

/// <summary>Named vibration presets and a global switch.</summary>
public static class Haptics
{
    public static bool IsEnabled { get; set; } = true;
}
