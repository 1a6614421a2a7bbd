/*
 * Drives a token bucket with a clock that moves only when told to, so the refill amounts are
 * exact.
 */
using HundredPortals.TradeServer.Net;
using HundredPortals.TradeServer.Tests.Support;

namespace HundredPortals.TradeServer.Tests.Net;

public sealed class TokenBucketTests
{
    [Fact]
    public void Allows_a_burst_of_its_capacity_then_its_rate()
    {
        var time = new ManualTime();
        var bucket = new TokenBucket(50, 50, time);

        for (var i = 0; i < 50; i++)
            Assert.True(bucket.TryTake());
        Assert.False(bucket.TryTake());

        // At 50 tokens a second, 100 ms brings back 5. The hour further down would bring far more,
        // but the bucket stays capped at 50.
        time.Advance(TimeSpan.FromMilliseconds(100));
        for (var i = 0; i < 5; i++)
            Assert.True(bucket.TryTake());
        Assert.False(bucket.TryTake());

        time.Advance(TimeSpan.FromHours(1));
        for (var i = 0; i < 50; i++)
            Assert.True(bucket.TryTake());
        Assert.False(bucket.TryTake());
    }
}
