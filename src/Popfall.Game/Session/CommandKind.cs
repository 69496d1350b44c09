namespace Popfall.Game;

/// <summary>Everything a player (or whoever plays for one) can ask of a level.</summary>
public enum CommandKind
{
    /// <summary>Pop a bubble, named by its <see cref="BubbleWithObject.Id"/>.</summary>
    Press,

    /// <summary>Buy the row's extra slot.</summary>
    BuySlot,

    /// <summary>Restart the level (the HUD's button, or the settings' when they are open).</summary>
    Restart,
    OpenSettings,
    CloseSettings,
    ToggleSound,
    ToggleVibration,

    /// <summary>The fail card's retry of the whole level.</summary>
    Retry,

    /// <summary>The fail card's offer: pay to play the lost phase again.</summary>
    BuyReplay,

    /// <summary>The win card's way on to the next level.</summary>
    Next,

    /// <summary>The tutorial overlay's tap to go on.</summary>
    Continue,

    /// <summary>Authoring: step to the next level.</summary>
    NextLevel,

    /// <summary>Authoring: step to the previous level.</summary>
    PreviousLevel,

    /// <summary>Authoring: shake every spring-hung body once.</summary>
    Nudge,

    /// <summary>The settings' way out of the level to the home screen.</summary>
    Home,
}
