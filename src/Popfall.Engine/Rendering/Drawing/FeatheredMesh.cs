/*
 * Builds one shape at a time in a reused vertex buffer. Each entry point works out miter normals
 * for the outline, offsets the points along them, emits solid triangles and rim quads that run to
 * zero alpha, and ends by flushing everything to the device in one call. Filling picks between a
 * fan and ear cutting; strokes and bands are made of quads alone. The input lists are matched by
 * index and are not emptied after drawing, so a caller clears them before laying out the next
 * shape.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Popfall.Engine;

/// <summary>
/// Turns outlines already on the surface into triangles whose rims fade out over one pixel
/// (smooth edges without multisampling) and hands them to the device. The caller fills
/// <see cref="Points"/> and <see cref="Colors"/> (and, for a band, <see cref="InnerPoints"/> and
/// <see cref="InnerColors"/>), then asks for a fill, a stroke or a band.
/// </summary>
internal sealed class FeatheredMesh
{
    /// <summary>Edges fade out over this many surface pixels.</summary>
    public const float Feather = 1f;

    /// <summary>
    /// Caps how far a corner may be pushed, in multiples of the offset. The cap takes effect at
    /// corners sharper than about 39°, which would otherwise grow long spikes.
    /// </summary>
    private const float MaxMiterLength = 3f;

    private readonly IGraphicsDevice _device;
    /// <summary>
    /// This and the lists below are scratch space, kept between calls to spare allocations; their
    /// contents mean nothing once a draw has ended.
    /// </summary>
    private readonly List<Vector2> _normals = new();
    private readonly List<Vector2> _innerNormals = new();
    private readonly List<Vector2> _inset = new();
    private readonly List<Vector2> _counterClockwise = new();
    private readonly List<int> _triangles = new();
    private readonly List<int> _remaining = new();
    private GraphicsVertex[] _vertices = new GraphicsVertex[4096];
    private int _vertexCount;

    public FeatheredMesh(IGraphicsDevice device) => _device = device;

    /// <summary>The outline on the surface, in order around the shape (either winding).</summary>
    public List<Vector2> Points { get; } = new();

    /// <summary>The same points in the caller's coordinates, where paints are defined.</summary>
    public List<Vector2> LocalPoints { get; } = new();

    /// <summary>
    /// One colour for each entry of Points, read by the same index, so the two must be filled
    /// together.
    /// </summary>
    public List<Color> Colors { get; } = new();

    /// <summary>A band's inner outline, point for point beside <see cref="Points"/>.</summary>
    public List<Vector2> InnerPoints { get; } = new();

    public List<Color> InnerColors { get; } = new();

    /// <summary>
    /// Empties only what the caller supplies; the scratch lists are cleared where they are used,
    /// and the vertex count is reset on flushing.
    /// </summary>
    public void Clear()
    {
        Points.Clear();
        LocalPoints.Clear();
        Colors.Clear();
        InnerPoints.Clear();
        InnerColors.Clear();
    }

    /// <summary>
    /// Fills the outline: its body inset by half the feather, then the feathered rim. A convex
    /// outline is fanned from its centre, in <paramref name="rings"/> rings when the paint eases
    /// outwards (a radial gradient); any other is cut into ears.
    /// </summary>
    public void Fill(bool convex, int rings, Color centerColor, Paint paint, Vector2 centerLocal)
    {
        if (Points.Count < 3)
        {
            return;
        }
        var area = Outline.SignedArea(CollectionsMarshal.AsSpan(Points));
        // An outline with almost no area has no dependable winding, and so no outward side to
        // feather.
        if (MathF.Abs(area) < 1e-5f)
        {
            return;
        }
        var orientation = Math.Sign(area);
        ComputeNormals(Points, orientation, _normals);
        var n = Points.Count;
        _inset.Clear();
        for (var i = 0; i < n; i++)
        {
            // The solid body stops half a pixel inside the outline and the rim ends half a pixel
            // outside, so the fade is centred on the true edge and the shape keeps its apparent
            // size.
            _inset.Add(Points[i] - _normals[i] * (Feather * 0.5f));
        }
        // A caller's word that the outline is convex skips the check; otherwise the points are
        // examined, so convex shapes still get the cheaper fan.
        if (convex || IsConvex())
        {
            Fan(rings, centerColor, paint, centerLocal);
        }
        else
        {
            Triangulated(orientation);
        }
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            var ci = Colors[i];
            var cj = Colors[j];
            // Both triangles of the rim reuse the inset points and colours of the body, so no seam
            // shows where they meet.
            AddQuad(
                _inset[i], ci,
                _inset[j], cj,
                Points[j] + _normals[j] * (Feather * 0.5f), cj.WithAlpha(0f),
                Points[i] + _normals[i] * (Feather * 0.5f), ci.WithAlpha(0f));
        }
        Flush();
    }

    /// <summary>Draws a line of that width along the closed outline; thinner than the feather, it is faded instead.</summary>
    public void Stroke(float widthPixels)
    {
        if (Points.Count < 2)
        {
            return;
        }
        if (widthPixels < Feather)
        {
            var alpha = widthPixels / Feather;
            for (var i = 0; i < Colors.Count; i++)
            {
                Colors[i] = Colors[i].WithAlpha(Colors[i].a * alpha);
            }
            widthPixels = Feather;
        }
        var orientation = Math.Sign(Outline.SignedArea(CollectionsMarshal.AsSpan(Points)));
        // Crossing outlines such as an even figure of eight can have zero area; an orientation of
        // 0 would wipe out the normals, and a stroke covers both sides anyway, so either sign
        // serves.
        ComputeNormals(Points, orientation == 0 ? 1 : orientation, _normals);
        // For a width of 4 the core reaches 1.5 either side of the line and the rim 2.5, fading
        // over one pixel. At a width of 1 the core is 0 and only the two fades are drawn.
        var core = widthPixels * 0.5f - Feather * 0.5f;
        var rim = widthPixels * 0.5f + Feather * 0.5f;
        var n = Points.Count;
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            var pi = Points[i];
            var pj = Points[j];
            var ni = _normals[i];
            var nj = _normals[j];
            var ci = Colors[i];
            var cj = Colors[j];
            if (core > 0f)
            {
                AddQuad(pi + ni * core, ci, pj + nj * core, cj, pj - nj * core, cj, pi - ni * core, ci);
            }
            AddQuad(pi + ni * rim, ci.WithAlpha(0f), pj + nj * rim, cj.WithAlpha(0f), pj + nj * core, cj, pi + ni * core, ci);
            AddQuad(pi - ni * core, ci, pj - nj * core, cj, pj - nj * rim, cj.WithAlpha(0f), pi - ni * rim, ci.WithAlpha(0f));
        }
        Flush();
    }

    /// <summary>Fills the band between <see cref="Points"/> and <see cref="InnerPoints"/>, feathering both rims.</summary>
    public void FillBand()
    {
        var n = Points.Count;
        // Outer and inner points are joined index by index, so unequal counts draw nothing.
        if (n < 3 || InnerPoints.Count != n)
        {
            return;
        }
        var orientation = Math.Sign(Outline.SignedArea(CollectionsMarshal.AsSpan(Points)));
        orientation = orientation == 0 ? 1 : orientation;
        ComputeNormals(Points, orientation, _normals);
        // The outer orientation is used for the inner outline too, so both sets of normals point
        // away from the hole. This needs both outlines to wind the same way.
        ComputeNormals(InnerPoints, orientation, _innerNormals);
        var h = Feather * 0.5f;
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            var co = Colors[i];
            var cj = Colors[j];
            var ci = InnerColors[i];
            var cij = InnerColors[j];
            var oi = Points[i] - _normals[i] * h;
            var oj = Points[j] - _normals[j] * h;
            // Outward from the inner outline means into the band, hence the plus here where the
            // outer edge has a minus; the inner fade then runs the other way, into the hole.
            var ii = InnerPoints[i] + _innerNormals[i] * h;
            var ij = InnerPoints[j] + _innerNormals[j] * h;
            AddQuad(oi, co, oj, cj, ij, cij, ii, ci);
            AddQuad(Points[i] + _normals[i] * h, co.WithAlpha(0f), Points[j] + _normals[j] * h, cj.WithAlpha(0f), oj, cj, oi, co);
            AddQuad(ii, ci, ij, cij, InnerPoints[j] - _innerNormals[j] * h, cij.WithAlpha(0f), InnerPoints[i] - _innerNormals[i] * h, ci.WithAlpha(0f));
        }
        Flush();
    }

    /// <summary>
    /// Joins each edge to the average of the inset points, which covers the shape properly only
    /// when that centre sees the whole outline, as in a convex one.
    /// </summary>
    private void Fan(int rings, Color centerColor, Paint paint, Vector2 centerLocal)
    {
        var n = _inset.Count;
        var center = Vector2.Zero;
        foreach (var p in _inset)
        {
            center += p;
        }
        center /= n;
        // Rings sample the paint at local positions, so without a local point for each outline
        // point a single plain fan is drawn.
        if (rings <= 1 || LocalPoints.Count != n)
        {
            for (var i = 0; i < n; i++)
            {
                var j = (i + 1) % n;
                AddTriangle(center, centerColor, _inset[i], Colors[i], _inset[j], Colors[j]);
            }
            return;
        }
        for (var ring = 0; ring < rings; ring++)
        {
            // With 4 rings, ring 1 spans 0.25 to 0.5 of the way from the centre to the inset
            // outline. More rings follow a curved gradient more closely, as colours blend linearly
            // inside each triangle.
            var t0 = (float)ring / rings;
            var t1 = (float)(ring + 1) / rings;
            var isOuter = ring == rings - 1;
            for (var i = 0; i < n; i++)
            {
                var j = (i + 1) % n;
                var a1 = Vector2.Lerp(center, _inset[i], t1);
                var b1 = Vector2.Lerp(center, _inset[j], t1);
                // The outermost ring takes the given colours instead of sampling, so it matches
                // the feathered rim exactly.
                var ca1 = isOuter ? Colors[i] : paint.At(Vector2.Lerp(centerLocal, LocalPoints[i], t1));
                var cb1 = isOuter ? Colors[j] : paint.At(Vector2.Lerp(centerLocal, LocalPoints[j], t1));
                // The innermost ring has no inner edge, so it is made of triangles.
                if (ring == 0)
                {
                    AddTriangle(center, centerColor, a1, ca1, b1, cb1);
                    continue;
                }
                var a0 = Vector2.Lerp(center, _inset[i], t0);
                var b0 = Vector2.Lerp(center, _inset[j], t0);
                var ca0 = paint.At(Vector2.Lerp(centerLocal, LocalPoints[i], t0));
                var cb0 = paint.At(Vector2.Lerp(centerLocal, LocalPoints[j], t0));
                AddQuad(a0, ca0, b0, cb0, b1, cb1, a1, ca1);
            }
        }
    }

    /// <summary>
    /// Cuts the outline itself into ears but draws the inset points, which share its indices, so
    /// the feather's offset cannot upset the cutting.
    /// </summary>
    private void Triangulated(int orientation)
    {
        var n = Points.Count;
        _counterClockwise.Clear();
        for (var i = 0; i < n; i++)
        {
            _counterClockwise.Add(Points[orientation > 0 ? i : n - 1 - i]);
        }
        _triangles.Clear();
        if (!Triangulator.Triangulate(CollectionsMarshal.AsSpan(_counterClockwise), _remaining, _triangles))
        {
            // Not a simple polygon: a fan still covers it roughly rather than dropping it.
            _triangles.Clear();
            for (var i = 1; i < n - 1; i++)
            {
                _triangles.Add(0);
                _triangles.Add(i);
                _triangles.Add(i + 1);
            }
        }
        for (var t = 0; t < _triangles.Count; t += 3)
        {
            var a = Map(_triangles[t]);
            var b = Map(_triangles[t + 1]);
            var c = Map(_triangles[t + 2]);
            AddTriangle(_inset[a], Colors[a], _inset[b], Colors[b], _inset[c], Colors[c]);
        }

        // Undoes the reversal made for the triangulator: with 5 points wound the other way, its
        // index 0 is outline point 4.
        int Map(int index) => orientation > 0 ? index : n - 1 - index;
    }

    /// <summary>
    /// Outward miter normals of a closed outline, long enough that the offset edges stay
    /// parallel. An edge of no length (repeated points) takes the normal of the edge before it.
    /// </summary>
    private static void ComputeNormals(List<Vector2> points, int orientation, List<Vector2> normals)
    {
        var n = points.Count;
        normals.Clear();
        var lastValid = -1;
        for (var i = 0; i < n; i++)
        {
            var edge = points[(i + 1) % n] - points[i];
            var length = edge.Length();
            if (length < 1e-6f)
            {
                normals.Add(Vector2.Zero);
                continue;
            }
            normals.Add(new Vector2(edge.Y, -edge.X) / length * orientation);
            lastValid = i;
        }
        // With all points in one place the normals stay zero, and nothing is offset.
        if (lastValid < 0)
        {
            return;
        }
        // Starting from the last valid edge lets a repeated point at the start of the list borrow
        // across the wrap-around.
        var carried = normals[lastValid];
        for (var i = 0; i < n; i++)
        {
            if (normals[i] == Vector2.Zero)
            {
                normals[i] = carried;
            }
            else
            {
                carried = normals[i];
            }
        }
        var previous = normals[n - 1];
        for (var i = 0; i < n; i++)
        {
            var edgeNormal = normals[i];
            var miter = (previous + edgeNormal) * 0.5f;
            var lengthSquared = miter.LengthSquared();
            // Dividing the average by its squared length gives it length 1/|average|: at a right
            // angle (0.5, 0.5) becomes (1, 1), which moves both edges out by exactly 1. Where the
            // outline doubles back the average nearly vanishes, and dividing would blow up.
            if (lengthSquared > 1e-6f)
            {
                miter /= lengthSquared;
                if (miter.LengthSquared() > MaxMiterLength * MaxMiterLength)
                {
                    miter = Vector2.Normalize(miter) * MaxMiterLength;
                }
            }
            // Keeps the plain edge normal for the next corner, because the slot it came from is
            // overwritten with the miter.
            previous = edgeNormal;
            normals[i] = miter;
        }
    }

    /// <summary>
    /// Compares the direction of turn at each corner; nearly straight or repeated points give a
    /// cross product near zero and have no say.
    /// </summary>
    private bool IsConvex()
    {
        var n = Points.Count;
        var sign = 0;
        for (var i = 0; i < n; i++)
        {
            var a = Points[i];
            var b = Points[(i + 1) % n];
            var c = Points[(i + 2) % n];
            var cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            if (MathF.Abs(cross) < 1e-6f)
            {
                continue;
            }
            var s = Math.Sign(cross);
            if (sign == 0)
            {
                sign = s;
            }
            else if (s != sign)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Corners must go round the quad in order, since it is split along the diagonal from a to c.
    /// </summary>
    private void AddQuad(Vector2 a, Color ca, Vector2 b, Color cb, Vector2 c, Color cc, Vector2 d, Color cd)
    {
        AddTriangle(a, ca, b, cb, c, cc);
        AddTriangle(a, ca, c, cc, d, cd);
    }

    private void AddTriangle(Vector2 a, Color ca, Vector2 b, Color cb, Vector2 c, Color cc)
    {
        // Doubling always makes room for three more vertices, and resizing keeps those already
        // gathered for this shape.
        if (_vertexCount + 3 > _vertices.Length)
        {
            Array.Resize(ref _vertices, _vertices.Length * 2);
        }
        _vertices[_vertexCount++] = new GraphicsVertex(a, ca);
        _vertices[_vertexCount++] = new GraphicsVertex(b, cb);
        _vertices[_vertexCount++] = new GraphicsVertex(c, cc);
    }

    /// <summary>
    /// Resetting the count keeps the grown buffer for the next shape; with nothing gathered, the
    /// device is not called.
    /// </summary>
    private void Flush()
    {
        if (_vertexCount == 0)
        {
            return;
        }
        _device.DrawTriangles(new ReadOnlySpan<GraphicsVertex>(_vertices, 0, _vertexCount));
        _vertexCount = 0;
    }
}
