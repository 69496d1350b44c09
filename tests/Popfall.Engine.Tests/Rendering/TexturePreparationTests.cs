/*
 * Checks that sprite textures can be made ahead of the first draw without changing what is drawn.
 * Loading a scene with a device attached has to prepare the textures of its sprites and images,
 * including those on inactive objects. PrepareTextures does the same for one object and its
 * children when called directly. DrawFirstFrame renders one small scene with or without that step,
 * so the two recordings can be compared.
 */
using System.Numerics;
using Popfall.Engine.Tests.UI;

namespace Popfall.Engine.Tests.Rendering;

public sealed class TexturePreparationTests
{
    /// <summary>
    /// Sixteen pixels, as the 4 by 4 sprite that uses them requires.
    /// </summary>
    private static readonly Color[] RedPixels = Enumerable.Repeat(new Color(1f, 0f, 0f), 16).ToArray();

    [Fact]
    public void A_loaded_scene_has_the_textures_of_its_sprites_and_images_made_hidden_ones_too_before_its_first_frame()
    {
        var painted = 0;
        var shown = Sprite.FromDrawing("shown", 8, 8, 8f, _ => painted++);
        var hidden = Sprite.FromDrawing("hidden", 8, 8, 8f, _ => painted++);
        var icon = Sprite.FromDrawing("icon", 8, 8, 8f, _ => painted++);
        // Filled in by the scene's builder, so it is null until LoadScene has run.
        GameObject? later = null;
        using var host = new HeadlessHost(new EngineOptions
        {
            Scenes = [new SceneDefinition("scene", () =>
            {
                Camera();
                new GameObject("shown").AddComponent<SpriteRenderer>().sprite = shown;
                later = new GameObject("later");
                later.AddComponent<SpriteRenderer>().sprite = hidden;
                later.SetActive(false);
                var canvas = InterfaceScene.Canvas();
                InterfaceScene.Image(canvas.transform, "icon", Vector2.Zero, new Vector2(40f, 40f)).sprite = icon;
                canvas.gameObject.SetActive(false);
            })],
        });
        using var entered = host.Enter();
        var device = new RecordingGraphicsDevice();
        // The device has to be attached before the load, because without one no texture is
        // prepared.
        host.Engine.Renderer.Device = device;

        host.LoadScene(0);

        // All three are painted although two of them sit on inactive objects: one switched off
        // itself, one under a switched-off canvas.
        Assert.Equal(3, painted);
        Assert.Equal(3, device.TexturesMade);
        // No frame has begun yet, so the textures come from the load and not from drawing.
        Assert.Equal(0, device.Frames);
        later!.SetActive(true);
        host.Step(2);
        // Showing the hidden sprite must find its texture ready; a fourth one would mean a hitch
        // at first sight.
        Assert.Equal(3, device.TexturesMade);
        Assert.Equal(3, painted);
    }

    [Fact]
    public void Prepared_textures_draw_the_same_frame_as_textures_made_at_their_first_draw()
    {
        var prepared = DrawFirstFrame(prepare: true);
        var unprepared = DrawFirstFrame(prepare: false);

        Assert.Equal(unprepared.Quads, prepared.Quads);
        Assert.Equal(unprepared.Vertices, prepared.Vertices);
        // Two empty recordings would also be equal, so this makes sure that something was drawn.
        Assert.NotEmpty(prepared.Quads);
    }

    [Fact]
    public void Preparing_textures_without_a_device_does_nothing()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var painted = 0;
        var sprite = Sprite.FromDrawing("dot", 8, 8, 8f, _ => painted++);
        var dot = new GameObject("dot");
        dot.AddComponent<SpriteRenderer>().sprite = sprite;

        host.Engine.Renderer.PrepareTextures(dot);

        Assert.Equal(0, painted);
        Assert.False(host.Engine.Renderer.HasTexture(sprite));
    }

    /// <summary>The first frame of two sprites, one of them a child made inactive until the frame, with their textures prepared or not.</summary>
    private static (List<(Vector2, Vector2, Vector2, Vector2, Rect, Color, int)> Quads, List<GraphicsVertex> Vertices) DrawFirstFrame(bool prepare)
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var device = new RecordingGraphicsDevice();
        host.Engine.Renderer.Device = device;
        Camera();
        var root = new GameObject("root");
        var red = root.AddComponent<SpriteRenderer>();
        red.sprite = Sprite.FromPixels("red", 4, 4, RedPixels, 4f);
        var child = new GameObject("child");
        child.transform.SetParent(root.transform, false);
        child.transform.localPosition = new Vector3(1f, 0.5f, 0f);
        var ring = child.AddComponent<SpriteRenderer>();
        ring.sprite = Sprite.FromPixels("ring", 2, 8, new Color[16], 8f);
        ring.color = new Color(0f, 0f, 1f, 0.5f);
        // Inactive while textures are prepared, so the count of two below shows that inactive
        // children are included.
        child.SetActive(false);
        if (prepare)
        {
            host.Engine.Renderer.PrepareTextures(root);
            Assert.Equal(2, device.TexturesMade);
        }
        // Shown again in both variants, so preparation is the only difference between the two
        // frames.
        child.SetActive(true);

        host.Step();

        // Each run makes its own texture objects, which could not compare equal, so the width
        // stands in for them: 4 for the red sprite and 2 for the ring.
        var quads = device.Quads.Select(q => (q.Quad.TopLeft, q.Quad.TopRight, q.Quad.BottomRight, q.Quad.BottomLeft, q.Quad.Source, q.Quad.Tint, q.Texture.width)).ToList();
        return (quads, device.Vertices.ToList());
    }

    private static void Camera()
    {
        var camera = new GameObject("camera") { tag = Engine.Camera.MainCameraTag }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
    }
}
