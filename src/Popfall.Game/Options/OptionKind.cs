namespace Popfall.Game;

/// <summary>The options the settings card shows as rows of their own.</summary>
public enum OptionKind
{
    MusicVolume,
    EffectsVolume,
    PausesWhenAway,
    ReducedMotion,
    ColourBlindPalette,
    InterfaceSize,
}
