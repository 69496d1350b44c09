namespace Popfall.Game;

/// <summary>
/// The keys of a level, read at the action point and sent as the commands they stand for: Escape
/// opens the settings and closes them again, M switches the sound, and in the authoring
/// environment the level keys step through the levels and the nudge key shakes the formation.
/// </summary>
internal sealed class KeyCommands
{
    public void Read(GameSession session)
    {
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            var isOpen = session.OpenSettingsPanel() is not null;
            session.Send(PlayerCommand.Of(isOpen ? CommandKind.CloseSettings : CommandKind.OpenSettings));
        }
        if (Input.GetKeyDown(KeyCode.M))
        {
            session.Send(PlayerCommand.Of(CommandKind.ToggleSound));
        }
        if (session.Part<SceneSwitcher>() is { isActiveAndEnabled: true } switcher)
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
        if (session.Part<RandomForce>() is { isActiveAndEnabled: true } nudges && IsPressed(nudges.key))
        {
            session.Send(PlayerCommand.Of(CommandKind.Nudge));
        }
    }

    private static bool IsPressed(KeyCode key) => key != KeyCode.None && Input.GetKeyDown(key);
}
