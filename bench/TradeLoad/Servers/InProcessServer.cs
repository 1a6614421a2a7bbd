using System.Net;

namespace HundredPortals.TradeLoad.Servers;

/// <summary>A server running inside this process, its log read into a tally; its memory cannot be told from the clients'.</summary>
public sealed class InProcessServer(IPEndPoint endPoint, LogTally tally, Func<ValueTask> stop) : IServerUnderTest
{
    public IPEndPoint EndPoint => endPoint;

    public ServerSnapshot Snapshot() => tally.Snapshot(null, null);

    public ValueTask DisposeAsync() => stop();
}
