using System.Diagnostics;
using System.Globalization;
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

        /// <summary>Who plays: the planning bot, whose every level must be won, or a person-like player, who may lose.</summary>
        public PlayerStyle Player { get; init; } = PlayerStyle.Planning;

        /// <summary>When given, a released tile lying still outside the row for longer than this many seconds is a fault.</summary>
        public float? MaxRest { get; init; }

        /// <summary>Where every attempt writes its replay; none when null.</summary>
        public string? RecordFolder { get; init; }
    }

    public static int Run(Options options, TextWriter output, TextWriter error, bool isTerminal)
    {
        var directory = options.LevelsDirectory ?? LevelCatalog.DirectoryIn(ContentLocator.Find());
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
        if (options.MaxRest is { } given && !(given > 0f && float.IsFinite(given)))
        {
            error.WriteLine("error: --max-rest takes a number of seconds above 0");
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
        var levels = LevelSelection.Parse(options.Levels, [.. LevelChecks.LevelsOf(catalog)], out var problem);
        if (levels is null)
        {
            error.WriteLine($"error: --levels: {problem}");
            return ExitCode.Usage;
        }
        var simulator = new LevelSimulator(Path.GetDirectoryName(Path.GetFullPath(directory))!, options.Attempts, options.Seed, options.Trace ? Traced : null, options.Player)
        {
            ReplayFolder = options.RecordFolder is { } folder ? Path.GetFullPath(folder) : null,
        };
        var progress = new ProgressBar(error, levels.Count, isTerminal);
        var clock = Stopwatch.StartNew();
        // On the clock: the summary's wall time includes the warm-up, the table's rows do not carry it.
        simulator.WarmUp(levels[0]);
        var results = simulator.PlayAll(levels, options.Jobs, level => progress.Advance($"{level.Level.Name} {SimulationReport.ResultText(level.Result)}"));
        var report = new SimulationReport(results, Math.Min(options.Jobs, Math.Max(1, levels.Count)), clock.Elapsed.TotalSeconds);
        if (options.Json)
        {
            report.WriteJson(output);
        }
        else
        {
            report.WriteTable(output);
        }
        var isFault = false;
        foreach (var level in results)
        {
            // A person-like player may lose; only the planning bot must win every level. Neither may time out.
            if (level.Result == SimulationResult.TimedOut || (level.Result != SimulationResult.Won && options.Player == PlayerStyle.Planning))
            {
                isFault = true;
                error.WriteLine($"simulate: {LevelName.FileName(level.Level.Name)} (level {level.Level.Number}) was not won in {level.AttemptsUsed} {(level.AttemptsUsed == 1 ? "attempt" : "attempts")}: {SimulationReport.ResultText(level.Result)}");
            }
            if (options.MaxRest is { } bound && level.LongestRest > bound)
            {
                isFault = true;
                error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"simulate: {LevelName.FileName(level.Level.Name)} (level {level.Level.Number}): a released tile lay still outside the row for {level.LongestRest:0.00} s, longer than {bound:0.##} s"));
            }
        }
        return isFault ? ExitCode.Fault : ExitCode.Success;

        void Traced(string line)
        {
            lock (error)
            {
                error.WriteLine(line);
            }
        }
    }
}
