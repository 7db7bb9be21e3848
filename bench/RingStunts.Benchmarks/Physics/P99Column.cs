/*
 * Turns the raw statistics of one benchmark case into a table cell with its 99th percentile, which
 * a BenchmarkDotNet config adds as an extra column.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace RingStunts.Benchmarks.Physics;

/// <summary>The 99th percentile of the measured iterations (one step each), in microseconds.</summary>
public sealed class P99Column : IColumn
{
    public string Id => "P99";
    public string ColumnName => "P99 [us]";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Statistics;
    public int PriorityInCategory => 10;
    public bool IsNumeric => true;
    /// <summary>
    /// Dimensionless because GetValue has already scaled the number and the header carries the
    /// unit.
    /// </summary>
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "99th percentile of single-step times";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        // A case without results, such as one that failed, prints "-". BenchmarkDotNet keeps times
        // in nanoseconds, hence the division: 12345 ns prints as "12.3".
        var stats = summary[benchmarkCase]?.ResultStatistics;
        return stats == null ? "-" : (stats.Percentiles.Percentile(99) / 1000.0).ToString("F1", System.Globalization.CultureInfo.InvariantCulture);
    }

    public bool IsAvailable(Summary summary) => true;
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
}
