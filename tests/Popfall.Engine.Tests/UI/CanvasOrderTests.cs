/*
 * Checks which interface element a screen point reaches when several cover it. Two routes are
 * used: a click queued on the host's input and carried out by stepping frames, and a direct
 * `Raycast` on the renderer's UI, which needs no frame here. The elements share the canvas centre,
 * so order, flags and active state decide the answer, not position.
 */
using System.Numerics;

namespace Popfall.Engine.Tests.UI;

public sealed class CanvasOrderTests
{
    [Fact]
    public void Where_canvases_overlap_the_one_with_the_higher_sorting_order_takes_the_press()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var hud = InterfaceScene.Canvas(sortingOrder: 0);
        var screen = InterfaceScene.Canvas(sortingOrder: 10);
        var pressed = new List<string>();
        // The screen's canvas is made first but sorts above the HUD.
        InterfaceScene.Button(screen.transform, "retry", Vector2.Zero, new Vector2(300f, 300f), () => pressed.Add("retry"));
        InterfaceScene.Button(hud.transform, "settings", Vector2.Zero, new Vector2(300f, 300f), () => pressed.Add("settings"));

        host.Input.ClickAt(InterfaceScene.Screen(Vector2.Zero));
        host.Step(2);
        // At -1 the screen sorts below the HUD's 0, so the same point now belongs to "settings".
        // The first click has to be stepped through before this change, or both clicks would meet
        // the new order.
        screen.sortingOrder = -1;
        host.Input.ClickAt(InterfaceScene.Screen(Vector2.Zero));
        host.Step(2);

        // The exact list also shows that a click reaches one button and is not passed on to the
        // one beneath.
        Assert.Equal(new[] { "retry", "settings" }, pressed);
    }

    [Fact]
    public void Within_a_canvas_the_later_sibling_is_on_top()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var canvas = InterfaceScene.Canvas();
        InterfaceScene.Image(canvas.transform, "under", Vector2.Zero, new Vector2(300f, 300f));
        var over = InterfaceScene.Image(canvas.transform, "over", Vector2.Zero, new Vector2(300f, 300f));

        Assert.Same(over, host.Engine.Renderer.UI.Raycast(InterfaceScene.Screen(Vector2.Zero)));
    }

    [Fact]
    public void Elements_that_do_not_take_the_pointer_let_it_through()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var canvas = InterfaceScene.Canvas();
        var under = InterfaceScene.Image(canvas.transform, "under", Vector2.Zero, new Vector2(300f, 300f));
        var decoration = InterfaceScene.Image(canvas.transform, "decoration", Vector2.Zero, new Vector2(300f, 300f));
        decoration.raycastTarget = false;
        var label = new GameObject("label", canvas.transform).AddComponent<Text>();
        label.rectTransform.Stretch();
        var faded = new GameObject("faded", canvas.transform);
        RectTransform.Of(faded).Stretch();
        // The flag sits on the parent, yet it has to hold for the "fade" image below it, which is
        // larger than the whole 1080 × 1920 canvas.
        faded.AddComponent<CanvasGroup>().blocksRaycasts = false;
        InterfaceScene.Image(faded.transform, "fade", Vector2.Zero, new Vector2(2000f, 3000f));

        Assert.Same(under, host.Engine.Renderer.UI.Raycast(InterfaceScene.Screen(Vector2.Zero)));
        // "under" ends 150 units from the centre, so at 400 the label and "fade" are what remains,
        // and neither may answer.
        Assert.Null(host.Engine.Renderer.UI.Raycast(InterfaceScene.Screen(new Vector2(400f, 0f))));
    }

    [Fact]
    public void A_disabled_canvas_or_an_inactive_element_takes_no_press()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var canvas = InterfaceScene.Canvas();
        var panel = InterfaceScene.Image(canvas.transform, "panel", Vector2.Zero, new Vector2(300f, 300f));

        panel.gameObject.SetActive(false);
        Assert.Null(host.Engine.Renderer.UI.Raycast(InterfaceScene.Screen(Vector2.Zero)));
        // Made active again first, so that the next null comes from the disabled canvas alone.
        panel.gameObject.SetActive(true);
        canvas.enabled = false;
        Assert.Null(host.Engine.Renderer.UI.Raycast(InterfaceScene.Screen(Vector2.Zero)));
    }
}
