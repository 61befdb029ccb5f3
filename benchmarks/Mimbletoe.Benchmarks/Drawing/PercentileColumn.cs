/*
 * Adds one percentile of a benchmark's times to the BenchmarkDotNet table. The percentile is part
 * of the ID and the heading, so FrameConfig can add one instance for 50 and another for 99.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Mimbletoe.Benchmarks.Drawing;

/// <summary>A column with one percentile of the measured times, in milliseconds.</summary>
public sealed class PercentileColumn : IColumn
{
    private readonly int _percentile;

    public PercentileColumn(int percentile) => _percentile = percentile;

    public string Id => $"P{_percentile}ms";
    public string ColumnName => $"P{_percentile} [ms]";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Statistics;
    public int PriorityInCategory => _percentile;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => $"{_percentile}th percentile of the measured times";
    public bool IsAvailable(Summary summary) => true;
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
    {
        var stats = summary[benchmarkCase]?.ResultStatistics;
        // The statistics are in nanoseconds, so 16,700,000 becomes 16.70. A case without results
        // shows a dash.
        return stats == null ? "-" : (stats.Percentiles.Percentile(_percentile) / 1e6).ToString("0.00");
    }

    /// <summary>
    /// The style is ignored, so the values stay in milliseconds, as the heading says, whatever time
    /// unit the summary uses.
    /// </summary>
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);
}
