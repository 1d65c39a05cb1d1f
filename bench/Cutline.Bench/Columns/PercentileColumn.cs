using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Cutline.Bench.Columns;

/// <summary>
/// A percentile of every measured run, in milliseconds. BenchmarkDotNet's own percentile columns
/// stop at P95; a tail goal (a step's p99) needs its own.
/// </summary>
public sealed class PercentileColumn(int percent) : IColumn
{
    public string Id => $"{nameof(PercentileColumn)}.P{percent}";

    public string ColumnName => $"P{percent}";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Statistics;

    public int PriorityInCategory => percent;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => $"{percent}th percentile of all measured runs, in ms";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) =>
        summary[benchmarkCase]?.ResultStatistics is { } stats
            ? (stats.Percentiles.Percentile(percent) / 1e6).ToString("F3", CultureInfo.InvariantCulture) + " ms"
            : "NA";

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
}
