using BenchmarkDotNet.Attributes;
using Popfall.Content.Scenes;
using Popfall.Engine;
using Popfall.Game;

namespace Popfall.Benchmarks.Content;

/// <summary>
/// One headless frame of the real level scene with a shipped level at rest after sliding in:
/// every behaviour, the bubbles' wobble, the markers, the tray and the physics steps that
/// frame's time holds (50 a second, so most 1/60 s frames hold one). Level 1 is the smallest
/// formation (6 bubbles); level 4 the largest first phase (19 bubbles holding 27 tiles, 38 links).
/// </summary>
[MemoryDiagnoser]
public class LevelSceneFrameBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(1, 4)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new EngineOptions { Scenes = GameScenes.All, ContentDirectory = ContentLocator.Find() });
        using var entered = _host.Enter();
        Prefs.SetInt(GameData.LevelsFinishedKey, Level - 1);
        _host.LoadScene(1);
        _host.RunFor(3f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}
