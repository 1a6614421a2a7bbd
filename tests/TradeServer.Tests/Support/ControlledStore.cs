using HundredPortals.TradeServer.Accounts;
using HundredPortals.TradeServer.Storage;
using HundredPortals.TradeServer.Trading;

namespace HundredPortals.TradeServer.Tests.Support;

/// <summary>
/// A store whose writes can be held up, as a slow disk or a busy database would, and whose every call
/// can be made to fail, as a database that has gone away would.
/// </summary>
public sealed class ControlledStore(ITradeStore inner) : ITradeStore
{
    private TaskCompletionSource _release = Released();
    private TaskCompletionSource _releaseClaims = Released();
    private volatile bool _holdAfterTrade;
    private volatile bool _failing;

    public TaskCompletionSource WriteStarted { get; private set; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>From now on every write waits until Release.</summary>
    public void Hold()
    {
        _release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        WriteStarted = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    public void Release() => _release.TrySetResult();

    /// <summary>From now on answers are taken out of the outbox only after ReleaseClaims, as by a server that stopped after a trade.</summary>
    public void HoldClaims() => _releaseClaims = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    public void ReleaseClaims() => _releaseClaims.TrySetResult();

    /// <summary>The next completed trade commits, then every write after it waits until Release, as on a server that stalls right there.</summary>
    public void HoldAfterTrade() => _holdAfterTrade = true;

    /// <summary>From now on every read and write fails, until Recover.</summary>
    public void Fail() => _failing = true;

    public void Recover() => _failing = false;

    public Task InitializeAsync(CancellationToken ct) => inner.InitializeAsync(ct);

    public Task<AccountRecord?> FindAccountAsync(string name, CancellationToken ct)
    {
        ThrowIfFailing();
        return inner.FindAccountAsync(name, ct);
    }

    public Task<IReadOnlyList<BookedOffer>> LoadOffersAsync(CancellationToken ct) => inner.LoadOffersAsync(ct);

    public async Task<int?> CreateAccountAsync(string name, StoredSecret secret, CancellationToken ct)
    {
        await HeldAsync();
        return await inner.CreateAccountAsync(name, secret, ct);
    }

    public async Task SaveOfferAsync(BookedOffer offer, CancellationToken ct)
    {
        await HeldAsync();
        await inner.SaveOfferAsync(offer, ct);
    }

    public async Task<bool> RemoveOfferAsync(int accountId, int id1, int id2, CancellationToken ct)
    {
        await HeldAsync();
        return await inner.RemoveOfferAsync(accountId, id1, id2, ct);
    }

    public async Task<long?> CompleteTradeAsync(CompletedTrade trade, CancellationToken ct)
    {
        await HeldAsync();
        var tradeId = await inner.CompleteTradeAsync(trade, ct);
        if (_holdAfterTrade)
            Hold();
        return tradeId;
    }

    public async Task<IReadOnlyList<DueAnswer>> ClaimAnswersAsync(int accountId, int max, CancellationToken ct)
    {
        await _releaseClaims.Task;
        await HeldAsync();
        return await inner.ClaimAnswersAsync(accountId, max, ct);
    }

    public async Task<bool> ClaimAnswerAsync(int accountId, long tradeId, CancellationToken ct)
    {
        await _releaseClaims.Task;
        await HeldAsync();
        return await inner.ClaimAnswerAsync(accountId, tradeId, ct);
    }

    public async Task QueueAnswersAsync(int accountId, IReadOnlyList<long> tradeIds, CancellationToken ct)
    {
        await HeldAsync();
        await inner.QueueAnswersAsync(accountId, tradeIds, ct);
    }

    public Task<IReadOnlyList<int>> AccountsWithAnswersDueAsync(CancellationToken ct)
    {
        ThrowIfFailing();
        return inner.AccountsWithAnswersDueAsync(ct);
    }

    public ValueTask DisposeAsync()
    {
        Release();
        ReleaseClaims();
        return inner.DisposeAsync();
    }

    private async Task HeldAsync()
    {
        WriteStarted.TrySetResult();
        await _release.Task;
        ThrowIfFailing();
    }

    private void ThrowIfFailing()
    {
        if (_failing)
            throw new IOException("The store is out of reach.");
    }

    private static TaskCompletionSource Released()
    {
        var released = new TaskCompletionSource();
        released.SetResult();
        return released;
    }
}
