namespace Popfall.Engine;

/// <summary>The named vibration patterns a game may ask for; <see cref="None"/> vibrates nothing.</summary>
public enum HapticPreset
{
    None,
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
}
