using System.Diagnostics;
using System.Globalization;

namespace Popfall.Tools;

/// <summary>
/// The <c>reliability</c> verb: the long form of the seeded random play on the shipped levels,
/// every core busy, with a progress bar on standard error and one table on standard output; every
/// game that broke an invariant is named by its seed, with its kept replay.
/// </summary>
public static class ReliabilityRun
{
    public sealed class Options
    {
        public int Games { get; init; } = 10_000;
        public int Seed { get; init; } = 1;
        public int Frames { get; init; } = 600;
        public int Jobs { get; init; } = Environment.ProcessorCount;

        /// <summary>Where the replays of games that broke an invariant are kept.</summary>
        public string KeepFolder { get; init; } = "reliability-replays";
    }

    public static int Run(Options options, TextWriter output, TextWriter error, bool isTerminal)
    {
        if (options.Games < 1 || options.Frames < 2 || options.Jobs < 1)
        {
            error.WriteLine("error: --games and --jobs take a number from 1 on, --frames from 2 on");
            return ExitCode.Usage;
        }
        var content = ContentLocator.Find();
        var levels = Directory.GetFiles(Path.Combine(content, "levels"), "level-*.json").Length;
        if (levels == 0)
        {
            error.WriteLine($"reliability: no level files in {Path.Combine(content, "levels")}");
            return ExitCode.Fault;
        }
        var play = new RandomPlay(content, Path.GetFullPath(options.KeepFolder))
        {
            LevelCount = levels,
            FramesPerGame = options.Frames,
            FirstSeed = options.Seed,
        };
        var progress = new ProgressBar(error, options.Games, isTerminal);
        var clock = Stopwatch.StartNew();
        var results = play.PlayAll(options.Games, options.Jobs, game => progress.Advance($"seed {game.Seed}{(game.Held ? "" : " broke an invariant")}"));
        clock.Stop();
        var broken = results.Where(r => !r.Held).ToList();
        var c = CultureInfo.InvariantCulture;
        output.WriteLine("check        | games  | levels | frames     | commands   | levels won | broken | wall time");
        output.WriteLine("-------------|--------|--------|------------|------------|------------|--------|----------");
        output.WriteLine(string.Format(c, "random play  | {0,6} | {1,6} | {2,10} | {3,10} | {4,10} | {5,6} | {6,7:0.0} s",
            results.Count, results.Select(r => r.Level).Distinct().Count(), results.Sum(r => (long)r.Frames), results.Sum(r => (long)r.CommandsSent), results.Sum(r => r.Wins), broken.Count, clock.Elapsed.TotalSeconds));
        foreach (var game in broken)
        {
            output.WriteLine($"seed {game.Seed} (level {game.Level}): {game.Violation!.What} at frame {game.Violation.Frame}; replay {game.Violation.ReplayPath}");
        }
        return broken.Count == 0 ? ExitCode.Success : ExitCode.Fault;
    }
}
