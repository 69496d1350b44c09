/*
 * Builds a scene with many kinds of drawing in it, lets it settle, then requires that 60 further
 * steps allocate no managed memory at all. The device is a DiscardingGraphicsDevice, as a
 * recording one would grow its lists and spoil the measurement.
 */
using System.Numerics;

namespace Popfall.Engine.Tests.Rendering;

public sealed class SteadyDrawingTests
{
    [Fact]
    public void Steady_frames_of_world_shapes_sprites_text_and_an_interface_allocate_nothing()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        host.Engine.Renderer.Device = new DiscardingGraphicsDevice();
        var camera = new GameObject("camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        var sprite = Sprite.FromDrawing("tile", 64, 64, 100f, g => g.FillRoundedRect(new Rect(0f, 0f, 64f, 64f), 16f, Color.White));
        for (var i = 0; i < 30; i++)
        {
            var bubble = new GameObject($"bubble {i}");
            // Six columns at x -3 to 2 and, by integer division, five rows at y -2 to 2; bubble 7
            // stands at -2, -1.
            bubble.transform.position = new Vector3(i % 6 - 3f, i / 6 - 2f, 0f);
            bubble.AddComponent<ShapeRenderer>().fill = ShapeFill.RadialGradient;
            var rim = new GameObject("rim", bubble.transform).AddComponent<ShapeRenderer>();
            rim.shape = ShapeKind.Ring;
            new GameObject("tile", bubble.transform).AddComponent<SpriteRenderer>().sprite = sprite;
        }
        new GameObject("label").AddComponent<TextRenderer>().text = "Tap a bubble to pop it";
        var canvas = new GameObject("hud").AddComponent<Canvas>();
        var bar = new GameObject("bar", canvas.transform).AddComponent<Image>();
        bar.fillMethod = ImageFillMethod.Radial360;
        bar.fillAmount = 0.6f;
        bar.cornerRadius = 20f;
        var title = new GameObject("title", canvas.transform).AddComponent<Text>();
        title.text = "Level 12";
        var button = new GameObject("play", canvas.transform).AddComponent<Image>();
        button.edgeHeight = 10f;
        button.gameObject.AddComponent<Button>();
        host.Input.PressAt(new Vector2(540f, 960f));
        // These steps take the one-time costs, such as painting the sprite, before the count
        // starts.
        host.Step(60);

        // The counter covers the current thread only, and the steps are called on it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
