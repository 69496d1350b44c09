using System.Diagnostics;
using Popfall.Content.Scenes;
using Popfall.Engine;
using Popfall.Game;
using Popfall.Tools;

namespace Popfall.Benchmarks.Frames;

/// <summary>
/// The first press of a fresh process, which a benchmark's repeated runs cannot show: each
/// measurement starts this program anew, plays the boot scene until level 1 is ready, as the game
/// does, and times the frames of one press (down, up and the frame after) and what they allocate;
/// once as the game started before the press warm-up, once with it. Not a benchmark of its own
/// (<c>--first-press 5</c>: five fresh processes each way).
/// </summary>
public static class FirstPress
{
    private const string Once = "--first-press-once";

    /// <summary>Measures in fresh processes, <paramref name="runs"/> each way, and prints each press and the medians.</summary>
    public static void Run(int runs)
    {
        foreach (var warmedUp in new[] { false, true })
        {
            var times = new List<double>();
            var bytes = new List<long>();
            for (var i = 0; i < runs; i++)
            {
                var (first, second) = MeasureInFreshProcess(warmedUp);
                Console.WriteLine($"{(warmedUp ? "warmed up" : "cold     ")}: first press {first.Milliseconds,6:0.00} ms {first.Bytes / 1024.0,6:0.0} KB, second press {second.Milliseconds,6:0.00} ms {second.Bytes / 1024.0,6:0.0} KB");
                times.Add(first.Milliseconds);
                bytes.Add(first.Bytes);
            }
            times.Sort();
            bytes.Sort();
            Console.WriteLine($"{(warmedUp ? "warmed up" : "cold     ")}: median first press {times[times.Count / 2]:0.00} ms, {bytes[bytes.Count / 2] / 1024.0:0.0} KB");
        }
    }

    /// <summary>The measurement inside the fresh process, when the command line asks for it; false otherwise.</summary>
    public static bool TryRunOnce(string[] args)
    {
        var index = Array.IndexOf(args, Once);
        if (index < 0)
        {
            return false;
        }
        var warmedUp = index + 1 < args.Length && args[index + 1] == "warm";
        if (warmedUp)
        {
            using var warmUp = PressWarmUp.Start(0, (_, _) => { });
            warmUp.Wait(TimeSpan.FromMinutes(1));
        }
        using var host = new HeadlessHost(new EngineOptions { Seed = 1, Scenes = GameScenes.All, ContentDirectory = ContentLocator.Find() });
        host.LoadScene(0);
        host.RunUntil(() => IsLevelReady(host), 30f);
        host.RunFor(0.5f);
        var first = Press(host);
        host.RunFor(1.5f);
        var second = Press(host);
        Console.WriteLine($"{first.Milliseconds:R} {first.Bytes} {second.Milliseconds:R} {second.Bytes}");
        return true;
    }

    private static bool IsLevelReady(HeadlessHost host)
    {
        foreach (var entry in host.Log.Entries)
        {
            if (entry.Message == "Level 1 ready")
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Presses the lowest bubble: the slowest of its three frames, and what the three allocated.</summary>
    private static (double Milliseconds, long Bytes) Press(HeadlessHost host)
    {
        using var entered = host.Enter();
        var target = LowestBubbleBot.LowestBubble(GameManager.Instance!) ?? throw new InvalidOperationException("Level 1 has no bubble to press");
        host.Input.ClickOn(target.gameObject);
        var slowest = 0.0;
        var bytes = 0L;
        for (var frame = 0; frame < 3; frame++)
        {
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.Step();
            slowest = Math.Max(slowest, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            bytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        }
        return (slowest, bytes);
    }

    private static ((double Milliseconds, long Bytes) First, (double Milliseconds, long Bytes) Second) MeasureInFreshProcess(bool warmedUp)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
        {
            start.ArgumentList.Add(typeof(FirstPress).Assembly.Location);
        }
        start.ArgumentList.Add(Once);
        start.ArgumentList.Add(warmedUp ? "warm" : "cold");
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var figures = output.Trim().Split('\n')[^1].Split(' ');
        return ((double.Parse(figures[0]), long.Parse(figures[1])), (double.Parse(figures[2]), long.Parse(figures[3])));
    }
}
