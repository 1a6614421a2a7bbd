using HundredPortals.Protocol;
using HundredPortals.TradeServer.Tests.Protocol;
using HundredPortals.TradeServer.Tests.Support;

namespace HundredPortals.TradeServer.Tests.EndToEnd;

/// <summary>
/// Two servers on one PostgreSQL database, the seller's in a process of its own that is killed outright
/// (SIGKILL) in the middle of a trade; the buyer's server must still give its buyer an answer.
/// </summary>
public sealed class ServerDeathTests : IAsyncLifetime
{
    private PostgresDatabase? _database;

    public async Task InitializeAsync()
    {
        if (PostgresDatabase.SkipReason is null)
            _database = await PostgresDatabase.CreateAsync();
    }

    public async Task DisposeAsync()
    {
        if (_database is not null)
            await _database.DisposeAsync();
    }

    [SkippableFact]
    public async Task A_question_whose_sellers_server_dies_before_it_answers_is_answered_no_by_the_buyers_server()
    {
        Skip.If(_database is null, PostgresDatabase.SkipReason);
        await using var east = await ServerRunner.StartAsync(
            o => o with { QuestionLifetime = TimeSpan.FromSeconds(1), PeerAnswerGrace = TimeSpan.FromSeconds(1) },
            postgres: _database.ConnectionString);
        await using var west = await ServerProcess.StartAsync("--listen", "127.0.0.1:0", "--db", _database.Url);
        await using var seller = await WireClient.ConnectAsync(west.EndPoint);
        await seller.SignInNewAsync();
        await using var buyer = await east.SignedInClientAsync();
        await seller.SendAsync(Requests.Sell(1, 4, 5, 2));
        await seller.SyncAsync();
        await SearchUntilListedAsync(buyer, seller.AccountId);
        await buyer.SendAsync(Requests.Question(seller.AccountId, 1, 4, 5, 2));
        await seller.ReceiveAsync(CCommon.MT_QUESTION_BUY_CURRENCY);

        west.Signal(PosixSignalNumber.Kill);

        Assert.Equal(TradeTests.Frame(CCommon.MT_ANSWER_BUY_CURRENCY, buyer.AccountId, 0, 1, 4, 5, 2), await buyer.ReceiveFrameAsync());
        Assert.True(east.Log.Contains("\"reason\":\"seller_server_silent\""));
        Assert.Empty(await buyer.SyncAsync());
    }

    /// <summary>The offer reaches the buyer's server a moment after the seller's has committed it.</summary>
    private static async Task SearchUntilListedAsync(WireClient buyer, int sellerId)
    {
        using var guard = new CancellationTokenSource(WireClient.ReplyTimeout);
        while (true)
        {
            await buyer.SendAsync(Requests.Search(1, 4));
            var found = await buyer.ReceiveAsync(CCommon.MT_SHOW_BUY_CURRENCY);
            if (found.ReadInt() == 1 && found.ReadIntAt(12) == sellerId)
                return;
            await Task.Delay(20, guard.Token);
        }
    }
}
