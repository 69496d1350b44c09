namespace Popfall.Engine;

/// <summary>The 2D physics world of one engine.</summary>
public sealed class PhysicsWorld2D
{
    private readonly GameEngine _engine;

    internal PhysicsWorld2D(GameEngine engine) => _engine = engine;

    /// <summary>One fixed step: follow moved transforms, simulate, write poses back, dispatch contacts.</summary>
    internal void Step(float dt)
    {
    }

    /// <summary>Every enabled collider whose shape contains the world point; the pointer uses it to find what was pressed.</summary>
    public void OverlapPointAll(System.Numerics.Vector2 point, List<Collider2D> results)
    {
    }
}
