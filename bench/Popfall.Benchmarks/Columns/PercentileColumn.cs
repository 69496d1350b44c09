/*
 * Adds a results column for one percentile, chosen by the constructor's number, which also sets
 * the column's id, heading and order.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Popfall.Benchmarks.Columns;

/// <summary>A percentile of the measured operations (one frame each where spreads are measured), in microseconds.</summary>
public sealed class PercentileColumn(int percent) : IColumn
{
    /// <summary>
    /// The number is part of the id so that several percentiles can stand in one table as distinct
    /// columns.
    /// </summary>
    public string Id => $"{nameof(PercentileColumn)}.{percent}";
    public string ColumnName => $"P{percent} µs";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Statistics;
    public int PriorityInCategory => percent;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => $"The {percent}th percentile of one operation's time, in microseconds";

    /// <summary>
    /// BenchmarkDotNet keeps times in nanoseconds, hence the division: 2,500 ns shows as 2.5. A
    /// case without results shows a dash.
    /// </summary>
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) =>
        summary[benchmarkCase]?.ResultStatistics is { } statistics
            ? (statistics.Percentiles.Percentile(percent) / 1000.0).ToString("0.0")
            : "-";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;
}
