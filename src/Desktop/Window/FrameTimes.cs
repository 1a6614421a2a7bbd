namespace HundredPortals.Desktop.Window;

/// <summary>
/// Frame intervals of a session rounded to 0.1 ms buckets, so a long session costs a fixed few kilobytes and the quit line
/// can give the median and the 99th percentile that show pacing and hitches.
/// </summary>
public sealed class FrameTimes
{
    private const double BucketMs = 0.1;
    private readonly int[] buckets = new int[2000];
    private int count;

    public void Add(float seconds)
    {
        var bucket = (int)Math.Clamp(Math.Round(seconds * 1000 / BucketMs), 0, buckets.Length - 1);
        buckets[bucket]++;
        count++;
    }

    public string Summary() => count == 0
        ? "Frame time: no frames"
        : $"Frame time over {count} frames: median {Percentile(0.5):F1} ms, 99th percentile {Percentile(0.99):F1} ms";

    private double Percentile(double fraction)
    {
        var rank = (int)Math.Ceiling(fraction * count);
        var seen = 0;
        for (var i = 0; i < buckets.Length; i++)
        {
            seen += buckets[i];
            if (seen >= rank) return i * BucketMs;
        }

        return (buckets.Length - 1) * BucketMs;
    }
}
