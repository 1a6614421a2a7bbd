using System.Net;
using HundredPortals.Protocol;
using HundredPortals.TradeServer.Tests.Protocol;
using HundredPortals.TradeServer.Tests.Support;
using Npgsql;

namespace HundredPortals.TradeServer.Tests.EndToEnd;

/// <summary>
/// A server in a process of its own, killed outright (SIGKILL) in the middle of a trade: on two servers
/// sharing a PostgreSQL database the buyer's server must still give its buyer an answer, and on one server
/// with SQLite the parties must hear it when they sign in again.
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

        // The dead server's session rows are left behind, but no question goes to it any more.
        await buyer.SendAsync(Requests.Question(seller.AccountId, 1, 4, 5, 2));
        Assert.Equal(TradeTests.Frame(CCommon.MT_ANSWER_BUY_CURRENCY, buyer.AccountId, 0, 1, 4, 5, 2), await buyer.ReceiveFrameAsync());
        Assert.True(east.Log.Contains("\"reason\":\"seller_offline\""));
    }

    [SkippableFact]
    public async Task A_trade_whose_sellers_server_is_killed_as_it_completes_reaches_the_buyer_on_the_other_server_and_the_seller_once()
    {
        Skip.If(_database is null, PostgresDatabase.SkipReason);
        await using var east = await ServerRunner.StartAsync(postgres: _database.ConnectionString);
        await using var west = await ServerProcess.StartAsync("--listen", "127.0.0.1:0", "--db", _database.Url);
        await using var seller = await WireClient.ConnectAsync(west.EndPoint);
        var (name, token) = await seller.SignInNewAsync();
        await using var buyer = await east.SignedInClientAsync();

        await OutboxTests.TradeAsync(seller, buyer, buyer.AccountId);
        await west.WaitForLineAsync(line => ServerProcess.EventOf(line) == "trade.completed");
        west.Signal(PosixSignalNumber.Kill);

        Assert.Equal(OutboxTests.Yes(buyer.AccountId), await buyer.ReceiveFrameAsync());
        Assert.Empty(await buyer.SyncAsync());
        await AssertThePartyHearsOnceAsync(seller, await SellersAnswerIsDueAsync(seller.AccountId), east.EndPoint, name, token, buyer.AccountId);
    }

    [Fact]
    public async Task A_trade_whose_only_server_is_killed_as_it_completes_reaches_both_parties_once_after_the_restart()
    {
        using var folder = new TempFolder();
        var db = folder.File("trade.db");
        var parties = new List<(WireClient Client, string Name, string Token)>();
        await using (var server = await ServerProcess.StartAsync("--listen", "127.0.0.1:0", "--db", db))
        {
            foreach (var _ in new[] { "seller", "buyer" })
            {
                var client = await WireClient.ConnectAsync(server.EndPoint);
                var (name, token) = await client.SignInNewAsync();
                parties.Add((client, name, token));
            }

            await OutboxTests.TradeAsync(parties[0].Client, parties[1].Client, parties[1].Client.AccountId);
            await server.WaitForLineAsync(line => ServerProcess.EventOf(line) == "trade.completed");
            server.Signal(PosixSignalNumber.Kill);
            await server.ExitAsync();
        }

        var buyerId = parties[1].Client.AccountId;
        var due = new List<bool>();
        foreach (var (client, _, _) in parties)
            due.Add(await OutboxHoldsAsync(db, client.AccountId));
        await using var restarted = await ServerProcess.StartAsync("--listen", "127.0.0.1:0", "--db", db);
        for (var i = 0; i < parties.Count; i++)
        {
            await using var client = parties[i].Client;
            await AssertThePartyHearsOnceAsync(client, due[i], restarted.EndPoint, parties[i].Name, parties[i].Token, buyerId);
        }
    }

    /// <summary>
    /// Whatever the point the server died at, a party hears the answer once at most: before the kill, or on
    /// signing in again when the answer was still due. The one way to hear it not at all is the server dying
    /// between settling the answer as sent and writing it, which no server can tell from its having gone.
    /// </summary>
    private static async Task AssertThePartyHearsOnceAsync(WireClient party, bool stillDue, IPEndPoint server, string name, string token, int buyerId)
    {
        var beforeTheKill = (await OutboxTests.ReadUntilClosedAsync(party)).Where(OutboxTests.IsAnswer).ToList();
        await using var again = await WireClient.ConnectAsync(server);
        Assert.Equal(0, await again.LoginAsync(name, token));
        var afterTheRestart = await again.SyncAsync();

        if (stillDue)
        {
            Assert.Empty(beforeTheKill);
            Assert.Equal([OutboxTests.Yes(buyerId)], afterTheRestart);
        }
        else
        {
            Assert.InRange(beforeTheKill.Count, 0, 1);
            Assert.Empty(afterTheRestart);
        }

        await using var later = await WireClient.ConnectAsync(server);
        Assert.Equal(0, await later.LoginAsync(name, token));
        Assert.Empty(await later.SyncAsync());
    }

    private async Task<bool> SellersAnswerIsDueAsync(int sellerId)
    {
        await using var connection = new NpgsqlConnection(_database!.ConnectionString);
        await connection.OpenAsync();
        await using var due = new NpgsqlCommand("SELECT count(*) FROM outbox WHERE account_id = $1", connection);
        due.Parameters.Add(new NpgsqlParameter { Value = sellerId });
        return (long)(await due.ExecuteScalarAsync())! > 0;
    }

    private static async Task<bool> OutboxHoldsAsync(string db, int accountId)
    {
        await using var raw = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={db};Mode=ReadOnly;Pooling=False");
        await raw.OpenAsync();
        await using var due = raw.CreateCommand();
        due.CommandText = "SELECT count(*) FROM outbox WHERE account_id = $account";
        due.Parameters.AddWithValue("$account", accountId);
        return (long)(await due.ExecuteScalarAsync())! > 0;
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
