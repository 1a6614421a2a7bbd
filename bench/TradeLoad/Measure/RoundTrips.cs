using System.Diagnostics;

namespace HundredPortals.TradeLoad.Measure;

/// <summary>
/// The round trips one pair measured inside the measured window, in stopwatch ticks. Each pair has its
/// own, and a pair records from one flow at a time, so no lock is needed.
/// </summary>
public sealed class RoundTrips(long windowStart, long windowEnd)
{
    /// <summary>A request and the reply to it.</summary>
    public List<long> Direct { get; } = [];

    /// <summary>A buyer's question and the answer the seller sent back through the server.</summary>
    public List<long> Relayed { get; } = [];

    public static long Now => Stopwatch.GetTimestamp();

    public void AddDirect(long sentAt, long receivedAt) => Add(Direct, sentAt, receivedAt);

    public void AddRelayed(long sentAt, long receivedAt) => Add(Relayed, sentAt, receivedAt);

    private void Add(List<long> samples, long sentAt, long receivedAt)
    {
        if (sentAt >= windowStart && sentAt < windowEnd)
            samples.Add(receivedAt - sentAt);
    }
}
