/*
 * Limits how often each key may act. TryTake refills a bucket from the time elapsed since its last
 * use, so no timer runs, and Prune drops buckets that are full by now.
 */
namespace HundredPortals.TradeServer.Net;

/// <summary>A token bucket per key (a source address, a seller), forgotten once it has filled up again.</summary>
public sealed class KeyedRateLimit<TKey>(int burst, double perSecond, TimeProvider time) where TKey : notnull
{
    private readonly Lock _gate = new();
    private readonly Dictionary<TKey, Bucket> _buckets = [];

    public bool TryTake(TKey key)
    {
        var now = time.GetTimestamp();
        lock (_gate)
        {
            if (!_buckets.TryGetValue(key, out var bucket))
                _buckets[key] = bucket = new Bucket { Tokens = burst, Last = now };
            // With burst 5 and 2 tokens a second, a bucket holding 1 has 4 after 1.5 seconds;
            // after 10 seconds it stops at 5.
            bucket.Tokens = Math.Min(burst, bucket.Tokens + time.GetElapsedTime(bucket.Last, now).TotalSeconds * perSecond);
            bucket.Last = now;
            if (bucket.Tokens < 1)
                return false;
            bucket.Tokens -= 1;
            return true;
        }
    }

    public void Prune()
    {
        var now = time.GetTimestamp();
        lock (_gate)
        {
            foreach (var (key, bucket) in _buckets)
            {
                // Dropping a full bucket changes no outcome, since an unknown key starts with the
                // full burst.
                if (bucket.Tokens + time.GetElapsedTime(bucket.Last, now).TotalSeconds * perSecond >= burst)
                    _buckets.Remove(key);
            }
        }
    }

    internal int TrackedKeys
    {
        get
        {
            lock (_gate)
                return _buckets.Count;
        }
    }

    private sealed class Bucket
    {
        public double Tokens;
        public long Last;
    }
}
