/*
 * Plays many seeded random games over the shipped levels, then, when asked, one long soak over the
 * same levels, and reports both. Run checks the numbers in Options, counts the level files and
 * hands that count to RandomPlay and Soak, which run one after the other. Progress goes to the
 * error writer while they work; the table and the lines on broken games and heap go to the output
 * writer once both are done. The exit code joins the two results.
 */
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
    /// <summary>
    /// The setters accept any number; Run checks the ranges before it uses them.
    /// </summary>
    public sealed class Options
    {
        public int Games { get; init; } = 10_000;
        public int Seed { get; init; } = 1;
        public int Frames { get; init; } = 600;
        public int Jobs { get; init; } = Environment.ProcessorCount;

        /// <summary>Levels of the soak after the random play, in one engine; none when 0.</summary>
        public int SoakLevels { get; init; }

        /// <summary>Where the replays of games that broke an invariant are kept.</summary>
        public string KeepFolder { get; init; } = "reliability-replays";
    }

    public static int Run(Options options, TextWriter output, TextWriter error, bool isTerminal)
    {
        // Checked before the content is looked for, so a bad number ends as Usage and not as
        // Fault. Zero is allowed for the soak because it means none.
        if (options.Games < 1 || options.Frames < 2 || options.Jobs < 1 || options.SoakLevels < 0)
        {
            error.WriteLine("error: --games and --jobs take a number from 1 on, --frames from 2 on, --soak from 0 on");
            return ExitCode.Usage;
        }
        var content = ContentLocator.Find();
        // This count is also the divisor for the soak's passes further down, so the return on zero
        // keeps that division possible.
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
        // Stopped before the soak begins, so the random play row carries its own time only.
        clock.Stop();
        var broken = results.Where(r => !r.Held).ToList();
        // Stays null when no soak was asked for; the soak's row, its lines and its part in the
        // exit code all hang on that.
        SoakReport? soaked = null;
        if (options.SoakLevels > 0)
        {
            var soakProgress = new ProgressBar(error, options.SoakLevels, isTerminal);
            var soak = new Soak(content, Path.GetFullPath(options.KeepFolder))
            {
                LevelCount = levels,
                Progress = (_, level, outcome) => soakProgress.Advance($"level {level}, {outcome}"),
            };
            soaked = soak.Run(options.SoakLevels, options.Seed);
        }
        var c = CultureInfo.InvariantCulture;
        output.WriteLine("check        | runs   | levels | frames     | commands   | levels won | broken | wall time");
        output.WriteLine("-------------|--------|--------|------------|------------|------------|--------|----------");
        // Frames and commands are summed as long because Sum over int throws on overflow:
        // 4,000,000 games of 600 frames make 2.4 billion, above int's 2,147,483,647.
        output.WriteLine(string.Format(c, "random play  | {0,6} | {1,6} | {2,10} | {3,10} | {4,10} | {5,6} | {6,7:0.0} s",
            results.Count, results.Select(r => r.Level).Distinct().Count(), results.Sum(r => (long)r.Frames), results.Sum(r => (long)r.CommandsSent), results.Sum(r => r.Wins), broken.Count, clock.Elapsed.TotalSeconds));
        if (soaked is not null)
        {
            // A soak is one run, so runs is 1 and broken is 0 or 1. Its wins come from the outcome
            // counts whose key ends in ": Won", and commands show a dash.
            output.WriteLine(string.Format(c, "soak         | {0,6} | {1,6} | {2,10} | {3,10} | {4,10} | {5,6} | {6,7:0.0} s",
                1, soaked.Levels, soaked.Frames, "-", soaked.Outcomes.Where(o => o.Key.EndsWith(": Won", StringComparison.Ordinal)).Sum(o => o.Value), soaked.Held ? 0 : 1, soaked.WallTime.TotalSeconds));
        }
        foreach (var game in broken)
        {
            // Relies on each game that did not hold carrying a Violation; without one this line
            // would throw.
            output.WriteLine($"seed {game.Seed} (level {game.Level}): {game.Violation!.What} at frame {game.Violation.Frame}; replay {game.Violation.ReplayPath}");
        }
        if (soaked is not null)
        {
            // The soak's measured growth prints with its sign, so 0.034 shows as +3.4%, beside the
            // limit that Soak itself declares.
            output.WriteLine(string.Format(c, "soak: managed heap {0:0.0} MB over the first ten levels, at most {1:0.0} MB after any; a level against its second pass {2:+0.0%;-0.0%} at most (allowed +{3:0%})", soaked.FirstTenHeap / 1e6, soaked.HighestHeap / 1e6, soaked.HeapGrowth, Soak.HeapGrowth));
            // Integer division counts whole passes only: 35 soak levels over 10 files give 3. The
            // middle pass is then (3 + 1) / 2 = 2, and with 5 passes it is 3.
            var passes = soaked.Levels / levels;
            if (passes >= 3)
            {
                // The trend a growth would show, where a single level's spike does not: whole passes over the levels, averaged.
                output.WriteLine(string.Format(c, "soak: managed heap where the levels stand ready, averaged over a pass of them: {0:0.00} MB in the second, {1:0.00} MB in the middle one ({2}), {3:0.00} MB in the last ({4})",
                    soaked.PassHeap(2, levels) / 1e6, soaked.PassHeap((passes + 1) / 2, levels) / 1e6, (passes + 1) / 2, soaked.PassHeap(passes, levels) / 1e6, passes));
            }
            foreach (var leak in soaked.Leaks)
            {
                output.WriteLine($"soak: {leak}");
            }
            if (soaked.Violation is { } violation)
            {
                output.WriteLine($"soak: {violation.What} at frame {violation.Frame}; replay {violation.ReplayPath}");
            }
        }
        // A soak that was not run gives null, which differs from false and so counts as held. Leak
        // lines affect the result only through Held.
        return broken.Count == 0 && soaked?.Held != false ? ExitCode.Success : ExitCode.Fault;
    }
}
