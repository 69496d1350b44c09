using Popfall.Game.Tests.Fixtures;

namespace Popfall.Game.Tests.Bubbles;

/// <summary>A formation built in a bare headless host, with no game manager and no gravity, wired only when asked.</summary>
internal sealed class LooseFormation : IDisposable
{
    /// <summary>The rig's engine is the one the test's own code acts on from the rig's making until it is disposed; with two rigs, enter the other with <c>using (rig.Host.Enter())</c>.</summary>
    private readonly EngineScope _entered;

    public LooseFormation(params TestBubble[] bubbles)
    {
        Host = new HeadlessHost();
        _entered = Host.Enter();
        Host.Engine.Physics.gravity = Vector2.Zero;
        Formation = SceneObject.Instantiate(TestPrefabs.Formation(bubbles)).GetComponent<LevelFormation>()!;
        Bubbles = Formation.AllBubbles;
    }

    public HeadlessHost Host { get; }
    public LevelFormation Formation { get; }
    public List<BubbleWithObject> Bubbles { get; }

    public BubbleWithObject this[int index] => Bubbles[index];

    /// <summary>Links the touching bubbles and runs one frame, so every bubble has started.</summary>
    public LooseFormation Wired()
    {
        TileHelper.ConnectTiles(Bubbles);
        Host.Step();
        return this;
    }

    public bool IsConnected(BubbleWithObject bubble) => TileHelper.HasTileConnectionToFixed(bubble, Formation.AllDistanceJoints);

    public DistanceJoint2D Link(BubbleWithObject owner, BubbleWithObject other)
    {
        var joint = owner.gameObject.AddComponent<DistanceJoint2D>();
        joint.connectedBody = other.GetComponent<Rigidbody2D>();
        joint.autoConfigureDistance = false;
        joint.distance = Vector3.Distance(owner.transform.position, other.transform.position);
        return joint;
    }

    public void Dispose()
    {
        _entered.Dispose();
        Host.Dispose();
    }
}
