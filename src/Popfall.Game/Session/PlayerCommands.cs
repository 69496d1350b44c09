namespace Popfall.Game;

/// <summary>How the level's buttons, keys and colliders act: through the session of their engine, as every other sender does.</summary>
public static class PlayerCommands
{
    /// <summary>
    /// Sends <paramref name="command"/> to the level session of the engine <paramref name="from"/>
    /// lives in. Outside a level scene there is no session, and <paramref name="direct"/> runs at once.
    /// </summary>
    public static void Send(Component from, PlayerCommand command, Action direct)
    {
        if (GameSession.For(from) is { } session)
        {
            session.Send(command);
            return;
        }
        direct();
    }

    public static void Send(Component from, CommandKind kind, Action direct) => Send(from, PlayerCommand.Of(kind), direct);
}
