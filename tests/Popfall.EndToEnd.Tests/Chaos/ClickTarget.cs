namespace Popfall.EndToEnd.Tests;

/// <summary>Where on the screen a pointer input is aimed, in the window's current shape.</summary>
public enum ClickTarget
{
    /// <summary>The upper part of the play area, where the formation hangs.</summary>
    Formation,

    /// <summary>The row of slots near the play area's bottom.</summary>
    Tray,

    /// <summary>The middle of the play area, where the cards and the screens' buttons sit.</summary>
    Cards,

    /// <summary>The play area's top bar (the gear, the coins).</summary>
    TopBar,

    /// <summary>Anywhere in the window, the bars beside the play area too.</summary>
    Window,

    /// <summary>The bars beside or above the play area (anywhere in the window when it has none).</summary>
    Letterbox,

    /// <summary>Anywhere on the screen, mostly outside the game's window.</summary>
    Screen,
}
