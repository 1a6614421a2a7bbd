using HundredPortals.Protocol;
using HundredPortals.TradeLoad.Measure;
using HundredPortals.TradeLoad.Wire;
using HundredPortals.TradeServer.Trading;

namespace HundredPortals.TradeLoad.Load;

/// <summary>
/// The trade as two game clients run it: the seller lists an offer and looks at its own offers, the
/// buyer searches the pair and asks for the seller's offer, the seller says yes and both get the answer.
/// Every reply is checked, so a server that answers wrongly fails the pair instead of looking fast.
/// </summary>
public sealed class TradeScript(bool acrossServers = false) : IPairScript
{
    private const int Accepted = 1;

    /// <summary>
    /// Across two servers an offer reaches the buyer's server a moment after the seller's has committed it,
    /// so a search that comes too soon is asked again, a few milliseconds later, up to a second.
    /// </summary>
    private static readonly TimeSpan SearchAgainAfter = TimeSpan.FromMilliseconds(5);

    private const int SearchesAtMost = 200;

    private long _searchedAgain;

    /// <summary>Searches asked again because the offer had not yet reached the buyer's server.</summary>
    public long SearchedAgain => Interlocked.Read(ref _searchedAgain);

    /// <summary>Sell, own offers, search, question, answer; their replies, the relayed question and the answer to both.</summary>
    public int FramesPerCycle => 10;

    public async Task PrepareAsync(LoadConnection connection, CancellationToken ct)
    {
        var account = await SignIn.AutoRegisterAsync(connection, ct);
        connection.Account = await SignIn.LoginAsync(connection, account, ct);
    }

    public async Task RunCycleAsync(ClientPair pair, int cycle, RoundTrips trips, CancellationToken ct)
    {
        var offer = CycleOffers.For(pair.Index, cycle);
        var seller = pair.Seller;
        var buyer = pair.Buyer;
        var buyerId = buyer.SignedInAccount.Id;

        await seller.SendAsync(Requests.Sell(offer.Id1, offer.Id2, offer.Count1, offer.Count2), ct);
        var sentAt = RoundTrips.Now;
        await seller.SendAsync(Requests.OwnOffers(), ct);
        ExpectOwnOffer(await seller.ReceiveAsync(CCommon.MT_SHOW_SELL_CURRENCY, ct), offer);
        trips.AddDirect(sentAt, RoundTrips.Now);

        for (var search = 1; ; search++)
        {
            sentAt = RoundTrips.Now;
            await buyer.SendAsync(Requests.Search(offer.Id1, offer.Id2), ct);
            var found = await buyer.ReceiveAsync(CCommon.MT_SHOW_BUY_CURRENCY, ct);
            trips.AddDirect(sentAt, RoundTrips.Now);
            if (!acrossServers || search == SearchesAtMost || Lists(found, offer, seller.SignedInAccount.Id))
            {
                found.Pos = 0;
                ExpectSearchResult(found, offer);
                break;
            }

            Interlocked.Increment(ref _searchedAgain);
            await Task.Delay(SearchAgainAfter, ct);
        }

        var askedAt = RoundTrips.Now;
        await buyer.SendAsync(Requests.Question(seller.SignedInAccount.Id, offer.Id1, offer.Id2, offer.Count1, offer.Count2), ct);
        // A refused question comes back to the buyer as an answer instead of reaching the seller.
        var buyerAnswer = ReceiveAnswerAsync(buyer, buyerId, offer, ct);
        var question = seller.ReceiveAsync(CCommon.MT_QUESTION_BUY_CURRENCY, ct).AsTask();
        if (await Task.WhenAny(buyerAnswer, question) == buyerAnswer)
        {
            await buyerAnswer;
            throw new LoadProtocolException("the buyer got an answer to a question the seller never saw");
        }

        ExpectQuestion(await question, buyerId, offer);
        var answeredAt = RoundTrips.Now;
        await seller.SendAsync(Requests.Answer(buyerId, Accepted, offer.Id1, offer.Id2, offer.Count1, offer.Count2), ct);
        var sellerAnswer = ReceiveAnswerAsync(seller, buyerId, offer, ct);
        trips.AddRelayed(askedAt, await buyerAnswer);
        trips.AddDirect(answeredAt, await sellerAnswer);
    }

    private static async Task<long> ReceiveAnswerAsync(LoadConnection connection, int buyerId, Offer offer, CancellationToken ct)
    {
        var answer = await connection.ReceiveAsync(CCommon.MT_ANSWER_BUY_CURRENCY, ct);
        var receivedAt = RoundTrips.Now;
        var toBuyer = answer.ReadInt();
        var check = answer.ReadInt();
        if (check != Accepted)
            throw new LoadProtocolException($"the question was refused (check {check})");
        Expect(toBuyer == buyerId && ReadOffer(answer) == offer, "the answer names another buyer or offer");
        return receivedAt;
    }

    private static void ExpectOwnOffer(CPacket reply, Offer offer)
    {
        var count = reply.ReadInt();
        Expect(count == 1 && ReadOffer(reply) == offer, $"own offers: {count} offers, not the one just listed");
    }

    /// <summary>Whether the search shows the seller's offer itself, not just others for the same pair.</summary>
    private static bool Lists(CPacket reply, Offer offer, int sellerId)
    {
        var count = reply.ReadInt();
        if (reply.ReadInt() != offer.Id1 || reply.ReadInt() != offer.Id2)
            return false;
        for (var i = 0; i < count; i++)
        {
            var (account, count1, count2) = (reply.ReadInt(), reply.ReadInt(), reply.ReadInt());
            if (account == sellerId && count1 == offer.Count1 && count2 == offer.Count2)
                return true;
        }

        return false;
    }

    private static void ExpectSearchResult(CPacket reply, Offer offer)
    {
        var count = reply.ReadInt();
        Expect(count >= 1 && reply.ReadInt() == offer.Id1 && reply.ReadInt() == offer.Id2, $"search: {count} offers or another orb pair");
    }

    private static void ExpectQuestion(CPacket question, int buyerId, Offer offer) =>
        Expect(question.ReadInt() == buyerId && ReadOffer(question) == offer, "the question names another buyer or offer");

    private static Offer ReadOffer(CPacket packet) => new(packet.ReadInt(), packet.ReadInt(), packet.ReadInt(), packet.ReadInt());

    private static void Expect(bool holds, string fault)
    {
        if (!holds)
            throw new LoadProtocolException(fault);
    }
}
