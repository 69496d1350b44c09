using System.Numerics;

namespace Popfall.Engine;

/// <summary>The running engine's 2D physics world, queried the way game code expects.</summary>
public static class Physics2D
{
    private static PhysicsWorld2D World => GameEngine.Current.Physics;

    public static Vector2 gravity
    {
        get => World.gravity;
        set => World.gravity = value;
    }

    /// <summary>Every collider overlapping the circle. Allocates; prefer the overload taking a list in code that runs often.</summary>
    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius)
    {
        var results = new List<Collider2D>();
        World.OverlapCircleAll(point, radius, results);
        return results.ToArray();
    }

    /// <summary>Clears <paramref name="results"/> and fills it with every collider overlapping the circle; returns how many.</summary>
    public static int OverlapCircleAll(Vector2 point, float radius, List<Collider2D> results)
    {
        World.OverlapCircleAll(point, radius, results);
        return results.Count;
    }

    /// <summary>A collider overlapping the circle, or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 point, float radius) => World.OverlapCircle(point, radius);

    /// <summary>A collider containing the point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point) => World.OverlapPoint(point);

    public static Collider2D[] OverlapPointAll(Vector2 point)
    {
        var results = new List<Collider2D>();
        World.OverlapPointAll(point, results);
        return results.ToArray();
    }

    /// <summary>Clears <paramref name="results"/> and fills it with every collider containing the point; returns how many.</summary>
    public static int OverlapPointAll(Vector2 point, List<Collider2D> results)
    {
        World.OverlapPointAll(point, results);
        return results.Count;
    }

    /// <summary>
    /// Moves bodies and static colliders to where code has put their objects, and makes pending
    /// links, now rather than at the next step. Queries do this by themselves.
    /// </summary>
    public static void SyncTransforms() => World.SyncTransforms();
}
