/*
 * Checks the orthographic camera's conversions between world, viewport and screen, its aspect, its
 * rays and the choice of the main camera. Each test enters a fresh headless host and builds a
 * tagged camera at z -10 looking along +z. The expected numbers follow from the default 1080 by
 * 1920 screen and a view 16 units high, unless a test changes the screen or the size. In viewport
 * and screen points, z carries the distance from the camera.
 */
using System.Numerics;

namespace Popfall.Engine.Tests.Rendering;

public sealed class CameraTests
{
    /// <summary>
    /// Portrait, the same shape at half the resolution, and landscape, so that both scale and
    /// aspect vary.
    /// </summary>
    public static TheoryData<int, int> Screens => new() { { 1080, 1920 }, { 540, 960 }, { 1920, 1080 } };

    [Fact]
    public void The_default_portrait_layout_shows_nine_by_sixteen_units_around_the_camera()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var camera = MainCamera();

        Assert.Equal(9f / 16f, camera.aspect, 5);
        // Depth 10 from a camera at z -10 lands on world z 0; half of 9 by 16 gives the corner at
        // -4.5, -8.
        AssertClose(new Vector3(-4.5f, -8f, 0f), camera.ViewportToWorldPoint(new Vector3(0f, 0f, 10f)));
        AssertClose(new Vector3(4.5f, 8f, 0f), camera.ViewportToWorldPoint(new Vector3(1f, 1f, 10f)));
        AssertClose(new Vector3(540f, 960f, 10f), camera.WorldToScreenPoint(Vector3.Zero));
        // 1920 pixels over 16 units is 120 per unit, so 4.5 units right of the centre is 540 + 540
        // = 1080.
        AssertClose(new Vector3(1080f, 1920f, 10f), camera.WorldToScreenPoint(new Vector3(4.5f, 8f, 0f)));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Points_go_from_world_to_viewport_to_screen_and_back_unchanged(int width, int height)
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        host.SetScreenSize(width, height);
        var camera = MainCamera();
        // Moved off the origin and resized, so that a conversion ignoring the position or the size
        // cannot pass.
        camera.transform.position = new Vector3(1.5f, -2f, -10f);
        camera.orthographicSize = 6.5f;

        foreach (var world in new[] { new Vector3(0f, 0f, 0f), new Vector3(3.25f, -7.5f, 0f), new Vector3(-4f, 5f, 2f) })
        {
            var viewport = camera.WorldToViewportPoint(world);
            var screen = camera.WorldToScreenPoint(world);
            AssertClose(world, camera.ViewportToWorldPoint(viewport));
            AssertClose(world, camera.ScreenToWorldPoint(screen));
            AssertClose(screen, camera.ViewportToScreenPoint(viewport));
            AssertClose(viewport, camera.ScreenToViewportPoint(screen));
            // Depth is measured from the camera's z of -10, so the point at z 2 has depth 12.
            Assert.Equal(world.Z + 10f, viewport.Z, 4);
        }
    }

    [Fact]
    public void A_wide_screen_shows_the_same_height_and_more_width()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        host.SetScreenSize(1920, 1080);
        var camera = MainCamera();

        Assert.Equal(16f / 9f, camera.aspect, 5);
        // The half height stays 8, and the half width grows to 8 × 16 / 9, about 14.2 units.
        AssertClose(new Vector3(-8f * 16f / 9f, 8f, 0f), camera.ViewportToWorldPoint(new Vector3(0f, 1f, 10f)));
        AssertClose(new Vector3(0f, 0f, 10f), camera.WorldToScreenPoint(new Vector3(-8f * 16f / 9f, -8f, 0f)));
    }

    [Fact]
    public void A_camera_turned_about_its_view_axis_turns_the_view()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var camera = MainCamera();
        camera.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

        // The camera's up now points along world −x, so the point to the world's left is at the top of the view.
        var viewport = camera.WorldToViewportPoint(new Vector3(-4f, 0f, 0f));

        // Four of the 16 units of height are a quarter of the view, so the point sits at 0.5 +
        // 0.25 = 0.75.
        AssertClose(new Vector3(0.5f, 0.75f, 10f), viewport);
        AssertClose(new Vector3(-4f, 0f, 0f), camera.ViewportToWorldPoint(viewport));
    }

    [Fact]
    public void A_viewport_ray_starts_on_the_near_plane_and_runs_along_the_view()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var camera = MainCamera();

        var ray = camera.ViewportPointToRay(new Vector3(0.5f, 1f, 0f));

        AssertClose(new Vector3(0f, 8f, -10f + camera.nearClipPlane), ray.origin);
        AssertClose(Vector3.UnitZ, ray.direction);
        // The origin is already nearClipPlane in front of the camera, so only the rest of the 10
        // units leads to z 0.
        AssertClose(new Vector3(0f, 8f, 0f), ray.GetPoint(10f - camera.nearClipPlane));
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_and_a_disabled_camera_is_not_main()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        // Made before the tagged camera, so being first is not enough to be main while a tagged
        // one is enabled.
        var untagged = new GameObject("other").AddComponent<Camera>();
        var tagged = MainCamera();

        Assert.Same(tagged, Camera.main);
        tagged.enabled = false;
        // With no enabled tagged camera left, an untagged one steps in; only when that is inactive
        // too is there no main camera.
        Assert.Same(untagged, Camera.main);
        untagged.gameObject.SetActive(false);
        Assert.Null(Camera.main);
    }

    [Fact]
    public void A_set_aspect_wins_over_the_screen_until_reset()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var camera = MainCamera();

        camera.aspect = 1f;
        Assert.Equal(1f, camera.aspect);
        camera.ResetAspect();
        Assert.Equal(9f / 16f, camera.aspect, 5);
    }

    private static Camera MainCamera()
    {
        var camera = new GameObject("camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        return camera;
    }

    /// <summary>
    /// The tolerance is an absolute distance of 0.001, in units or pixels alike, and covers the
    /// depth in z as well.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
