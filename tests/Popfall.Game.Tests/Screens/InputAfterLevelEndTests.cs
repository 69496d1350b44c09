/*
 * Ends a level in one of three ways, then presses Escape and calls the HUD's settings and restart
 * handlers, and checks that the level's own ending still runs its course. End brings the level to
 * the wanted finish, and the same text then selects the expected result. A separate test presses
 * Escape during the fade that follows NEXT.
 */
namespace Popfall.Game.Tests.Screens;

/// <summary>
/// Once a level is won or lost its own flow takes the player on (the win card, the fail card, the
/// automatic retry); the settings and the HUD's restart must not pause or fork that flow.
/// </summary>
public sealed class InputAfterLevelEndTests
{
    private static GameManager Manager => ScreenLevel.Manager;

    public static TheoryData<string> Ends => new() { "won", "lost in the first phase", "lost in a later phase" };

    private static void End(HeadlessHost host, string end)
    {
        switch (end)
        {
            case "won":
                // Clears phase after phase until the state leaves Playing, so it works for any
                // number of phases.
                while (Manager.State == GameState.Playing)
                {
                    Manager.CheckIfWon();
                    host.Step();
                }
                break;
            case "lost in the first phase":
                Manager.Lose();
                break;
            default:
                // Clearing the first phase before losing is what leads to the fail screen; a loss
                // in the first phase restarts the level by itself.
                Manager.CheckIfWon();
                host.Step();
                Manager.Lose();
                break;
        }
        host.Step();
    }

    [Theory]
    [MemberData(nameof(Ends))]
    public void Once_the_level_has_ended_neither_Escape_nor_the_HUD_pauses_or_restarts_it(string end)
    {
        using var host = ScreenLevel.Start(phases: 2, levelsFinished: 4);
        using var entered = host.Enter();
        var hud = SceneObject.FindObjectOfType<GameCanvas>()!;
        // Taken before the level ends, so the automatic retry is counted as well.
        var loads = host.Engine.Scenes.LoadCount;
        End(host, end);

        host.Input.PressKey(KeyCode.Escape);
        host.Step(2);
        hud.SettingsButtonPressed();
        hud.RestartPressed();
        host.Step();

        Assert.False(SettingsPanel.IsOpen(out _));
        Assert.Equal(1f, Time.timeScale);
        // Time for the win screen, the fail screen or the retry to arrive. A second load started
        // by the restart handler would show here too.
        host.RunFor(3f);
        switch (end)
        {
            case "won":
                Assert.NotNull(SceneObject.FindObjectOfType<WinScreen>());
                Assert.Equal(loads, host.Engine.Scenes.LoadCount);
                break;
            case "lost in the first phase":
                Assert.Equal(loads + 1, host.Engine.Scenes.LoadCount);
                // Four finished levels put the player on level 5, and a loss leaves that
                // unchanged.
                Assert.Equal(5, Manager.LevelInfo!.LevelAsInt);
                break;
            default:
                Assert.NotNull(SceneObject.FindObjectOfType<FailScreen>());
                Assert.Equal(loads, host.Engine.Scenes.LoadCount);
                break;
        }
    }

    [Fact]
    public void Escape_pressed_while_NEXT_fades_out_does_not_hold_the_next_level_back()
    {
        using var host = ScreenLevel.Start(levelsFinished: 4);
        using var entered = host.Enter();
        var screen = ScreenLevel.Win(host);
        var loads = host.Engine.Scenes.LoadCount;

        screen.NextPressed();
        // Escape has to come while the fade is still running, well before the load at half a
        // second.
        host.RunFor(0.2f);
        host.Input.PressKey(KeyCode.Escape);

        Assert.True(host.RunUntil(() => host.Engine.Scenes.LoadCount > loads, 3f), "the next level never came: the fade stood still behind a paused game");
        host.Step();
        // Level 5 was won, so level 6 follows, with time running at normal speed.
        Assert.Equal(6, Manager.LevelInfo!.LevelAsInt);
        Assert.Equal(1f, Time.timeScale);
    }
}
