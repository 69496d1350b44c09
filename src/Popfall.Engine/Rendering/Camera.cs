using System.Numerics;

namespace Popfall.Engine;

/// <summary>
/// An orthographic camera looking along its forward axis (+z when unrotated). It shows
/// 2 × <see cref="orthographicSize"/> world units of height and <see cref="aspect"/> times that
/// of width. Viewport points run from (0, 0) at the lower left to (1, 1) at the upper right; screen
/// points are pixels of the play area from its lower left corner, y up; the z of both is the
/// distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private float? _aspect;

    /// <summary>Half the visible height in world units.</summary>
    public float orthographicSize { get; set; } = 8f;

    /// <summary>Kept for the framing formula; an orthographic camera does not use it to draw.</summary>
    public float fieldOfView { get; set; } = 60f;

    public bool orthographic => true;

    public Color backgroundColor { get; set; } = new(0.1f, 0.1f, 0.15f);

    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;

    /// <summary>Width over height: the play area's unless set.</summary>
    public float aspect
    {
        get => _aspect ?? (float)pixelWidth / Math.Max(1, pixelHeight);
        set => _aspect = value;
    }

    /// <summary>Goes back to following the play area's shape.</summary>
    public void ResetAspect() => _aspect = null;

    public int pixelWidth => gameObject.Engine.Renderer.ScreenWidth;
    public int pixelHeight => gameObject.Engine.Renderer.ScreenHeight;

    /// <summary>The camera tagged "MainCamera" (or else the first camera) that is enabled and active.</summary>
    public static Camera? main => GameEngine.Current.Renderer.MainCamera;

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = WorldToCamera(world);
        return new Vector3(0.5f + local.X / (2f * orthographicSize * aspect), 0.5f + local.Y / (2f * orthographicSize), local.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        CameraToWorld(new Vector3((viewport.X - 0.5f) * 2f * orthographicSize * aspect, (viewport.Y - 0.5f) * 2f * orthographicSize, viewport.Z));

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * pixelWidth, v.Y * pixelHeight, v.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / Math.Max(1, pixelWidth), screen.Y / Math.Max(1, pixelHeight), screen.Z));

    public Vector3 ScreenToViewportPoint(Vector3 screen) =>
        new(screen.X / Math.Max(1, pixelWidth), screen.Y / Math.Max(1, pixelHeight), screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * pixelWidth, viewport.Y * pixelHeight, viewport.Z);

    /// <summary>The ray through a viewport point, from the near plane along the camera's forward axis.</summary>
    public Ray ViewportPointToRay(Vector3 viewport) =>
        new(ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, nearClipPlane)), transform.forward);

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    /// <summary>Maps world points onto the drawing surface: pixels from the top left, y down.</summary>
    internal Matrix4x4 WorldToSurfaceMatrix()
    {
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position), out var worldToCamera);
        var width = (float)pixelWidth;
        var height = (float)pixelHeight;
        var cameraToSurface = new Matrix4x4(
            width / (2f * orthographicSize * aspect), 0f, 0f, 0f,
            0f, -height / (2f * orthographicSize), 0f, 0f,
            0f, 0f, 1f, 0f,
            width * 0.5f, height * 0.5f, 0f, 1f);
        return worldToCamera * cameraToSurface;
    }

    internal Vector3 WorldToCamera(Vector3 world) => Vector3.Transform(world - transform.position, Quaternion.Inverse(transform.rotation));

    private Vector3 CameraToWorld(Vector3 local) => transform.position + Vector3.Transform(local, transform.rotation);

    protected internal override void OnEnable() => gameObject.Engine.Renderer.AddCamera(this);

    protected internal override void OnDisable() => gameObject.Engine.Renderer.RemoveCamera(this);
}
