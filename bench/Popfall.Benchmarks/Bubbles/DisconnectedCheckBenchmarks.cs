using System.Numerics;
using BenchmarkDotNet.Attributes;
using Popfall.Engine;
using Popfall.Game;

namespace Popfall.Benchmarks.Bubbles;

/// <summary>
/// One full cut-off check after a tap, as the ripple runs it: every remaining bubble of the
/// formation asked whether it still hangs from an anchor. The formation is a honeycomb 20 bubbles
/// wide hanging from its top row, each bubble linked to up to six neighbours; a row through the
/// middle has already popped, so the lower half is cut off and each of its bubbles searches its
/// whole half in vain. The search from each bubble on its own is the baseline.
/// </summary>
[MemoryDiagnoser]
public class DisconnectedCheckBenchmarks
{
    private const int Columns = 20;
    private const float RowHeight = 0.866f;

    private HeadlessHost _host = null!;
    private LevelFormation _formation = null!;
    private BubbleWithObject _tapped = null!;

    [Params(100, 800)]
    public int Bubbles { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        using var entered = _host.Enter();
        _host.Engine.Physics.gravity = Vector2.Zero;
        var rows = Bubbles / Columns;
        var root = new GameObject("formation");
        _formation = root.AddComponent<LevelFormation>();
        var grid = new BubbleWithObject[Columns, rows];
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < Columns; column++)
            {
                var x = column + (row % 2 == 0 ? 0f : 0.5f);
                grid[column, row] = Bubble(root.transform, new Vector2(x, -row * RowHeight), isFixed: row == 0);
            }
        }
        TileHelper.ConnectTiles(_formation.AllBubbles);
        _host.Step();

        var cut = rows / 2;
        for (var column = 0; column < Columns; column++)
        {
            grid[column, cut].TryPop();
        }
        _host.Step();
        // The tap that starts the check: a bubble just above the cut, popped this frame.
        _tapped = grid[Columns / 2, cut - 1];
        _tapped.TryPop();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public int SearchFromEachBubble()
    {
        var remaining = _formation.AllBubblesExceptGeneratorBubbles;
        remaining.Remove(_tapped);
        var disconnected = 0;
        foreach (var bubble in remaining)
        {
            // Each search takes its own look at the formation's links, as a search on its own must.
            if (!TileHelper.HasTileConnectionToFixed(bubble, _formation.AllDistanceJoints))
            {
                disconnected++;
            }
        }
        return disconnected;
    }

    [Benchmark]
    public int OnePassFromTheAnchors()
    {
        var remaining = _formation.AllBubblesExceptGeneratorBubbles;
        remaining.Remove(_tapped);
        return TileHelper.FindDisconnected(remaining, _formation.AllDistanceJoints).Count;
    }

    /// <summary>A bubble shaped like the game's: body, collider, centre, skin and an inner object on a spring.</summary>
    private static BubbleWithObject Bubble(Transform parent, Vector2 at, bool isFixed)
    {
        var root = new GameObject("bubble", parent);
        root.transform.localPosition = new Vector3(at, 0f);
        var body = root.AddComponent<Rigidbody2D>();
        root.AddComponent<CircleCollider2D>().radius = 0.5f;
        var center = new GameObject("center", root.transform);
        var skin = new GameObject("skin", root.transform);
        var stretch = new GameObject("stretch", skin.transform);
        var inner = new GameObject("object", root.transform);
        inner.AddComponent<Rigidbody2D>().mass = 0.05f;
        var spring = inner.AddComponent<SpringJoint2D>();
        spring.connectedBody = body;
        spring.autoConfigureDistance = false;
        spring.distance = DistanceJoint2D.MinimumDistance;
        spring.frequency = 4f;
        var bubble = root.AddComponent<BubbleWithObject>();
        bubble.Fixed = isFixed;
        TileHelper.GetOrAddRigidbody(bubble);
        bubble.centerTransform = center.transform;
        bubble.objectTransform = inner.transform;
        bubble.bubbleTransform = skin.transform;
        bubble.bubleStretchTransform = stretch.transform;
        return bubble;
    }
}
