/*
 * Runs as one chain in which each step needs the one before: the folder and numbers are checked,
 * the catalog loaded, the level choice parsed against it, the levels played, the report written. A
 * step that fails explains itself on the error writer and returns at once, so nothing is played on
 * bad input. The report alone goes to the output writer, while progress, traces and lost levels go
 * to the error writer, which keeps redirected output readable as a table or JSON.
 */
using System.Diagnostics;
using Popfall.Content;
using Popfall.Content.Tiles;

namespace Popfall.Tools;

/// <summary>
/// The <c>simulate</c> job: loads the levels as the game does, lets the bot play the chosen ones
/// on every job, shows its progress on standard error, then prints the table (or JSON) and the
/// summary. Succeeds when every level was won within its attempts.
/// </summary>
public static class SimulateRun
{
    /// <summary>
    /// Values arrive here unchecked; Run turns down Attempts or Jobs below 1 before it loads
    /// anything.
    /// </summary>
    public sealed record Options
    {
        /// <summary>The levels folder; the game's own when not given.</summary>
        public string? LevelsDirectory { get; init; }

        public string? Levels { get; init; }
        public int Attempts { get; init; } = 3;
        public int Seed { get; init; } = 1;
        public int Jobs { get; init; } = Environment.ProcessorCount;
        public bool Json { get; init; }

        /// <summary>Every press of every attempt on standard error.</summary>
        public bool Trace { get; init; }
    }

    public static int Run(Options options, TextWriter output, TextWriter error, bool isTerminal)
    {
        var directory = options.LevelsDirectory ?? LevelCatalog.DirectoryIn(ContentLocator.Find());
        // The path is made full and its closing separator trimmed first, because GetFileName
        // returns an empty name for a path that ends in a separator. The comparison respects case.
        if (Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(directory))) != LevelCatalog.FolderName)
        {
            error.WriteLine($"error: {directory}: the levels folder must be called \"{LevelCatalog.FolderName}\", inside the content folder the game reads");
            return ExitCode.Usage;
        }
        if (options.Attempts < 1 || options.Jobs < 1)
        {
            error.WriteLine("error: --attempts and --jobs take a number from 1 up");
            return ExitCode.Usage;
        }
        var catalog = LevelCatalog.Load(directory, TileKinds.All.Select(kind => kind.Name).ToHashSet(StringComparer.Ordinal));
        if (!catalog.IsValid)
        {
            foreach (var fault in catalog.Faults)
            {
                error.WriteLine(fault);
            }
            error.WriteLine("simulate: the levels do not load (check-levels says more); nothing was played");
            return ExitCode.Fault;
        }
        // A null list means the choice could not be understood, and problem then says why.
        var levels = LevelSelection.Parse(options.Levels, [.. LevelChecks.LevelsOf(catalog)], out var problem);
        if (levels is null)
        {
            error.WriteLine($"error: --levels: {problem}");
            return ExitCode.Usage;
        }
        var simulator = new LevelSimulator(Path.GetDirectoryName(Path.GetFullPath(directory))!, options.Attempts, options.Seed, options.Trace ? Traced : null);
        var progress = new ProgressBar(error, levels.Count, isTerminal);
        var clock = Stopwatch.StartNew();
        // The callback advances the bar once per reported level, so the bar's total is the number
        // of chosen levels, not of attempts.
        var results = simulator.PlayAll(levels, options.Jobs, level => progress.Advance($"{level.Level.Name} {SimulationReport.ResultText(level.Result)}"));
        // More jobs than levels cannot all be busy, so the report gets the smaller number, but at
        // least 1: 8 jobs on 3 levels give 3.
        var report = new SimulationReport(results, Math.Min(options.Jobs, Math.Max(1, levels.Count)), clock.Elapsed.TotalSeconds);
        if (options.Json)
        {
            report.WriteJson(output);
        }
        else
        {
            report.WriteTable(output);
        }
        foreach (var level in results)
        {
            if (level.Result != SimulationResult.Won)
            {
                error.WriteLine($"simulate: {LevelName.FileName(level.Level.Name)} (level {level.Level.Number}) was not won in {level.AttemptsUsed} {(level.AttemptsUsed == 1 ? "attempt" : "attempts")}: {SimulationReport.ResultText(level.Result)}");
            }
        }
        // The same test as the loop above in one flag: a level not won makes the exit code Fault,
        // even though the report was written.
        return report.IsEveryLevelWon ? ExitCode.Success : ExitCode.Fault;

        void Traced(string line)
        {
            // Holds the writer for one traced line at a time, whichever thread reports it.
            lock (error)
            {
                error.WriteLine(line);
            }
        }
    }
}
