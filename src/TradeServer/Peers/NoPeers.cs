using HundredPortals.TradeServer.Trading;

namespace HundredPortals.TradeServer.Peers;

/// <summary>A server alone on its store, as with SQLite: every player it can reach is signed in on it.</summary>
public sealed class NoPeers : IPeerServers
{
    public int ServerId => 0;

    public Task StartAsync(IPeerHandler handler, OfferBook book, Func<CancellationToken, Task> loadBook, CancellationToken ct) => loadBook(ct);

    public Task ClaimSessionAsync(int accountId, CancellationToken ct) => Task.CompletedTask;

    public Task ReleaseSessionAsync(int accountId) => Task.CompletedTask;

    public Task<int?> FindSessionAsync(int accountId, CancellationToken ct) => Task.FromResult<int?>(null);

    public Task SendAsync(int serverId, PeerMessage message, CancellationToken ct) =>
        throw new InvalidOperationException("A server without peers has nobody to send to.");

    public ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
