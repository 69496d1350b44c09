/*
 * Checks what the input reports while a pointer moves without pressing: a button's hover state and
 * tint, and whether a press there would act on something. `Host` switches hover tracking on and
 * adds a main camera, for looking up objects in the world as well as on a canvas. A test then
 * moves the pointer, steps two frames and reads the flags; the last test leaves tracking at its
 * default for contrast.
 */
using System.Numerics;
using Popfall.Engine.Tests.InputHandling;

namespace Popfall.Engine.Tests.UI;

/// <summary>With a mouse, the pointer is followed between presses: what it is over brightens, and a hand shows over what a press would act on.</summary>
public sealed class HoverTests
{
    /// <summary>
    /// The host is entered just for the set-up and left again on return, so a test has to enter it
    /// itself before making objects. The caller also disposes it.
    /// </summary>
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        using var entered = host.Enter();
        host.Engine.Input.TracksHover = true;
        var camera = new GameObject("camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        return host;
    }

    /// <summary>
    /// Moving only hands the position to the input; the frames stepped afterwards bring the hover
    /// state up to date, so flags are read after this call.
    /// </summary>
    private static void PointAt(HeadlessHost host, Vector2 screen)
    {
        host.Input.MoveTo(screen);
        host.Step(2);
    }

    [Fact]
    public void A_button_under_the_pointer_brightens_and_shows_the_hand_and_stops_when_the_pointer_leaves()
    {
        using var host = Host();
        using var entered = host.Enter();
        var canvas = InterfaceScene.Canvas();
        var button = InterfaceScene.Button(canvas.transform, "play", new Vector2(0f, 400f), new Vector2(300f, 120f), () => { });
        var image = button.GetComponent<Image>()!;
        // A frame runs before the tint is sampled, so `normal` is the resting tint that the button
        // must return to exactly at the end.
        host.Step();
        var normal = image.StateTint;

        PointAt(host, InterfaceScene.Screen(new Vector2(0f, 400f)));
        Assert.True(button.isHovered);
        Assert.True(host.Engine.Input.IsPointerOverPressable);
        Assert.True(image.StateTint.r > normal.r);

        // The button spans 340 to 460 units above the centre, so -600 is well clear of it.
        PointAt(host, InterfaceScene.Screen(new Vector2(0f, -600f)));
        Assert.False(button.isHovered);
        Assert.False(host.Engine.Input.IsPointerOverPressable);
        Assert.Equal(normal, image.StateTint);
    }

    [Fact]
    public void A_switched_off_button_shows_no_hand_and_a_bare_picture_none_either()
    {
        using var host = Host();
        using var entered = host.Enter();
        var canvas = InterfaceScene.Canvas();
        var button = InterfaceScene.Button(canvas.transform, "off", new Vector2(0f, 400f), new Vector2(300f, 120f), () => { });
        // The button still lies under the pointer but would not act on a press, and that is what
        // decides the hand.
        button.interactable = false;
        InterfaceScene.Image(canvas.transform, "picture", new Vector2(0f, 0f), new Vector2(300f, 120f));

        PointAt(host, InterfaceScene.Screen(new Vector2(0f, 400f)));
        Assert.False(host.Engine.Input.IsPointerOverPressable);
        PointAt(host, InterfaceScene.Screen(Vector2.Zero));
        Assert.False(host.Engine.Input.IsPointerOverPressable);
    }

    [Fact]
    public void Over_the_world_the_hand_shows_only_over_an_object_that_answers_presses()
    {
        using var host = Host();
        using var entered = host.Enter();
        var pressable = new GameObject("bubble");
        pressable.AddComponent<CircleCollider2D>().radius = 0.5f;
        // This component is what sets the bubble apart from the wall: both have a collider of the
        // same size, so being hit by the pointer is not enough for the hand.
        pressable.AddComponent<PressJournal>();
        var wall = new GameObject("wall");
        wall.transform.position = new Vector3(3f, 0f, 0f);
        wall.AddComponent<CircleCollider2D>().radius = 0.5f;
        host.Step();

        host.Input.MoveToWorld(Vector2.Zero);
        host.Step(2);
        Assert.True(host.Engine.Input.IsPointerOverPressable);
        host.Input.MoveToWorld(new Vector2(3f, 0f));
        host.Step(2);
        Assert.False(host.Engine.Input.IsPointerOverPressable);
    }

    [Fact]
    public void Without_hover_tracking_nothing_is_looked_up_between_presses()
    {
        // Made directly and not through `Host`, so `TracksHover` keeps its default. The button is
        // interactable and right under the pointer, which leaves tracking as the reason for both
        // flags staying false.
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var canvas = InterfaceScene.Canvas();
        var button = InterfaceScene.Button(canvas.transform, "play", Vector2.Zero, new Vector2(300f, 120f), () => { });

        PointAt(host, InterfaceScene.Screen(Vector2.Zero));

        Assert.False(button.isHovered);
        Assert.False(host.Engine.Input.IsPointerOverPressable);
    }
}
