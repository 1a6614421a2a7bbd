using System.Net;
using System.Security.Cryptography.X509Certificates;

namespace HundredPortals.TradeLoad.Servers;

/// <summary>A trade server that speaks TLS with a certificate made for this run alone, which its clients trust.</summary>
public sealed class TlsServer(IServerUnderTest server, X509Certificate2 certificate) : IServerUnderTest
{
    public IPEndPoint EndPoint => server.EndPoint;

    public X509Certificate2 Certificate => certificate;

    public ServerSnapshot Snapshot() => server.Snapshot();

    public async ValueTask DisposeAsync()
    {
        await server.DisposeAsync();
        certificate.Dispose();
    }
}
