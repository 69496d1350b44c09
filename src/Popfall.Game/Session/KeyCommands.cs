namespace Popfall.Game;

/// <summary>
/// The keys of a level, read at the action point and sent as the commands they stand for: Escape
/// (or the gamepad's start button) opens the settings and closes them again, M switches the sound,
/// the arrows and Return move the focus ring and press what it is on (<see cref="BubbleFocus"/>),
/// and in the authoring environment the level keys step through the levels and the nudge key
/// shakes the formation.
/// </summary>
internal sealed class KeyCommands
{
    private bool _hasLookedForParts;
    private SceneSwitcher? _switcher;
    private RandomForce? _nudges;
    private BubbleFocus? _focus;

    public void Read(GameSession session)
    {
        if (!_hasLookedForParts)
        {
            // The scene's parts are all made before its first frame: looked for once, not every frame.
            _hasLookedForParts = true;
            _switcher = session.Part<SceneSwitcher>();
            _nudges = session.Part<RandomForce>();
            _focus = session.Part<BubbleFocus>();
        }
        if (NavigationInput.SettingsToggled())
        {
            var isOpen = session.OpenSettingsPanel() is not null;
            session.Send(PlayerCommand.Of(isOpen ? CommandKind.CloseSettings : CommandKind.OpenSettings));
        }
        if (Input.GetKeyDown(KeyCode.M))
        {
            session.Send(PlayerCommand.Of(CommandKind.ToggleSound));
        }
        if (_switcher is { } switcher && switcher.IsAlive() && switcher.isActiveAndEnabled)
        {
            if (IsPressed(switcher.nextKey))
            {
                session.Send(PlayerCommand.Of(CommandKind.NextLevel));
            }
            if (IsPressed(switcher.previousKey))
            {
                session.Send(PlayerCommand.Of(CommandKind.PreviousLevel));
            }
        }
        // Outside the authoring environment Space is the keyboard's press, not the nudge.
        if (Application.isAuthoringEnvironment && _nudges is { } nudges && nudges.IsAlive() && nudges.isActiveAndEnabled && IsPressed(nudges.key))
        {
            session.Send(PlayerCommand.Of(CommandKind.Nudge));
        }
        if (_focus is { } focus && focus.IsAlive() && focus.isActiveAndEnabled)
        {
            focus.Read(session);
        }
    }

    private static bool IsPressed(KeyCode key) => key != KeyCode.None && Input.GetKeyDown(key);
}
