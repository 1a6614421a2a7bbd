/*
 * Follows offers through their life on one server: sell, search, question, answer, withdrawal and
 * restart. The Server, Seller and Buyer used here come from the TwoTraders base class. Replies are
 * mostly compared as whole frames built by Frame, so a wrong length, order or extra field fails as
 * surely as a wrong value. Requests on one connection are handled in order, but before another
 * connection relies on a sell, the seller has to sync.
 */
using HundredPortals.Protocol;
using HundredPortals.TradeServer.Tests.Support;

namespace HundredPortals.TradeServer.Tests.Protocol;

public sealed class TradeTests : TwoTraders
{
    /// <summary>
    /// A pair has a direction: 1 for 4 and 4 for 1 are separate offers. The third sell replaces
    /// only the first, so two remain, and 5, 2 has become 7, 3.
    /// </summary>
    [Fact]
    public async Task A_new_sell_replaces_the_offer_for_its_pair_and_own_offers_come_back_byte_for_byte()
    {
        await Seller.SendAsync(Requests.Sell(1, 4, 5, 2));
        await Seller.SendAsync(Requests.Sell(4, 1, 2, 5));
        await Seller.SendAsync(Requests.Sell(1, 4, 7, 3));
        await Seller.SendAsync(Requests.OwnOffers());

        Assert.Equal(
            Frame(CCommon.MT_SHOW_SELL_CURRENCY, 2, 1, 4, 7, 3, 4, 1, 2, 5),
            await Seller.ReceiveFrameAsync());
    }

    [Fact]
    public async Task Search_lists_the_offers_of_others_for_the_pair_with_their_owners()
    {
        await using var other = await Server.SignedInClientAsync();
        await Seller.SendAsync(Requests.Sell(1, 4, 5, 2));
        // Two connections race; the seller's offer must be in before the other's for "newest first" to be known.
        await Seller.SyncAsync();
        await other.SendAsync(Requests.Sell(1, 4, 9, 9));
        // An offer for another pair, which must stay out of the search result.
        await other.SendAsync(Requests.Sell(2, 3, 1, 1));
        await other.SyncAsync();

        await Buyer.SendAsync(Requests.Search(1, 4));
        // The count and the pair come once, followed by owner and two counts for each offer,
        // newest first.
        Assert.Equal(
            Frame(CCommon.MT_SHOW_BUY_CURRENCY, 2, 1, 4, other.AccountId, 9, 9, Seller.AccountId, 5, 2),
            await Buyer.ReceiveFrameAsync());

        // The seller's own offer is left out, so one remains. A pair without offers still gets a
        // reply, with a count of 0 and the pair repeated.
        await Seller.SendAsync(Requests.Search(1, 4));
        Assert.Equal(Frame(CCommon.MT_SHOW_BUY_CURRENCY, 1, 1, 4, other.AccountId, 9, 9), await Seller.ReceiveFrameAsync());
        await Buyer.SendAsync(Requests.Search(0, 2));
        Assert.Equal(Frame(CCommon.MT_SHOW_BUY_CURRENCY, 0, 0, 2), await Buyer.ReceiveFrameAsync());
    }

    [Fact]
    public async Task Withdraw_drops_only_the_offer_for_that_pair()
    {
        await Seller.SendAsync(Requests.Sell(1, 4, 5, 2));
        await Seller.SendAsync(Requests.Sell(0, 3, 1, 1));
        await Seller.SendAsync(Requests.Withdraw(1, 4));
        await Seller.SendAsync(Requests.OwnOffers());

        Assert.Equal(Frame(CCommon.MT_SHOW_SELL_CURRENCY, 1, 0, 3, 1, 1), await Seller.ReceiveFrameAsync());
    }

    [Fact]
    public async Task A_question_reaches_theSeller_with_theBuyers_id_and_a_yes_reaches_both_and_ends_the_offer()
    {
        await ListAsync(1, 4, 5, 2);

        await Buyer.SendAsync(Requests.Question(Seller.AccountId, 1, 4, 5, 2));
        // The buyer's request names the seller, and the server puts the buyer's id in that place,
        // so the seller knows whom to answer.
        Assert.Equal(
            Frame(CCommon.MT_QUESTION_BUY_CURRENCY, Buyer.AccountId, 1, 4, 5, 2),
            await Seller.ReceiveFrameAsync());

        await Seller.SendAsync(Requests.Answer(Buyer.AccountId, 1, 1, 4, 5, 2));
        var answer = Frame(CCommon.MT_ANSWER_BUY_CURRENCY, Buyer.AccountId, 1, 1, 4, 5, 2);
        Assert.Equal(answer, await Seller.ReceiveFrameAsync());
        Assert.Equal(answer, await Buyer.ReceiveFrameAsync());

        // The offer has to be gone from both views, the seller's own list and the search by
        // others.
        await Seller.SendAsync(Requests.OwnOffers());
        Assert.Equal(Frame(CCommon.MT_SHOW_SELL_CURRENCY, 0), await Seller.ReceiveFrameAsync());
        await Buyer.SendAsync(Requests.Search(1, 4));
        Assert.Equal(Frame(CCommon.MT_SHOW_BUY_CURRENCY, 0, 1, 4), await Buyer.ReceiveFrameAsync());
        Assert.True(Server.Log.Contains("\"event\":\"trade.completed\""));
    }

    [Fact]
    public async Task A_no_from_theSeller_reaches_both_unchanged_and_leaves_the_offer()
    {
        await ListAsync(1, 4, 5, 2);
        await Buyer.SendAsync(Requests.Question(Seller.AccountId, 1, 4, 5, 2));
        // Waits until the question has arrived, so that the answer responds to one the server has
        // already passed on.
        await Seller.ReceiveAsync(CCommon.MT_QUESTION_BUY_CURRENCY);

        // A no carries zeros in place of the pair and the counts. Both sides get it exactly like
        // that, and the listed offer keeps its values.
        await Seller.SendAsync(Requests.Answer(Buyer.AccountId, 0, 0, 0, 0, 0));

        var refusal = Frame(CCommon.MT_ANSWER_BUY_CURRENCY, Buyer.AccountId, 0, 0, 0, 0, 0);
        Assert.Equal(refusal, await Buyer.ReceiveFrameAsync());
        Assert.Equal(refusal, await Seller.ReceiveFrameAsync());
        await Seller.SendAsync(Requests.OwnOffers());
        Assert.Equal(Frame(CCommon.MT_SHOW_SELL_CURRENCY, 1, 1, 4, 5, 2), await Seller.ReceiveFrameAsync());
    }

    [Fact]
    public async Task Accounts_and_offers_survive_a_restart()
    {
        await using var owner = await Server.ConnectAsync();
        var (name, token) = await owner.SignInNewAsync();
        await owner.SendAsync(Requests.Sell(3, 0, 10_000, 1));
        // The sell must be handled before the restart, or the test could lose it in transit and
        // blame the store.
        await owner.SyncAsync();

        await Server.RestartAsync();

        await using var again = await Server.ConnectAsync();
        Assert.Equal(0, await again.LoginAsync(name, token));
        // The old client object still holds the id it was given before the restart, which the new
        // login must match.
        Assert.Equal(owner.AccountId, again.AccountId);
        await again.SendAsync(Requests.OwnOffers());
        Assert.Equal(Frame(CCommon.MT_SHOW_SELL_CURRENCY, 1, 3, 0, 10_000, 1), await again.ReceiveFrameAsync());
    }

    /// <summary>
    /// Lists an offer for the seller and returns once the server has handled it, so the buyer can
    /// ask about it from another connection.
    /// </summary>
    private async Task ListAsync(int id1, int id2, int count1, int count2)
    {
        await Seller.SendAsync(Requests.Sell(id1, id2, count1, count2));
        await Seller.SyncAsync();
    }

    /// <summary>
    /// Builds the expected bytes with the same encoder as the requests. Also used by the memory and
    /// two-server tests, so a change here affects them too.
    /// </summary>
    internal static byte[] Frame(int id, params int[] fields) => PacketFrame.Encode(Requests.Ints(id, fields));
}
