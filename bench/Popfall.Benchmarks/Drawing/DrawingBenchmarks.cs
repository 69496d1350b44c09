using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Popfall.Benchmarks.Levels;

namespace Popfall.Benchmarks.Drawing;

/// <summary>
/// Drawing the busiest level scene (the largest shipped phase, with its markers, tray and
/// interface): the engine's own work of one frame's drawing, against a frame without drawing
/// (the baseline), on a device that counts instead of drawing. "Calls" and "Draws" are per
/// frame: the device calls the renderer makes, and the draws the window backend sends to the
/// graphics card for them (and would send without its atlas). What the card and a software rasteriser then spend is not here:
/// the window's CPU at a capped 60 frames a second is measured by hand (see docs/performance.md).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Counts))]
public class DrawingBenchmarks
{
    private static readonly Dictionary<string, (int Calls, int Draws, int DrawsOneTextureEach)> Counted = new();
    private LevelRun _run = null!;

    [Params(1080, 540)]
    public int Width { get; set; }

    [GlobalSetup(Target = nameof(FrameWithoutDrawing))]
    public void WithoutDevice() => Setup(device: null);

    // Set once: a new device makes every texture again.
    [GlobalSetup(Target = nameof(FrameWithDrawing))]
    public void WithDevice() => Setup(new CountingDevice());

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();

    private void Setup(CountingDevice? device)
    {
        _run = LevelRun.OfSize(0);
        _run.Host.SetScreenSize(Width, Width * 16 / 9);
        _run.Engine.Renderer.Device = device;
        _run.Host.Step(30);
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutDrawing() => _run.Host.Step();

    [Benchmark]
    public void FrameWithDrawing() => _run.Host.Step();

    /// <summary>Counts one frame's calls and draws; the numbers do not depend on the machine.</summary>
    public static (int Calls, int Draws, int DrawsOneTextureEach) CountOneFrame(int width)
    {
        var key = $"{width}";
        if (!Counted.TryGetValue(key, out var counts))
        {
            using var run = LevelRun.OfSize(0);
            run.Host.SetScreenSize(width, width * 16 / 9);
            var device = new CountingDevice();
            run.Engine.Renderer.Device = device;
            run.Host.Step(30);
            device.ResetCounts();
            run.Host.Step();
            counts = (device.Calls, device.Draws, device.DrawsOneTextureEach);
            Counted[key] = counts;
        }
        return counts;
    }

    private sealed class Counts : ManualConfig
    {
        public Counts()
        {
            AddColumn(new CountColumn("Calls", "Device calls in one frame of drawing", c => c.Calls));
            AddColumn(new CountColumn("Draws", "Draws the window backend sends for them, from its atlas", c => c.Draws));
            AddColumn(new CountColumn("Draws1Tex", "Draws for the same calls with a texture of its own per image (the backend before its atlas)", c => c.DrawsOneTextureEach));
        }
    }

    private sealed class CountColumn(string name, string legend, Func<(int Calls, int Draws, int DrawsOneTextureEach), int> pick) : IColumn
    {
        public string Id => $"{nameof(CountColumn)}.{name}";
        public string ColumnName => name;
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => legend;

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
        {
            if (benchmarkCase.Descriptor.WorkloadMethod.Name != nameof(FrameWithDrawing))
            {
                return "-";
            }
            var width = (int)benchmarkCase.Parameters["Width"];
            return pick(CountOneFrame(width)).ToString();
        }

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public bool IsAvailable(Summary summary) => true;
    }
}
