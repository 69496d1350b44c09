using Popfall.Game;

namespace Popfall.Content.Scenes;

/// <summary>
/// Shows the level fault card when the game manager could not start a phase because of a fault
/// in the level's data (a file that cannot be read gives one line per fault), so that it is seen on
/// screen as well as in the log.
/// </summary>
public sealed class PhaseFaultNotice : Behaviour
{
    protected override void Update()
    {
        if (GameManager.Instance is not { PhaseFault: { } fault })
        {
            return;
        }
        LevelFaultNotice.Build(fault.Split('\n'), LevelFaultNotice.LevelTitle, LevelFaultNotice.LevelAdvice);
        enabled = false;
    }
}
