/*
 * Checks the focus ring inside a running session, where other parts of the game limit it: the
 * guide, which leaves one bubble free, and the settings panel, which takes the keys while it is
 * open. Both tests send keys through the Key helper and read the BubbleFocus part of the session,
 * with the commands collected in Outcomes as evidence of what was really pressed.
 */
using Popfall.Game.Tests.Session;

namespace Popfall.Game.Tests.Focus;

/// <summary>The focus ring in the game's own levels: the guide's held bubbles, the settings over the level.</summary>
public sealed class LevelFocusTests
{
    [Fact]
    public void While_the_guide_points_at_one_bubble_every_arrow_stays_on_it_and_Return_pops_it()
    {
        using var level = new SessionCommands();
        var guided = level.FreeBubble();
        var focus = level.Session.Part<BubbleFocus>()!;

        foreach (var key in new[] { KeyCode.LeftArrow, KeyCode.UpArrow, KeyCode.RightArrow, KeyCode.DownArrow })
        {
            Key(level, key);
            Assert.Same(guided, focus.Focused);
        }
        Key(level, KeyCode.Return);

        Assert.True(guided.IsPopped);
        // A press on a held bubble would show up here as a refused command.
        Assert.DoesNotContain(level.Outcomes, o => o.Refusal != CommandRefusal.None);
    }

    [Fact]
    public void While_the_settings_are_open_the_arrows_are_theirs_and_the_ring_comes_back_when_they_close()
    {
        using var level = new SessionCommands(levelsFinished: 2);
        var focus = level.Session.Part<BubbleFocus>()!;
        Key(level, KeyCode.UpArrow);
        var before = focus.Focused;

        Key(level, KeyCode.Escape);
        Assert.True(level.Host.RunUntil(() => level.Session.OpenSettingsPanel() is not null, 2f), "the settings opened");
        level.Host.Step(5);
        Key(level, KeyCode.LeftArrow);
        Key(level, KeyCode.DownArrow);
        Assert.False(focus.ring!.gameObject.activeSelf);
        Assert.DoesNotContain(level.Outcomes, o => o.Command.Kind == CommandKind.Press);

        Key(level, KeyCode.Escape);
        // The panel being gone is not enough: the clock must also be running again before the ring
        // is expected back.
        Assert.True(level.Host.RunUntil(() => level.Session.OpenSettingsPanel() is null && Time.timeScale > 0.5f, 3f), "the settings closed");
        level.Host.Step(30);
        Assert.Same(before, focus.Focused);
        Assert.True(focus.ring!.gameObject.activeSelf);
    }

    private static void Key(SessionCommands level, KeyCode key)
    {
        // A key is read only when frames run, so the press and its two frames belong together.
        level.Host.Input.PressKey(key);
        level.Host.Step(2);
    }
}
