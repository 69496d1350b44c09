/*
 * Adds a results column that turns a benchmark's mean time into a multiple of real time, which
 * holds only where one operation plays one frame of FrameSeconds.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Popfall.Benchmarks.Columns;

/// <summary>Seconds of game simulated per second of wall time, for benchmarks whose operation is one frame of 1/60 s.</summary>
public sealed class SimulationSpeedColumn : IColumn
{
    public const double FrameSeconds = 1.0 / 60.0;

    public string Id => nameof(SimulationSpeedColumn);
    public string ColumnName => "Sim s / wall s";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "Simulated seconds per wall-clock second on one core (a frame of 1/60 s over its mean time)";

    /// <summary>
    /// The frame's length is converted to nanoseconds, the unit of the mean: 16,666,667 ns over a
    /// mean of 50,000 ns shows as 333. A missing result or a mean of zero gives a dash, so nothing
    /// is divided by zero.
    /// </summary>
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) =>
        summary[benchmarkCase]?.ResultStatistics is { Mean: > 0 } statistics
            ? (FrameSeconds * 1e9 / statistics.Mean).ToString("0")
            : "-";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;
}
