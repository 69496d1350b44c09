namespace Popfall.Game;

/// <summary>
/// A level left for another window stops: when the window loses the focus, the settings are
/// opened (which pauses the game behind them) and stay open until the player closes them. With
/// the option "Pause when away" off, the level plays on.
/// </summary>
internal sealed class AwayPause
{
    public const string PausedLine = "Paused: the window lost the focus";

    // A window that never had the focus (a fresh one before the player clicks it) has none to lose.
    private bool _wasFocused;

    public void Read(GameSession session)
    {
        var isFocused = Application.isFocused;
        if (_wasFocused && !isFocused && GameOptions.PausesWhenAway && session.OpenSettingsPanel() is null)
        {
            Log.Info(PausedLine);
            session.Send(PlayerCommand.Of(CommandKind.OpenSettings));
        }
        _wasFocused = isFocused;
    }
}
