using System.Net;
using System.Security.Cryptography.X509Certificates;

namespace HundredPortals.TradeLoad.Servers;

/// <summary>A server the clients are pointed at, however it runs; disposing stops what was started.</summary>
public interface IServerUnderTest : IAsyncDisposable
{
    IPEndPoint EndPoint { get; }

    /// <summary>Where the given client connects; one address unless the server is a pair.</summary>
    IPEndPoint EndPointFor(int client) => EndPoint;

    /// <summary>The certificate a server that speaks TLS shows, which its clients then trust; null over plain TCP.</summary>
    X509Certificate2? Certificate => null;

    ServerSnapshot Snapshot();
}
