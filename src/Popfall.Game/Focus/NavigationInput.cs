namespace Popfall.Game;

/// <summary>
/// The keys and gamepad buttons that move a focus and act on it, read the same way everywhere:
/// the arrows or the d-pad (the left stick counts as one) step, Return, the keypad's Enter or the
/// pad's south button confirm, and Space confirms too where it is not the authoring nudge key.
/// </summary>
public static class NavigationInput
{
    /// <summary>The direction stepped this frame, y up, or zero when none was.</summary>
    public static Vector2 Step()
    {
        if (Input.GetKeyDown(KeyCode.UpArrow) || Input.GetButtonDown(GamepadButton.DpadUp))
        {
            return Vector2.UnitY;
        }
        if (Input.GetKeyDown(KeyCode.DownArrow) || Input.GetButtonDown(GamepadButton.DpadDown))
        {
            return -Vector2.UnitY;
        }
        if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetButtonDown(GamepadButton.DpadLeft))
        {
            return -Vector2.UnitX;
        }
        if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetButtonDown(GamepadButton.DpadRight))
        {
            return Vector2.UnitX;
        }
        return Vector2.Zero;
    }

    /// <summary>Whether the player confirmed this frame.</summary>
    public static bool Confirmed() =>
        Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetButtonDown(GamepadButton.South)
        || (Input.GetKeyDown(KeyCode.Space) && !IsSpaceTheNudgeKey);

    /// <summary>In the authoring environment Space keeps shaking the formation; Return pops there.</summary>
    public static bool IsSpaceTheNudgeKey => Application.isAuthoringEnvironment;

    /// <summary>Whether the settings were asked for or away this frame: Escape or the pad's start button.</summary>
    public static bool SettingsToggled() => Input.GetKeyDown(KeyCode.Escape) || Input.GetButtonDown(GamepadButton.Start);
}
