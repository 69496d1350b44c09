namespace Popfall.Game;

/// <summary>
/// The choices a player makes on a screen around the levels that are no click of a button (a row
/// of the level map taken by a click or a key, Escape back home): each is told here, so that a
/// recorder can write it down and a replay make it again through <see cref="IScreenChoices"/>.
/// </summary>
public static class ScreenChoices
{
    private static readonly EngineEvent<Action<IScreenChoices, string, int>> MadeEvent = new();

    public static void AddListener(GameEngine engine, Action<IScreenChoices, string, int> listener) => MadeEvent.AddIn(engine, listener);

    public static void RemoveListener(GameEngine engine, Action<IScreenChoices, string, int> listener) => MadeEvent.RemoveIn(engine, listener);

    /// <summary><paramref name="screen"/> takes <paramref name="choice"/> (with <paramref name="value"/>, such as a level's number).</summary>
    public static void Made<T>(T screen, string choice, int value = 0) where T : Behaviour, IScreenChoices =>
        MadeEvent.HandlersIn(screen.gameObject.Engine)?.Invoke(screen, choice, value);
}
