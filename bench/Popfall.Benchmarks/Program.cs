using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;

namespace Popfall.Benchmarks;

public static class Program
{
    /// <summary>
    /// Runs the benchmarks the command line picks (<c>--filter '*'</c> for all). Unless a job is
    /// named on the command line, each runs a short job: a few warm-ups and ten measurements are
    /// plenty for the ratios these benchmarks are read for, and keep a full run to minutes.
    /// </summary>
    public static void Main(string[] args)
    {
        // The runner looks for this project from the working folder: start it from the
        // repository's, wherever the command was typed.
        // A profile of the engine frame's parts rather than benchmarks: --sections shipped,200
        var sections = Array.IndexOf(args, "--sections");
        if (sections >= 0)
        {
            Frames.FrameSections.Run(sections + 1 < args.Length ? args[sections + 1].Split(',') : ["shipped", "100", "200", "400"]);
            return;
        }
        // The first press of a fresh process, each measured in a process of its own: --first-press 5
        if (Frames.FirstPress.TryRunOnce(args))
        {
            return;
        }
        var firstPress = Array.IndexOf(args, "--first-press");
        if (firstPress >= 0)
        {
            Frames.FirstPress.Run(firstPress + 1 < args.Length ? int.Parse(args[firstPress + 1]) : 5);
            return;
        }
        // The cut-off check as the next tap meets it, right after a press: --cut-off-after-press
        if (args.Contains("--cut-off-after-press"))
        {
            Bubbles.CutOffAfterPress.Run();
            return;
        }
        // Every shipped level's frame spread with a press a second: --shipped-spread
        if (args.Contains("--shipped-spread"))
        {
            Frames.ShippedFrameSpread.Run();
            return;
        }
        // What a whole press, each kind's first combo and a win allocate: --allocations
        if (args.Contains("--allocations"))
        {
            Frames.PressAllocations.Run();
            return;
        }
        var repository = RepositoryFolder();
        Directory.SetCurrentDirectory(repository);
        var artifacts = Path.Combine(repository, "bench", "Popfall.Benchmarks", "BenchmarkDotNet.Artifacts");
        var config = DefaultConfig.Instance.WithArtifactsPath(artifacts);
        if (!args.Any(arg => arg is "--job" or "-j"))
        {
            config = config.AddJob(Job.Default.WithWarmupCount(3).WithIterationCount(10).WithLaunchCount(1).AsDefault());
        }
        var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config);
        if (ScalingPlot.Write(summaries, Path.Combine(artifacts, "results")) is { } plot)
        {
            Console.WriteLine($"// How the costs grow with the formation: {plot}");
        }
    }

    private static string RepositoryFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Popfall.sln")))
            {
                return folder.FullName;
            }
        }
        throw new InvalidOperationException($"No Popfall.sln above {AppContext.BaseDirectory}");
    }
}
