using System.Numerics;

namespace Popfall.Engine;

/// <summary>
/// Carries points of a collider's local space into the space of the body that holds it, so a
/// collider may sit anywhere beneath its body, turned and scaled.
/// </summary>
internal readonly struct ShapeFrame
{
    private readonly Matrix4x4 _colliderToWorld;
    private readonly Vector2 _bodyOrigin;
    private readonly float _bodyAngle;

    public ShapeFrame(Transform collider, Transform body)
    {
        _colliderToWorld = collider.localToWorldMatrix;
        _bodyOrigin = PlanarPose.Position(body);
        _bodyAngle = PlanarPose.TwistOf(body.rotation);
        Scale = collider.lossyScale;
    }

    public Vector3 Scale { get; }

    /// <summary>The larger of the planar scales, by which a circle's radius grows.</summary>
    public float RadiusScale => MathF.Max(MathF.Abs(Scale.X), MathF.Abs(Scale.Y));

    public Vector2 ToBody(Vector2 local)
    {
        var world = Vector3.Transform(new Vector3(local, 0f), _colliderToWorld);
        return PlanarPose.ToLocal(new Vector2(world.X, world.Y), _bodyOrigin, _bodyAngle);
    }
}
