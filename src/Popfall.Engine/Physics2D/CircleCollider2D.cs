/*
 * Supplies the circle for the base collider, in world units: a radius change only stores the value
 * and requests a rebuild, which resizes the attached circle through TryReshape or, failing that,
 * detaches it and calls CreateShape.
 */
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Popfall.Engine;

public sealed class CircleCollider2D : Collider2D
{
    private const float DefaultRadius = 0.5f;

    private float _radius = DefaultRadius;

    public CircleCollider2D()
        : base(new CircleShape(DefaultRadius, 1f))
    {
    }

    /// <summary>In the object's local units; the world radius grows with the larger of its x and y scales.</summary>
    public float radius
    {
        get => _radius;
        set
        {
            // A negative radius becomes 0, which fails the extent checks below, so a rebuild
            // leaves the collider out of the world.
            var clamped = MathF.Max(0f, value);
            if (_radius != clamped)
            {
                _radius = clamped;
                RequestRebuild();
            }
        }
    }

    private protected override bool HasSize => _radius > 0f;

    private protected override Shape? CreateShape(in ShapeFrame frame)
    {
        var worldRadius = _radius * frame.RadiusScale;
        if (worldRadius <= MinimumExtent)
        {
            return null;
        }
        return new CircleShape(worldRadius, 1f) { Position = frame.ToBody(offset).ToAether() };
    }

    private protected override bool TryReshape(Shape shape, in ShapeFrame frame)
    {
        var worldRadius = _radius * frame.RadiusScale;
        // Radius 0.5 at a RadiusScale of 0.0001 gives 0.00005, under the 0.0001 minimum, so
        // Rebuild detaches the fixture.
        if (shape is not CircleShape circle || worldRadius <= MinimumExtent)
        {
            return false;
        }
        circle.Radius = worldRadius;
        circle.Position = frame.ToBody(offset).ToAether();
        return true;
    }
}
