namespace HundredPortals.HeadlessPlayer.Report;

/// <summary>Order statistics over seeds, by the nearest-rank rule (a median of an even count is the lower middle).</summary>
public static class Percentile
{
    public static double Of(IEnumerable<double> values, double percent)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        if (sorted.Length == 0) return double.NaN;
        var rank = (int)Math.Ceiling(percent / 100 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public static double Median(IEnumerable<double> values) => Of(values, 50);
}
