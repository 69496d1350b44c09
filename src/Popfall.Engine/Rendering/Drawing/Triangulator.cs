/*
 * Turns a polygon outline into index triples by repeatedly cutting off a corner whose triangle
 * holds no other remaining point. Triangulate keeps the uncut corners in a list the caller
 * supplies and asks IsEar about each in turn; IsEar judges by the sign of Cross. Each triple holds
 * positions in the input points and keeps their winding.
 */
using System.Numerics;

namespace Popfall.Engine;

/// <summary>Cuts a simple polygon into triangles by clipping ears.</summary>
internal static class Triangulator
{
    /// <summary>
    /// Appends index triples of a counter-clockwise polygon; false when the polygon is not simple
    /// enough to cut (the triangles found so far stay in the list).
    /// </summary>
    public static bool Triangulate(ReadOnlySpan<Vector2> points, List<int> remaining, List<int> triangles)
    {
        // Scratch space, so old contents are dropped, while triangles is only appended to.
        remaining.Clear();
        for (var i = 0; i < points.Length; i++)
        {
            remaining.Add(i);
        }
        var guard = points.Length * points.Length + 8;
        while (remaining.Count > 3)
        {
            if (--guard < 0)
            {
                return false;
            }
            var earFound = false;
            for (var i = 0; i < remaining.Count; i++)
            {
                var ia = remaining[(i + remaining.Count - 1) % remaining.Count];
                var ib = remaining[i];
                var ic = remaining[(i + 1) % remaining.Count];
                if (!IsEar(points, remaining, ia, ib, ic))
                {
                    continue;
                }
                // A unit square running counter-clockwise from (0, 0) gives 3, 0, 1 here, then 1,
                // 2, 3 as the leftover triangle.
                triangles.Add(ia);
                triangles.Add(ib);
                triangles.Add(ic);
                remaining.RemoveAt(i);
                earFound = true;
                break;
            }
            if (!earFound)
            {
                return false;
            }
        }
        // Fewer than three points add nothing and still return true.
        if (remaining.Count == 3)
        {
            triangles.Add(remaining[0]);
            triangles.Add(remaining[1]);
            triangles.Add(remaining[2]);
        }
        return true;
    }

    private static bool IsEar(ReadOnlySpan<Vector2> points, List<int> remaining, int ia, int ib, int ic)
    {
        var a = points[ia];
        var b = points[ib];
        var c = points[ic];
        // Only a left turn can be an ear; reflex and nearly straight corners fail.
        if (Cross(b - a, c - b) <= 1e-9f)
        {
            return false;
        }
        foreach (var ip in remaining)
        {
            if (ip == ia || ip == ib || ip == ic)
            {
                continue;
            }
            var p = points[ip];
            // A point repeating a corner's position would otherwise pass the inclusive test below
            // and block the ear.
            if (p == a || p == b || p == c)
            {
                continue;
            }
            if (Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f)
            {
                return false;
            }
        }
        return true;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
