/*
 * Reduces a convex outline to the part a fill amount shows, for Image to paint. Cut handles the
 * full and empty cases itself, clips linear fills against one half-plane, and hands the remaining
 * method to CutSector. CutSector builds a pie slice from the centre, using RayHit for the two
 * points where the slice's straight sides meet the outline and Progress to pick the corners
 * between them.
 */
using System.Numerics;

namespace Popfall.Engine;

/// <summary>Cuts a convex shape down to the part a fill amount shows.</summary>
internal static class ImageFill
{
    /// <summary>
    /// Writes the shown part of <paramref name="shape"/> (a convex outline around the centre of
    /// <paramref name="rect"/>) to <paramref name="result"/>; tells whether the part is convex.
    /// </summary>
    public static bool Cut(List<Vector2> shape, Rect rect, ImageFillMethod method, ImageFillOrigin origin, float amount, bool clockwise, List<Vector2> result)
    {
        // Cleared before shape is read, so the two must be different lists.
        result.Clear();
        amount = Math.Clamp(amount, 0f, 1f);
        if (method == ImageFillMethod.None || amount >= 1f)
        {
            result.AddRange(shape);
            return true;
        }
        if (amount <= 0f)
        {
            // Leaves the result empty, which counts as convex.
            return true;
        }
        switch (method)
        {
            case ImageFillMethod.Horizontal when origin == ImageFillOrigin.Right:
                // Negating both normal and limit keeps the far side: for x from 0 to 200 and
                // amount 0.25, the part with x at least 150 stays.
                Outline.ClipToHalfPlane(shape, result, new Vector2(-1f, 0f), -(rect.xMax - amount * rect.width));
                return true;
            case ImageFillMethod.Horizontal:
                Outline.ClipToHalfPlane(shape, result, new Vector2(1f, 0f), rect.xMin + amount * rect.width);
                return true;
            case ImageFillMethod.Vertical when origin == ImageFillOrigin.Top:
                Outline.ClipToHalfPlane(shape, result, new Vector2(0f, -1f), -(rect.yMax - amount * rect.height));
                return true;
            case ImageFillMethod.Vertical:
                Outline.ClipToHalfPlane(shape, result, new Vector2(0f, 1f), rect.yMin + amount * rect.height);
                return true;
            default:
                CutSector(shape, rect.center, origin, amount, clockwise, result);
                // Past half a turn the slice has an inward corner at the centre, so it is no
                // longer convex.
                return amount <= 0.5f;
        }
    }

    /// <summary>
    /// Expects a counter-clockwise shape around center. For a square filled clockwise from the top
    /// by 0.25, the points are the centre, top middle, top right corner and right middle; all but
    /// the centre are then reversed.
    /// </summary>
    private static void CutSector(List<Vector2> shape, Vector2 center, ImageFillOrigin origin, float amount, bool clockwise, List<Vector2> result)
    {
        var startAngle = origin switch
        {
            ImageFillOrigin.Right => 0f,
            ImageFillOrigin.Top => MathF.PI / 2f,
            ImageFillOrigin.Left => MathF.PI,
            _ => -MathF.PI / 2f,
        };
        // Angles grow counter-clockwise with y up, so a clockwise sweep runs through negative
        // angles.
        var direction = clockwise ? -1f : 1f;
        var sweep = amount * MathF.Tau;
        result.Add(center);
        result.Add(RayHit(shape, center, startAngle));
        // Walk the outline in the sweep's direction from the first corner past the start ray.
        var count = shape.Count;
        var first = 0;
        var smallest = float.MaxValue;
        for (var i = 0; i < count; i++)
        {
            var a = Progress(shape[i], center, startAngle, direction);
            if (a < smallest)
            {
                smallest = a;
                first = i;
            }
        }
        for (var k = 0; k < count; k++)
        {
            // The outline is stored counter-clockwise, so a clockwise sweep steps backwards;
            // adding count keeps the index from going negative.
            var index = clockwise ? (first - k + count) % count : (first + k) % count;
            var a = Progress(shape[index], center, startAngle, direction);
            // Drops corners outside the sweep and those lying on either ray, which the RayHit
            // points already cover.
            if (a <= 1e-6f || a >= sweep - 1e-6f)
            {
                continue;
            }
            result.Add(shape[index]);
        }
        result.Add(RayHit(shape, center, startAngle + direction * sweep));
        if (!clockwise)
        {
            return;
        }
        // Keep the outline counter-clockwise like every other outline.
        result.Reverse(1, result.Count - 1);
    }

    /// <summary>How far round from the start ray a point lies, in the sweep's direction, 0 to 2π.</summary>
    private static float Progress(Vector2 point, Vector2 center, float startAngle, float direction)
    {
        var d = point - center;
        var angle = (MathF.Atan2(d.Y, d.X) - startAngle) * direction;
        // The remainder keeps its sign, so a negative angle gets a full turn added: -π/2 becomes
        // 3π/2.
        angle %= MathF.Tau;
        return angle < 0f ? angle + MathF.Tau : angle;
    }

    /// <summary>Where a ray from the centre leaves the convex outline.</summary>
    private static Vector2 RayHit(List<Vector2> shape, Vector2 center, float angle)
    {
        var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var best = float.MaxValue;
        var count = shape.Count;
        for (var i = 0; i < count; i++)
        {
            var a = shape[i] - center;
            var b = shape[(i + 1) % count] - center;
            var edge = b - a;
            var denominator = direction.X * edge.Y - direction.Y * edge.X;
            if (MathF.Abs(denominator) < 1e-9f)
            {
                continue;
            }
            // Solves direction * t = a + edge * s; direction has length 1, so t is the distance
            // from the centre and s the position along the edge, 0 to 1.
            var t = (a.X * edge.Y - a.Y * edge.X) / denominator;
            var s = (a.X * direction.Y - a.Y * direction.X) / denominator;
            // The slack on s keeps a ray through a corner from slipping between its two edges
            // through rounding.
            if (t >= 0f && s >= -1e-5f && s <= 1f + 1e-5f && t < best)
            {
                best = t;
            }
        }
        // With no edge hit, as for an empty shape, the centre stands in.
        return best == float.MaxValue ? center : center + direction * best;
    }
}
