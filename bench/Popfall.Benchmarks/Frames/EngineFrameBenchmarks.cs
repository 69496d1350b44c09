using BenchmarkDotNet.Attributes;
using Popfall.Benchmarks.Levels;

namespace Popfall.Benchmarks.Frames;

/// <summary>
/// What the engine adds to the physics: one headless frame of the level scene at rest (every
/// behaviour, coroutine, tween, animator, the physics step with its write-back and contacts)
/// against the physics library's bare step of the same world. Frames last one fixed step
/// (0.02 s), so each holds exactly one physics step. "shipped" is the largest shipped phase.
/// A formation at rest falls asleep and its step then costs next to nothing, which would make
/// any ratio meaningless: here every body is kept awake, so both sides solve the whole world.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private const float Step = 0.02f;
    private LevelRun _run = null!;

    [Params("shipped", "100", "200", "400")]
    public string Formation { get; set; } = "shipped";

    [GlobalSetup]
    public void Setup()
    {
        _run = LevelRun.OfSize(Formation == "shipped" ? 0 : int.Parse(Formation), Step);
        _run.KeepAwake();
        _run.Host.Step(50);
    }

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();

    [Benchmark(Baseline = true)]
    public void BarePhysicsStep() => _run.Engine.Physics.StepSimulationOnly(Step);

    [Benchmark]
    public void EngineFrame() => _run.Host.Step();
}
