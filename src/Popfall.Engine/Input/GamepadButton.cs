namespace Popfall.Engine;

/// <summary>
/// The gamepad's buttons the game can ask about, by where they sit rather than what they are
/// labelled on one maker's pad. The left stick, pushed well over, counts as the d-pad's button
/// of its direction.
/// </summary>
public enum GamepadButton
{
    None,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,

    /// <summary>The lowest of the four face buttons on the right: the pad's "yes".</summary>
    South,

    /// <summary>The button right of the pad's middle: the pad's menu button.</summary>
    Start,
}
