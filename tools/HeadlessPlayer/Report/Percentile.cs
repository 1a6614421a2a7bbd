namespace HundredPortals.HeadlessPlayer.Report;

/// <summary>
/// Percentiles over seeds, interpolated between the two nearest order statistics (the rule of most statistics
/// packages): the 90th of 16 values lies a tenth of the way from the 14th to the 15th, not at the largest.
/// </summary>
public static class Percentile
{
    public static double Of(IEnumerable<double> values, double percent)
    {
        var sorted = values.Where(v => !double.IsNaN(v)).OrderBy(v => v).ToArray();
        if (sorted.Length == 0) return double.NaN;
        var rank = Math.Clamp(percent / 100, 0, 1) * (sorted.Length - 1);
        var below = (int)Math.Floor(rank);
        var above = Math.Min(below + 1, sorted.Length - 1);
        return sorted[below] + (rank - below) * (sorted[above] - sorted[below]);
    }

    public static double Median(IEnumerable<double> values) => Of(values, 50);
}
