/*
 * Drives a toggle by simulated clicks and by code, and checks its state, its mark and what its
 * listeners are told.
 */
using System.Numerics;

namespace Popfall.Engine.Tests.UI;

public sealed class ToggleTests
{
    [Fact]
    public void A_click_flips_the_toggle_tells_its_listeners_and_shows_its_mark_only_while_on()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var canvas = InterfaceScene.Canvas();
        var background = InterfaceScene.Image(canvas.transform, "sound", Vector2.Zero, new Vector2(150f, 80f));
        var mark = InterfaceScene.Image(background.transform, "mark", Vector2.Zero, new Vector2(60f, 60f));
        var toggle = background.gameObject.AddComponent<Toggle>();
        toggle.graphic = mark;
        var told = new List<bool>();
        toggle.onValueChanged.AddListener(told.Add);

        // The toggle starts out on, so the first click turns it off and the second on again, which
        // is why the listener hears false, then true.
        host.Input.ClickAt(InterfaceScene.Screen(Vector2.Zero));
        host.Step(2);
        Assert.False(toggle.isOn);
        Assert.False(mark.enabled);

        host.Input.ClickAt(InterfaceScene.Screen(Vector2.Zero));
        host.Step(2);
        Assert.True(toggle.isOn);
        Assert.True(mark.enabled);
        Assert.Equal(new[] { false, true }, told);
    }

    [Fact]
    public void Restoring_a_saved_state_does_not_tell_the_listeners()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var toggle = new GameObject("haptics").AddComponent<Toggle>();
        var told = 0;
        toggle.onValueChanged.AddListener(_ => told++);

        // The silent setter has already turned the toggle off, so the assignment after it writes
        // the value already held; neither a silent change nor an unchanged value may raise the
        // event, and the count stays 0.
        toggle.SetIsOnWithoutNotify(false);
        toggle.isOn = false;

        Assert.False(toggle.isOn);
        Assert.Equal(0, told);
    }
}
