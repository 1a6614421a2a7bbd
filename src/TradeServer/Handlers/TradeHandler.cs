using System.Buffers.Binary;
using HundredPortals.Protocol;
using HundredPortals.TradeServer.Logging;
using HundredPortals.TradeServer.Net;
using HundredPortals.TradeServer.Storage;
using HundredPortals.TradeServer.Trading;

namespace HundredPortals.TradeServer.Handlers;

/// <summary>
/// The orb market. The server never sees inventories: it keeps offers and makes sure a seller's
/// answer, which moves orbs on both clients, only ever follows a real question about a standing offer.
/// </summary>
public sealed class TradeHandler(
    ITradeStore store,
    OfferBook book,
    QuestionBook questions,
    KeyedRateLimit<int> relayRate,
    SessionRegistry sessions,
    ServerLog log,
    TimeProvider time,
    int searchLimit)
{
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

    /// <summary>Relays a buyer's question to the seller, or answers the buyer with a refusal at once.</summary>
    public void Ask(ClientConnection buyer, CPacket packet)
    {
        var sellerId = packet.ReadInt();
        var offer = ReadOffer(packet);
        var refusal = CheckQuestion(buyer.AccountId, sellerId, offer);
        if (refusal is null)
        {
            var seller = sessions.Find(sellerId);
            if (seller is null || seller.IsClosed)
                refusal = "seller_offline";
            // The seller's client must answer every question it gets, so others' questions are what is limited.
            else if (!relayRate.TryTake(sellerId))
                refusal = "seller_busy";
            else if (!questions.TryAsk(sellerId, buyer.AccountId, offer))
                refusal = "too_many_questions";
            else if (!seller.Send(Replies.Question(buyer.AccountId, offer)))
            {
                questions.TryTake(sellerId, buyer.AccountId, offer);
                refusal = "seller_unreachable";
            }
        }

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
                if (!questions.TryTakeAny(seller.AccountId, buyerId))
                {
                    log.Refused(seller, packet.Id, "no_open_question");
                    return;
                }

                var refusal = Replies.Answer(buyerId, check, offer);
                sessions.Find(buyerId)?.Send(refusal);
                seller.Send(refusal);
                return;
            case Replies.AnswerAccepted:
                if (!questions.TryTake(seller.AccountId, buyerId, offer))
                {
                    log.Refused(seller, packet.Id, "no_open_question");
                    return;
                }

                await CompleteAsync(seller, buyerId, offer, packet.Id, ct);
                return;
            default:
                log.Refused(seller, packet.Id, "bad_check");
                return;
        }
    }

    /// <summary>Whether the packet is a seller's answer to a question relayed to it, which its own rate does not pay for.</summary>
    public bool IsOwedAnswer(ClientConnection connection, CPacket packet) =>
        packet.Id == CCommon.MT_ANSWER_BUY_CURRENCY
        && connection.IsSignedIn
        && questions.IsOpen(connection.AccountId, BinaryPrimitives.ReadInt32LittleEndian(packet.PacketBuffer));

    private string? CheckQuestion(int buyerId, int sellerId, Offer offer)
    {
        if (!offer.IsValid)
            return "invalid_offer";
        if (sellerId == buyerId)
            return "own_offer";
        return book.Find(sellerId, offer.Id1, offer.Id2) == offer ? null : "no_such_offer";
    }

    /// <summary>
    /// Both parties must be able to receive the answer before the offer goes, and the offer must go
    /// before anyone receives it: slots are reserved, the store commits, then the answer is published.
    /// </summary>
    private async Task CompleteAsync(ClientConnection seller, int buyerId, Offer offer, int messageId, CancellationToken ct)
    {
        var buyer = sessions.Find(buyerId);
        if (buyer is null || buyer.IsClosed)
        {
            log.Refused(seller, messageId, "buyer_offline");
            return;
        }

        if (!Reserve(buyer))
        {
            log.Refused(seller, messageId, "buyer_unreachable");
            return;
        }

        if (!Reserve(seller))
        {
            buyer.Outgoing.Release();
            log.Refused(seller, messageId, "seller_unreachable");
            return;
        }

        var completed = false;
        try
        {
            completed = await store.CompleteTradeAsync(new CompletedTrade(seller.AccountId, buyerId, offer), ct);
        }
        finally
        {
            if (!completed)
            {
                buyer.Outgoing.Release();
                seller.Outgoing.Release();
            }
        }

        if (!completed)
        {
            log.Refused(seller, messageId, "offer_gone");
            return;
        }

        book.RemoveExact(seller.AccountId, offer);
        var answer = Replies.Answer(buyerId, Replies.AnswerAccepted, offer);
        buyer.Outgoing.Publish(answer);
        seller.Outgoing.Publish(answer);
        log.Info("trade.completed", ("seller", seller.AccountId), ("buyer", buyerId),
            ("id1", offer.Id1), ("id2", offer.Id2), ("count1", offer.Count1), ("count2", offer.Count2));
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
