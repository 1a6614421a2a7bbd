using HundredPortals.Protocol;
using HundredPortals.TradeServer.Tests.Support;
using Npgsql;

namespace HundredPortals.TradeServer.Tests.Protocol;

/// <summary>Two servers on one PostgreSQL database: players signed in on either trade as if on one.</summary>
public sealed class TwoServerTests : IAsyncLifetime
{
    /// <summary>
    /// Stays null when PostgreSQL is not available, which also tells DisposeAsync that there is
    /// nothing to clean up.
    /// </summary>
    private PostgresDatabase? _database;

    private ServerRunner East { get; set; } = null!;

    private ServerRunner West { get; set; } = null!;

    public async Task InitializeAsync()
    {
        if (PostgresDatabase.SkipReason is not null)
            return;
        _database = await PostgresDatabase.CreateAsync();
        East = await ServerRunner.StartAsync(postgres: _database.ConnectionString);
        West = await ServerRunner.StartAsync(postgres: _database.ConnectionString);
    }

    public async Task DisposeAsync()
    {
        if (_database is null)
            return;
        // The servers go first, since they still hold connections to the database.
        await East.DisposeAsync();
        await West.DisposeAsync();
        await _database.DisposeAsync();
    }

    /// <summary>
    /// The parameter is the answer itself, 1 for yes and 0 for no. The number of offers expected
    /// afterwards is 1 - check: none after a yes, one after a no.
    /// </summary>
    [SkippableTheory]
    [InlineData(1)]
    [InlineData(0)]
    public async Task A_question_from_a_buyer_on_one_server_reaches_the_seller_on_the_other_and_its_answer_reaches_both(int check)
    {
        Skip.If(PostgresDatabase.SkipReason is not null, PostgresDatabase.SkipReason);
        await using var seller = await West.SignedInClientAsync();
        await using var buyer = await East.SignedInClientAsync();
        await seller.SendAsync(Requests.Sell(1, 4, 5, 2));
        await seller.SyncAsync();
        // The sell was made on West, so East's book may need a moment to show it.
        var found = await SearchUntilAsync(buyer, 1, 4, count => count == 1);
        Assert.Equal((seller.AccountId, 5, 2), found);

        await buyer.SendAsync(Requests.Question(seller.AccountId, 1, 4, 5, 2));
        var question = await seller.ReceiveAsync(CCommon.MT_QUESTION_BUY_CURRENCY);
        Assert.Equal((buyer.AccountId, 1, 4, 5, 2), (question.ReadInt(), question.ReadInt(), question.ReadInt(), question.ReadInt(), question.ReadInt()));
        var answer = check == 1 ? Requests.Answer(buyer.AccountId, 1, 1, 4, 5, 2) : Requests.Answer(buyer.AccountId, 0, 0, 0, 0, 0);
        await seller.SendAsync(answer);

        // Both sides must get the seller's answer byte for byte, including the zeros of a no.
        var expected = PacketFrame.Encode(answer);
        Assert.Equal(expected, await buyer.ReceiveFrameAsync());
        Assert.Equal(expected, await seller.ReceiveFrameAsync());
        // A yes takes the offer from both servers' books; a no leaves it.
        await SearchUntilAsync(buyer, 1, 4, count => count == 1 - check);
        // Searches on West with a new account, because a search leaves out the searcher's own
        // offers and the seller would find nothing.
        await SearchUntilAsync(await West.SignedInClientAsync(), 1, 4, count => count == 1 - check);
    }

    [SkippableFact]
    public async Task A_seller_who_leaves_with_a_question_from_the_other_server_open_is_answered_no_for_at_once()
    {
        Skip.If(PostgresDatabase.SkipReason is not null, PostgresDatabase.SkipReason);
        await using var seller = await West.SignedInClientAsync();
        await using var buyer = await East.SignedInClientAsync();
        await seller.SendAsync(Requests.Sell(1, 4, 5, 2));
        await seller.SyncAsync();
        await SearchUntilAsync(buyer, 1, 4, count => count == 1);
        await buyer.SendAsync(Requests.Question(seller.AccountId, 1, 4, 5, 2));
        await seller.ReceiveAsync(CCommon.MT_QUESTION_BUY_CURRENCY);

        seller.Abort();

        Assert.Equal(TradeTests.Frame(CCommon.MT_ANSWER_BUY_CURRENCY, buyer.AccountId, 0, 1, 4, 5, 2), await buyer.ReceiveFrameAsync());
        Assert.True(West.Log.Contains("\"reason\":\"seller_disconnected\""));
        Assert.Empty(await buyer.SyncAsync());
    }

    [SkippableFact]
    public async Task A_question_to_a_seller_signed_in_nowhere_is_refused_at_once()
    {
        Skip.If(PostgresDatabase.SkipReason is not null, PostgresDatabase.SkipReason);
        int sellerId;
        await using (var seller = await West.SignedInClientAsync())
        {
            sellerId = seller.AccountId;
            await seller.SendAsync(Requests.Sell(2, 3, 1, 1));
            await seller.SyncAsync();
        }

        await using var buyer = await East.SignedInClientAsync();
        // The offer outlives its seller's session, so the buyer can still find it and ask about
        // it.
        await SearchUntilAsync(buyer, 2, 3, count => count == 1);
        // Until West has noticed the disconnect, the seller would still count as signed in and the
        // question could be sent there.
        await WaitForAsync(() => West.Server.OpenConnections == 0);

        await buyer.SendAsync(Requests.Question(sellerId, 2, 3, 1, 1));

        // The server answers in the seller's place: the buyer's id, 0 for no, then the pair and
        // counts from the question.
        Assert.Equal(TradeTests.Frame(CCommon.MT_ANSWER_BUY_CURRENCY, buyer.AccountId, 0, 2, 3, 1, 1), await buyer.ReceiveFrameAsync());
        Assert.True(East.Log.Contains("\"reason\":\"seller_offline\""));
    }

    [SkippableFact]
    public async Task Signing_in_on_the_other_server_closes_the_first_session_of_the_account()
    {
        Skip.If(PostgresDatabase.SkipReason is not null, PostgresDatabase.SkipReason);
        await using var first = await East.ConnectAsync();
        var (name, token) = await first.SignInNewAsync();

        await using var second = await West.ConnectAsync();
        Assert.Equal(0, await second.LoginAsync(name, token));

        // The login happened on West, so East can only learn of it from the other server; hence
        // the longer wait.
        Assert.True(await first.IsClosedByServerAsync(TimeSpan.FromSeconds(10)));
        Assert.True(East.Log.Contains("\"reason\":\"signed_in_elsewhere\""));
        Assert.Empty(await second.SyncAsync());
    }

    [SkippableFact]
    public async Task After_the_database_drops_the_listening_connections_the_servers_hear_each_other_again_and_catch_up()
    {
        Skip.If(PostgresDatabase.SkipReason is not null, PostgresDatabase.SkipReason);
        await using var seller = await West.SignedInClientAsync();
        await using var buyer = await East.SignedInClientAsync();

        await using (var admin = new NpgsqlConnection(_database!.ConnectionString))
        {
            await admin.OpenAsync();
            // Ends the sessions in this database whose last statement was a LISTEN. The terminate
            // call sits in the filter, so the count is the number of sessions signalled: 2, one
            // for each server. It is compared with a long because count(*) returns a bigint.
            await using var drop = new NpgsqlCommand(
                """
                SELECT count(*) FROM pg_stat_activity
                WHERE datname = current_database() AND query LIKE 'LISTEN%' AND pg_terminate_backend(pid)
                """, admin);
            Assert.Equal(2L, await drop.ExecuteScalarAsync());
        }

        // Sold while nobody listens: its notification is lost, the reload must bring it.
        await seller.SendAsync(Requests.Sell(3, 2, 4, 4));
        await seller.SyncAsync();
        // Both servers must be listening again, because the question below travels from East to
        // West.
        await WaitForAsync(() => East.Log.Contains("\"event\":\"peers.resumed\"") && West.Log.Contains("\"event\":\"peers.resumed\""));
        Assert.Equal((seller.AccountId, 4, 4), await SearchUntilAsync(buyer, 3, 2, count => count == 1));

        // The search proved that the missed offer was caught up; this proves that new messages
        // cross between the servers again.
        await buyer.SendAsync(Requests.Question(seller.AccountId, 3, 2, 4, 4));
        var question = await seller.ReceiveAsync(CCommon.MT_QUESTION_BUY_CURRENCY);
        Assert.Equal(buyer.AccountId, question.ReadInt());
    }

    /// <summary>
    /// Repeats the search until the count satisfies the caller, failing after about ten seconds. It
    /// returns the owner and counts of the first offer, which mean something only if the count is
    /// at least 1; callers waiting for 0 ignore them.
    /// </summary>
    private static async Task<(int AccountId, int Count1, int Count2)> SearchUntilAsync(WireClient client, int id1, int id2, Func<int, bool> done)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (true)
        {
            await client.SendAsync(Requests.Search(id1, id2));
            var reply = await client.ReceiveAsync(CCommon.MT_SHOW_BUY_CURRENCY);
            var count = reply.ReadInt();
            // Skips the pair, which the reply repeats between the count and the first offer.
            reply.ReadInt();
            reply.ReadInt();
            if (done(count))
                return (reply.ReadInt(), reply.ReadInt(), reply.ReadInt());
            Assert.True(DateTime.UtcNow < deadline, "The other server's book did not follow in time.");
            await Task.Delay(20);
        }
    }

    /// <summary>
    /// Fails the test itself when time runs out, so callers have no result to check.
    /// </summary>
    private static async Task WaitForAsync(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "The server did not get there in time.");
            await Task.Delay(20);
        }
    }
}
