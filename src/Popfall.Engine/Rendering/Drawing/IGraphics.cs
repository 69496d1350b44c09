using System.Numerics;

namespace Popfall.Engine;

/// <summary>
/// The drawing interface of renderers, UI graphics and procedurally drawn sprites. Coordinates
/// are the caller's own (world units for a renderer, canvas units for UI, pixels for a sprite),
/// y pointing up; <see cref="PushTransform"/> maps them onto the surface. Everything is drawn
/// with smooth, antialiased edges.
/// </summary>
public interface IGraphics
{
    /// <summary>Maps the current coordinates onto the surface's pixels (top left, y down).</summary>
    Matrix3x2 transform { get; }

    /// <summary>Surface pixels per unit of the current coordinates (the larger axis).</summary>
    float pixelsPerUnit { get; }

    /// <summary>Draws in new coordinates: <paramref name="local"/> maps them into the current ones.</summary>
    void PushTransform(in Matrix3x2 local);

    void PopTransform();

    /// <summary>Draws only inside the rectangle (and any enclosing clip), as seen on the surface.</summary>
    void PushClip(Rect rect);

    void PopClip();

    void Clear(Color color);

    void FillCircle(Vector2 center, float radius, Paint paint);

    void StrokeCircle(Vector2 center, float radius, float thickness, Paint paint);

    /// <summary>A ring between two radii, whole or an arc from <paramref name="startDegrees"/> (0 = right, counter-clockwise) over <paramref name="sweepDegrees"/>.</summary>
    void FillRing(Vector2 center, float innerRadius, float outerRadius, Paint paint, float startDegrees = 0f, float sweepDegrees = 360f);

    void FillRect(Rect rect, Paint paint);

    void FillRoundedRect(Rect rect, float cornerRadius, Paint paint);

    void StrokeRoundedRect(Rect rect, float cornerRadius, float thickness, Paint paint);

    /// <summary>A simple polygon (convex or not, either winding).</summary>
    void FillPolygon(ReadOnlySpan<Vector2> points, Paint paint);

    void StrokePolygon(ReadOnlySpan<Vector2> points, float thickness, Paint paint);

    void DrawLine(Vector2 from, Vector2 to, float thickness, Paint paint);

    /// <summary>One line of text; <paramref name="anchor"/> tells which point of its box is at <paramref name="position"/>.</summary>
    void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color, TextAnchor anchor = TextAnchor.UpperLeft, FontStyle style = FontStyle.Normal);

    /// <summary>The width of one line of text at that size.</summary>
    float MeasureText(ReadOnlySpan<char> text, float size, FontStyle style = FontStyle.Normal);

    /// <summary>The sprite stretched over the rectangle, its top at the rectangle's upper edge.</summary>
    void DrawSprite(Sprite sprite, Rect rect, Color tint);

    /// <summary>
    /// Triangles already in surface pixels, each corner with its colour, shaded between them, with
    /// no feathered rim: for a mesh that covers an area edge to edge, such as a shaded backdrop.
    /// </summary>
    void FillSurfaceTriangles(ReadOnlySpan<GraphicsVertex> vertices);
}
