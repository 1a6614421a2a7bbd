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
public sealed class TradeScript : IPairScript
{
    private const int Accepted = 1;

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

        await seller.SendAsync(LoadRequests.Sell(offer), ct);
        var sentAt = RoundTrips.Now;
        await seller.SendAsync(LoadRequests.OwnOffers(), ct);
        ExpectOwnOffer(await seller.ReceiveAsync(CCommon.MT_SHOW_SELL_CURRENCY, ct), offer);
        trips.AddDirect(sentAt, RoundTrips.Now);

        sentAt = RoundTrips.Now;
        await buyer.SendAsync(LoadRequests.Search(offer), ct);
        ExpectSearchResult(await buyer.ReceiveAsync(CCommon.MT_SHOW_BUY_CURRENCY, ct), offer);
        trips.AddDirect(sentAt, RoundTrips.Now);

        var askedAt = RoundTrips.Now;
        await buyer.SendAsync(LoadRequests.Question(seller.SignedInAccount.Id, offer), ct);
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
        await seller.SendAsync(LoadRequests.Answer(buyerId, Accepted, offer), ct);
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
