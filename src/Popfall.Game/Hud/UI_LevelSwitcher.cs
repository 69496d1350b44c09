namespace Popfall.Game;

/// <summary>The authoring environment's buttons that step to the next or previous level.</summary>
public sealed class UI_LevelSwitcher : Behaviour
{
    public void MoveRight() => SceneSwitcher.NextLevel(1);

    public void MoveLeft() => SceneSwitcher.NextLevel(-1);
}
