using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace HundredPortals.Bench;

/// <summary>Adds a fights-per-second column to benchmarks whose operation is one fight.</summary>
public sealed class FightsPerSecondConfig : ManualConfig
{
    public FightsPerSecondConfig()
    {
        AddColumn(new FightsPerSecondColumn());
    }

    private sealed class FightsPerSecondColumn : IColumn
    {
        public string Id => nameof(FightsPerSecondColumn);

        public string ColumnName => "Fights/s";

        public bool AlwaysShow => true;

        public ColumnCategory Category => ColumnCategory.Custom;

        public int PriorityInCategory => 0;

        public bool IsNumeric => true;

        public UnitType UnitType => UnitType.Dimensionless;

        public string Legend => "Fights per second on one core: one second over the mean time of a fight";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, summary.Style);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var statistics = summary[benchmarkCase]?.ResultStatistics;
            return statistics is null || statistics.Mean <= 0 ? "-" : (1e9 / statistics.Mean).ToString("0", style.CultureInfo);
        }

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public bool IsAvailable(Summary summary) => true;
    }
}
