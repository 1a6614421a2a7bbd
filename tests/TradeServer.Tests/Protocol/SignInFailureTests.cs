using System.Net;
using HundredPortals.Protocol;
using HundredPortals.TradeServer.Tests.Support;
using Npgsql;

namespace HundredPortals.TradeServer.Tests.Protocol;

/// <summary>A sign-in is all or nothing: when the store fails at any step the client is refused, in time, and nothing is signed in.</summary>
public sealed class SignInFailureTests
{
    public enum SignInStep
    {
        AutomaticRegistration,
        Registration,
        Login,
    }

    [Theory]
    [InlineData(SignInStep.AutomaticRegistration, CCommon.MT_AUTO_REGISTER, 1)]
    [InlineData(SignInStep.Registration, CCommon.MT_REQUEST_REGISTER, 3)]
    // 1, refused, and never 2: the game forgets the stored account on an "unknown account".
    [InlineData(SignInStep.Login, CCommon.MT_LOGIN_RESULT, 1)]
    public async Task A_store_that_fails_refuses_the_step_and_signs_nothing_in(SignInStep step, int replyId, int result)
    {
        ControlledStore? store = null;
        await using var server = await ServerRunner.StartAsync(wrapStore: inner => store = new ControlledStore(inner));
        string name, token;
        await using (var owner = await server.ConnectAsync())
            (name, token) = await owner.AutoRegisterAsync();
        await using var client = await server.ConnectAsync();

        store!.Fail();
        await client.SendAsync(step switch
        {
            SignInStep.AutomaticRegistration => Requests.AutoRegister(),
            SignInStep.Registration => Requests.Register("Newcomer", "a password"),
            _ => Requests.Login(name, token),
        });

        Assert.Equal(result, (await client.ReceiveAsync(replyId)).ReadInt());
        Assert.True(server.Log.Contains("\"reason\":\"store_failed\""));
        await AssertNothingSignedInAsync(client, name, token, store.Recover);
    }

    [SkippableFact]
    public async Task A_sign_in_while_the_database_is_stopped_is_refused_and_signs_in_once_it_is_back()
    {
        Skip.If(PostgresDatabase.SkipReason is not null, PostgresDatabase.SkipReason);
        await using var database = await PostgresDatabase.CreateAsync();
        await using var proxy = DatabaseProxy.Start(database.ConnectionString);
        await using var server = await ServerRunner.StartAsync(postgres: proxy.Through(database.ConnectionString));
        string name, token;
        await using (var owner = await server.ConnectAsync())
            (name, token) = await owner.AutoRegisterAsync();
        await using var client = await server.ConnectAsync();
        await using var newcomer = await server.ConnectAsync();

        await proxy.StopAsync();

        Assert.Equal(1, await client.LoginAsync(name, token));
        await newcomer.SendAsync(Requests.AutoRegister());
        Assert.Equal(1, (await newcomer.ReceiveAsync(CCommon.MT_AUTO_REGISTER)).ReadInt());
        await AssertNothingSignedInAsync(client, name, token, proxy.Restart);
    }

    [SkippableFact]
    public async Task A_session_claim_that_cannot_finish_in_time_refuses_the_login_and_leaves_the_older_session_signed_in()
    {
        Skip.If(PostgresDatabase.SkipReason is not null, PostgresDatabase.SkipReason);
        await using var database = await PostgresDatabase.CreateAsync();
        await using var server = await ServerRunner.StartAsync(o => o with { SignInStoreDeadline = TimeSpan.FromMilliseconds(500) },
            postgres: database.ConnectionString);
        await using var older = await server.ConnectAsync();
        var (name, token) = await older.SignInNewAsync();
        await using var newer = await server.ConnectAsync();

        await using (var admin = new NpgsqlConnection(database.ConnectionString))
        {
            await admin.OpenAsync();
            await using var hold = await admin.BeginTransactionAsync();
            await using (var lockRow = new NpgsqlCommand("SELECT 1 FROM sessions WHERE account_id = $1 FOR UPDATE", admin, hold))
            {
                lockRow.Parameters.Add(new NpgsqlParameter { Value = older.AccountId });
                Assert.Equal(1, await lockRow.ExecuteScalarAsync());
            }

            Assert.Equal(1, await newer.LoginAsync(name, token));
            Assert.True(server.Log.Contains("\"reason\":\"store_timeout\""));
        }

        Assert.Empty(await older.SyncAsync());
        await AssertNothingSignedInAsync(newer, name, token, () => { });
        Assert.True(await older.IsClosedByServerAsync(WireClient.ReplyTimeout));
    }

    [Fact]
    public async Task A_registration_kept_waiting_for_its_hash_past_the_stores_deadline_makes_the_account_it_reports()
    {
        const int guesses = 20;
        await using var server = await ServerRunner.StartAsync(o => o with
        {
            PasswordIterations = 300_000,
            HashConcurrency = 1,
            SignInStoreDeadline = TimeSpan.FromMilliseconds(300),
            LockoutFailures = 1_000,
        });
        for (var i = 0; i < guesses / 2; i++)
            Assert.Equal(0, await RegisterFromAsync(server, Address(i), "Guessed" + i, "the password"));
        // Two guesses for each account from an address of its own queue up seconds of hashing ahead of the registration.
        var guessing = Enumerable.Range(0, guesses).Select(async i =>
        {
            await using var guesser = await server.ConnectAsync(Address(i / 2));
            return await guesser.LoginAsync("Guessed" + (i / 2), "a wrong guess");
        }).ToList();
        await using var newcomer = await server.ConnectAsync();
        await newcomer.SendAsync(Requests.Register("Newcomer", "my password"));

        Assert.Equal(0, (await newcomer.ReceiveAsync(CCommon.MT_REQUEST_REGISTER)).ReadInt());
        Assert.All(await Task.WhenAll(guessing), result => Assert.Equal(1, result));
        await using var again = await server.ConnectAsync();
        Assert.Equal(0, await again.LoginAsync("Newcomer", "my password"));
    }

    private static IPAddress Address(int index) => new(new byte[] { 127, 0, 2, (byte)(1 + index) });

    private static async Task<int> RegisterFromAsync(ServerRunner server, IPAddress from, string name, string password)
    {
        await using var client = await server.ConnectAsync(from);
        await client.SendAsync(Requests.Register(name, password));
        return (await client.ReceiveAsync(CCommon.MT_REQUEST_REGISTER)).ReadInt();
    }

    /// <summary>
    /// A request that only a signed-in connection gets an answer to is not answered; once the store is back,
    /// the same connection logs in, which a connection left signed in would be refused.
    /// </summary>
    private static async Task AssertNothingSignedInAsync(WireClient client, string name, string token, Action storeBack)
    {
        await client.SendAsync(Requests.OwnOffers());
        storeBack();
        using var guard = new CancellationTokenSource(WireClient.ReplyTimeout);
        // The first logins after a restart may still meet connections the database dropped.
        while (await client.LoginAsync(name, token) != 0)
            await Task.Delay(50, guard.Token);
        Assert.Empty(await client.SyncAsync());
    }
}
