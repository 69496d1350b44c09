/*
 * Times a single call to the physics world, without the rest of a game frame. Setup builds the
 * grid inside a headless engine, links it through Link, checks the body and link counts and steps
 * the world until the formation has sagged. The benchmark then steps that same world on and on:
 * nothing resets it between operations, so each starts from the pose the last one left. Cleanup
 * disposes the host that owns the world.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Popfall.Engine;

namespace Popfall.Benchmarks.Physics;

/// <summary>
/// One physics step of a formation the size of a large level: 100 bubbles of radius 0.5 in a
/// 10 × 10 grid, 200 rigid links between neighbours, hanging from four kinematic anchors. The
/// bubbles never sleep, so every step solves the whole formation.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private const int Columns = 10;
    private const int Rows = 10;
    private const float Spacing = 1.1f;
    private const float Step = 0.02f;

    private HeadlessHost _host = null!;
    private PhysicsWorld2D _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(frameTime: Step);
        using var entered = _host.Enter();
        _world = _host.Engine.Physics;
        var grid = new Rigidbody2D[Columns, Rows];
        for (var row = 0; row < Rows; row++)
        {
            for (var column = 0; column < Columns; column++)
            {
                var bubble = new GameObject($"bubble {column},{row}");
                bubble.transform.position = new Vector3((column - Columns / 2f) * Spacing, 5f - row * Spacing, 0f);
                var body = bubble.AddComponent<Rigidbody2D>();
                body.mass = 0.5f;
                body.linearDrag = 1.5f;
                body.sleepMode = RigidbodySleepMode2D.NeverSleep;
                // Row 0 is the top one (y = 5), and columns 0, 3, 6 and 9 of it are the anchors.
                body.isKinematic = row == 0 && column % 3 == 0;
                bubble.AddComponent<CircleCollider2D>().radius = 0.5f;
                grid[column, row] = body;
            }
        }
        // Right and down links come to 9 × 10 + 9 × 10 = 180.
        var links = 0;
        for (var row = 0; row < Rows; row++)
        {
            for (var column = 0; column < Columns; column++)
            {
                if (column + 1 < Columns)
                {
                    Link(grid[column, row], grid[column + 1, row]);
                    links++;
                }
                if (row + 1 < Rows)
                {
                    Link(grid[column, row], grid[column, row + 1]);
                    links++;
                }
            }
        }
        // Diagonals make up the missing 20: columns 0, 4 and 8 give three a row, so rows 0 to 5
        // add 18 and row 6 adds two before the count stops both loops.
        for (var row = 0; row + 1 < Rows && links < 200; row++)
        {
            for (var column = 0; column + 1 < Columns && links < 200; column += 4)
            {
                Link(grid[column, row], grid[column + 1, row + 1]);
                links++;
            }
        }
        if (_world.BodyCount != Rows * Columns)
        {
            throw new InvalidOperationException($"expected {Rows * Columns} bodies, made {_world.BodyCount}");
        }
        // Let the formation sag into its hanging pose and every internal list reach its size.
        for (var i = 0; i < 300; i++)
        {
            _world.Step(Step);
        }
        if (_world.LinkCount != 200)
        {
            throw new InvalidOperationException($"expected 200 links, made {_world.LinkCount}");
        }
    }

    private static void Link(Rigidbody2D owner, Rigidbody2D other)
    {
        var joint = owner.gameObject.AddComponent<DistanceJoint2D>();
        joint.connectedBody = other;
        joint.autoConfigureDistance = false;
        // The length is taken from where the bodies stand now, so both must be placed before
        // linking: 1.1 for neighbours, about 1.56 for a diagonal.
        joint.distance = Vector2.Distance(owner.position, other.position);
    }

    [Benchmark]
    public void StepHangingFormation() => _world.Step(Step);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
