/*
 * Adds a P99 column to the summary table of a benchmark class that names this config. The table
 * asks the column for one text per benchmark case, and the column computes it from that case's
 * result statistics.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Korvath.Bench;

/// <summary>Adds the 99th percentile of the single-frame measurements.</summary>
internal sealed class Percentile99Config : ManualConfig
{
    public Percentile99Config() => AddColumn(new Percentile99Column());
}

internal sealed class Percentile99Column : IColumn
{
    public string Id => "P99";
    public string ColumnName => "P99";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Statistics;
    public int PriorityInCategory => 10;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Time;
    public string Legend => "99th percentile of the measurements";
    public bool IsAvailable(Summary summary) => true;
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    /// <summary>
    /// Both overloads give the same text, as the style is not used and the unit stays milliseconds.
    /// </summary>
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var stats = summary[benchmarkCase]?.ResultStatistics;
        // A case without results, such as one that failed to run, shows a dash.
        if (stats == null) return "-";
        double ns = stats.Percentiles.Percentile(99);
        // The statistics are in nanoseconds: 16,700,000 becomes 16.700 ms.
        return $"{ns / 1e6:F3} ms";
    }
}
