/*
 * Checks the extension methods for components, sequences, vectors and canvases against a headless
 * engine. xUnit builds a new instance of the class for each test case, so each case starts with
 * its own host, whose engine the constructor enters. Calls such as new GameObject name no host and
 * act on the engine entered at that moment. The seed test enters further hosts on top of that one
 * to control the random order.
 */
using System.Numerics;
using Popfall.Engine;

namespace Popfall.Game.Tests.Utilities;

public sealed class ExtensionsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    private readonly Popfall.Engine.EngineScope _entered;

    /// <summary>Each test's own code acts on its host's engine.</summary>
    public ExtensionsTests() => _entered = _host.Enter();

    public void Dispose()
    {
        // The scope was entered on the host, so it is left before the host goes.
        _entered.Dispose();
        _host.Dispose();
    }

    private sealed class Marker : Behaviour
    {
    }

    [Fact]
    public void GetOrAddComponent_adds_only_when_the_object_has_none()
    {
        var holder = new GameObject("holder");

        var added = holder.GetOrAddComponent<Marker>();
        var again = holder.GetOrAddComponent<Marker>();

        Assert.Same(added, again);
        // Same alone would also pass if the second call added a Marker yet returned the first; the
        // count rules that out.
        Assert.Single(holder.Components.OfType<Marker>());
    }

    [Fact]
    public void Randomize_keeps_every_element_and_the_seed_fixes_the_order()
    {
        // Each call runs in a new engine, so the order can depend only on the seed and not on
        // earlier draws. The usings unwind in reverse, leaving the scope before its host is
        // disposed.
        List<int> RandomizedWithSeed(int seed)
        {
            using var host = new HeadlessHost(new EngineOptions { Seed = seed });
            using var entered = host.Enter();
            return Enumerable.Range(0, 30).Randomize();
        }

        var order = RandomizedWithSeed(5);

        // Sorting the result back to 0..29 shows that no element was lost or doubled.
        Assert.Equal(Enumerable.Range(0, 30), order.Order());
        Assert.NotEqual(Enumerable.Range(0, 30), order);
        Assert.Equal(order, RandomizedWithSeed(5));
        Assert.NotEqual(order, RandomizedWithSeed(6));
    }

    [Fact]
    public void GetRandom_picks_from_any_sequence_and_gives_the_default_for_none()
    {
        // A set has no indexer, so the pick must work on a plain sequence.
        IEnumerable<string> kinds = new HashSet<string> { "leaf", "moon" };

        Assert.Contains(kinds.GetRandom(), kinds);
        Assert.Null(Array.Empty<string>().GetRandom());
        Assert.Null(((IEnumerable<string>?)null).GetRandom());
    }

    [Fact]
    public void Averages_are_component_wise_means_without_angle_wrapping()
    {
        Vector3[] points = [new(0, 0, 0), new(2, 4, 6), new(4, 2, 0)];

        Assert.Equal(new Vector3(2, 2, 2), points.AveragePosition());
        // The plain mean of 350 and 10 is 180, where a mean that wrapped angles would give 0.
        Assert.Equal(new Vector3(180, 0, 0), new[] { new Vector3(350, 0, 0), new Vector3(10, 0, 0) }.AverageRotation());
        Assert.Throws<InvalidOperationException>(() => Array.Empty<Vector3>().AveragePosition());
    }

    [Theory]
    // Upright: the ray runs along z, so x and y are the world point's own.
    [InlineData(0f, 1f, 2f, 1f, 2f)]
    // Tilted 30° down about x: the ray leaves the near plane (0.3 in front) and runs 100 along
    // (0, -sin 30°, cos 30°) from where the point meets it; the point lies 7.660 in front of the camera,
    // so y = 2 - 0.5 × (100 + 0.3 - 7.660).
    [InlineData(30f, 1f, 2f, 1f, -44.319873f)]
    public void WorldPositionToScreenSpaceCameraPosition_follows_the_cameras_ray_to_the_canvas_plane(
        float tiltDegrees, float worldX, float worldY, float expectedX, float expectedY)
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        camera.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, tiltDegrees * MathF.PI / 180f);
        var canvas = new GameObject("hud").AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.worldCamera = camera;
        canvas.planeDistance = 100f;

        // In the tilted case the point is (0, 2, 10) from the camera in y and z terms, and its
        // depth along the view is 2 × -0.5 + 10 × 0.866 = 7.660.
        var onCanvas = canvas.WorldPositionToScreenSpaceCameraPosition(new Vector3(worldX, worldY, 0f));

        Assert.Equal(expectedX, onCanvas.X, 3);
        Assert.Equal(expectedY, onCanvas.Y, 3);
    }

    [Fact]
    public void WorldPositionToScreenSpaceCameraPosition_of_a_canvas_without_camera_names_the_canvas()
    {
        var canvas = new GameObject("hud").AddComponent<Canvas>();

        var fault = Assert.Throws<InvalidOperationException>(() => canvas.WorldPositionToScreenSpaceCameraPosition(Vector3.Zero));

        Assert.Contains("hud", fault.Message);
    }
}
