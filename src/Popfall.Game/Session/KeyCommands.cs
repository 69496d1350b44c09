namespace Popfall.Game;

/// <summary>
/// The keys of a level, read at the action point and sent as the commands they stand for: Escape
/// opens the settings and closes them again, M switches the sound, and in the authoring
/// environment the level keys step through the levels and the nudge key shakes the formation.
/// </summary>
internal sealed class KeyCommands
{
    private bool _hasLookedForParts;
    private SceneSwitcher? _switcher;
    private RandomForce? _nudges;

    public void Read(GameSession session)
    {
        if (!_hasLookedForParts)
        {
            // The scene's parts are all made before its first frame: looked for once, not every frame.
            _hasLookedForParts = true;
            _switcher = session.Part<SceneSwitcher>();
            _nudges = session.Part<RandomForce>();
        }
        if (Input.GetKeyDown(KeyCode.Escape))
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
        if (_nudges is { } nudges && nudges.IsAlive() && nudges.isActiveAndEnabled && IsPressed(nudges.key))
        {
            session.Send(PlayerCommand.Of(CommandKind.Nudge));
        }
    }

    private static bool IsPressed(KeyCode key) => key != KeyCode.None && Input.GetKeyDown(key);
}
