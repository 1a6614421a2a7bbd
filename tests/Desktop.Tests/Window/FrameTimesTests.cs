using HundredPortals.Desktop.Window;

namespace HundredPortals.Desktop.Tests.Window;

public sealed class FrameTimesTests
{
    public static TheoryData<float[], string> Sessions => new()
    {
        { [], "Frame time: no frames" },
        { [0.0167f], "Frame time over 1 frames: median 16.7 ms, 99th percentile 16.7 ms" },
        // One hitch in a hundred frames is the 99th percentile's edge: it shows only from the second hitch on.
        { [.. Enumerable.Repeat(0.0167f, 99), 0.25f], "Frame time over 100 frames: median 16.7 ms, 99th percentile 16.7 ms" },
        { [.. Enumerable.Repeat(0.0167f, 98), 0.05f, 0.25f], "Frame time over 100 frames: median 16.7 ms, 99th percentile 50.0 ms" },
        { [0.010f, 0.020f, 0.030f], "Frame time over 3 frames: median 20.0 ms, 99th percentile 30.0 ms" },
        // A stall longer than the buckets reach counts in the last one instead of being lost.
        { [5f, 5f], "Frame time over 2 frames: median 199.9 ms, 99th percentile 199.9 ms" },
    };

    [Theory]
    [MemberData(nameof(Sessions))]
    public void TheSummaryGivesTheMedianAndThe99thPercentile(float[] intervals, string expected)
    {
        var times = new FrameTimes();
        foreach (var seconds in intervals) times.Add(seconds);
        Assert.Equal(expected, times.Summary());
    }
}
