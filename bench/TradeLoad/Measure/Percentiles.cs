using System.Diagnostics;

namespace HundredPortals.TradeLoad.Measure;

/// <summary>The median and the 99th percentile of a set of round trips (nearest rank), in milliseconds.</summary>
public sealed record Percentiles(int Count, double MedianMs, double P99Ms)
{
    public static Percentiles Of(IEnumerable<List<long>> parts)
    {
        var all = parts.SelectMany(part => part).ToArray();
        if (all.Length == 0)
            return new Percentiles(0, double.NaN, double.NaN);
        Array.Sort(all);
        return new Percentiles(all.Length, Milliseconds(Rank(all, 0.50)), Milliseconds(Rank(all, 0.99)));
    }

    private static long Rank(long[] sorted, double fraction) =>
        sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
