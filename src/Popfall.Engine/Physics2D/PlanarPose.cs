using System.Numerics;

namespace Popfall.Engine;

/// <summary>Reads and writes the 2D part (x, y, angle about z) of a 3D transform's world pose.</summary>
internal static class PlanarPose
{
    /// <summary>Below this a pose counts as unchanged, so round-off of parent matrices does not teleport bodies.</summary>
    public const float Tolerance = 1e-5f;

    /// <summary>The angle about z of the rotated x axis, in radians.</summary>
    public static float TwistOf(Quaternion q) =>
        MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));

    /// <summary>The rotation turned about world z so that its twist is <paramref name="angle"/>; any tilt out of the plane is kept.</summary>
    public static Quaternion WithTwist(Quaternion q, float angle)
    {
        if (q.X == 0f && q.Y == 0f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        }
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle - TwistOf(q));
        return Quaternion.Normalize(turn * q);
    }

    /// <summary>The same angle in (−π, π].</summary>
    public static float Wrap(float radians) => MathF.IEEERemainder(radians, 2f * MathF.PI);

    public static bool SameAngle(float a, float b) => MathF.Abs(Wrap(a - b)) <= Tolerance;

    public static bool SamePoint(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= Tolerance && MathF.Abs(a.Y - b.Y) <= Tolerance;

    /// <summary>A world point in the frame of a body at <paramref name="origin"/> turned by <paramref name="angle"/>.</summary>
    public static Vector2 ToLocal(Vector2 world, Vector2 origin, float angle)
    {
        var d = world - origin;
        var (sin, cos) = MathF.SinCos(angle);
        return new Vector2(cos * d.X + sin * d.Y, -sin * d.X + cos * d.Y);
    }

    public static Vector2 Position(Transform t)
    {
        var p = t.position;
        return new Vector2(p.X, p.Y);
    }

    public static Vector2 Flatten(Vector3 v) => new(v.X, v.Y);
}
