/*
 * Checks which renderers are drawn, in what order, and where their geometry lands. The first tests
 * ask the renderer for its draw order directly and need no device. The others attach a
 * RecordingGraphicsDevice before stepping the host and read back the colours, calls and vertices
 * of the frame. Each test builds its own camera at z -10, so a larger z is farther away.
 */
using System.Numerics;

namespace Popfall.Engine.Tests.Rendering;

public sealed class DrawOrderTests
{
    [Fact]
    public void Renderers_are_drawn_by_sorting_order_then_from_far_to_near_then_oldest_first()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        MainCamera();
        // The creation order differs from the expected one, so a list merely kept in creation
        // order fails.
        var front = Shape("order 2", order: 2, z: 5f);
        var farOfOne = Shape("order 1 far", order: 1, z: 3f);
        var nearOfOne = Shape("order 1 near", order: 1, z: -1f);
        var firstOfTwins = Shape("order 1 twin A", order: 1, z: 0f);
        var secondOfTwins = Shape("order 1 twin B", order: 1, z: 0f);
        var back = Shape("order -5", order: -5, z: -9f);

        // The object at order -5 comes first although it is nearest the camera at z -9: depth only
        // decides within one sorting order, and age only between the twins at equal depth.
        Assert.Equal(
            new[] { back, farOfOne, firstOfTwins, secondOfTwins, nearOfOne, front },
            DrawOrder(host));
    }

    [Fact]
    public void Disabled_renderers_and_renderers_on_inactive_objects_are_not_drawn()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        MainCamera();
        var shown = Shape("shown", 0, 0f);
        var disabled = Shape("disabled", 0, 0f);
        disabled.enabled = false;
        var parent = new GameObject("hidden parent");
        var underInactive = Shape("under an inactive parent", 0, 0f);
        underInactive.transform.SetParent(parent.transform);
        // The child's own renderer stays enabled; the inactive parent alone has to keep it out.
        parent.SetActive(false);

        Assert.Equal(new[] { shown }, DrawOrder(host));

        parent.SetActive(true);
        disabled.enabled = true;
        // The child came back before the disabled renderer did, yet the list follows creation
        // order, so hiding and showing must not change a renderer's place.
        Assert.Equal(new[] { shown, disabled, underInactive }, DrawOrder(host));
    }

    [Fact]
    public void A_destroyed_renderer_leaves_the_draw_list_at_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        MainCamera();
        var kept = Shape("kept", 0, 0f);
        var gone = Shape("gone", 0, 0f);

        SceneObject.Destroy(gone.gameObject);
        // Destroying only marks the object until the frame ends, so the list still holds it before
        // the step.
        Assert.Equal(new[] { kept, gone }, DrawOrder(host));
        host.Step();

        Assert.Equal(new[] { kept }, DrawOrder(host));
    }

    [Fact]
    public void With_a_device_each_renderer_draws_in_its_place_and_the_interface_draws_last()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var device = new RecordingGraphicsDevice();
        host.Engine.Renderer.Device = device;
        MainCamera();
        var red = new Color(1f, 0f, 0f);
        var green = new Color(0f, 1f, 0f);
        var blue = new Color(0f, 0f, 1f);
        // The front shape is made first, so red before green can only come from the sorting order.
        Shape("green, front", 1, 0f).color = green;
        Shape("red, back", 0, 0f).color = red;
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        var panel = new GameObject("panel", canvas.transform).AddComponent<Image>();
        panel.color = blue;

        host.Step();

        // The panel's blue comes last; the runs ignore alpha, so feathered edges do not split a
        // colour.
        Assert.Equal(new[] { red, green, blue }, device.ColorRuns());
        Assert.Equal("BeginScreen 1080x1920", device.Calls[0]);
        Assert.Equal("EndScreen", device.Calls[^1]);
    }

    [Fact]
    public void A_shape_follows_its_object_onto_the_screen()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var device = new RecordingGraphicsDevice();
        host.Engine.Renderer.Device = device;
        MainCamera();
        var square = Shape("square", 0, 0f);
        square.shape = ShapeKind.Rectangle;
        square.size = new Vector2(1f, 1f);
        square.transform.position = new Vector3(2f, 3f, 0f);

        host.Step();

        // 120 pixels per unit on a 1080 × 1920 surface: x 540 + 240, y 960 − 360 (y down), 120 pixels wide.
        var solid = device.Vertices.Where(v => v.Color.a == 1f).Select(v => v.Position).ToList();
        // Fully opaque corners lie half a pixel inside the true edge because the rim is feathered:
        // the left edge at 780 − 60 = 720 gives 720.5.
        Assert.Equal(780f - 60f + 0.5f, solid.Min(p => p.X), 2);
        Assert.Equal(780f + 60f - 0.5f, solid.Max(p => p.X), 2);
        // The smallest y is the top of the square, 600 − 60 = 540 plus the half pixel.
        Assert.Equal(600f - 60f + 0.5f, solid.Min(p => p.Y), 2);
    }

    private static List<Renderer> DrawOrder(HeadlessHost host)
    {
        // GetDrawOrder fills a list the caller supplies, so each call here gets a new one and
        // earlier results stay intact.
        var order = new List<Renderer>();
        host.Engine.Renderer.GetDrawOrder(order);
        return order;
    }

    private static void MainCamera()
    {
        var camera = new GameObject("camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
    }

    private static ShapeRenderer Shape(string name, int order, float z)
    {
        var shape = new GameObject(name).AddComponent<ShapeRenderer>();
        shape.sortingOrder = order;
        shape.transform.position = new Vector3(0f, 0f, z);
        return shape;
    }
}
