/*
 * Checks how interface rectangles are resolved from anchors, pivots, margins and the canvas scale
 * into sizes in canvas units and positions in screen pixels. A test builds a canvas, places or
 * stretches elements on it and reads the results at once, with no frame stepped between a change
 * and its reading. Where the screen is left at its default, 1080 × 1920, one canvas unit is one
 * pixel and the canvas centre is (540, 960). Where it is set to 540 × 960, units and pixels differ
 * by half, which shows up a mix of the two.
 */
using System.Numerics;

namespace Popfall.Engine.Tests.UI;

public sealed class RectTransformTests
{
    /// <summary>
    /// The scale is the screen's width over 1080, for example 540 / 1080 = 0.5. The canvas keeps
    /// its size of 1080 × 1920 units whatever the scale, so a layout made in those units holds on
    /// the three screens.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(540, 960, 0.5f)]
    [InlineData(2160, 3840, 2f)]
    public void The_canvas_scales_with_the_play_area_from_its_reference_resolution(int width, int height, float scale)
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        host.SetScreenSize(width, height);
        var canvas = InterfaceScene.Canvas();

        Assert.Equal(scale, canvas.scaleFactor, 4);
        Assert.Equal(new Vector2(1080f, 1920f), canvas.rectTransform.rect.size);
    }

    [Fact]
    public void A_point_anchored_element_sits_by_its_pivot_at_the_anchor_plus_its_position()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        host.SetScreenSize(540, 960);
        var canvas = InterfaceScene.Canvas();
        var badge = RectTransform.Of(new GameObject("badge", canvas.transform));
        badge.Place(new Vector2(1f, 1f), new Vector2(-40f, -20f), new Vector2(200f, 100f));

        Span<Vector2> corners = stackalloc Vector2[4];
        badge.GetScreenCorners(corners);

        // The pivot takes the anchor's place, the canvas's top right, less (40, 20) canvas units: half that in pixels.
        Assert.Equal(new Vector2(520f, 950f), corners[2]);
        // Corner 0 is the lower left and corner 2 the upper right. The 200 × 100 units are 100 ×
        // 50 pixels at half scale: 520 - 100 = 420 and 950 - 50 = 900.
        Assert.Equal(new Vector2(420f, 900f), corners[0]);
        // The rectangle is measured from the pivot and in canvas units, so the screen's half scale
        // does not enter. With the pivot at the top right it lies wholly to the left and below.
        Assert.Equal(new Rect(-200f, -100f, 200f, 100f), badge.rect);
    }

    [Fact]
    public void A_stretched_element_follows_its_parent_less_its_margins()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var canvas = InterfaceScene.Canvas();
        var panel = RectTransform.Of(new GameObject("panel", canvas.transform)).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(800f, 400f));
        var inner = RectTransform.Of(new GameObject("inner", panel.transform)).Stretch(10f, 20f, 30f, 40f);

        // The margins go left, bottom, right, top: 800 - 10 - 30 = 760 and 400 - 20 - 40 = 340.
        Assert.Equal(new Vector2(760f, 340f), inner.rect.size);
        // Summed from the panel's lower left corner: the canvas centre less half the panel, plus
        // the left or bottom margin, plus half the inner size, which gives (530, 950).
        Assert.Equal(new Vector2(540f - 400f + 10f + 380f, 960f - 200f + 20f + 170f), inner.screenCenter);

        // No call on `inner` follows, so its new width of 1000 - 40 = 960 has to come from the
        // parent's size when it is read.
        panel.sizeDelta = new Vector2(1000f, 400f);
        Assert.Equal(new Vector2(960f, 340f), inner.rect.size);
    }

    [Fact]
    public void Setting_a_width_keeps_the_height_for_point_and_stretched_anchors()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var canvas = InterfaceScene.Canvas();
        var line = RectTransform.Of(new GameObject("line", canvas.transform)).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(10f, 8f));
        var bar = RectTransform.Of(new GameObject("bar", canvas.transform)).Stretch(100f, 0f, 100f, 0f);

        line.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 150f);
        // The bar's width came from its parent, 1080 - 200 = 880. The 500 passed here is the final
        // width, not an amount added to the parent's, and the height stays stretched to 1920.
        bar.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 500f);

        Assert.Equal(new Vector2(150f, 8f), line.rect.size);
        Assert.Equal(new Vector2(500f, 1920f), bar.rect.size);
    }

    [Fact]
    public void The_transform_moves_scales_and_turns_an_element_around_its_pivot()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var canvas = InterfaceScene.Canvas();
        var card = RectTransform.Of(new GameObject("card", canvas.transform)).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 100f));

        card.transform.localPosition = new Vector3(300f, 0f, 0f);
        card.transform.localScale = new Vector3(2f, 2f, 1f);
        Assert.Equal(new Vector2(840f, 960f), card.screenCenter);
        Span<Vector2> corners = stackalloc Vector2[4];
        card.GetScreenCorners(corners);
        // Doubled about the central pivot, the card reaches 200 to the left and 100 down from its
        // centre: 840 - 200 = 640 and 960 - 100 = 860.
        Assert.Equal(new Vector2(640f, 860f), corners[0]);

        card.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        card.GetScreenCorners(corners);
        // Turned a quarter: the lower left corner swings to the lower right.
        Assert.True(Vector2.Distance(new Vector2(940f, 760f), corners[0]) < 1e-3f, $"{corners[0]}");
    }

    [Fact]
    public void A_screen_point_over_a_world_object_becomes_a_point_in_an_element_to_place_a_child_there()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        host.SetScreenSize(540, 960);
        var camera = new GameObject("camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        var canvas = InterfaceScene.Canvas();
        var layer = RectTransform.Of(new GameObject("floating texts", canvas.transform)).Stretch();
        var screen = camera.WorldToScreenPoint(new Vector3(2f, 3f, 0f));

        // The world point is at pixel (390, 660), which is (120, 180) from the centre of the 540 ×
        // 960 screen; divided by the scale of 0.5 that is (240, 360) canvas units.
        Assert.True(layer.TryScreenToLocalPoint(new Vector2(screen.X, screen.Y), out var local));
        // The local point counts from the layer's centre, so the child must be anchored at the
        // middle for it to serve as its position.
        var label = RectTransform.Of(new GameObject("+3", layer.transform)).Place(new Vector2(0.5f), local, new Vector2(100f, 50f));

        // 120 canvas units per world unit on the 1080-unit-wide canvas, whatever the window.
        Assert.Equal(new Vector2(240f, 360f), local);
        Assert.True(Vector2.Distance(new Vector2(screen.X, screen.Y), label.screenCenter) < 1e-3f);
        // An element with no canvas above it has nothing to convert against, so the call reports
        // failure instead of giving a point.
        Assert.False(RectTransform.Of(new GameObject("loose")).TryScreenToLocalPoint(Vector2.Zero, out _));
    }
}
