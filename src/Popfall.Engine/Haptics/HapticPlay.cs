namespace Popfall.Engine;

/// <summary>A pattern that would have vibrated, and when (game time and frame).</summary>
public readonly record struct HapticPlay(HapticPreset Preset, float Time, int Frame);
