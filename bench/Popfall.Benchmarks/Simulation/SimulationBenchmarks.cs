using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Popfall.Benchmarks.Columns;
using Popfall.Benchmarks.Levels;
using Popfall.Content;

namespace Popfall.Benchmarks.Simulation;

/// <summary>
/// How fast the headless game plays itself: the bot pressing the lowest bubble from the level's
/// start for 20 s of play (a level that ends sooner starts again), measured as one frame of
/// 1/60 s per operation, so every measurement covers the same play. "Sim s / wall s" is the
/// figure: seconds of play simulated per second on one core. "AllCores" runs one engine per core
/// side by side and gives the same figure per core. "200" is a 200-bubble formation.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Speed))]
[InvocationCount(1)]
[WarmupCount(1)]
[IterationCount(5)]
public class SimulationBenchmarks
{
    private const int FramesPerOperation = 20 * 60;
    private readonly List<(LevelRun Run, SteppingBot Bot)> _players = new();

    public static IEnumerable<string> Levels => [.. BenchFormations.ShippedLevels().Select(level => level.Name), "200"];

    [ParamsSource(nameof(Levels))]
    public string Level { get; set; } = "";

    [GlobalSetup(Target = nameof(OneCore))]
    public void SetupOne() => _players.Add(Player());

    [GlobalSetup(Target = nameof(AllCores))]
    public void SetupAll()
    {
        for (var i = 0; i < Environment.ProcessorCount; i++)
        {
            _players.Add(Player());
        }
    }

    /// <summary>Every engine starts its level afresh, so each measurement plays the same 20 s.</summary>
    [IterationSetup]
    public void StartAgain()
    {
        for (var i = 0; i < _players.Count; i++)
        {
            var (run, _) = _players[i];
            run.Host.LoadScene(0);
            _players[i] = (run, new SteppingBot(run.Host, sceneIndex: 0));
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var (run, _) in _players)
        {
            run.Dispose();
        }
        _players.Clear();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = FramesPerOperation)]
    public void OneCore() => Play(_players[0]);

    [Benchmark(OperationsPerInvoke = FramesPerOperation)]
    public void AllCores() => Parallel.For(0, _players.Count, new ParallelOptions { MaxDegreeOfParallelism = _players.Count }, i => Play(_players[i]));

    private static void Play((LevelRun Run, SteppingBot Bot) player)
    {
        for (var i = 0; i < FramesPerOperation; i++)
        {
            player.Bot.Frame();
        }
    }

    private (LevelRun, SteppingBot) Player()
    {
        var run = Level == "200"
            ? LevelRun.Of(BenchFormations.Honeycomb(200, tilesPerBubble: 3))
            : LevelRun.Of(BenchFormations.ShippedLevels().Single(level => level.Name == Level));
        return (run, new SteppingBot(run.Host, sceneIndex: 0));
    }

    private sealed class Speed : ManualConfig
    {
        public Speed() => AddColumn(new SimulationSpeedColumn());
    }
}
