/*
 * Tests a circle against one fixture in two steps: the centre is carried into the body's own
 * space, where the shape's points are stored, and then measured against a circle or a polygon.
 * Polygon distance comes from a half-plane test first and a walk over the edges only when that
 * finds the point outside.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Popfall.Engine;

/// <summary>
/// Exact overlap tests. The broad phase only offers candidates by padded boxes, and the
/// library's own overlap test counts a polygon's collision skin, so queries decide here.
/// </summary>
internal static class ShapeOverlap
{
    public static bool CircleOverlaps(Fixture fixture, Vector2 center, float radius)
    {
        fixture.Body.GetTransform(out var xf);
        var local = PlanarPose.ToLocal(center, xf.p.ToNumerics(), xf.q.Phase);
        switch (fixture.Shape)
        {
            case CircleShape circle:
            {
                // Squares are compared to avoid a root, and touching counts: radii 1 and 0.5 still
                // overlap at distance 1.5.
                var reach = circle.Radius + radius;
                return Vector2.DistanceSquared(local, circle.Position.ToNumerics()) <= reach * reach;
            }
            case PolygonShape polygon:
                return DistanceToPolygon(polygon, local) <= radius;
            default:
                return false;
        }
    }

    /// <summary>0 inside the polygon, otherwise the distance to its nearest edge.</summary>
    private static float DistanceToPolygon(PolygonShape polygon, Vector2 p)
    {
        var vertices = polygon.Vertices;
        var normals = polygon.Normals;
        var inside = true;
        for (var i = 0; i < vertices.Count; i++)
        {
            // Polygons here are convex with outward normals, so lying in front of a single edge
            // proves the point outside.
            if (Vector2.Dot(normals[i].ToNumerics(), p - vertices[i].ToNumerics()) > 0f)
            {
                inside = false;
                break;
            }
        }
        if (inside)
        {
            return 0f;
        }
        var best = float.MaxValue;
        for (var i = 0; i < vertices.Count; i++)
        {
            var a = vertices[i].ToNumerics();
            var b = vertices[(i + 1) % vertices.Count].ToNumerics();
            best = MathF.Min(best, DistanceToSegment(p, a, b));
        }
        return best;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        // The clamp keeps the nearest point on the segment: a projection of 1.4 becomes 1, the end
        // b. A zero-length edge would divide by zero, so it counts as the point a.
        var t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
