/*
 * Checks the life of a sprite from its definition to its texture. A sprite made from a drawing
 * holds a callback that runs only when a device needs the texture, so the tests count calls of
 * that callback and the textures a RecordingGraphicsDevice makes. Others check the sprite's size
 * and bounds, the refusal of a bad pixel buffer, and that a throwing callback does not break the
 * frame.
 */
using System.Numerics;

namespace Popfall.Engine.Tests.Rendering;

public sealed class SpriteTests
{
    [Fact]
    public void Without_a_device_a_sprite_is_never_painted_and_no_texture_is_made()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var painted = 0;
        var sprite = Sprite.FromDrawing("dot", 64, 64, 100f, _ => painted++);
        Camera();
        new GameObject("dot").AddComponent<SpriteRenderer>().sprite = sprite;

        // The renderer and camera are in place, so only the missing device keeps the callback from
        // running.
        host.Step(3);

        Assert.Equal(0, painted);
        Assert.False(host.Engine.Renderer.HasTexture(sprite));
    }

    [Fact]
    public void A_drawn_sprite_is_painted_once_into_its_own_texture_then_reused()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var device = new RecordingGraphicsDevice();
        host.Engine.Renderer.Device = device;
        var painted = 0;
        var sprite = Sprite.FromDrawing("dot", 64, 32, 100f, g =>
        {
            painted++;
            g.FillCircle(new Vector2(32f, 16f), 10f, Color.White);
        });
        Camera();
        new GameObject("a").AddComponent<SpriteRenderer>().sprite = sprite;
        new GameObject("b").AddComponent<SpriteRenderer>().sprite = sprite;

        host.Step(3);

        Assert.Equal(1, painted);
        Assert.Equal(1, device.TexturesMade);
        // Two renderers over three steps give six quads, all from the one texture.
        Assert.Equal(6, device.Quads.Count);
        Assert.All(device.Quads, q => Assert.Same(device.Quads[0].Texture, q.Texture));
    }

    [Fact]
    public void A_sprite_is_as_big_in_the_world_as_its_pixels_over_its_pixels_per_unit_around_its_pivot()
    {
        var sprite = Sprite.FromPixels("bar", 200, 50, new Color[200 * 50], 100f, new Vector2(0f, 0.5f));

        Assert.Equal(new Vector2(2f, 0.5f), sprite.size);
        // The pivot at the left edge and half height puts x at 0 and the lower edge at -0.25, half
        // of the 0.5 height.
        Assert.Equal(new Rect(0f, -0.25f, 2f, 0.5f), sprite.bounds);
    }

    [Fact]
    public void A_pixel_buffer_of_the_wrong_length_is_refused_with_the_sprite_named()
    {
        // A 4 by 4 sprite needs 16 pixels; this buffer is one short.
        var error = Assert.Throws<ArgumentException>(() => Sprite.FromPixels("tile", 4, 4, new Color[15], 100f));

        Assert.Contains("\"tile\"", error.Message);
    }

    [Fact]
    public void A_sprite_that_fails_to_paint_is_logged_and_the_texture_is_still_closed()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var device = new RecordingGraphicsDevice();
        host.Engine.Renderer.Device = device;
        var sprite = Sprite.FromDrawing("broken", 8, 8, 8f, _ => throw new InvalidOperationException("no paint"));
        Camera();
        new GameObject("a").AddComponent<SpriteRenderer>().sprite = sprite;

        host.Step();

        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("\"broken\""));
        // The exception must not leave the device inside the texture, or the rest of the frame
        // would be drawn there.
        Assert.False(device.IsTextureActive);
        Assert.Equal("EndScreen", device.Calls[^1]);
    }

    private static void Camera()
    {
        // The constant is reached through Engine.Camera because in an expression the plain name
        // means this method.
        var camera = new GameObject("camera") { tag = Engine.Camera.MainCameraTag }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
    }
}
