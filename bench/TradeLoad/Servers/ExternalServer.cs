using System.Net;

namespace HundredPortals.TradeLoad.Servers;

/// <summary>A server someone else runs: only its address is known, and it is left running.</summary>
public sealed class ExternalServer(IPEndPoint endPoint) : IServerUnderTest
{
    public IPEndPoint EndPoint => endPoint;

    public ServerSnapshot Snapshot() => ServerSnapshot.Unseen;

    public ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
