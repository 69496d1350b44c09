using System.Numerics;

namespace Popfall.Engine;

/// <summary>Builds the outlines of round shapes as point lists, counter-clockwise with y up.</summary>
internal static class Outline
{
    /// <summary>How far, in surface pixels, a chord may stray from the true curve.</summary>
    private const float MaxChordError = 0.2f;

    /// <summary>Enough segments for an arc of that radius (in surface pixels) to look round.</summary>
    public static int SegmentsFor(float radiusPixels, float sweepRadians)
    {
        var sweep = MathF.Abs(sweepRadians);
        if (radiusPixels <= MaxChordError * 2f)
        {
            return Math.Max(2, (int)MathF.Ceiling(sweep / (MathF.PI / 2f)));
        }
        var step = 2f * MathF.Acos(1f - MaxChordError / radiusPixels);
        return Math.Clamp((int)MathF.Ceiling(sweep / step), 2, 720);
    }

    /// <summary>Appends the points of an arc, both ends included.</summary>
    public static void AddArc(List<Vector2> path, Vector2 center, float radius, float startRadians, float sweepRadians, int segments)
    {
        for (var i = 0; i <= segments; i++)
        {
            var angle = startRadians + sweepRadians * i / segments;
            path.Add(center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
        }
    }

    /// <summary>Appends a closed circle (the first point is not repeated).</summary>
    public static void AddCircle(List<Vector2> path, Vector2 center, float radius, int segments)
    {
        for (var i = 0; i < segments; i++)
        {
            var angle = MathF.Tau * i / segments;
            path.Add(center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
        }
    }

    /// <summary>
    /// Appends a closed rounded rectangle; the radius is limited to half the shorter side. With
    /// no segments it is a plain four-cornered rectangle; with segments, each corner has that many
    /// (even at radius 0, so that two outlines built alike pair up point by point).
    /// </summary>
    public static void AddRoundedRect(List<Vector2> path, Rect rect, float radius, int segmentsPerCorner)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(MathF.Abs(rect.width), MathF.Abs(rect.height)) * 0.5f);
        if (segmentsPerCorner < 1)
        {
            path.Add(new Vector2(rect.xMax, rect.yMin));
            path.Add(new Vector2(rect.xMax, rect.yMax));
            path.Add(new Vector2(rect.xMin, rect.yMax));
            path.Add(new Vector2(rect.xMin, rect.yMin));
            return;
        }
        var half = MathF.PI / 2f;
        AddArc(path, new Vector2(rect.xMax - radius, rect.yMin + radius), radius, -half, half, segmentsPerCorner);
        AddArc(path, new Vector2(rect.xMax - radius, rect.yMax - radius), radius, 0f, half, segmentsPerCorner);
        AddArc(path, new Vector2(rect.xMin + radius, rect.yMax - radius), radius, half, half, segmentsPerCorner);
        AddArc(path, new Vector2(rect.xMin + radius, rect.yMin + radius), radius, 2f * half, half, segmentsPerCorner);
    }

    /// <summary>Keeps the part of a convex outline where dot(point, normal) ≤ limit.</summary>
    public static void ClipToHalfPlane(List<Vector2> input, List<Vector2> output, Vector2 normal, float limit)
    {
        output.Clear();
        var count = input.Count;
        for (var i = 0; i < count; i++)
        {
            var current = input[i];
            var next = input[(i + 1) % count];
            var dc = Vector2.Dot(current, normal) - limit;
            var dn = Vector2.Dot(next, normal) - limit;
            if (dc <= 0f)
            {
                output.Add(current);
            }
            if ((dc < 0f && dn > 0f) || (dc > 0f && dn < 0f))
            {
                output.Add(Vector2.Lerp(current, next, dc / (dc - dn)));
            }
        }
    }

    public static float SignedArea(ReadOnlySpan<Vector2> points)
    {
        var area = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area * 0.5f;
    }
}
