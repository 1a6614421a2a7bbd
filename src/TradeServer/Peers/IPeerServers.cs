using HundredPortals.TradeServer.Trading;

namespace HundredPortals.TradeServer.Peers;

/// <summary>
/// The other servers sharing this server's store, if any: where an account is signed in, messages to the
/// server that holds it, and the offer changes they commit, which this server's book must follow.
/// </summary>
public interface IPeerServers : IAsyncDisposable
{
    /// <summary>This server's id among its peers; questions that stay on this server carry 0 instead.</summary>
    int ServerId { get; }

    /// <summary>Starts hearing the peers, then fills the book so that no change committed meanwhile is missed.</summary>
    Task StartAsync(IPeerHandler handler, OfferBook book, Func<CancellationToken, Task> loadBook, CancellationToken ct);

    /// <summary>Records that the account is signed in here; a session it had on another server is closed.</summary>
    Task ClaimSessionAsync(int accountId, CancellationToken ct);

    Task ReleaseSessionAsync(int accountId);

    /// <summary>The other live server where the account is signed in, or null.</summary>
    Task<int?> FindSessionAsync(int accountId, CancellationToken ct);

    Task SendAsync(int serverId, PeerMessage message, CancellationToken ct);
}
