using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Columns;
using Perfolizer.Mathematics.OutlierDetection;
using Popfall.Benchmarks.Columns;
using Popfall.Benchmarks.Levels;

namespace Popfall.Benchmarks.Frames;

/// <summary>
/// Frame times and garbage over 3,000 frames of 1/60 s (50 s of play) on a 200-bubble formation:
/// at rest, and with the lowest bubble pressed once a second. Each operation is one frame, none
/// is thrown away as an outlier, so the percentiles are those of the frames a player sees.
/// Bubbles hold three tiles of a kind, so every press is a combo and the row never fills.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Spread))]
[InvocationCount(1)]
[WarmupCount(120)]
[IterationCount(3000)]
[Outliers(OutlierMode.DontRemove)]
public class FrameSpreadBenchmarks
{
    private const int FramesPerPress = 60;
    private LevelRun _run = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup() => _run = LevelRun.OfSize(200, tilesPerBubble: 3);

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();

    [Benchmark(Baseline = true)]
    public void AtRest() => _run.Host.Step();

    [Benchmark]
    public void PressASecond()
    {
        if (++_frame % FramesPerPress == 0 && _run.LowestBubble() is { } bubble)
        {
            LevelRun.Press(bubble);
        }
        _run.Host.Step();
    }

    private sealed class Spread : ManualConfig
    {
        public Spread()
        {
            AddColumn(StatisticColumn.Median, new PercentileColumn(99), StatisticColumn.Max, new SpreadColumn());
        }
    }
}
