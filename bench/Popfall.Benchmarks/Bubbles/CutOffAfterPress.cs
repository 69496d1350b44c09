using System.Diagnostics;
using System.Globalization;
using Popfall.Benchmarks.Levels;
using Popfall.Game;

namespace Popfall.Benchmarks.Bubbles;

/// <summary>
/// The cut-off check as the next tap meets it: right after a press's frame (the bubble gone, its
/// links cut, its tiles let go), timed once, then timed again at once on the same state (as
/// <see cref="CutOffCheckBenchmarks"/> times it, warm). Forty presses a size, the median of
/// each; from 100 to 800 bubbles the first should grow no more than ten times. Not a
/// BenchmarkDotNet class (<c>--cut-off-after-press</c>): each check after a press happens once.
/// </summary>
public static class CutOffAfterPress
{
    private const int Presses = 40;
    private const int FramesBetween = 30;

    public static void Run()
    {
        // The first size is played twice and its first round left out: it would carry the process's compiling.
        var sizes = new[] { 100, 100, 200, 400, 800 };
        var medians = new double[sizes.Length];
        for (var s = 0; s < sizes.Length; s++)
        {
            // Three tiles of a kind a bubble: every press a combo, so the row never fills and ends the level.
            using var run = LevelRun.OfSize(sizes[s], tilesPerBubble: 3);
            using var entered = run.Host.Enter();
            run.Engine.Audio.UseDevice(null);
            var cutOff = new List<BubbleWithObject>();
            var first = new List<double>();
            var again = new List<double>();
            for (var pass = 0; pass < 2; pass++)
            {
                first.Clear();
                again.Clear();
                run.Restart();
                for (var press = 0; press < Presses && run.IsPlaying && run.LowestBubble() is { } target; press++)
                {
                    LevelRun.Press(target);
                    run.Host.Step();
                    var watch = Stopwatch.StartNew();
                    run.Formation.FindCutOff(cutOff);
                    first.Add(watch.Elapsed.TotalMicroseconds);
                    watch.Restart();
                    run.Formation.FindCutOff(cutOff);
                    again.Add(watch.Elapsed.TotalMicroseconds);
                    run.Host.Step(FramesBetween);
                }
            }
            first.Sort();
            again.Sort();
            medians[s] = first[first.Count / 2];
            if (s == 0)
            {
                continue;
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{sizes[s],4} bubbles: right after a press {first[first.Count / 2],8:0.0} µs (max {first[^1]:0.0}), again at once {again[again.Count / 2],8:0.0} µs, over {first.Count} presses"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"right after a press, 800 bubbles ÷ 100 bubbles: {medians[^1] / medians[1]:0.0} ×"));
    }
}
