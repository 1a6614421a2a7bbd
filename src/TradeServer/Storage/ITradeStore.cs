using HundredPortals.TradeServer.Accounts;
using HundredPortals.TradeServer.Trading;

namespace HundredPortals.TradeServer.Storage;

/// <summary>
/// Everything the server keeps across restarts. Each write is all or nothing and has committed, synced,
/// when its task completes; writes from many connections may share one commit. Implementations must be
/// safe to call from many connections at once.
/// </summary>
public interface ITradeStore : IAsyncDisposable
{
    /// <summary>Creates the storage when missing and brings its schema to the current version.</summary>
    Task InitializeAsync(CancellationToken ct);

    /// <summary>Looks an account up by name, ignoring letter case.</summary>
    Task<AccountRecord?> FindAccountAsync(string name, CancellationToken ct);

    /// <summary>The new account's id, or null when the name (ignoring case) is taken.</summary>
    Task<int?> CreateAccountAsync(string name, StoredSecret secret, CancellationToken ct);

    /// <summary>Every standing offer, to fill the in-memory book at start.</summary>
    Task<IReadOnlyList<BookedOffer>> LoadOffersAsync(CancellationToken ct);

    /// <summary>Keeps the offer, replacing the account's earlier offer for the same pair.</summary>
    Task SaveOfferAsync(BookedOffer offer, CancellationToken ct);

    Task<bool> RemoveOfferAsync(int accountId, int id1, int id2, CancellationToken ct);

    /// <summary>
    /// Removes the seller's offer when it is still there with exactly the trade's counts and records the
    /// trade, both in one transaction; false (and nothing changed) when the offer is gone or differs.
    /// </summary>
    Task<bool> CompleteTradeAsync(CompletedTrade trade, CancellationToken ct);
}
