using System.Buffers.Binary;
using HundredPortals.Protocol;
using HundredPortals.TradeServer.Config;
using HundredPortals.TradeServer.Tests.Support;

namespace HundredPortals.TradeServer.Tests.Protocol;

/// <summary>
/// A client can send any bytes. None of these may make the server deliver a yes-answer, which is what
/// moves orbs on the game clients, nor take an offer off the market.
/// </summary>
public sealed class ForgeryTests : TwoTraders
{
    /// <summary>
    /// The base call comes first because it supplies the connected seller. The sync makes sure the
    /// offer is listed before a test begins.
    /// </summary>
    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        await Seller.SendAsync(Requests.Sell(1, 4, 5, 2));
        await Seller.SyncAsync();
    }

    /// <summary>
    /// Short enough for the lapse test to outwait with its 400 ms delay; the other tests answer
    /// right after asking.
    /// </summary>
    protected override ServerOptions Tune(ServerOptions options) => options with { QuestionLifetime = TimeSpan.FromMilliseconds(300) };

    [Fact]
    public async Task An_answer_to_a_question_never_asked_is_dropped()
    {
        await Seller.SendAsync(Requests.Answer(Buyer.AccountId, 1, 1, 4, 5, 2));

        await AssertNoOrbMovedAsync();
        Assert.True(Server.Log.Contains("\"reason\":\"no_open_question\""));
    }

    [Fact]
    public async Task A_second_answer_to_one_question_is_dropped_even_when_the_offer_is_listed_again()
    {
        await AskAsync(1, 4, 5, 2);
        await Seller.SendAsync(Requests.Answer(Buyer.AccountId, 1, 1, 4, 5, 2));
        Assert.Equal(1, AnswerCheck(await Buyer.ReceiveFrameAsync()));
        Assert.Equal(1, AnswerCheck(await Seller.ReceiveFrameAsync()));
        // Listing the offer again leaves the used-up question as the only obstacle to the second
        // answer, and gives the final check an offer to find.
        await Seller.SendAsync(Requests.Sell(1, 4, 5, 2));

        await Seller.SendAsync(Requests.Answer(Buyer.AccountId, 1, 1, 4, 5, 2));

        await AssertNoOrbMovedAsync();
    }

    /// <summary>
    /// Each row departs from the valid yes 1, 1, 4, 5, 2 in one respect: either count, the two ids
    /// swapped, or a check value that is neither 0 nor 1.
    /// </summary>
    public static TheoryData<int, int, int, int, int> OtherAnswers => new()
    {
        { 1, 1, 4, 6, 2 },
        { 1, 1, 4, 5, 1 },
        { 1, 4, 1, 5, 2 },
        { 2, 1, 4, 5, 2 },
        { -1, 1, 4, 5, 2 },
    };

    [Theory]
    [MemberData(nameof(OtherAnswers))]
    public async Task An_answer_that_differs_from_the_question_is_dropped(int check, int id1, int id2, int count1, int count2)
    {
        await AskAsync(1, 4, 5, 2);

        await Seller.SendAsync(Requests.Answer(Buyer.AccountId, check, id1, id2, count1, count2));

        await AssertNoOrbMovedAsync();
    }

    [Fact]
    public async Task Another_account_cannot_answer_a_question_put_to_theSeller()
    {
        await using var mallory = await Server.SignedInClientAsync();
        // Mallory lists the same offer, so the forged answer cannot fail merely for want of a
        // matching one.
        await mallory.SendAsync(Requests.Sell(1, 4, 5, 2));
        await AskAsync(1, 4, 5, 2);

        await mallory.SendAsync(Requests.Answer(Buyer.AccountId, 1, 1, 4, 5, 2));
        await mallory.SyncAsync();

        await AssertNoOrbMovedAsync();
        // The real seller's yes still works afterwards, so the forged answer did not use up the
        // question.
        await Seller.SendAsync(Requests.Answer(Buyer.AccountId, 1, 1, 4, 5, 2));
        Assert.Equal(1, AnswerCheck(await Buyer.ReceiveFrameAsync()));
    }

    [Fact]
    public async Task An_answer_after_the_question_lapsed_is_dropped()
    {
        await AskAsync(1, 4, 5, 2);
        // The buyer hears no when the question lapses, so the answer below comes after it for sure.
        Assert.Equal(0, AnswerCheck(await Buyer.ReceiveFrameAsync()));

        await Seller.SendAsync(Requests.Answer(Buyer.AccountId, 1, 1, 4, 5, 2));

        await AssertNoOrbMovedAsync();
    }

    /// <summary>
    /// Rows that miss the listed 1, 4, 5, 2 by one count, by swapped ids or by another second id.
    /// </summary>
    public static TheoryData<int, int, int, int> OtherCounts => new()
    {
        { 1, 4, 5, 1 },
        { 1, 4, 4, 2 },
        { 4, 1, 5, 2 },
        { 1, 3, 5, 2 },
    };

    [Theory]
    [MemberData(nameof(OtherCounts))]
    public async Task A_question_for_an_offer_with_other_counts_gets_a_no_and_never_reaches_theSeller(int id1, int id2, int count1, int count2)
    {
        await Buyer.SendAsync(Requests.Question(Seller.AccountId, id1, id2, count1, count2));

        Assert.Equal(0, AnswerCheck(await Buyer.ReceiveFrameAsync()));
        Assert.Empty(await Seller.SyncAsync());
        // The server said no by itself and opened no question, so a later yes with the same
        // numbers has nothing to match.
        await Seller.SendAsync(Requests.Answer(Buyer.AccountId, 1, id1, id2, count1, count2));
        await AssertNoOrbMovedAsync();
    }

    [Fact]
    public async Task A_question_to_an_offlineSeller_gets_a_no()
    {
        await Seller.DisposeAsync();
        // Until the server has handled the close it may still count the seller as online and relay
        // the question.
        await WaitUntilAsync(() => Server.Log.Contains("\"reason\":\"peer_closed\""));

        await Buyer.SendAsync(Requests.Question(Seller.AccountId, 1, 4, 5, 2));

        Assert.Equal(0, AnswerCheck(await Buyer.ReceiveFrameAsync()));
        Assert.True(Server.Log.Contains("\"reason\":\"seller_offline\""));
    }

    [Fact]
    public async Task ABuyer_cannot_ask_for_its_own_offer()
    {
        await Seller.SendAsync(Requests.Question(Seller.AccountId, 1, 4, 5, 2));

        Assert.Equal(0, AnswerCheck(await Seller.ReceiveFrameAsync()));
        await Seller.SendAsync(Requests.Answer(Seller.AccountId, 1, 1, 4, 5, 2));
        Assert.Empty(await Seller.SyncAsync());
        await AssertOfferStandsAsync();
    }

    /// <summary>
    /// Covers ids on both sides of the range, two equal ids, and counts that are zero, negative or
    /// too large.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 1, 1)]
    [InlineData(-1, 1, 1, 1)]
    [InlineData(0, 5, 1, 1)]
    [InlineData(2, 2, 1, 1)]
    [InlineData(0, 1, 0, 1)]
    [InlineData(0, 1, 1, 0)]
    [InlineData(0, 1, 10_001, 1)]
    [InlineData(0, 1, 1, -5)]
    public async Task A_sell_out_of_range_lists_nothing(int id1, int id2, int count1, int count2)
    {
        // Sent by the buyer, who has no offers, so the own list that follows must come back with a
        // count of 0.
        await Buyer.SendAsync(Requests.Sell(id1, id2, count1, count2));
        await Buyer.SendAsync(Requests.OwnOffers());

        Assert.Equal(TradeTests.Frame(CCommon.MT_SHOW_SELL_CURRENCY, 0), await Buyer.ReceiveFrameAsync());
        Assert.True(Server.Log.Contains("\"reason\":\"invalid_offer\""));
    }

    [Fact]
    public async Task A_yes_for_aBuyer_gone_offline_keeps_the_offer()
    {
        await AskAsync(1, 4, 5, 2);
        await Buyer.DisposeAsync();
        await WaitUntilAsync(() => Server.Log.Contains("\"reason\":\"peer_closed\""));

        await Seller.SendAsync(Requests.Answer(Buyer.AccountId, 1, 1, 4, 5, 2));

        // The seller gets no confirmation either, since a yes on one side only would leave the two
        // game clients disagreeing.
        Assert.Empty(await Seller.SyncAsync());
        await AssertOfferStandsAsync();
    }

    private async Task AskAsync(int id1, int id2, int count1, int count2)
    {
        await Buyer.SendAsync(Requests.Question(Seller.AccountId, id1, id2, count1, count2));
        // Waits until the question has reached the seller, so an answer sent next meets an open
        // question.
        await Seller.ReceiveAsync(CCommon.MT_QUESTION_BUY_CURRENCY);
    }

    /// <summary>The seller's messages are handled in order, so after its sync nothing more can be on its way to the buyer.</summary>
    private async Task AssertNoOrbMovedAsync()
    {
        Assert.DoesNotContain(await Seller.SyncAsync(), IsYes);
        Assert.DoesNotContain(await Buyer.SyncAsync(), IsYes);
        await AssertOfferStandsAsync();
    }

    private async Task AssertOfferStandsAsync()
    {
        await Seller.SendAsync(Requests.OwnOffers());
        // The frame carries the number of offers, 1, followed by that offer's ids and counts.
        Assert.Equal(TradeTests.Frame(CCommon.MT_SHOW_SELL_CURRENCY, 1, 1, 4, 5, 2), await Seller.ReceiveFrameAsync());
    }

    /// <summary>
    /// The id is tested first because AnswerCheck asserts it and would fail the test on a frame of
    /// another kind.
    /// </summary>
    private static bool IsYes(byte[] frame) =>
        BinaryPrimitives.ReadInt32LittleEndian(frame.AsSpan(4)) == CCommon.MT_ANSWER_BUY_CURRENCY && AnswerCheck(frame) != 0;

    /// <summary>
    /// Returns the check value at byte 12, just after the buyer's account at byte 8; 0 is a no.
    /// </summary>
    private static int AnswerCheck(byte[] frame)
    {
        Assert.Equal(CCommon.MT_ANSWER_BUY_CURRENCY, BinaryPrimitives.ReadInt32LittleEndian(frame.AsSpan(4)));
        return BinaryPrimitives.ReadInt32LittleEndian(frame.AsSpan(12));
    }

    private static async Task WaitUntilAsync(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + WireClient.ReplyTimeout;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out");
            await Task.Delay(10);
        }
    }
}
