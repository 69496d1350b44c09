/*
 * Checks how buttons turn pointer input into clicks and how their look follows their state. Each
 * test builds a canvas and a button with InterfaceScene, gives the host's input presses, moves and
 * releases at points converted from canvas to screen coordinates, and steps frames so that they
 * are handled. A counter raised by the click handler shows the result; the tests of the look read
 * the tint, desaturation and edge of the button's graphics instead.
 */
using System.Numerics;

namespace Popfall.Engine.Tests.UI;

public sealed class ButtonTests
{
    [Fact]
    public void A_click_fires_when_the_press_is_released_over_the_button_not_before()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var clicks = 0;
        var canvas = InterfaceScene.Canvas();
        var button = InterfaceScene.Button(canvas.transform, "play", new Vector2(0f, -300f), new Vector2(400f, 120f), () => clicks++);
        var center = InterfaceScene.Screen(new Vector2(0f, -300f));

        host.Input.PressAt(center);
        // Input given to the host has no effect until a frame handles it, so the state is read
        // only after a step.
        host.Step();
        Assert.True(button.isPressed);
        Assert.Equal(0, clicks);

        host.Input.Release();
        host.Step();
        Assert.Equal(1, clicks);
        Assert.False(button.isPressed);
    }

    [Fact]
    public void A_press_dragged_off_the_button_and_released_elsewhere_does_not_click()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var clicks = 0;
        var canvas = InterfaceScene.Canvas();
        var button = InterfaceScene.Button(canvas.transform, "play", Vector2.Zero, new Vector2(400f, 120f), () => clicks++);

        host.Input.PressAt(InterfaceScene.Screen(Vector2.Zero));
        host.Input.MoveTo(InterfaceScene.Screen(new Vector2(0f, 400f)));
        host.Step(2);
        // Proves that the pointer was seen leaving before the release, so the missing click below
        // is due to the drag.
        Assert.False(button.isPointerInside);
        host.Input.Release();
        host.Step();

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_press_dragged_off_and_back_on_clicks_on_release()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var clicks = 0;
        var canvas = InterfaceScene.Canvas();
        InterfaceScene.Button(canvas.transform, "play", Vector2.Zero, new Vector2(400f, 120f), () => clicks++);

        host.Input.PressAt(InterfaceScene.Screen(Vector2.Zero));
        host.Input.MoveTo(InterfaceScene.Screen(new Vector2(0f, 400f)));
        // The button reaches 200 to each side and 60 up and down from its centre, so (150, 10) is
        // on it, though not where the press began.
        host.Input.ReleaseAt(InterfaceScene.Screen(new Vector2(150f, 10f)));
        host.Step(4);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_press_that_starts_beside_the_button_and_ends_on_it_does_not_click()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var clicks = 0;
        var canvas = InterfaceScene.Canvas();
        InterfaceScene.Button(canvas.transform, "play", Vector2.Zero, new Vector2(400f, 120f), () => clicks++);

        // 500 above the centre is far outside the half height of 60, so the button never receives
        // the press, and the release on it alone must not count.
        host.Input.PressAt(InterfaceScene.Screen(new Vector2(0f, 500f)));
        host.Input.ReleaseAt(InterfaceScene.Screen(Vector2.Zero));
        host.Step(3);

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_disabled_button_drains_what_it_holds_to_grey_with_it_and_gives_the_colour_back()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var canvas = InterfaceScene.Canvas();
        var button = InterfaceScene.Button(canvas.transform, "buy", Vector2.Zero, new Vector2(400f, 120f), () => { });
        // The coin is a child of the button and not its target graphic, so it turns grey only if
        // the button passes its state on to what lies beneath it.
        var coin = new GameObject("Coin", button.transform).AddComponent<Image>();
        host.Step();

        button.interactable = false;
        // A change of interactable shows in the graphics after the next frame, hence a step before
        // each check.
        host.Step();
        Assert.Equal(1f, coin.Desaturation);

        button.interactable = true;
        host.Step();
        Assert.Equal(0f, coin.Desaturation);
    }

    [Fact]
    public void A_disabled_button_never_clicks_and_looks_grey_until_enabled_again()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var clicks = 0;
        var canvas = InterfaceScene.Canvas();
        var button = InterfaceScene.Button(canvas.transform, "buy", Vector2.Zero, new Vector2(400f, 120f), () => clicks++);
        var image = (Image)button.targetGraphic!;

        button.interactable = false;
        // The click is made while the button is disabled and is used up by the two frames, so
        // enabling it later must not bring it back: the count goes to 1, not 2.
        host.Input.ClickAt(InterfaceScene.Screen(Vector2.Zero));
        host.Step(2);
        Assert.Equal(0, clicks);
        Assert.Equal(1f, image.Desaturation);

        button.interactable = true;
        host.Input.ClickAt(InterfaceScene.Screen(Vector2.Zero));
        host.Step(2);
        Assert.Equal(1, clicks);
        Assert.Equal(0f, image.Desaturation);
    }

    [Fact]
    public void A_group_that_is_not_interactable_switches_off_every_button_beneath_it()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var clicks = 0;
        var canvas = InterfaceScene.Canvas();
        var screen = new GameObject("screen", canvas.transform);
        // Stretched over the canvas, the screen shares its centre, so the button still lies under
        // the point clicked below.
        RectTransform.Of(screen).Stretch();
        var group = screen.AddComponent<CanvasGroup>();
        InterfaceScene.Button(screen.transform, "next", Vector2.Zero, new Vector2(400f, 120f), () => clicks++);

        // Only the group is switched off; the button's own interactable is left alone, so the
        // click has to be stopped by looking at the parents.
        group.interactable = false;
        host.Input.ClickAt(InterfaceScene.Screen(Vector2.Zero));
        host.Step(2);

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void While_pressed_a_raised_button_sinks_onto_its_edge_and_comes_back_up_when_released()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var canvas = InterfaceScene.Canvas();
        var button = InterfaceScene.Button(canvas.transform, "play", Vector2.Zero, new Vector2(400f, 120f), () => { });
        var image = (Image)button.targetGraphic!;
        image.edgeHeight = 12f;
        var label = new GameObject("label", button.transform).AddComponent<Text>();
        label.rectTransform.Stretch();
        // Taken before the press, as the reference for both the sunken and the restored position.
        var upright = label.rectTransform.screenCenter;

        host.Input.PressAt(InterfaceScene.Screen(Vector2.Zero));
        host.Step();
        Assert.True(image.IsEdgeHidden);
        // The label goes down by exactly the edge height of 12, so it stays in place on the face
        // of the button as the face covers its edge.
        Assert.Equal(upright - new Vector2(0f, 12f), label.rectTransform.screenCenter);
        Assert.Equal(button.pressedColor, image.StateTint);

        host.Input.Release();
        host.Step();
        Assert.False(image.IsEdgeHidden);
        Assert.Equal(upright, label.rectTransform.screenCenter);
        Assert.Equal(button.normalColor, image.StateTint);
    }

    [Fact]
    public void A_click_on_the_label_goes_to_the_button_beneath_it()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var clicks = 0;
        var canvas = InterfaceScene.Canvas();
        var button = InterfaceScene.Button(canvas.transform, "play", Vector2.Zero, new Vector2(400f, 120f), () => clicks++);
        // The icon covers the middle of the button and is hit in its place, so the click has to
        // travel up to the parent to be counted.
        var icon = InterfaceScene.Image(button.transform, "icon", Vector2.Zero, new Vector2(60f, 60f));

        host.Input.ClickAt(InterfaceScene.Screen(Vector2.Zero));
        host.Step(2);

        Assert.Equal(1, clicks);
        // Confirms that the icon is the topmost hit at that point; otherwise the click would prove
        // nothing about passing it on.
        Assert.Same(icon, host.Engine.Renderer.UI.Raycast(InterfaceScene.Screen(Vector2.Zero)));
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_next_click_still_works_when_the_host_catches()
    {
        using var host = new HeadlessHost(new EngineOptions { CatchBehaviourExceptions = true });
        using var entered = host.Enter();
        var clicks = 0;
        var canvas = InterfaceScene.Canvas();
        var button = InterfaceScene.Button(canvas.transform, "play", Vector2.Zero, new Vector2(400f, 120f), () => clicks++);
        // Added after the counting handler, so each click is counted first and then throws. A
        // count of 2 shows that the second click still reached the handlers.
        button.onClick.AddListener(() => throw new InvalidOperationException("handler broke"));

        host.Input.ClickAt(InterfaceScene.Screen(Vector2.Zero));
        host.Input.ClickAt(InterfaceScene.Screen(Vector2.Zero));
        // Four frames leave room for the press and the release of both clicks.
        host.Step(4);

        Assert.Equal(2, clicks);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("handler broke"));
    }
}
