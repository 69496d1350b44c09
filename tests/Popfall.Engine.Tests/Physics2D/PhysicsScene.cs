using System.Numerics;

namespace Popfall.Engine.Tests.Physics;

/// <summary>A headless engine whose every frame is exactly one physics step, and quick ways to build bodies in it.</summary>
internal sealed class PhysicsScene : IDisposable
{
    /// <summary>The rig's engine is the one the test's own code acts on from the rig's making until it is disposed; with two rigs, enter the other with <c>using (rig.Host.Enter())</c>.</summary>
    private readonly Popfall.Engine.EngineScope _entered;

    public const float Step = 0.02f;

    public PhysicsScene()
    {
        Host = new HeadlessHost(frameTime: Step);
        _entered = Host.Enter();
        Engine.Clock.FixedDeltaTime = Step;
    }

    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public PhysicsWorld2D World => Engine.Physics;

    public void Frames(int count) => Host.Step(count);

    /// <summary>
    /// Rounds before the cast, which truncates: a quotient just under 25 would otherwise lose a
    /// step.
    /// </summary>
    public void Seconds(float seconds) => Host.Step((int)MathF.Round(seconds / Step));

    public static GameObject Ball(string name, Vector2 at, float radius = 0.5f, bool kinematic = false, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.transform.position = new Vector3(at, 0f);
        var body = go.AddComponent<Rigidbody2D>();
        body.isKinematic = kinematic;
        go.AddComponent<CircleCollider2D>().radius = radius;
        return go;
    }

    /// <summary>
    /// Has a collider but no Rigidbody2D, so it is not counted as a body.
    /// </summary>
    public static GameObject Wall(string name, Vector2 at, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at, 0f);
        go.AddComponent<BoxCollider2D>().size = size;
        return go;
    }

    public void Dispose()
    {
        _entered.Dispose();
        Host.Dispose();
    }
}
