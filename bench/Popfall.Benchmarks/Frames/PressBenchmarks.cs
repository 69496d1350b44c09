using BenchmarkDotNet.Attributes;
using Popfall.Benchmarks.Levels;
using Popfall.Game;

namespace Popfall.Benchmarks.Frames;

/// <summary>
/// The frame of a press: the pop with its burst, its tiles let go, the push, the sounds, the
/// cut-off check and the ripple it starts, against a frame without a press on the same
/// formation. Each operation is one frame; between two, the game runs half a second, so every
/// press meets a formation at rest. Bubbles hold three tiles of a kind, so each press is a combo
/// and the row never fills.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[WarmupCount(4)]
[IterationCount(30)]
public class PressBenchmarks
{
    private const int FramesBetween = 30;
    private LevelRun _run = null!;
    private BubbleWithObject? _target;

    [Params(50, 100, 200, 400, 800)]
    public int Bubbles { get; set; }

    [GlobalSetup]
    public void Setup() => _run = LevelRun.OfSize(Bubbles, tilesPerBubble: 3);

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();

    [IterationSetup(Target = nameof(PressFrame))]
    public void NextPress()
    {
        _run.Host.Step(FramesBetween);
        _target = _run.LowestBubble() ?? throw new InvalidOperationException("The formation ran out of bubbles");
    }

    [IterationSetup(Target = nameof(FrameWithoutPress))]
    public void NextFrame() => _run.Host.Step(FramesBetween);

    [Benchmark(Baseline = true)]
    public void FrameWithoutPress() => _run.Host.Step();

    [Benchmark]
    public void PressFrame()
    {
        LevelRun.Press(_target!);
        _run.Host.Step();
    }
}
