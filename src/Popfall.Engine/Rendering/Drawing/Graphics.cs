using System.Numerics;
using System.Runtime.InteropServices;

namespace Popfall.Engine;

/// <summary>
/// Draws shapes, text and sprites on a graphics device. Outlines are built in the caller's
/// coordinates, mapped onto the surface and filled there with a one-pixel feathered rim, so
/// every edge is smooth whatever the scale, rotation or squash of the transform. Reuses its
/// buffers: drawing allocates nothing once they have grown.
/// </summary>
public sealed class Graphics : IGraphics
{
    /// <summary>Edges fade out over this many surface pixels.</summary>
    private const float Feather = 1f;
    private const float MaxMiterLength = 3f;
    private const int RadialRings = 8;

    private readonly IGraphicsDevice _device;
    private readonly List<Matrix3x2> _transforms = new();
    private readonly List<ClipRect> _clips = new();
    private readonly List<Vector2> _local = new();
    private readonly List<Vector2> _points = new();
    private readonly List<Vector2> _pointsLocal = new();
    private readonly List<Color> _colors = new();
    private readonly List<Vector2> _normals = new();
    private readonly List<Vector2> _inner = new();
    private readonly List<Vector2> _ccw = new();
    private readonly List<int> _triangles = new();
    private readonly List<int> _remaining = new();
    private GraphicsVertex[] _vertices = new GraphicsVertex[4096];
    private int _vertexCount;

    public Graphics(IGraphicsDevice device, Matrix3x2 surfaceTransform)
    {
        _device = device;
        _transforms.Add(surfaceTransform);
    }

    public IGraphicsDevice device => _device;

    public Matrix3x2 transform => _transforms[^1];

    public float pixelsPerUnit
    {
        get
        {
            var m = transform;
            return MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        }
    }

    /// <summary>The average pixels per unit, for widths that should look the same in every direction.</summary>
    private float UniformScale => MathF.Sqrt(MathF.Abs(transform.GetDeterminant()));

    /// <summary>Starts over with a new surface transform and no clip.</summary>
    public void Reset(Matrix3x2 surfaceTransform)
    {
        _transforms.Clear();
        _transforms.Add(surfaceTransform);
        if (_clips.Count > 0)
        {
            _clips.Clear();
            _device.SetClip(null);
        }
    }

    public void PushTransform(in Matrix3x2 local) => _transforms.Add(local * transform);

    public void PopTransform()
    {
        if (_transforms.Count > 1)
        {
            _transforms.RemoveAt(_transforms.Count - 1);
        }
    }

    public void PushClip(Rect rect)
    {
        var m = transform;
        var a = Vector2.Transform(rect.min, m);
        var b = Vector2.Transform(rect.max, m);
        var c = Vector2.Transform(new Vector2(rect.xMin, rect.yMax), m);
        var d = Vector2.Transform(new Vector2(rect.xMax, rect.yMin), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        var left = (int)MathF.Floor(min.X);
        var top = (int)MathF.Floor(min.Y);
        var clip = new ClipRect(left, top, (int)MathF.Ceiling(max.X) - left, (int)MathF.Ceiling(max.Y) - top);
        if (_clips.Count > 0)
        {
            clip = clip.Intersect(_clips[^1]);
        }
        _clips.Add(clip);
        _device.SetClip(clip);
    }

    public void PopClip()
    {
        if (_clips.Count == 0)
        {
            return;
        }
        _clips.RemoveAt(_clips.Count - 1);
        _device.SetClip(_clips.Count > 0 ? _clips[^1] : null);
    }

    public void Clear(Color color) => _device.Clear(color);

    public void FillCircle(Vector2 center, float radius, Paint paint)
    {
        if (radius <= 0f || paint.IsInvisible)
        {
            return;
        }
        _local.Clear();
        Outline.AddCircle(_local, center, radius, Outline.SegmentsFor(radius * pixelsPerUnit, MathF.Tau));
        FillLocal(paint, convex: true, paint.Kind == PaintKind.Radial ? RadialRings : 1);
    }

    public void StrokeCircle(Vector2 center, float radius, float thickness, Paint paint)
    {
        if (radius <= 0f || thickness <= 0f || paint.IsInvisible)
        {
            return;
        }
        _local.Clear();
        Outline.AddCircle(_local, center, radius, Outline.SegmentsFor((radius + thickness * 0.5f) * pixelsPerUnit, MathF.Tau));
        StrokeLocal(paint, thickness * UniformScale);
    }

    public void FillRing(Vector2 center, float innerRadius, float outerRadius, Paint paint, float startDegrees = 0f, float sweepDegrees = 360f)
    {
        if (outerRadius <= 0f || outerRadius <= innerRadius || paint.IsInvisible || sweepDegrees == 0f)
        {
            return;
        }
        innerRadius = MathF.Max(0f, innerRadius);
        if (MathF.Abs(sweepDegrees) >= 360f)
        {
            if (innerRadius <= 0f)
            {
                FillCircle(center, outerRadius, paint);
                return;
            }
            StrokeCircle(center, (innerRadius + outerRadius) * 0.5f, outerRadius - innerRadius, paint);
            return;
        }
        var start = startDegrees * MathF.PI / 180f;
        var sweep = sweepDegrees * MathF.PI / 180f;
        _local.Clear();
        Outline.AddArc(_local, center, outerRadius, start, sweep, Outline.SegmentsFor(outerRadius * pixelsPerUnit, sweep));
        if (innerRadius <= 0f)
        {
            _local.Add(center);
        }
        else
        {
            var innerStart = _local.Count;
            Outline.AddArc(_local, center, innerRadius, start, sweep, Outline.SegmentsFor(innerRadius * pixelsPerUnit, sweep));
            _local.Reverse(innerStart, _local.Count - innerStart);
        }
        FillLocal(paint, convex: innerRadius <= 0f && MathF.Abs(sweepDegrees) <= 180f, 1);
    }

    public void FillRect(Rect rect, Paint paint) => FillRoundedRect(rect, 0f, paint);

    public void FillRoundedRect(Rect rect, float cornerRadius, Paint paint)
    {
        if (rect.width <= 0f || rect.height <= 0f || paint.IsInvisible)
        {
            return;
        }
        BuildRoundedRect(rect, cornerRadius);
        FillLocal(paint, convex: true, paint.Kind == PaintKind.Radial ? RadialRings : 1);
    }

    public void StrokeRoundedRect(Rect rect, float cornerRadius, float thickness, Paint paint)
    {
        if (rect.width <= 0f || rect.height <= 0f || thickness <= 0f || paint.IsInvisible)
        {
            return;
        }
        BuildRoundedRect(rect, cornerRadius);
        StrokeLocal(paint, thickness * UniformScale);
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, Paint paint)
    {
        if (points.Length < 3 || paint.IsInvisible)
        {
            return;
        }
        _local.Clear();
        foreach (var p in points)
        {
            _local.Add(p);
        }
        FillLocal(paint, convex: false, 1);
    }

    public void StrokePolygon(ReadOnlySpan<Vector2> points, float thickness, Paint paint)
    {
        if (points.Length < 2 || thickness <= 0f || paint.IsInvisible)
        {
            return;
        }
        _local.Clear();
        foreach (var p in points)
        {
            _local.Add(p);
        }
        StrokeLocal(paint, thickness * UniformScale);
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Paint paint)
    {
        if (thickness <= 0f || paint.IsInvisible)
        {
            return;
        }
        var m = transform;
        var a = Vector2.Transform(from, m);
        var b = Vector2.Transform(to, m);
        var along = b - a;
        var length = along.Length();
        if (length < 1e-4f)
        {
            return;
        }
        var widthPixels = thickness * UniformScale;
        var alpha = 1f;
        if (widthPixels < Feather)
        {
            alpha = widthPixels / Feather;
            widthPixels = Feather;
        }
        var side = new Vector2(-along.Y, along.X) / length * (widthPixels * 0.5f);
        var colorFrom = Faded(paint.At(from), alpha);
        var colorTo = Faded(paint.At(to), alpha);
        _points.Clear();
        _colors.Clear();
        _points.Add(a - side);
        _colors.Add(colorFrom);
        _points.Add(b - side);
        _colors.Add(colorTo);
        _points.Add(b + side);
        _colors.Add(colorTo);
        _points.Add(a + side);
        _colors.Add(colorFrom);
        EmitFill(convex: true, rings: 1, centerColor: Color.Lerp(colorFrom, colorTo, 0.5f), paint, centerLocal: null);
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color, TextAnchor anchor = TextAnchor.UpperLeft, FontStyle style = FontStyle.Normal)
    {
        if (text.IsEmpty || size <= 0f || color.a <= 0f)
        {
            return;
        }
        var width = _device.MeasureText(text, style, size);
        var left = position.X - width * anchor.Horizontal();
        var top = position.Y + size * (1f - anchor.Vertical());
        var textToLocal = new Matrix3x2(1f, 0f, 0f, -1f, left, top);
        _device.DrawText(text, style, size, textToLocal * transform, color);
    }

    public float MeasureText(ReadOnlySpan<char> text, float size, FontStyle style = FontStyle.Normal) =>
        text.IsEmpty || size <= 0f ? 0f : _device.MeasureText(text, style, size);

    public void DrawSprite(Sprite sprite, Rect rect, Color tint)
    {
        if (tint.a <= 0f || rect.width == 0f || rect.height == 0f)
        {
            return;
        }
        var texture = sprite.GetTexture(_device);
        var m = transform;
        var quad = new TexturedQuad
        {
            TopLeft = Vector2.Transform(new Vector2(rect.xMin, rect.yMax), m),
            TopRight = Vector2.Transform(new Vector2(rect.xMax, rect.yMax), m),
            BottomRight = Vector2.Transform(new Vector2(rect.xMax, rect.yMin), m),
            BottomLeft = Vector2.Transform(new Vector2(rect.xMin, rect.yMin), m),
            Source = new Rect(0f, 0f, texture.width, texture.height),
            Tint = tint,
        };
        _device.DrawTexture(texture, quad);
    }

    /// <summary>Fills an outline built by the caller (UI fills cut shapes before filling them).</summary>
    internal void FillOutline(List<Vector2> outline, Paint paint, bool convex)
    {
        if (outline.Count < 3 || paint.IsInvisible)
        {
            return;
        }
        _local.Clear();
        _local.AddRange(outline);
        FillLocal(paint, convex, paint.Kind == PaintKind.Radial && convex ? RadialRings : 1);
    }

    /// <summary>The outline of a rounded rectangle at the current scale, for callers that cut it.</summary>
    internal void BuildRoundedRectOutline(List<Vector2> outline, Rect rect, float cornerRadius)
    {
        var radius = Math.Clamp(cornerRadius, 0f, MathF.Min(rect.width, rect.height) * 0.5f);
        Outline.AddRoundedRect(outline, rect, radius, radius <= 0f ? 0 : Outline.SegmentsFor(radius * pixelsPerUnit, MathF.PI / 2f));
    }

    private void BuildRoundedRect(Rect rect, float cornerRadius)
    {
        _local.Clear();
        BuildRoundedRectOutline(_local, rect, cornerRadius);
    }

    private void FillLocal(Paint paint, bool convex, int rings)
    {
        var centroid = Vector2.Zero;
        foreach (var p in _local)
        {
            centroid += p;
        }
        centroid /= _local.Count;
        TransformLocal(paint);
        if (_points.Count < 3)
        {
            return;
        }
        EmitFill(convex || IsConvex(), rings, paint.At(centroid), paint, centroid);
    }

    private void StrokeLocal(Paint paint, float widthPixels)
    {
        TransformLocal(paint);
        if (_points.Count < 2)
        {
            return;
        }
        var alpha = 1f;
        if (widthPixels < Feather)
        {
            alpha = widthPixels / Feather;
            widthPixels = Feather;
        }
        if (alpha < 1f)
        {
            for (var i = 0; i < _colors.Count; i++)
            {
                _colors[i] = Faded(_colors[i], alpha);
            }
        }
        var orientation = Math.Sign(Outline.SignedArea(CollectionsMarshal.AsSpan(_points)));
        ComputeNormals(orientation == 0 ? 1 : orientation);
        var core = widthPixels * 0.5f - Feather * 0.5f;
        var rim = widthPixels * 0.5f + Feather * 0.5f;
        var n = _points.Count;
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            var pi = _points[i];
            var pj = _points[j];
            var ni = _normals[i];
            var nj = _normals[j];
            var ci = _colors[i];
            var cj = _colors[j];
            var ti = ci.WithAlpha(0f);
            var tj = cj.WithAlpha(0f);
            if (core > 0f)
            {
                AddQuad(pi + ni * core, ci, pj + nj * core, cj, pj - nj * core, cj, pi - ni * core, ci);
            }
            AddQuad(pi + ni * rim, ti, pj + nj * rim, tj, pj + nj * core, cj, pi + ni * core, ci);
            AddQuad(pi - ni * core, ci, pj - nj * core, cj, pj - nj * rim, tj, pi - ni * rim, ti);
        }
        Flush();
    }

    /// <summary>Maps <see cref="_local"/> onto the surface, colours each point and drops repeated points.</summary>
    private void TransformLocal(Paint paint)
    {
        var m = transform;
        _points.Clear();
        _pointsLocal.Clear();
        _colors.Clear();
        foreach (var p in _local)
        {
            var q = Vector2.Transform(p, m);
            if (_points.Count > 0 && Vector2.DistanceSquared(q, _points[^1]) < 1e-6f)
            {
                continue;
            }
            _points.Add(q);
            _pointsLocal.Add(p);
            _colors.Add(paint.At(p));
        }
        while (_points.Count > 1 && Vector2.DistanceSquared(_points[0], _points[^1]) < 1e-6f)
        {
            _points.RemoveAt(_points.Count - 1);
            _pointsLocal.RemoveAt(_pointsLocal.Count - 1);
            _colors.RemoveAt(_colors.Count - 1);
        }
    }

    /// <summary>Fills <see cref="_points"/>: the body inset by half the feather, then the feathered rim.</summary>
    private void EmitFill(bool convex, int rings, Color centerColor, Paint paint, Vector2? centerLocal)
    {
        var area = Outline.SignedArea(CollectionsMarshal.AsSpan(_points));
        if (MathF.Abs(area) < 1e-5f)
        {
            return;
        }
        var orientation = Math.Sign(area);
        ComputeNormals(orientation);
        var n = _points.Count;
        _inner.Clear();
        for (var i = 0; i < n; i++)
        {
            _inner.Add(_points[i] - _normals[i] * (Feather * 0.5f));
        }
        if (convex)
        {
            EmitFan(rings, centerColor, paint, centerLocal);
        }
        else
        {
            EmitTriangulated(orientation);
        }
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            var ci = _colors[i];
            var cj = _colors[j];
            AddQuad(
                _inner[i], ci,
                _inner[j], cj,
                _points[j] + _normals[j] * (Feather * 0.5f), cj.WithAlpha(0f),
                _points[i] + _normals[i] * (Feather * 0.5f), ci.WithAlpha(0f));
        }
        Flush();
    }

    private void EmitFan(int rings, Color centerColor, Paint paint, Vector2? centerLocal)
    {
        var n = _inner.Count;
        var center = Vector2.Zero;
        foreach (var p in _inner)
        {
            center += p;
        }
        center /= n;
        if (rings <= 1 || centerLocal is null)
        {
            for (var i = 0; i < n; i++)
            {
                var j = (i + 1) % n;
                AddTriangle(center, centerColor, _inner[i], _colors[i], _inner[j], _colors[j]);
            }
            return;
        }
        var c = centerLocal.Value;
        for (var ring = 0; ring < rings; ring++)
        {
            var t0 = (float)ring / rings;
            var t1 = (float)(ring + 1) / rings;
            for (var i = 0; i < n; i++)
            {
                var j = (i + 1) % n;
                var a0 = Vector2.Lerp(center, _inner[i], t0);
                var b0 = Vector2.Lerp(center, _inner[j], t0);
                var a1 = Vector2.Lerp(center, _inner[i], t1);
                var b1 = Vector2.Lerp(center, _inner[j], t1);
                var ca0 = paint.At(Vector2.Lerp(c, _pointsLocal[i], t0));
                var cb0 = paint.At(Vector2.Lerp(c, _pointsLocal[j], t0));
                var ca1 = ring == rings - 1 ? _colors[i] : paint.At(Vector2.Lerp(c, _pointsLocal[i], t1));
                var cb1 = ring == rings - 1 ? _colors[j] : paint.At(Vector2.Lerp(c, _pointsLocal[j], t1));
                if (ring == 0)
                {
                    AddTriangle(center, centerColor, a1, ca1, b1, cb1);
                }
                else
                {
                    AddQuad(a0, ca0, b0, cb0, b1, cb1, a1, ca1);
                }
            }
        }
    }

    private void EmitTriangulated(int orientation)
    {
        var n = _points.Count;
        _ccw.Clear();
        for (var i = 0; i < n; i++)
        {
            _ccw.Add(_points[orientation > 0 ? i : n - 1 - i]);
        }
        _triangles.Clear();
        if (!Triangulator.Triangulate(CollectionsMarshal.AsSpan(_ccw), _remaining, _triangles))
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
            AddTriangle(_inner[a], _colors[a], _inner[b], _colors[b], _inner[c], _colors[c]);
        }

        int Map(int index) => orientation > 0 ? index : n - 1 - index;
    }

    /// <summary>Outward miter normals of <see cref="_points"/>, long enough that the offset edges stay parallel.</summary>
    private void ComputeNormals(int orientation)
    {
        var n = _points.Count;
        _normals.Clear();
        for (var i = 0; i < n; i++)
        {
            var edge = _points[(i + 1) % n] - _points[i];
            var length = edge.Length();
            var normal = length < 1e-6f ? Vector2.Zero : new Vector2(edge.Y, -edge.X) / length * orientation;
            _normals.Add(normal);
        }
        var previous = _normals[n - 1];
        for (var i = 0; i < n; i++)
        {
            var edgeNormal = _normals[i];
            var miter = (previous + edgeNormal) * 0.5f;
            var lengthSquared = miter.LengthSquared();
            if (lengthSquared > 1e-6f)
            {
                miter /= lengthSquared;
                if (miter.LengthSquared() > MaxMiterLength * MaxMiterLength)
                {
                    miter = Vector2.Normalize(miter) * MaxMiterLength;
                }
            }
            previous = edgeNormal;
            _normals[i] = miter;
        }
    }

    private bool IsConvex()
    {
        var n = _points.Count;
        var sign = 0;
        for (var i = 0; i < n; i++)
        {
            var a = _points[i];
            var b = _points[(i + 1) % n];
            var c = _points[(i + 2) % n];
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

    private static Color Faded(Color color, float alpha) => color.WithAlpha(color.a * alpha);

    private void AddQuad(Vector2 a, Color ca, Vector2 b, Color cb, Vector2 c, Color cc, Vector2 d, Color cd)
    {
        AddTriangle(a, ca, b, cb, c, cc);
        AddTriangle(a, ca, c, cc, d, cd);
    }

    private void AddTriangle(Vector2 a, Color ca, Vector2 b, Color cb, Vector2 c, Color cc)
    {
        if (_vertexCount + 3 > _vertices.Length)
        {
            Array.Resize(ref _vertices, _vertices.Length * 2);
        }
        _vertices[_vertexCount++] = new GraphicsVertex(a, ca);
        _vertices[_vertexCount++] = new GraphicsVertex(b, cb);
        _vertices[_vertexCount++] = new GraphicsVertex(c, cc);
    }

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
