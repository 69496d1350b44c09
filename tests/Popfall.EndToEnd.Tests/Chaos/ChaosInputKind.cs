namespace Popfall.EndToEnd.Tests;

/// <summary>What a chaos input does to the game's window.</summary>
public enum ChaosInputKind
{
    /// <summary>The primary button pressed and let go at one place.</summary>
    Click,

    /// <summary>The primary button pressed at one place, carried to another and let go there.</summary>
    Drag,

    /// <summary>The wheel turned a few notches.</summary>
    Scroll,

    /// <summary>A click of the middle or right button, which the game does not use.</summary>
    OtherButton,

    /// <summary>A key the game answers somewhere (Escape, M, F11, the arrows, Return, …).</summary>
    Key,

    /// <summary>A key or chord the game has no use for.</summary>
    StrangeKey,

    /// <summary>A new size for the window, often an odd one: very narrow, very wide, tiny.</summary>
    Resize,

    /// <summary>The window moved, partly off the screen at times.</summary>
    Move,

    /// <summary>Another window takes the keyboard focus, and sometimes comes in front of the game.</summary>
    FocusAway,

    /// <summary>The game's window takes the focus back and comes to the front.</summary>
    FocusBack,
}
