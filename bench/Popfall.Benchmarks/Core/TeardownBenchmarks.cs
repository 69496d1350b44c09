using BenchmarkDotNet.Attributes;

namespace Popfall.Benchmarks.Core;

/// <summary>
/// A scene's objects made and then destroyed at once, as a scene reload does: a tree per root
/// (a root, two children and a behaviour on each). Making them is the baseline, so the ratio
/// says what destroying adds; it stays the same from 10,000 to 100,000 objects when destroying
/// costs time in proportion to the objects.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class TeardownBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(10_000, 100_000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup() => _host = new HeadlessHost();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [IterationSetup(Target = nameof(MakeAndDestroy))]
    public void Clear() => _host.Engine.Objects.DestroySceneObjects();

    [IterationSetup(Target = nameof(Make))]
    public void ClearBeforeMaking() => _host.Engine.Objects.DestroySceneObjects();

    [Benchmark(Baseline = true)]
    public void Make() => Build();

    [Benchmark]
    public void MakeAndDestroy()
    {
        Build();
        _host.Engine.Objects.DestroySceneObjects();
    }

    private void Build()
    {
        using var entered = _host.Enter();
        for (var i = 0; i < Objects / 3; i++)
        {
            var root = new GameObject("root");
            root.AddComponent<Marker>();
            new GameObject("a", root.transform).AddComponent<Marker>();
            new GameObject("b", root.transform).AddComponent<Marker>();
        }
    }

    private sealed class Marker : Behaviour
    {
    }
}
