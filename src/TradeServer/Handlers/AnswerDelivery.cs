using HundredPortals.TradeServer.Logging;
using HundredPortals.TradeServer.Net;
using HundredPortals.TradeServer.Storage;
using HundredPortals.TradeServer.Trading;

namespace HundredPortals.TradeServer.Handlers;

/// <summary>
/// Sends the answers of completed trades. A buyer's answer waits in the store's outbox from the trade's own
/// commit until a server holding the buyer takes it: at once after the trade, when the account signs in, or
/// when the poll finds one left over (a server died, a notification was lost). An answer is taken out of the
/// store before it is sent, so no two servers, nor two tries, ever send it twice. The seller, whose
/// connection said yes, is answered on it at once; only an answer that cannot go out waits in the outbox.
/// </summary>
public sealed class AnswerDelivery(ITradeStore store, SessionRegistry sessions, AwaitedAnswers awaited, ServerLog log)
{
    /// <summary>Answers taken at a time, each with a slot of the connection's queue held for it first.</summary>
    private const int Batch = 16;

    /// <summary>Sends the account's due answers on its connection here, each on a slot of its queue held for it first.</summary>
    public async Task DeliverAsync(ClientConnection connection, CancellationToken ct)
    {
        var held = 0;
        try
        {
            while (!connection.IsClosed)
            {
                while (held < Batch && connection.Outgoing.TryReserve())
                    held++;
                if (held == 0)
                    return;
                var due = await store.ClaimAnswersAsync(connection.AccountId, held, ct);
                var unsent = new List<long>();
                foreach (var answer in due)
                {
                    held--;
                    var trade = answer.Trade;
                    if (trade.BuyerId == connection.AccountId)
                        awaited.TrySettle(trade.BuyerId, trade.SellerId);
                    if (!connection.Outgoing.Publish(Replies.Answer(trade.BuyerId, Replies.AnswerAccepted, trade.Offer)))
                        unsent.Add(answer.TradeId);
                }

                if (unsent.Count > 0)
                {
                    // The connection closed while the answers were being taken: they go back for the account's
                    // next sign-in, or to the connection that has signed it in again meanwhile.
                    await store.QueueAnswersAsync(connection.AccountId, unsent, ct);
                    await DeliverToAsync(connection.AccountId, ct);
                    return;
                }

                if (due.Count < Batch)
                    return;
            }
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // What was not taken stays in the outbox; the poll tries again.
            LogFault(connection.Id, "answer_delivery", e);
        }
        finally
        {
            for (; held > 0; held--)
                connection.Outgoing.Release();
        }
    }

    /// <summary>
    /// Sends the buyer signed in here the answer of the trade just committed, on the slot reserved for it
    /// before the commit. The answer is taken out of the outbox by its trade alone, which costs the store far
    /// less than a look for every answer due; answers left over from before come with the sign-in or the poll.
    /// </summary>
    public async Task AnswerBuyerAsync(ClientConnection buyer, long tradeId, CompletedTrade trade, CancellationToken ct)
    {
        var reserved = true;
        try
        {
            // Not there: another delivery (a new sign-in of the account, the poll) took it and sends it.
            if (!await store.ClaimAnswerAsync(buyer.AccountId, tradeId, ct))
                return;
            awaited.TrySettle(trade.BuyerId, trade.SellerId);
            reserved = false;
            if (buyer.Outgoing.Publish(Replies.Answer(trade.BuyerId, Replies.AnswerAccepted, trade.Offer)))
                return;
            await store.QueueAnswersAsync(buyer.AccountId, [tradeId], ct);
            await DeliverToAsync(buyer.AccountId, ct);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // An answer not taken stays in the outbox, and one put back waits there; the poll tries again.
            LogFault(buyer.Id, "answer_delivery", e);
        }
        finally
        {
            if (reserved)
                buyer.Outgoing.Release();
        }
    }

    /// <summary>
    /// Answers the seller on the slot reserved for it before the trade committed; when its connection has
    /// closed meanwhile, the answer waits in the outbox for its next sign-in, or for the connection that has
    /// signed it in again.
    /// </summary>
    public async Task AnswerSellerAsync(ClientConnection seller, long tradeId, byte[] answer, CancellationToken ct)
    {
        if (seller.Outgoing.Publish(answer))
            return;
        try
        {
            await store.QueueAnswersAsync(seller.AccountId, [tradeId], ct);
            await DeliverToAsync(seller.AccountId, ct);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            LogFault(seller.Id, "answer_seller", e);
        }
    }

    /// <summary>Sends the account's due answers if it is signed in here; its server heard they are due.</summary>
    public Task DeliverToAsync(int accountId, CancellationToken ct) =>
        sessions.Find(accountId) is { IsClosed: false } connection ? DeliverAsync(connection, ct) : Task.CompletedTask;

    /// <summary>Sends every due answer the store holds for an account signed in here.</summary>
    public async Task DeliverLeftOverAsync(CancellationToken ct)
    {
        IReadOnlyList<int> accounts;
        try
        {
            accounts = await store.AccountsWithAnswersDueAsync(ct);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            LogFault(null, "answer_poll", e);
            return;
        }

        foreach (var accountId in accounts)
            await DeliverToAsync(accountId, ct);
    }

    private void LogFault(int? connectionId, string during, Exception e) =>
        log.Error("store.failed", ("conn", connectionId), ("during", during), ("error", e.GetType().Name), ("detail", e.Message));
}
