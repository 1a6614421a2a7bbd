using System.Net;

namespace HundredPortals.TradeLoad.Servers;

/// <summary>A server the clients are pointed at, however it runs; disposing stops what was started.</summary>
public interface IServerUnderTest : IAsyncDisposable
{
    IPEndPoint EndPoint { get; }

    /// <summary>Where the given client connects; one address unless the server is a pair.</summary>
    IPEndPoint EndPointFor(int client) => EndPoint;

    ServerSnapshot Snapshot();
}
