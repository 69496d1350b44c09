using BenchmarkDotNet.Attributes;
using Popfall.Game;

namespace Popfall.Benchmarks.Tray;

/// <summary>
/// A landed tile's placement as the collector decides it: its slot, the shift of the tiles
/// beyond it and the combo it makes. On a row of six with five taken, the tile belongs beside
/// the leftmost pair, so four tiles move right and a combo is found; the baseline lands the same
/// tile in an empty row. Setting up the row is part of both.
/// </summary>
[MemoryDiagnoser]
public class PlacementBenchmarks
{
    private const int Slots = 6;
    private readonly TrayRow<int> _row = new(Slots);
    private readonly List<TrayMove> _moves = new(Slots);

    [Benchmark(Baseline = true)]
    public TrayLanding IntoEmptyRow()
    {
        _row.Clear();
        return _row.Land(1, 3, _moves);
    }

    [Benchmark]
    public TrayLanding IntoFullRow()
    {
        _row.Clear();
        _row.Put(0, 1);
        _row.Put(1, 1);
        _row.Put(2, 2);
        _row.Put(3, 3);
        _row.Put(4, 4);
        return _row.Land(1, 3, _moves);
    }
}
