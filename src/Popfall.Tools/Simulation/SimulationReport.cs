using System.Globalization;
using System.Text.Json;

namespace Popfall.Tools;

/// <summary>The simulator's table and summary, as text for a designer or as JSON for a program.</summary>
public sealed class SimulationReport(IReadOnlyList<SimulatedLevel> levels, int jobs, double wallSeconds)
{
    public IReadOnlyList<SimulatedLevel> Levels { get; } = levels;

    public int Won => Levels.Count(level => level.Result == SimulationResult.Won);

    public double SimulatedSeconds => Levels.Sum(level => level.SimulatedSeconds);

    /// <summary>Simulated seconds per second of wall time for the whole run, all jobs together.</summary>
    public double Speed => wallSeconds > 0 ? SimulatedSeconds / wallSeconds : 0;

    /// <summary>Simulated seconds per second of one job's own time.</summary>
    public double SpeedPerJob
    {
        get
        {
            var busy = Levels.Sum(level => level.WallMilliseconds) / 1000.0;
            return busy > 0 ? SimulatedSeconds / busy : 0;
        }
    }

    public bool IsEveryLevelWon => Won == Levels.Count;

    /// <summary>
    /// The coins a player holds after each level, in the order played, had they started with none
    /// and spent nothing: what the collected tiles of every attempt paid, added up.
    /// </summary>
    public IReadOnlyList<long> Balance()
    {
        var balance = new long[Levels.Count];
        var sum = 0L;
        for (var i = 0; i < Levels.Count; i++)
        {
            sum += Levels[i].Coins;
            balance[i] = sum;
        }
        return balance;
    }

    /// <summary>The longest a released tile lay still outside the row on any level, in seconds.</summary>
    public float LongestRest => Levels.Count == 0 ? 0f : Levels.Max(level => level.LongestRest);

    public void WriteTable(TextWriter output)
    {
        var nameWidth = Math.Max(5, Levels.Count == 0 ? 0 : Levels.Max(level => level.Level.Name.Length));
        output.WriteLine($"{"#",3}  {"level".PadRight(nameWidth)}  phases  result     attempts  losses  presses  resting  longest rest s  coins  balance  difficulty  simulated s  wall ms");
        var balance = Balance();
        for (var i = 0; i < Levels.Count; i++)
        {
            var level = Levels[i];
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{level.Level.Number,3}  {level.Level.Name.PadRight(nameWidth)}  {level.Level.Phases,6}  {ResultText(level.Result),-9}  {level.AttemptsUsed,8}  {level.Losses,6}  {level.Presses,7}  {level.RestingTiles,7}  {level.LongestRest,14:0.00}  {level.Coins,5}  {balance[i],7}  {level.Difficulty,10:0}  {level.SimulatedSeconds,11:0.0}  {level.WallMilliseconds,7}"));
        }
        output.WriteLine(Summary());
    }

    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"{Won} of {Levels.Count} levels won; {SimulatedSeconds:0} s simulated in {wallSeconds:0.0} s with {jobs} {(jobs == 1 ? "job" : "jobs")}: {Speed:0}x real time ({SpeedPerJob:0}x per job)");

    public void WriteJson(TextWriter output)
    {
        var balance = Balance();
        var document = new
        {
            levels = Levels.Select((level, i) => new
            {
                number = level.Level.Number,
                name = level.Level.Name,
                phases = level.Level.Phases,
                result = ResultText(level.Result),
                attempts = level.AttemptsUsed,
                presses = level.Presses,
                losses = level.Losses,
                restingTiles = level.RestingTiles,
                longestRestSeconds = Math.Round(level.LongestRest, 2),
                coins = level.Coins,
                balance = balance[i],
                difficulty = Math.Round(level.Difficulty, 1),
                simulatedSeconds = Math.Round(level.SimulatedSeconds, 3),
                wallMilliseconds = level.WallMilliseconds,
            }),
            won = Won,
            longestRestSeconds = Math.Round(LongestRest, 2),
            total = Levels.Count,
            jobs,
            simulatedSeconds = Math.Round(SimulatedSeconds, 3),
            wallSeconds = Math.Round(wallSeconds, 3),
            speed = Math.Round(Speed, 1),
            speedPerJob = Math.Round(SpeedPerJob, 1),
        };
        output.WriteLine(JsonSerializer.Serialize(document, new JsonSerializerOptions { WriteIndented = true }));
    }

    public static string ResultText(SimulationResult result) => result switch
    {
        SimulationResult.Won => "won",
        SimulationResult.Lost => "lost",
        _ => "timed out",
    };
}
