/*
 * Turns a tile icon into filled polygons, circles and lines on whatever graphics surface the
 * caller has already scaled and placed. Paint picks the shape: simple icons are one computed or
 * fixed outline filled in ink, while the leaf, flower, shell, diamond and clover are built from
 * several shapes by their own methods. Ink goes down first and body paint over it, so the drawing
 * order inside those methods matters. Heart serves both the heart and the clover's leaves, and
 * AddArc builds the round edges of the drop and the moon. Nothing is kept between calls, and each
 * computed outline is built anew per call.
 */
namespace Popfall.Content.Tiles;

/// <summary>
/// Paints the icons in a box of ±1 around the origin, y up. Every icon is a solid silhouette
/// that reads in grey; the few inner lines (veins, facets, ridges, a flower's heart) are cut in
/// with the tile's own body paint, so they look like holes.
/// </summary>
public static class TileIconPainter
{
    /// <summary>
    /// Segments per arc; AddArc adds one point more, so the drop has 42 points with its tip and the
    /// moon 82.
    /// </summary>
    private const int ArcSteps = 40;

    /// <summary>The icon in <paramref name="ink"/>; <paramref name="body"/> fills the cut-outs, or nothing when null (for the icon's shadow).</summary>
    public static void Paint(IGraphics g, TileIcon icon, Paint ink, Paint? body)
    {
        // There is no default case, so a value outside the enum draws nothing. Icons painted
        // without the body argument have no cut-outs and look the same whether or not it is null.
        switch (icon)
        {
            case TileIcon.Heart:
                g.FillPolygon(Heart(Vector2.Zero, 1f, 0f), ink);
                break;
            case TileIcon.Star:
                // Five points reach 1.05 up but only about 0.85 down, so the centre is lowered by
                // 0.06: the star then spans about +0.99 to −0.91.
                g.FillPolygon(Star(new Vector2(0f, -0.06f), 1.05f, 0.47f), ink);
                break;
            case TileIcon.Drop:
                g.FillPolygon(Drop(), ink);
                break;
            case TileIcon.Leaf:
                PaintLeaf(g, ink, body);
                break;
            case TileIcon.Moon:
                // The inner circle's centre lies about 0.52 from the outer one's, between the
                // radii's difference (0.21) and their sum (1.69), so the two circles cross as
                // Crescent requires.
                g.FillPolygon(Crescent(new Vector2(-0.08f, 0f), 0.95f, new Vector2(0.42f, 0.3f), 0.74f), ink);
                break;
            case TileIcon.Bolt:
                g.FillPolygon(Bolt, ink);
                break;
            case TileIcon.Flower:
                PaintFlower(g, ink, body);
                break;
            case TileIcon.Shell:
                PaintShell(g, ink, body);
                break;
            case TileIcon.Diamond:
                PaintDiamond(g, ink, body);
                break;
            case TileIcon.Clover:
                PaintClover(g, ink);
                break;
        }
    }

    /// <summary>
    /// Corners in order round the edge, clockwise, whereas Star runs counter-clockwise: the fill
    /// has to accept concave outlines in either direction. This one array is shared by every call,
    /// so it must not be changed.
    /// </summary>
    private static readonly Vector2[] Bolt =
    [
        new(-0.12f, 1.0f), new(0.66f, 1.0f), new(0.2f, 0.26f), new(0.72f, 0.26f),
        new(-0.4f, -1.04f), new(-0.06f, -0.1f), new(-0.6f, -0.1f),
    ];

    /// <summary>The classic heart curve, its point down, rotated by <paramref name="degrees"/> about its own centre.</summary>
    private static Vector2[] Heart(Vector2 center, float size, float degrees)
    {
        var points = new Vector2[56];
        var turn = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f);
        for (var i = 0; i < points.Length; i++)
        {
            // Dividing by the count, not the count less one, keeps the last point from repeating
            // the first. At t = 0 the curve is at the notch (y = 5), at half a turn at the point
            // (y = −17), which becomes about −0.88 at size 1.
            var t = MathF.Tau * i / points.Length;
            var x = 16f * MathF.Pow(MathF.Sin(t), 3);
            var y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2f * t) - 2f * MathF.Cos(3f * t) - MathF.Cos(4f * t);
            // The curve spans x ±16 and y from −17 to +12: centre it and bring it to ±1.
            var local = new Vector2(x, y + 2.5f) * (size / 16.5f);
            points[i] = center + Vector2.Transform(local, turn);
        }
        return points;
    }

    private static Vector2[] Star(Vector2 center, float outer, float inner)
    {
        var points = new Vector2[10];
        for (var i = 0; i < points.Length; i++)
        {
            // Corners are 36° apart starting straight up; even ones lie on the outer radius and
            // odd ones on the inner, which makes five points from ten corners.
            var angle = MathF.PI / 2f + MathF.PI * i / 5f;
            var r = i % 2 == 0 ? outer : inner;
            points[i] = center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        return points;
    }

    /// <summary>A round drop with its tip up: a circle and the two tangents from the tip.</summary>
    private static Vector2[] Drop()
    {
        var tip = new Vector2(0f, 1.05f);
        var center = new Vector2(0f, -0.3f);
        const float radius = 0.66f;
        // The angle at the centre between the tip and a tangent point has cosine radius /
        // distance: 0.66 / 1.35 gives about 61°. The arc therefore runs from about 151° through
        // the bottom to 389°, and the polygon's two edges at the tip are the tangents.
        var reach = MathF.Acos(radius / Vector2.Distance(tip, center));
        var from = MathF.PI / 2f + reach;
        var to = MathF.PI / 2f - reach + MathF.Tau;
        var points = new List<Vector2> { tip };
        AddArc(points, center, radius, from, to);
        return points.ToArray();
    }

    /// <summary>The part of the outer circle that the inner circle does not cover.</summary>
    private static Vector2[] Crescent(Vector2 outerCenter, float outerRadius, Vector2 innerOffset, float innerRadius)
    {
        var innerCenter = outerCenter + innerOffset;
        var d = innerOffset.Length();
        var u = innerOffset / d;
        var across = new Vector2(-u.Y, u.X);
        // Distance from the outer centre, along the line of centres, to the chord through both
        // crossings; h is half that chord. For the moon they are about 0.60 and 0.74. Circles that
        // do not cross make the root NaN, and a zero offset divides by zero.
        var a = (outerRadius * outerRadius - innerRadius * innerRadius + d * d) / (2f * d);
        var h = MathF.Sqrt(outerRadius * outerRadius - a * a);
        var first = outerCenter + u * a + across * h;
        var second = outerCenter + u * a - across * h;
        var points = new List<Vector2>();
        // Round the outer circle the long way, away from the inner one...
        var outerFrom = Angle(first - outerCenter);
        var outerTo = Angle(second - outerCenter);
        // Angles come back within ±180°, so the end may need a full turn added to keep the sweep
        // counter-clockwise. For the moon, 86° to −15° becomes 86° to 345°.
        if (outerTo < outerFrom)
        {
            outerTo += MathF.Tau;
        }
        AddArc(points, outerCenter, outerRadius, outerFrom, outerTo);
        // ...then back along the inner circle, on the side that faces the outer centre.
        var innerFrom = Angle(second - innerCenter);
        var innerTo = Angle(first - innerCenter);
        // The way back must run clockwise, hence a turn taken off: −48° to 119° becomes −48° to
        // −241°.
        if (innerTo > innerFrom)
        {
            innerTo -= MathF.Tau;
        }
        AddArc(points, innerCenter, innerRadius, innerFrom, innerTo);
        return points.ToArray();
    }

    private static void PaintLeaf(IGraphics g, Paint ink, Paint? body)
    {
        var turn = Matrix3x2.CreateRotation(-MathF.PI / 4f);
        var outline = new List<Vector2>();
        const int steps = 24;
        const float length = 1.02f;
        const float width = 0.56f;
        for (var i = 0; i <= steps; i++)
        {
            var t = (float)i / steps;
            // In floats the sine at t = 1 comes out just below zero, and a fractional power of a
            // negative number is NaN, so it is clamped first.
            outline.Add(new Vector2(MathF.Pow(MathF.Max(0f, MathF.Sin(t * MathF.PI)), 0.85f) * width, (t - 0.5f) * 2f * length));
        }
        // Back down the left side, leaving out both ends because the first loop has already added
        // them.
        for (var i = steps - 1; i > 0; i--)
        {
            var t = (float)i / steps;
            outline.Add(new Vector2(-MathF.Pow(MathF.Max(0f, MathF.Sin(t * MathF.PI)), 0.85f) * width, (t - 0.5f) * 2f * length));
        }
        // The shift comes after the turn; the stem and rib repeat the same shift and must move
        // with it.
        var points = outline.ConvertAll(p => Vector2.Transform(p, turn) + new Vector2(0.06f, 0.04f)).ToArray();
        var stemFrom = Vector2.Transform(new Vector2(0f, -length * 0.92f), turn) + new Vector2(0.06f, 0.04f);
        g.DrawLine(stemFrom, stemFrom + new Vector2(-0.26f, -0.26f), 0.16f, ink);
        g.FillPolygon(points, ink);
        if (body is { } cut)
        {
            var ribFrom = Vector2.Transform(new Vector2(0f, -length * 0.62f), turn) + new Vector2(0.06f, 0.04f);
            var ribTo = Vector2.Transform(new Vector2(0f, length * 0.55f), turn) + new Vector2(0.06f, 0.04f);
            g.DrawLine(ribFrom, ribTo, 0.1f, cut);
        }
    }

    private static void PaintFlower(IGraphics g, Paint ink, Paint? body)
    {
        for (var i = 0; i < 5; i++)
        {
            var angle = MathF.PI / 2f + MathF.Tau * i / 5f;
            g.FillCircle(new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 0.56f, 0.42f, ink);
        }
        // Fills the middle between the petals, which only reach inward to 0.14 from the centre.
        g.FillCircle(Vector2.Zero, 0.5f, ink);
        if (body is { } cut)
        {
            g.FillCircle(Vector2.Zero, 0.3f, cut);
            // Ink again over the cut-out, leaving a ring of body paint from 0.16 to 0.3.
            g.FillCircle(Vector2.Zero, 0.16f, ink);
        }
    }

    private static void PaintShell(IGraphics g, Paint ink, Paint? body)
    {
        var hinge = new Vector2(0f, -0.62f);
        const int lobes = 7;
        const float from = 12f * MathF.PI / 180f;
        const float to = 168f * MathF.PI / 180f;
        var outline = new List<Vector2>();
        const int steps = 84;
        for (var i = 0; i <= steps; i++)
        {
            var s = (float)i / steps;
            var angle = from + (to - from) * s;
            // The remainder restarts at each lobe, so the edge swells by up to 9% mid-lobe and
            // falls back to 1 between lobes. With 84 steps, each of the 7 lobes gets 12, and its
            // peak falls exactly on a point.
            var bump = 1f + 0.09f * MathF.Pow(MathF.Max(0f, MathF.Sin(MathF.PI * (s * lobes % 1f))), 0.7f);
            outline.Add(hinge + new Vector2(MathF.Cos(angle) * 0.98f, MathF.Sin(angle) * 1.36f) * bump);
        }
        // The arc ends on the left, so the left base corner comes first; swapped, the outline
        // would cross itself.
        outline.Add(hinge + new Vector2(-0.2f, -0.08f));
        outline.Add(hinge + new Vector2(0.2f, -0.08f));
        g.FillPolygon(outline.ToArray(), ink);
        g.FillRoundedRect(new Rect(hinge.X - 0.36f, hinge.Y - 0.32f, 0.72f, 0.3f), 0.1f, ink);
        if (body is { } cut)
        {
            // Ridges run only along the six dips between lobes, and stop at 0.93 so that ink still
            // closes the edge.
            for (var k = 1; k < lobes; k++)
            {
                var angle = from + (to - from) * k / lobes;
                var direction = new Vector2(MathF.Cos(angle) * 0.98f, MathF.Sin(angle) * 1.36f);
                g.DrawLine(hinge + direction * 0.3f, hinge + direction * 0.93f, 0.075f, cut);
            }
        }
    }

    private static void PaintDiamond(IGraphics g, Paint ink, Paint? body)
    {
        Vector2[] gem = [new(-0.5f, 0.78f), new(0.5f, 0.78f), new(1.0f, 0.18f), new(0f, -1.0f), new(-1.0f, 0.18f)];
        g.FillPolygon(gem, ink);
        if (body is { } cut)
        {
            const float thickness = 0.07f;
            // The cuts stop short of the gem's corners and edges, for example at 0.86 of 1.0,
            // which keeps the silhouette whole.
            g.DrawLine(new Vector2(-0.86f, 0.18f), new Vector2(0.86f, 0.18f), thickness, cut);
            g.DrawLine(new Vector2(-0.3f, 0.18f), new Vector2(0f, -0.8f), thickness, cut);
            g.DrawLine(new Vector2(0.3f, 0.18f), new Vector2(0f, -0.8f), thickness, cut);
            g.DrawLine(new Vector2(-0.3f, 0.18f), new Vector2(-0.1f, 0.7f), thickness, cut);
            g.DrawLine(new Vector2(0.3f, 0.18f), new Vector2(0.1f, 0.7f), thickness, cut);
        }
    }

    /// <summary>Four heart-shaped leaves meeting in the middle, and a curled stem.</summary>
    private static void PaintClover(IGraphics g, Paint ink)
    {
        var stem = new List<Vector2>();
        for (var i = 0; i <= 10; i++)
        {
            var t = i / 10f;
            stem.Add(new Vector2(0.08f + 0.5f * t + 0.12f * MathF.Sin(t * MathF.PI), -0.1f - 0.88f * t));
        }
        for (var i = 1; i < stem.Count; i++)
        {
            g.DrawLine(stem[i - 1], stem[i], 0.15f, ink);
            // The radius is half the line's thickness, so it rounds the joints and the stem's free
            // end.
            g.FillCircle(stem[i], 0.075f, ink);
        }
        for (var i = 0; i < 4; i++)
        {
            // The leaves sit on the diagonals. The first, at 45°, is turned by −45°, which swings
            // its point from straight down to 225°, back towards the middle.
            var degrees = 45f + 90f * i;
            var direction = new Vector2(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));
            // The heart's point looks down; turned so that it points at the centre.
            g.FillPolygon(Heart(direction * 0.47f + new Vector2(0f, 0.06f), 0.5f, degrees - 90f), ink);
        }
    }

    private static float Angle(Vector2 v) => MathF.Atan2(v.Y, v.X);

    private static void AddArc(List<Vector2> points, Vector2 center, float radius, float from, float to)
    {
        // Both ends are included, and a start greater than the end gives a clockwise arc; the
        // moon's arcs therefore both add a point at each horn.
        for (var i = 0; i <= ArcSteps; i++)
        {
            var angle = from + (to - from) * i / ArcSteps;
            points.Add(center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
        }
    }
}
