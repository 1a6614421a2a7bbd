using System.Buffers.Binary;
using HundredPortals.Protocol;
using HundredPortals.TradeServer.Logging;
using HundredPortals.TradeServer.Net;
using HundredPortals.TradeServer.Peers;
using HundredPortals.TradeServer.Storage;
using HundredPortals.TradeServer.Trading;

namespace HundredPortals.TradeServer.Handlers;

/// <summary>
/// The orb market. The server never sees inventories: it keeps offers and makes sure a seller's
/// answer, which moves orbs on both clients, only ever follows a real question about a standing offer.
/// Every question is answered: by the seller, or by the server with a no when the question cannot go
/// on (the seller is busy, gone or silent too long, or the store failed).
/// </summary>
public sealed class TradeHandler(
    ITradeStore store,
    OfferBook book,
    QuestionBook questions,
    AwaitedAnswers awaited,
    AnswerDelivery delivery,
    KeyedRateLimit<int> relayRate,
    SessionRegistry sessions,
    IPeerServers peers,
    ServerLog log,
    TimeProvider time,
    int searchLimit)
{
    /// <summary>Where a question came from when its buyer is signed in on this server.</summary>
    private const int LocalServer = 0;

    private long _lastListedAt;

    public async Task SellAsync(ClientConnection seller, CPacket packet, CancellationToken ct)
    {
        var offer = ReadOffer(packet);
        if (!offer.IsValid)
        {
            log.Refused(seller, packet.Id, "invalid_offer");
            return;
        }

        var booked = new BookedOffer(seller.AccountId, offer, NextListedAt());
        await store.SaveOfferAsync(booked, ct);
        book.Put(booked);
    }

    public void ShowOwnOffers(ClientConnection connection) => connection.Send(Replies.OwnOffers(book.Own(connection.AccountId)));

    public void Search(ClientConnection buyer, CPacket packet)
    {
        var id1 = packet.ReadInt();
        var id2 = packet.ReadInt();
        if (!Offer.IsValidPair(id1, id2))
        {
            log.Refused(buyer, packet.Id, "invalid_pair");
            return;
        }

        buyer.Send(Replies.SearchResult(id1, id2, book.Search(id1, id2, buyer.AccountId, searchLimit)));
    }

    public async Task WithdrawAsync(ClientConnection seller, CPacket packet, CancellationToken ct)
    {
        var id1 = packet.ReadInt();
        var id2 = packet.ReadInt();
        if (book.Find(seller.AccountId, id1, id2) is null || !await store.RemoveOfferAsync(seller.AccountId, id1, id2, ct))
        {
            log.Refused(seller, packet.Id, "no_such_offer");
            return;
        }

        book.Remove(seller.AccountId, id1, id2);
    }

    /// <summary>
    /// Relays a buyer's question to the seller, here or on the server where the seller is signed in, or
    /// answers the buyer with a refusal at once.
    /// </summary>
    public async Task AskAsync(ClientConnection buyer, CPacket packet, CancellationToken ct)
    {
        var sellerId = packet.ReadInt();
        var offer = ReadOffer(packet);
        var refusal = CheckQuestion(buyer.AccountId, sellerId, offer) ?? await RelayAsync(buyer.AccountId, sellerId, offer, ct);
        if (refusal is null)
            return;
        log.Refused(buyer, packet.Id, refusal);
        buyer.Send(Replies.Answer(buyer.AccountId, Replies.AnswerRefused, offer));
    }

    /// <summary>A seller's answer counts only against an open question; a yes completes the trade for both.</summary>
    public async Task AnswerAsync(ClientConnection seller, CPacket packet, CancellationToken ct)
    {
        var buyerId = packet.ReadInt();
        var check = packet.ReadInt();
        var offer = ReadOffer(packet);
        switch (check)
        {
            case Replies.AnswerRefused:
                if (!questions.TryTakeAny(seller.AccountId, buyerId, out var askedFrom))
                {
                    log.Refused(seller, packet.Id, "no_open_question");
                    return;
                }

                var refusal = Replies.Answer(buyerId, check, offer);
                if (askedFrom == LocalServer)
                    sessions.Find(buyerId)?.Send(refusal);
                else
                    await SendToPeerAsync(askedFrom, PeerMessage.AnswerBuyer(peers.ServerId, buyerId, seller.AccountId, check, offer), ct);
                seller.Send(refusal);
                return;
            case Replies.AnswerAccepted:
                if (!questions.TryTake(seller.AccountId, buyerId, offer, out var buyerServer))
                {
                    log.Refused(seller, packet.Id, "no_open_question");
                    return;
                }

                if (await CompleteAsync(seller, buyerId, buyerServer, offer, ct) is { } failure)
                {
                    log.Refused(seller, packet.Id, failure);
                    await RefuseBuyerAsync(new OpenQuestion(seller.AccountId, buyerId, offer, buyerServer, seller.Id), failure, ct);
                }

                return;
            default:
                log.Refused(seller, packet.Id, "bad_check");
                return;
        }
    }

    /// <summary>A buyer on another server asks a seller signed in here; a refusal goes back to the buyer's server.</summary>
    public async Task OnPeerQuestionAsync(PeerMessage question, CancellationToken ct)
    {
        var seller = sessions.Find(question.SellerId);
        string? refusal;
        if (seller is null || seller.IsClosed)
            refusal = "seller_offline";
        else if (book.Find(question.SellerId, question.Offer.Id1, question.Offer.Id2) != question.Offer)
            refusal = "no_such_offer";
        else
            refusal = RelayToSeller(seller, question.BuyerId, question.From, question.Offer);
        if (refusal is not null)
            await RefuseBuyerAsync(new OpenQuestion(question.SellerId, question.BuyerId, question.Offer, question.From, 0), refusal, ct);
    }

    /// <summary>
    /// A seller's server refused a question of a buyer signed in here. A refusal that comes after this server
    /// has given up waiting for it was already said. (A completed trade's answer comes through the outbox.)
    /// </summary>
    public void OnPeerAnswer(PeerMessage answer)
    {
        if (awaited.TrySettle(answer.BuyerId, answer.SellerId))
            sessions.Find(answer.BuyerId)?.Send(Replies.Answer(answer.BuyerId, answer.Check, answer.Offer));
    }

    /// <summary>
    /// Tells the buyers whose questions ran out of time: a seller here who never answered, or a seller's
    /// server that never answered for it. Called by the server's sweep.
    /// </summary>
    public async Task AnswerOverdueAsync(CancellationToken ct)
    {
        foreach (var question in questions.TakeExpired())
            await RefuseBuyerAsync(question, "question_expired", ct);
        foreach (var (buyerId, sellerId, offer) in awaited.TakeOverdue())
            await RefuseBuyerAsync(new OpenQuestion(sellerId, buyerId, offer, LocalServer, 0), "seller_server_silent", ct);
    }

    /// <summary>The questions relayed to a connection that has closed can no longer be answered by it: their buyers hear no.</summary>
    public async Task OnConnectionClosedAsync(ClientConnection connection, CancellationToken ct)
    {
        if (!connection.IsSignedIn)
            return;
        foreach (var question in questions.TakeRelayedTo(connection.AccountId, connection.Id))
            await RefuseBuyerAsync(question, "seller_disconnected", ct);
    }

    /// <summary>Whether the packet is a seller's answer to a question relayed to it, which its own rate does not pay for.</summary>
    public bool IsOwedAnswer(ClientConnection connection, CPacket packet) =>
        packet.Id == CCommon.MT_ANSWER_BUY_CURRENCY
        && connection.IsSignedIn
        && questions.IsOpen(connection.AccountId, BinaryPrimitives.ReadInt32LittleEndian(packet.PacketBuffer));

    /// <summary>Sends the question on toward the seller; the refusal's reason, or null once it is on its way.</summary>
    private async Task<string?> RelayAsync(int buyerId, int sellerId, Offer offer, CancellationToken ct)
    {
        var seller = sessions.Find(sellerId);
        if (seller is not null && !seller.IsClosed)
            return RelayToSeller(seller, buyerId, LocalServer, offer);
        try
        {
            if (await peers.FindSessionAsync(sellerId, ct) is not { } server)
                return "seller_offline";
            if (!awaited.TryExpect(buyerId, sellerId, offer))
                return "too_many_questions";
            try
            {
                await peers.SendAsync(server, PeerMessage.AskSeller(peers.ServerId, buyerId, sellerId, offer), ct);
            }
            catch
            {
                awaited.TrySettle(buyerId, sellerId);
                throw;
            }

            return null;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            LogStoreFault("question", e);
            return "store_failed";
        }
    }

    /// <summary>Sends the question to a seller signed in here; the refusal's reason, or null once it is on its way.</summary>
    private string? RelayToSeller(ClientConnection seller, int buyerId, int buyerServer, Offer offer)
    {
        // The seller's client must answer every question it gets, so others' questions are what is limited.
        if (!relayRate.TryTake(seller.AccountId))
            return "seller_busy";
        if (!questions.TryAsk(seller.AccountId, buyerId, offer, buyerServer, seller.Id))
            return "too_many_questions";
        if (seller.Send(Replies.Question(buyerId, offer)))
            return null;
        questions.TryTake(seller.AccountId, buyerId, offer, out _);
        return "seller_unreachable";
    }

    /// <summary>Answers no to the buyer of a question that cannot go on, here or through the buyer's server.</summary>
    private async Task RefuseBuyerAsync(OpenQuestion question, string reason, CancellationToken ct)
    {
        if (question.BuyerServer == LocalServer)
        {
            var buyer = sessions.Find(question.BuyerId);
            log.Warn("refused", ("conn", buyer?.Id), ("account", question.BuyerId), ("msg", CCommon.MT_QUESTION_BUY_CURRENCY),
                ("seller", question.SellerId), ("reason", reason));
            buyer?.Send(Replies.Answer(question.BuyerId, Replies.AnswerRefused, question.Offer));
            return;
        }

        log.Warn("refused", ("to_server", question.BuyerServer), ("account", question.BuyerId), ("msg", CCommon.MT_QUESTION_BUY_CURRENCY),
            ("seller", question.SellerId), ("reason", reason));
        await SendToPeerAsync(question.BuyerServer,
            PeerMessage.AnswerBuyer(peers.ServerId, question.BuyerId, question.SellerId, Replies.AnswerRefused, question.Offer), ct);
    }

    /// <summary>An answer for a buyer on another server; when it cannot be sent, that server gives up on it by itself.</summary>
    private async Task SendToPeerAsync(int serverId, PeerMessage message, CancellationToken ct)
    {
        try
        {
            await peers.SendAsync(serverId, message, ct);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            LogStoreFault("answer_to_peer", e);
        }
    }

    private void LogStoreFault(string during, Exception e) =>
        log.Error("store.failed", ("during", during), ("error", e.GetType().Name), ("detail", e.Message));

    private string? CheckQuestion(int buyerId, int sellerId, Offer offer)
    {
        if (!offer.IsValid)
            return "invalid_offer";
        if (sellerId == buyerId)
            return "own_offer";
        return book.Find(sellerId, offer.Id1, offer.Id2) == offer ? null : "no_such_offer";
    }

    /// <summary>
    /// Both parties here must be able to receive the answer before the offer goes, and the offer must go
    /// before anyone receives it: slots are reserved, the store commits the trade with the buyer's answer in
    /// the outbox, then the seller is answered on its slot and the buyer's answer is taken out and sent on
    /// its slot. A buyer on another server gets it from that server, which hears of it in the trade's commit.
    /// The reason the trade did not happen, or null.
    /// </summary>
    private async Task<string?> CompleteAsync(ClientConnection seller, int buyerId, int buyerServer, Offer offer, CancellationToken ct)
    {
        ClientConnection? buyer = null;
        if (buyerServer == LocalServer)
        {
            buyer = sessions.Find(buyerId);
            if (buyer is null || buyer.IsClosed)
                return "buyer_offline";
            if (!Reserve(buyer))
                return "buyer_unreachable";
        }

        if (!Reserve(seller))
        {
            buyer?.Outgoing.Release();
            return "seller_unreachable";
        }

        long? tradeId = null;
        var trade = new CompletedTrade(seller.AccountId, buyerId, offer);
        try
        {
            tradeId = await store.CompleteTradeAsync(trade, ct);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            LogStoreFault("trade", e);
            return "store_failed";
        }
        finally
        {
            if (tradeId is null)
            {
                buyer?.Outgoing.Release();
                seller.Outgoing.Release();
            }
        }

        if (tradeId is not { } completed)
            return "offer_gone";

        book.RemoveExact(seller.AccountId, offer);
        await delivery.AnswerSellerAsync(seller, completed, Replies.Answer(buyerId, Replies.AnswerAccepted, offer), ct);
        if (buyer is not null)
            await delivery.AnswerBuyerAsync(buyer, completed, trade, ct);
        // Logged once the answers are on their way to the parties here: a trade in the log has been told.
        log.Info("trade.completed", ("seller", seller.AccountId), ("buyer", buyerId),
            ("id1", offer.Id1), ("id2", offer.Id2), ("count1", offer.Count1), ("count2", offer.Count2));
        return null;
    }

    /// <summary>The listing time in milliseconds, moved on by one where two sells share a millisecond, so the later stays newer.</summary>
    private long NextListedAt()
    {
        while (true)
        {
            var last = Volatile.Read(ref _lastListedAt);
            var next = Math.Max(time.GetUtcNow().ToUnixTimeMilliseconds(), last + 1);
            if (Interlocked.CompareExchange(ref _lastListedAt, next, last) == last)
                return next;
        }
    }

    private static bool Reserve(ClientConnection connection)
    {
        if (connection.IsClosed)
            return false;
        if (connection.Outgoing.TryReserve())
            return true;
        connection.Close("outgoing_queue_full");
        return false;
    }

    private static Offer ReadOffer(CPacket packet) => new(packet.ReadInt(), packet.ReadInt(), packet.ReadInt(), packet.ReadInt());
}
