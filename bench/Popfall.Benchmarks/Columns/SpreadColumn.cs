/*
 * Adds a results column with the ratio of slow operations to the typical one, where 1.00 means
 * that the two take equally long.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Popfall.Benchmarks.Columns;

/// <summary>How much a slow operation stands out: the 99th percentile over the median.</summary>
public sealed class SpreadColumn : IColumn
{
    public string Id => nameof(SpreadColumn);
    public string ColumnName => "P99/P50";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Statistics;
    /// <summary>
    /// Percentile columns use their percent, at most 100, as priority in this same category, so 200
    /// places the ratio after them.
    /// </summary>
    public int PriorityInCategory => 200;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "The 99th percentile of one operation's time over its median";

    /// <summary>
    /// Both times are in nanoseconds, so the unit cancels out: 300 over 200 shows as 1.50. Without
    /// results, or with a median of zero, it shows a dash.
    /// </summary>
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) =>
        summary[benchmarkCase]?.ResultStatistics is { } statistics && statistics.Median > 0
            ? (statistics.Percentiles.Percentile(99) / statistics.Median).ToString("0.00")
            : "-";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;
}
