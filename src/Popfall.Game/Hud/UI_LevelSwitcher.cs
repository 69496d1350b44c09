namespace Popfall.Game;

/// <summary>The authoring environment's buttons that step to the next or previous level.</summary>
public sealed class UI_LevelSwitcher : Behaviour
{
    public void MoveRight() => PlayerCommands.Send(this, CommandKind.NextLevel, () => SceneSwitcher.NextLevel(1));

    public void MoveLeft() => PlayerCommands.Send(this, CommandKind.PreviousLevel, () => SceneSwitcher.NextLevel(-1));
}
