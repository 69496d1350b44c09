using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Popfall.Benchmarks.Columns;
using Popfall.Benchmarks.Levels;
using Popfall.Content;

namespace Popfall.Benchmarks.Simulation;

/// <summary>
/// How fast the headless game plays itself: the bot pressing the lowest bubble, level after level
/// (a finished level starts again), one operation per frame of 1/60 s. "Sim s / wall s" is the
/// figure: seconds of play simulated per second on one core. "all cores" runs one engine per core
/// side by side and gives the same figure per core. "200" is a 200-bubble formation.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Speed))]
public class SimulationBenchmarks
{
    private const int FramesPerOperation = 60;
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

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var (run, _) in _players)
        {
            run.Engine.MakeCurrent();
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
        player.Run.Engine.MakeCurrent();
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
