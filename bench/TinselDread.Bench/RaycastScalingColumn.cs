/*
 * Adds a summary column that shows how a benchmark's time grows with one integer parameter. The
 * table asks for each cell through GetValue, where the shorter overload forwards to the one taking
 * a style, which does the work. The parameter's name is the only state, so every cell searches the
 * summary's reports afresh for its baseline.
 */
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace TinselDread.Bench;

/// <summary>
/// A summary column: each case's mean time over the mean of the same method at the smallest value of a size
/// parameter, so a scaling claim ("10× the colliders, at most 2× the time") reads straight off the table.
/// </summary>
public sealed class RaycastScalingColumn : IColumn
{
    private readonly string _parameter;

    public RaycastScalingColumn(string parameter)
    {
        _parameter = parameter;
    }

    /// <summary>
    /// The parameter name keeps the ids of two such columns apart, since both show the same
    /// heading.
    /// </summary>
    public string Id => "Scaling." + _parameter;

    public string ColumnName => "Scaling";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => $"Mean time over the mean at the smallest {_parameter}";

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        BenchmarkReport? report = summary[benchmarkCase];
        double? mean = report?.ResultStatistics?.Mean;
        if (mean is null)
        {
            return "?";
        }

        double? baseMean = null;
        int smallest = int.MaxValue;
        foreach (BenchmarkReport other in summary.Reports)
        {
            // A baseline has to come from the same benchmark method and have statistics; reports
            // without them are passed over.
            if (other.BenchmarkCase.Descriptor != benchmarkCase.Descriptor || other.ResultStatistics is null)
            {
                continue;
            }

            // Only int values count, and the strict comparison keeps the first report among equal
            // sizes.
            if (other.BenchmarkCase.Parameters[_parameter] is int size && size < smallest)
            {
                smallest = size;
                baseMean = other.ResultStatistics.Mean;
            }
        }

        // With means of 200 at size 100 and 300 at size 1000, the cells read 1.00x and 1.50x. The
        // pattern also rejects a missing or zero baseline, which would leave nothing to divide by.
        return baseMean is > 0 ? (mean.Value / baseMean.Value).ToString("0.00", CultureInfo.InvariantCulture) + "x" : "?";
    }

    public override string ToString() => ColumnName;
}
