using BenchmarkDotNet.Attributes;
using Popfall.Benchmarks.Levels;
using Popfall.Game;

namespace Popfall.Benchmarks.Bubbles;

/// <summary>
/// The cut-off check of a tap on the level scene's formation, against one bare physics step of
/// the same world (the baseline, so the ratio is the check's share of a step): as the game runs
/// it, on the formation's graph kept between taps, and as it ran before, collecting the bubbles
/// and links from the formation's objects and searching them in one pass.
/// </summary>
[MemoryDiagnoser]
public class CutOffCheckBenchmarks
{
    private const float Step = 0.02f;
    private readonly List<BubbleWithObject> _cutOff = new();
    private LevelRun _run = null!;

    [Params(100, 200, 800)]
    public int Bubbles { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _run = LevelRun.OfSize(Bubbles, Step);
        // Measured against a step that solves the whole formation, as it does while it moves.
        _run.KeepAwake();
        _run.Formation.FindCutOff(_cutOff);
    }

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();

    [Benchmark(Baseline = true)]
    public void BarePhysicsStep() => _run.Engine.Physics.StepSimulationOnly(Step);

    [Benchmark]
    public int KeptGraph()
    {
        _run.Formation.FindCutOff(_cutOff);
        return _cutOff.Count;
    }

    [Benchmark]
    public int CollectedAndSearched()
    {
        var formation = _run.Formation;
        return TileHelper.FindDisconnected(formation.AllBubblesExceptGeneratorBubbles, formation.AllDistanceJoints).Count;
    }
}
