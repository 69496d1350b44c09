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
    public void Setup()
    {
        _run = LevelRun.OfSize(Bubbles, tilesPerBubble: 3);
        // The headless host's silent device records every play for tests to read, in a list that
        // doubles as plays pile up; the game on a machine without a sound card keeps no record.
        _run.Engine.Audio.UseDevice(null);
    }

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();

    [IterationSetup(Target = nameof(PressFrame))]
    public void NextPress()
    {
        _run.Host.Step(FramesBetween);
        ForgetLog();
        _target = _run.LowestBubble() ?? throw new InvalidOperationException("The formation ran out of bubbles");
    }

    [IterationSetup(Target = nameof(FrameWithoutPress))]
    public void NextFrame()
    {
        _run.Host.Step(FramesBetween);
        ForgetLog();
    }

    /// <summary>
    /// The headless host keeps every log line for tests to read; its list doubling as lines pile
    /// up (16 KB at the 1,024th) would be counted against whichever frame wrote that line. The
    /// game's own log keeps nothing, so the lines written so far are dropped before each frame
    /// (the list keeps its room).
    /// </summary>
    private void ForgetLog() => _run.Host.Log.Clear();

    [Benchmark(Baseline = true)]
    public void FrameWithoutPress() => _run.Host.Step();

    [Benchmark]
    public void PressFrame()
    {
        LevelRun.Press(_target!);
        _run.Host.Step();
    }
}
