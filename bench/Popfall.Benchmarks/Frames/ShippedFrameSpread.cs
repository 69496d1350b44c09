using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Popfall.Benchmarks.Levels;
using Popfall.Game;
using Popfall.Tools;

namespace Popfall.Benchmarks.Frames;

/// <summary>
/// Every shipped level's frames headless, with the lowest bubble pressed once a second: 3,000
/// frames of 1/60 s each, every frame timed, none thrown away; a level that ends is started again
/// outside the timed frames. Prints each level's median, 99th percentile and longest frame and
/// how many levels keep their 99th percentile under 1 ms and their longest under 4 ms, by the
/// wall clock and, on Linux, by the game thread's own processor time (which leaves out the time
/// the scheduler gave the core to another process: on a loaded machine, whole 4 ms slices). Before
/// the first level the process plays one untimed, so that no level carries the start-up. Not a
/// BenchmarkDotNet class (<c>--shipped-spread</c>): one pass over fifty levels.
/// </summary>
public static class ShippedFrameSpread
{
    private const int Frames = 3000;
    private const int FramesPerPress = 60;
    private const double P99Goal = 1.0;
    private const double LongestGoal = 4.0;

    public static void Run()
    {
        var levels = BenchFormations.ShippedLevels();
        Play(levels[0], timed: false);
        var wall = new Tally();
        var own = new Tally();
        Console.WriteLine("level            wall: median ms   p99 ms  longest ms   thread time: median ms   p99 ms  longest ms");
        foreach (var level in levels)
        {
            var (frames, cpu) = Play(level, timed: true);
            var w = wall.Add(frames, level.Name);
            var c = own.Add(cpu, level.Name);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{level.Name,-16} {w.Median,15:0.000} {w.P99,8:0.000} {w.Longest,11:0.000} {c.Median,24:0.000} {c.P99,8:0.000} {c.Longest,11:0.000}"));
        }
        Console.WriteLine($"wall clock: {wall.Summary(levels.Count)}");
        Console.WriteLine($"thread time: {own.Summary(levels.Count)}");
    }

    private sealed class Tally
    {
        private int _meeting;
        private (double Value, string Name) _worstP99 = (0.0, "");
        private (double Value, string Name) _worstLongest = (0.0, "");

        public (double Median, double P99, double Longest) Add(List<double> frames, string name)
        {
            frames.Sort();
            var median = frames[frames.Count / 2];
            var p99 = frames[(int)Math.Ceiling(frames.Count * 0.99) - 1];
            var longest = frames[^1];
            _meeting += p99 < P99Goal && longest < LongestGoal ? 1 : 0;
            _worstP99 = p99 > _worstP99.Value ? (p99, name) : _worstP99;
            _worstLongest = longest > _worstLongest.Value ? (longest, name) : _worstLongest;
            return (median, p99, longest);
        }

        public string Summary(int levels) => string.Create(CultureInfo.InvariantCulture,
            $"{_meeting} of {levels} levels have a p99 under {P99Goal} ms and a longest frame under {LongestGoal} ms; highest p99 {_worstP99.Value:0.000} ms ({_worstP99.Name}), longest frame {_worstLongest.Value:0.000} ms ({_worstLongest.Name})");
    }

    private static (List<double> Wall, List<double> Thread) Play(Popfall.Content.LevelFile level, bool timed)
    {
        using var run = LevelRun.Of(level);
        using var entered = run.Host.Enter();
        run.Engine.Audio.UseDevice(null);
        var frames = new List<double>(Frames);
        var cpu = new List<double>(Frames);
        var watch = new Stopwatch();
        for (var frame = 1; frame <= Frames; frame++)
        {
            if (!run.IsPlaying)
            {
                run.Restart();
            }
            run.Host.Log.Clear();
            var cpuBefore = ThreadMilliseconds();
            watch.Restart();
            if (frame % FramesPerPress == 0 && GameManager.Instance is { } manager && LowestBubbleBot.LowestBubble(manager) is { } bubble)
            {
                LevelRun.Press(bubble);
            }
            run.Host.Step();
            var elapsed = watch.Elapsed.TotalMilliseconds;
            var cpuElapsed = ThreadMilliseconds() - cpuBefore;
            if (timed)
            {
                frames.Add(elapsed);
                cpu.Add(cpuElapsed);
            }
        }
        return (frames, cpu);
    }

    private const int ThreadCpuClock = 3;

    /// <summary>The calling thread's processor time in milliseconds; 0 where the system has no such clock.</summary>
    private static double ThreadMilliseconds()
    {
        if (!OperatingSystem.IsLinux())
        {
            return 0.0;
        }
        clock_gettime(ThreadCpuClock, out var time);
        return time.Seconds * 1e3 + time.Nanoseconds / 1e6;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", SetLastError = false)]
    private static extern int clock_gettime(int clock, out TimeSpec time);
}
