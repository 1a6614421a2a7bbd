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
    /// Removes the seller's offer when it is still there with exactly the trade's counts, records the trade
    /// and puts its answer in the outbox for the buyer, all in one transaction; the trade's id, or null (and
    /// nothing changed) when the offer is gone or differs. Where several servers share the store, the server
    /// the buyer is signed in on hears of the answer in the same commit. (The seller, whose own connection
    /// said yes, is answered on it straight away.)
    /// </summary>
    Task<long?> CompleteTradeAsync(CompletedTrade trade, CancellationToken ct);

    /// <summary>
    /// Takes at most max of the account's answers out of the outbox, oldest first, so that no other caller
    /// (on this server or another) gets them too: whoever takes an answer sends it.
    /// </summary>
    Task<IReadOnlyList<DueAnswer>> ClaimAnswersAsync(int accountId, int max, CancellationToken ct);

    /// <summary>
    /// Takes one answer out of the account's outbox by its trade, as the server that has just completed the trade
    /// does for a party signed in on it; false when it is no longer there (another delivery took it first).
    /// </summary>
    Task<bool> ClaimAnswerAsync(int accountId, long tradeId, CancellationToken ct);

    /// <summary>Puts answers into the account's outbox: answers that could not be sent after all, there to wait for its next sign-in.</summary>
    Task QueueAnswersAsync(int accountId, IReadOnlyList<long> tradeIds, CancellationToken ct);

    /// <summary>The accounts with answers in the outbox (where servers share the store, those signed in on this one).</summary>
    Task<IReadOnlyList<int>> AccountsWithAnswersDueAsync(CancellationToken ct);
}
