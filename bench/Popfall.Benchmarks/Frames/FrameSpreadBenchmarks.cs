using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Columns;
using Perfolizer.Mathematics.OutlierDetection;
using Popfall.Benchmarks.Columns;
using Popfall.Benchmarks.Levels;
using Popfall.Game;
using Popfall.Tools;

namespace Popfall.Benchmarks.Frames;

/// <summary>
/// Frame times and garbage over 3,000 frames of 1/60 s (50 s of play): at rest, and with the
/// lowest bubble pressed once a second. Each operation is one frame, none is thrown away as an
/// outlier, so the percentiles are those of the frames a player sees. Two formations: 200
/// bubbles of three tiles of a kind, so that every press is a combo and the row never fills;
/// and level 4 as shipped, every phase of it, started again (outside the measured frames)
/// whenever it is won or lost.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Spread))]
[InvocationCount(1)]
[WarmupCount(120)]
[IterationCount(3000)]
[Outliers(OutlierMode.DontRemove)]
public class FrameSpreadBenchmarks
{
    public const string Honeycomb = "200 bubbles";
    public const string ShippedLevel = "level-04";

    private const int FramesPerPress = 60;
    private LevelRun _run = null!;
    private int _frame;
    private int _pops;

    [Params(Honeycomb, ShippedLevel)]
    public string Formation { get; set; } = Honeycomb;

    [GlobalSetup]
    public void Setup() => _run = Formation == Honeycomb
        ? LevelRun.OfSize(200, tilesPerBubble: 3)
        : LevelRun.Of(BenchFormations.ShippedLevels().Single(level => level.Name == Formation));

    [GlobalCleanup(Target = nameof(AtRest))]
    public void Cleanup() => _run.Dispose();

    /// <summary>A run that popped nothing measured frames at rest under the other name: it fails rather than report them.</summary>
    [GlobalCleanup(Target = nameof(PressASecond))]
    public void CleanupAfterPresses()
    {
        _run.Dispose();
        if (_pops == 0)
        {
            throw new InvalidOperationException($"{nameof(PressASecond)} on {Formation} popped no bubble in {_frame} frames");
        }
    }

    /// <summary>A level that ended is started again before the next frame, not inside it.</summary>
    [IterationSetup]
    public void KeepPlaying()
    {
        if (!_run.IsPlaying)
        {
            _run.Restart();
        }
    }

    [Benchmark(Baseline = true)]
    public void AtRest() => _run.Host.Step();

    [Benchmark]
    public void PressASecond()
    {
        if (++_frame % FramesPerPress == 0)
        {
            PressLowestBubble();
        }
        _run.Host.Step();
    }

    /// <summary>
    /// Code of no object between frames: it enters the run's engine for everything it reads, so
    /// the manager and the bubble are the run's whatever the thread entered last.
    /// </summary>
    private void PressLowestBubble()
    {
        using var entered = _run.Host.Enter();
        if (GameManager.Instance is { } manager && LowestBubbleBot.LowestBubble(manager) is { } bubble)
        {
            LevelRun.Press(bubble);
            if (bubble.IsPopped)
            {
                _pops++;
            }
        }
    }

    private sealed class Spread : ManualConfig
    {
        public Spread()
        {
            AddColumn(StatisticColumn.Median, new PercentileColumn(99), StatisticColumn.Max, new SpreadColumn());
        }
    }
}
