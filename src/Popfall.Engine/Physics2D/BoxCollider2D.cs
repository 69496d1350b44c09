/*
 * Builds a four-cornered physics polygon from a local size and offset. A changed size requests a
 * rebuild, and CreateShape maps the corners through the given frame, returning null when they
 * enclose too little.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Popfall.Engine;

public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    /// <summary>Width and height in the object's local units, centred on <see cref="Collider2D.offset"/>.</summary>
    public Vector2 size
    {
        get => _size;
        set
        {
            // Negative sides become 0, so (-2, 3) is stored as (0, 3) and HasSize is false.
            // Comparing after the clamp skips rebuilds that would change nothing.
            var clamped = Vector2.Max(Vector2.Zero, value);
            if (_size != clamped)
            {
                _size = clamped;
                RequestRebuild();
            }
        }
    }

    private protected override bool HasSize => _size.X > 0f && _size.Y > 0f;

    private protected override Shape? CreateShape(in ShapeFrame frame)
    {
        var half = _size * 0.5f;
        var a = frame.ToBody(offset + new Vector2(-half.X, -half.Y));
        var b = frame.ToBody(offset + new Vector2(half.X, -half.Y));
        var c = frame.ToBody(offset + new Vector2(half.X, half.Y));
        var d = frame.ToBody(offset + new Vector2(-half.X, half.Y));
        var ab = b - a;
        var ad = d - a;
        // A box turned edge-on or scaled flat has no area, and the library rejects such polygons.
        var area = MathF.Abs(ab.X * ad.Y - ab.Y * ad.X);
        // The area catches long sides that are almost parallel; the length checks catch a tiny
        // side whose long neighbour keeps the area above the limit.
        if (area <= MinimumExtent * MinimumExtent || ab.Length() <= MinimumExtent || ad.Length() <= MinimumExtent)
        {
            return null;
        }
        var vertices = new Vertices(4) { a.ToAether(), b.ToAether(), c.ToAether(), d.ToAether() };
        return new PolygonShape(vertices, 1f);
    }
}
