using HundredPortals.Protocol;
using HundredPortals.TradeServer.Tests.Support;

namespace HundredPortals.TradeServer.Tests.Protocol;

/// <summary>A buyer's question always gets an answer: the seller's, or the server's no when the seller cannot give one.</summary>
public sealed class AnswerTests
{
    public enum SellerConduct
    {
        ReadsButNeverAnswers,
        NeverReads,
        ClosesItsConnection,
        SaysYesWhileTheStoreFails,
    }

    [Theory]
    [InlineData(SellerConduct.ReadsButNeverAnswers, "question_expired")]
    [InlineData(SellerConduct.NeverReads, "question_expired")]
    [InlineData(SellerConduct.ClosesItsConnection, "seller_disconnected")]
    [InlineData(SellerConduct.SaysYesWhileTheStoreFails, "store_failed")]
    public async Task A_question_the_seller_cannot_answer_gets_a_no_from_the_server_with_the_reason(SellerConduct conduct, string reason)
    {
        ControlledStore? store = null;
        // Only a silent seller waits out the lifetime; the others must be answered long before it.
        var lifetime = reason == "question_expired" ? TimeSpan.FromMilliseconds(500) : TimeSpan.FromMinutes(10);
        await using var server = await ServerRunner.StartAsync(o => o with { QuestionLifetime = lifetime },
            wrapStore: inner => store = new ControlledStore(inner));
        await using var seller = await server.SignedInClientAsync();
        await using var buyer = await server.SignedInClientAsync();
        await seller.SendAsync(Requests.Sell(1, 4, 5, 2));
        await seller.SyncAsync();

        await buyer.SendAsync(Requests.Question(seller.AccountId, 1, 4, 5, 2));
        if (conduct != SellerConduct.NeverReads)
            await seller.ReceiveAsync(CCommon.MT_QUESTION_BUY_CURRENCY);
        switch (conduct)
        {
            case SellerConduct.ClosesItsConnection:
                seller.Abort();
                break;
            case SellerConduct.SaysYesWhileTheStoreFails:
                store!.Fail();
                await seller.SendAsync(Requests.Answer(buyer.AccountId, 1, 1, 4, 5, 2));
                break;
        }

        Assert.Equal(TradeTests.Frame(CCommon.MT_ANSWER_BUY_CURRENCY, buyer.AccountId, 0, 1, 4, 5, 2), await buyer.ReceiveFrameAsync());
        Assert.Empty(await buyer.SyncAsync());
        Assert.Contains(server.Log.Lines, line => line.Contains("\"msg\":403", StringComparison.Ordinal)
                                                  && line.Contains($"\"reason\":\"{reason}\"", StringComparison.Ordinal));
    }

    [Fact]
    public async Task After_the_store_recovers_the_offer_still_stands_and_trades()
    {
        ControlledStore? store = null;
        await using var server = await ServerRunner.StartAsync(wrapStore: inner => store = new ControlledStore(inner));
        await using var seller = await server.SignedInClientAsync();
        await using var buyer = await server.SignedInClientAsync();
        await seller.SendAsync(Requests.Sell(1, 4, 5, 2));
        await seller.SyncAsync();
        await buyer.SendAsync(Requests.Question(seller.AccountId, 1, 4, 5, 2));
        await seller.ReceiveAsync(CCommon.MT_QUESTION_BUY_CURRENCY);
        store!.Fail();
        await seller.SendAsync(Requests.Answer(buyer.AccountId, 1, 1, 4, 5, 2));
        Assert.Equal(0, (await buyer.ReceiveAsync(CCommon.MT_ANSWER_BUY_CURRENCY)).ReadIntAt(4));

        store.Recover();
        await buyer.SendAsync(Requests.Question(seller.AccountId, 1, 4, 5, 2));
        await seller.ReceiveAsync(CCommon.MT_QUESTION_BUY_CURRENCY);
        await seller.SendAsync(Requests.Answer(buyer.AccountId, 1, 1, 4, 5, 2));

        var yes = TradeTests.Frame(CCommon.MT_ANSWER_BUY_CURRENCY, buyer.AccountId, 1, 1, 4, 5, 2);
        Assert.Equal(yes, await buyer.ReceiveFrameAsync());
        Assert.Equal(yes, await seller.ReceiveFrameAsync());
    }

    [SkippableFact]
    public async Task A_question_for_a_seller_on_another_server_while_the_database_is_away_gets_a_no()
    {
        Skip.If(PostgresDatabase.SkipReason is not null, PostgresDatabase.SkipReason);
        await using var database = await PostgresDatabase.CreateAsync();
        await using var proxy = DatabaseProxy.Start(database.ConnectionString);
        await using var west = await ServerRunner.StartAsync(postgres: database.ConnectionString);
        await using var east = await ServerRunner.StartAsync(postgres: proxy.Through(database.ConnectionString));
        await using var seller = await west.SignedInClientAsync();
        await using var buyer = await east.SignedInClientAsync();
        await seller.SendAsync(Requests.Sell(1, 4, 5, 2));
        await seller.SyncAsync();
        using (var guard = new CancellationTokenSource(WireClient.ReplyTimeout))
        {
            // The offer reaches the buyer's server a moment after the seller's has committed it.
            do
            {
                await Task.Delay(20, guard.Token);
                await buyer.SendAsync(Requests.Search(1, 4));
            }
            while ((await buyer.ReceiveAsync(CCommon.MT_SHOW_BUY_CURRENCY)).ReadInt() == 0);
        }

        await proxy.StopAsync();
        await buyer.SendAsync(Requests.Question(seller.AccountId, 1, 4, 5, 2));

        Assert.Equal(TradeTests.Frame(CCommon.MT_ANSWER_BUY_CURRENCY, buyer.AccountId, 0, 1, 4, 5, 2), await buyer.ReceiveFrameAsync());
        Assert.True(east.Log.Contains("\"reason\":\"store_failed\""));
        Assert.Empty(await seller.SyncAsync());
    }
}
