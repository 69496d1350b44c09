/*
 * Turns shape calls in the caller's coordinates into feathered triangles, textured quads and text
 * on a graphics device. A fill writes its outline into a shared scratch list, maps it through the
 * top transform into the mesh with a colour sampled per point, and has the mesh fill it; bands
 * between two outlines and plain lines load the mesh directly. Curves are cut into segments by
 * their size in surface pixels, so the transform must be pushed before the shape is drawn.
 * Transforms and clips are stacks whose pushes and pops must pair up, and Reset returns both to
 * their starting state. The scratch lists and the mesh are overwritten by the next shape, so one
 * instance can't build two shapes at once.
 */
using System.Numerics;

namespace Popfall.Engine;

/// <summary>
/// Draws shapes, text and sprites on a graphics device. Outlines are built in the caller's
/// coordinates, mapped onto the surface and filled there with a one-pixel feathered rim, so
/// every edge is smooth whatever the scale, rotation or squash of the transform. Reuses its
/// buffers: drawing allocates nothing once they have grown.
/// </summary>
public sealed class Graphics : IGraphics
{
    /// <summary>
    /// Ring count handed to the mesh when a radial paint fills a convex outline; other fills pass
    /// 1.
    /// </summary>
    private const int RadialRings = 8;

    private readonly IGraphicsDevice _device;
    private readonly FeatheredMesh _mesh;
    /// <summary>
    /// Each entry is the complete mapping from its coordinates to the surface, not a step relative
    /// to the one below. The bottom entry is the surface transform and stays in place, so reading
    /// the top can't fail.
    /// </summary>
    private readonly List<Matrix3x2> _transforms = new();
    /// <summary>
    /// In surface pixels, each already cut down by the clips beneath it, so the top entry alone is
    /// what the device needs.
    /// </summary>
    private readonly List<ClipRect> _clips = new();
    private readonly List<Vector2> _local = new();
    private readonly List<Vector2> _localInner = new();
    /// <summary>
    /// Textures belong to the device that made them, so a dictionary passed in may be shared only
    /// between instances drawing on that same device.
    /// </summary>
    private readonly Dictionary<Sprite, Texture> _spriteTextures;

    public Graphics(IGraphicsDevice device, Matrix3x2 surfaceTransform)
        : this(device, surfaceTransform, new Dictionary<Sprite, Texture>())
    {
    }

    internal Graphics(IGraphicsDevice device, Matrix3x2 surfaceTransform, Dictionary<Sprite, Texture> spriteTextures)
    {
        _spriteTextures = spriteTextures;
        _device = device;
        _mesh = new FeatheredMesh(device);
        _transforms.Add(surfaceTransform);
    }

    public IGraphicsDevice device => _device;

    public Matrix3x2 transform => _transforms[^1];

    /// <summary>
    /// The rows (M11, M12) and (M21, M22) are where the unit x and y steps land, so their lengths
    /// are the two axis scales. A transform scaling by 3 across and 2 up gives 3, which makes
    /// curves fine enough for the more stretched direction.
    /// </summary>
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

    /// <summary>
    /// Vectors are rows here, so the left matrix applies first: local coordinates go into the
    /// current ones, then onto the surface. With a current scale of 2, pushing a move by (5, 0)
    /// sends (1, 0) to (6, 0) and then to (12, 0).
    /// </summary>
    public void PushTransform(in Matrix3x2 local) => _transforms.Add(local * transform);

    public void PopTransform()
    {
        // A surplus pop is ignored, which keeps the surface transform on the stack.
        if (_transforms.Count > 1)
        {
            _transforms.RemoveAt(_transforms.Count - 1);
        }
    }

    /// <summary>
    /// Clips to the upright pixel box around the mapped rectangle. All four corners are mapped
    /// because a rotation or a flipped y can make any of them the extreme; under a rotation the box
    /// therefore lets through more than the rectangle itself. The stored clip is in surface pixels,
    /// so later transform changes don't move it.
    /// </summary>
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
        // Edges round outwards so partly covered pixels stay drawable: 10.3 to 20.2 becomes 10 to
        // 21, a width of 11.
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
        // The enclosing clip comes back as it was; only when the last one goes is the restriction
        // lifted with null.
        _device.SetClip(_clips.Count > 0 ? _clips[^1] : null);
    }

    public void FillSurfaceTriangles(ReadOnlySpan<GraphicsVertex> vertices) => _device.DrawTriangles(vertices);

    public void Clear(Color color) => _device.Clear(color);

    public void FillCircle(Vector2 center, float radius, Paint paint)
    {
        if (radius <= 0f || paint.IsInvisible)
        {
            return;
        }
        _local.Clear();
        // The segment count follows the radius on the surface: at 100 pixels a full turn takes 50
        // segments, while at 0.4 pixels or less it takes 4.
        Outline.AddCircle(_local, center, radius, Outline.SegmentsFor(radius * pixelsPerUnit, MathF.Tau));
        FillLocal(paint, convex: true, paint.Kind == PaintKind.Radial ? RadialRings : 1);
    }

    /// <summary>
    /// The stroke straddles the radius, half inside and half outside: radius 10 with thickness 4
    /// covers 8 to 12. When it reaches the centre, as radius 1 with thickness 4 does, no hole is
    /// left and a disc of radius 3 is filled instead.
    /// </summary>
    public void StrokeCircle(Vector2 center, float radius, float thickness, Paint paint)
    {
        if (radius <= 0f || thickness <= 0f || paint.IsInvisible)
        {
            return;
        }
        var inner = radius - thickness * 0.5f;
        var outer = radius + thickness * 0.5f;
        if (inner <= 0f)
        {
            FillCircle(center, outer, paint);
            return;
        }
        // Both circles take the count of the larger one, because FillBand pairs their points by
        // index.
        var segments = Outline.SegmentsFor(outer * pixelsPerUnit, MathF.Tau);
        _local.Clear();
        _localInner.Clear();
        Outline.AddCircle(_local, center, outer, segments);
        Outline.AddCircle(_localInner, center, inner, segments);
        FillBand(paint);
    }

    public void FillRing(Vector2 center, float innerRadius, float outerRadius, Paint paint, float startDegrees = 0f, float sweepDegrees = 360f)
    {
        if (outerRadius <= 0f || outerRadius <= innerRadius || paint.IsInvisible || sweepDegrees == 0f)
        {
            return;
        }
        innerRadius = MathF.Max(0f, innerRadius);
        // A full turn or more has no ends, so the start angle no longer matters. The ring becomes
        // a stroke along its middle: radii 6 and 10 turn into radius 8 with thickness 4, which
        // StrokeCircle splits back into 6 and 10.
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
            // Without a hole, the centre closes the arc into a wedge.
            _local.Add(center);
        }
        else
        {
            var innerStart = _local.Count;
            Outline.AddArc(_local, center, innerRadius, start, sweep, Outline.SegmentsFor(innerRadius * pixelsPerUnit, sweep));
            // The inner arc has to run backwards so that the outline goes out along one arc and
            // returns along the other; in the same direction, the two joining edges would cross.
            // The arcs may differ in point count, since they form a single outline here.
            _local.Reverse(innerStart, _local.Count - innerStart);
        }
        // A wedge is convex up to a half turn; beyond that the centre is a reflex corner, and a
        // ring segment is hollow along its inner arc.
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
        var half = thickness * 0.5f;
        var innerRect = rect.Inflate(-half);
        var outerRect = rect.Inflate(half);
        // Limited on the stroked rectangle itself, before half the thickness is added or taken
        // away, so the corner arcs stay concentric: radius 3 with thickness 2 gives 4 outside and
        // 2 inside.
        var radius = Math.Clamp(cornerRadius, 0f, MathF.Min(rect.width, rect.height) * 0.5f);
        if (innerRect.width <= 0f || innerRect.height <= 0f)
        {
            FillRoundedRect(outerRect, radius + half, paint);
            return;
        }
        // The count is at least 2, so even an inner radius of 0 yields repeated corner points
        // rather than the plain four-point form, and both outlines keep equal lengths for
        // FillBand.
        var segments = Outline.SegmentsFor((radius + half) * pixelsPerUnit, MathF.PI / 2f);
        _local.Clear();
        _localInner.Clear();
        Outline.AddRoundedRect(_local, outerRect, radius + half, segments);
        Outline.AddRoundedRect(_localInner, innerRect, MathF.Max(0f, radius - half), segments);
        FillBand(paint);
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
        // The caller may pass any simple polygon, so convexity is not assumed.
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
        // The width is scaled by the square root of the determinant, an average of the axes: a 3
        // by 2 scale gives about 2.45 pixels per unit. The stroke is thus equally wide in every
        // direction, even under a squash.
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
        // Too short to have a usable direction, and the division by length below needs one.
        if (length < 1e-4f)
        {
            return;
        }
        var widthPixels = thickness * UniformScale;
        var alpha = 1f;
        // A line thinner than the feather is drawn at feather width and faded in proportion: at
        // half that width it gets half the alpha.
        if (widthPixels < FeatheredMesh.Feather)
        {
            alpha = widthPixels / FeatheredMesh.Feather;
            widthPixels = FeatheredMesh.Feather;
        }
        // Perpendicular to the line and half its width long: for a direction of (3, 4) and a width
        // of 2 it is (-0.8, 0.6).
        var side = new Vector2(-along.Y, along.X) / length * (widthPixels * 0.5f);
        // Paint is sampled in the caller's coordinates, not at the mapped points, so a gradient
        // moves with the shape.
        var colorFrom = paint.At(from);
        colorFrom = colorFrom.WithAlpha(colorFrom.a * alpha);
        var colorTo = paint.At(to);
        colorTo = colorTo.WithAlpha(colorTo.a * alpha);
        _mesh.Clear();
        _mesh.Points.Add(a - side);
        _mesh.Colors.Add(colorFrom);
        _mesh.Points.Add(b - side);
        _mesh.Colors.Add(colorTo);
        _mesh.Points.Add(b + side);
        _mesh.Colors.Add(colorTo);
        _mesh.Points.Add(a + side);
        _mesh.Colors.Add(colorFrom);
        _mesh.Fill(convex: true, rings: 1, Color.Lerp(colorFrom, colorTo, 0.5f), paint, (from + to) * 0.5f);
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color, TextAnchor anchor = TextAnchor.UpperLeft, FontStyle style = FontStyle.Normal)
    {
        if (text.IsEmpty || size <= 0f || color.a <= 0f)
        {
            return;
        }
        var width = _device.MeasureText(text, style, size);
        var left = position.X - width * anchor.Horizontal();
        // Text space has y down but the caller's y points up, so this is the y of the line's top:
        // an anchor value of 1 puts the top at the position, 0 puts it one line height above. The
        // matrix below subtracts text y from it.
        var top = position.Y + size * (1f - anchor.Vertical());
        var textToLocal = new Matrix3x2(1f, 0f, 0f, -1f, left, top);
        _device.DrawText(text, style, size, textToLocal * transform, color);
    }

    /// <summary>True once this surface's device has a texture of the sprite.</summary>
    public bool HasTexture(Sprite sprite) => _spriteTextures.ContainsKey(sprite);

    public float MeasureText(ReadOnlySpan<char> text, float size, FontStyle style = FontStyle.Normal) =>
        text.IsEmpty || size <= 0f ? 0f : _device.MeasureText(text, style, size);

    /// <summary>Makes the sprite's texture now if this surface's device has none yet.</summary>
    internal void Prepare(Sprite sprite) => TextureOf(sprite);

    /// <summary>
    /// Makes the texture on first use and keeps it for later draws; Reset does not drop it. Prepare
    /// exists to pay that cost ahead of the first draw.
    /// </summary>
    private Texture TextureOf(Sprite sprite)
    {
        if (!_spriteTextures.TryGetValue(sprite, out var texture))
        {
            texture = sprite.MakeTexture(_device, _spriteTextures);
            _spriteTextures[sprite] = texture;
        }
        return texture;
    }

    public void DrawSprite(Sprite sprite, Rect rect, Color tint)
    {
        // Checked before the texture lookup, so a sprite that would not show does not cause a
        // texture to be made.
        if (tint.a <= 0f || rect.width == 0f || rect.height == 0f)
        {
            return;
        }
        var texture = TextureOf(sprite);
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

    /// <summary>Fills an outline built by the caller (interface fills cut shapes before filling them).</summary>
    internal void FillOutline(List<Vector2> outline, Paint paint, bool convex)
    {
        if (outline.Count < 3 || paint.IsInvisible)
        {
            return;
        }
        // Copied, so the caller's list is left unchanged.
        _local.Clear();
        _local.AddRange(outline);
        FillLocal(paint, convex, paint.Kind == PaintKind.Radial && convex ? RadialRings : 1);
    }

    /// <summary>The outline of a rounded rectangle at the current scale, for callers that cut it.</summary>
    internal void BuildRoundedRectOutline(List<Vector2> outline, Rect rect, float cornerRadius)
    {
        // Appends without clearing, so the caller must empty the list first. A radius of 100 on a
        // 40 × 20 rectangle is cut to 10; neighbouring arcs then meet in a shared point, which
        // MapOutline drops.
        var radius = Math.Clamp(cornerRadius, 0f, MathF.Min(rect.width, rect.height) * 0.5f);
        Outline.AddRoundedRect(outline, rect, radius, radius <= 0f ? 0 : Outline.SegmentsFor(radius * pixelsPerUnit, MathF.PI / 2f));
    }

    private void BuildRoundedRect(Rect rect, float cornerRadius)
    {
        _local.Clear();
        BuildRoundedRectOutline(_local, rect, cornerRadius);
    }

    /// <summary>
    /// Expects at least three points in the scratch list, which the callers see to; an empty one
    /// would divide by zero. The mean of the points serves as the middle, where the paint is
    /// sampled for the centre colour.
    /// </summary>
    private void FillLocal(Paint paint, bool convex, int rings)
    {
        var centroid = Vector2.Zero;
        foreach (var p in _local)
        {
            centroid += p;
        }
        centroid /= _local.Count;
        MapOutline(paint);
        _mesh.Fill(convex, rings, paint.At(centroid), paint, centroid);
    }

    private void StrokeLocal(Paint paint, float widthPixels)
    {
        MapOutline(paint);
        _mesh.Stroke(widthPixels);
    }

    /// <summary>
    /// Fills the band between the outline in <see cref="_local"/> and the one in
    /// <see cref="_localInner"/> (as many points, the same winding): exact under any transform,
    /// so a squashed ring stays an even band around an ellipse.
    /// </summary>
    private void FillBand(Paint paint)
    {
        var m = transform;
        var n = _local.Count;
        _mesh.Clear();
        var thinnest = float.MaxValue;
        var total = 0f;
        for (var i = 0; i < n; i++)
        {
            var outer = Vector2.Transform(_local[i], m);
            var inner = Vector2.Transform(_localInner[i], m);
            _mesh.Points.Add(outer);
            _mesh.InnerPoints.Add(inner);
            _mesh.Colors.Add(paint.At(_local[i]));
            _mesh.InnerColors.Add(paint.At(_localInner[i]));
            // Measured on the surface, since a squash can leave a band wide at the sides and thin
            // at the top. One thin spot is enough to send the whole band down the line path below.
            var width = Vector2.Distance(outer, inner);
            thinnest = MathF.Min(thinnest, width);
            total += width;
        }
        if (thinnest < FeatheredMesh.Feather * 1.5f)
        {
            // Too thin for a solid core: a line along the middle, faded by its width.
            for (var i = 0; i < n; i++)
            {
                _local[i] = (_local[i] + _localInner[i]) * 0.5f;
            }
            // Remaps from the midline just written and clears the mesh first, which discards the
            // band points gathered above.
            StrokeLocal(paint, total / n);
            return;
        }
        _mesh.FillBand();
    }

    /// <summary>Maps <see cref="_local"/> onto the surface, colours each point and drops repeated points.</summary>
    private void MapOutline(Paint paint)
    {
        var m = transform;
        _mesh.Clear();
        var points = _mesh.Points;
        foreach (var p in _local)
        {
            var q = Vector2.Transform(p, m);
            // Closer than a thousandth of a pixel to the last point kept. Comparing with that one,
            // not the previous input, lets a run of tiny steps add up until a point is kept.
            if (points.Count > 0 && Vector2.DistanceSquared(q, points[^1]) < 1e-6f)
            {
                continue;
            }
            points.Add(q);
            _mesh.LocalPoints.Add(p);
            _mesh.Colors.Add(paint.At(p));
        }
        // The outline is closed implicitly, so a tail that lands on the first point is a repeat
        // too, and there may be several such points. The three lists shrink together because they
        // are matched by index.
        while (points.Count > 1 && Vector2.DistanceSquared(points[0], points[^1]) < 1e-6f)
        {
            points.RemoveAt(points.Count - 1);
            _mesh.LocalPoints.RemoveAt(_mesh.LocalPoints.Count - 1);
            _mesh.Colors.RemoveAt(_mesh.Colors.Count - 1);
        }
    }
}
