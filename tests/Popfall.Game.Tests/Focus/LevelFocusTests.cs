using Popfall.Game.Tests.Session;

namespace Popfall.Game.Tests.Focus;

/// <summary>The focus ring in the game's own levels: the guide's held bubbles, the slot for sale, the settings over the level.</summary>
public sealed class LevelFocusTests
{
    private const int LevelWithSlotForSale = 4;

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
        Assert.DoesNotContain(level.Outcomes, o => o.Refusal != CommandRefusal.None);
    }

    [Fact]
    public void Down_from_the_lowest_bubble_reaches_the_slot_for_sale_Return_buys_it_and_Up_comes_back()
    {
        using var level = new SessionCommands(LevelWithSlotForSale, currency: 1000);
        var focus = level.Session.Part<BubbleFocus>()!;
        var lowest = level.Manager.Formation!.AllBubbles.Min(b => b.transform.position.Y);

        for (var i = 0; i < 30 && !focus.IsOnSlot; i++)
        {
            Key(level, KeyCode.DownArrow);
            Assert.True(focus.IsOnSlot || focus.Focused is not null, "the ring is on a bubble or the slot");
        }
        Assert.True(focus.IsOnSlot, "Down from the lowest bubble reaches the slot");
        Assert.True(focus.slotRing!.enabled);
        Assert.False(focus.bubbleRing!.enabled);

        Key(level, KeyCode.Return);
        Assert.Contains(level.Outcomes, o => o.Command.Kind == CommandKind.BuySlot && o.Refusal == CommandRefusal.None);

        Key(level, KeyCode.UpArrow);
        Assert.False(focus.IsOnSlot);
        Assert.NotNull(focus.Focused);
        Assert.True(lowest <= focus.Focused!.transform.position.Y);
    }

    [Theory]
    [InlineData(KeyCode.Escape, GamepadButton.None)]
    [InlineData(KeyCode.None, GamepadButton.Start)]
    public void The_settings_open_and_close_from_Escape_or_the_pad_s_start_and_take_the_arrows_while_open(KeyCode key, GamepadButton button)
    {
        using var level = new SessionCommands(levelsFinished: 2);
        var focus = level.Session.Part<BubbleFocus>()!;
        Key(level, KeyCode.UpArrow);
        var before = focus.Focused;

        Toggle(level, key, button);
        Assert.True(level.Host.RunUntil(() => level.Session.OpenSettingsPanel() is not null, 2f), "the settings opened");
        level.Host.Step(5);
        Key(level, KeyCode.LeftArrow);
        Key(level, KeyCode.DownArrow);
        Assert.False(focus.bubbleRing!.enabled);
        Assert.DoesNotContain(level.Outcomes, o => o.Command.Kind == CommandKind.Press);

        Toggle(level, key, button);
        Assert.True(level.Host.RunUntil(() => level.Session.OpenSettingsPanel() is null && Time.timeScale > 0.5f, 3f), "the settings closed");
        level.Host.Step(30);
        Assert.Same(before, focus.Focused);
        Assert.True(focus.bubbleRing!.enabled);
    }

    private static void Toggle(SessionCommands level, KeyCode key, GamepadButton button)
    {
        if (key != KeyCode.None)
        {
            level.Host.Input.PressKey(key);
        }
        else
        {
            level.Host.Input.PressButton(button);
        }
        level.Host.Step(2);
    }

    private static void Key(SessionCommands level, KeyCode key)
    {
        level.Host.Input.PressKey(key);
        level.Host.Step(2);
    }
}
