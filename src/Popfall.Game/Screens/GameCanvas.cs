namespace Popfall.Game;

// SKELETON
public sealed class GameCanvas : Behaviour
{
    public void RestartPressed() => GameManager.Instance?.RestartLevel();
}
