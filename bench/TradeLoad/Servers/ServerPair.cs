using System.Net;

namespace HundredPortals.TradeLoad.Servers;

/// <summary>
/// One or two servers sharing one database, which is dropped once they have stopped. With two, sellers
/// (even clients) go to the first and buyers (odd clients) to the second, so every question and every
/// answer crosses from one server to the other.
/// </summary>
public sealed class ServerPair(IServerUnderTest first, IServerUnderTest? second, Func<Task> afterAll) : IServerUnderTest
{
    public IPEndPoint EndPoint => first.EndPoint;

    public IPEndPoint EndPointFor(int client) => client % 2 == 1 && second is not null ? second.EndPoint : first.EndPoint;

    /// <summary>The servers' counts added up; memory is the larger.</summary>
    public ServerSnapshot Snapshot()
    {
        var a = first.Snapshot();
        if (second is null)
            return a;
        var b = second.Snapshot();
        return new ServerSnapshot(
            a.OpenConnections + b.OpenConnections,
            Max(a.ResidentBytes, b.ResidentBytes),
            Max(a.PeakResidentBytes, b.PeakResidentBytes),
            Sum(a.Refusals, b.Refusals),
            Sum(a.Closes, b.Closes),
            a.AcceptFailures + b.AcceptFailures,
            [.. a.Errors, .. b.Errors],
            a.ProcessorTime + b.ProcessorTime);
    }

    public async ValueTask DisposeAsync()
    {
        await first.DisposeAsync();
        if (second is not null)
            await second.DisposeAsync();
        await afterAll();
    }

    private static long? Max(long? a, long? b) => a is null || b is null ? a ?? b : Math.Max(a.Value, b.Value);

    private static Dictionary<string, int> Sum(IReadOnlyDictionary<string, int> a, IReadOnlyDictionary<string, int> b)
    {
        var sum = new Dictionary<string, int>(a);
        foreach (var (key, count) in b)
            sum[key] = sum.GetValueOrDefault(key) + count;
        return sum;
    }
}
