/*
 * Checks registration, login and what a connection may do before it has signed in. xUnit creates a
 * new instance of the class for each test, so InitializeAsync gives each one a fresh server and
 * log, and the exact counts of log lines depend on that. Several tests read the raw reply bytes,
 * which fixes the wire layout as well as the result codes.
 */
using System.Buffers.Binary;
using HundredPortals.Protocol;
using HundredPortals.TradeServer.Tests.Support;

namespace HundredPortals.TradeServer.Tests.Protocol;

public sealed class SignInTests : IAsyncLifetime
{
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test method runs.
    /// </summary>
    private ServerRunner _server = null!;

    public async Task InitializeAsync() => _server = await ServerRunner.StartAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    [Fact]
    public async Task Automatic_registration_then_login_gives_the_account_id_and_a_full_login_result()
    {
        await using var client = await _server.ConnectAsync();

        await client.SendAsync(Requests.AutoRegister());
        var registered = await client.ReceiveFrameAsync();
        // An 8-byte header, a result int, 30 bytes of name and 50 bytes of token: 92 in all. The
        // name therefore starts at 12 and the token at 42, and the length field counts the header
        // too.
        Assert.Equal(8 + 4 + 30 + 50, registered.Length);
        Assert.Equal(registered.Length, BinaryPrimitives.ReadInt32LittleEndian(registered));
        Assert.Equal(CCommon.MT_AUTO_REGISTER, BinaryPrimitives.ReadInt32LittleEndian(registered.AsSpan(4)));
        Assert.Equal(0, BinaryPrimitives.ReadInt32LittleEndian(registered.AsSpan(8)));
        // Text fields have a fixed width and are padded with zero bytes, which have to go before
        // the patterns are matched.
        var name = System.Text.Encoding.ASCII.GetString(registered, 12, 30).TrimEnd('\0');
        var token = System.Text.Encoding.ASCII.GetString(registered, 42, 50).TrimEnd('\0');
        Assert.Matches("^[a-z0-9]{1,30}$", name);
        Assert.Matches("^[0-9a-f]{32}$", token);

        await client.SendAsync(Requests.Login(name, token));
        var result = await client.ReceiveAsync(CCommon.MT_LOGIN_RESULT);
        Assert.Equal(8 + 390 + 336 + 100, result.Length);
        Assert.Equal(0, result.ReadInt());
        // Skips an int that is not checked here, to get to the account id behind it.
        result.ReadInt();
        var accountId = result.ReadInt();
        Assert.True(accountId > 0);
        Assert.Equal(1, result.ReadInt());
        Assert.Equal(name, result.ReadStringAt(32, 30));
        Assert.Equal(name, result.ReadStringAt(80, 30));
        Assert.Equal(1, result.ReadIntAt(122));
        // ReadIntAt counts from the end of the 8-byte header, whereas Length includes it. The last
        // block of 100 bytes thus starts at 390 + 336 = 726, and the offsets 730 and 768 lie 4 and
        // 42 bytes into it.
        Assert.Equal(-1, result.ReadIntAt(390 + 8 + 8 + 200 + 20 + 50 + 4));
        Assert.Equal(100, result.ReadIntAt(730));
        Assert.Equal(0, result.ReadIntAt(768));
        // Neither the token, which serves as the password, nor the account name may reach the log.
        Assert.DoesNotContain(_server.Log.Lines, line => line.Contains(token, StringComparison.Ordinal) || line.Contains(name, StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_table_list_after_login_is_empty()
    {
        await using var client = await _server.SignedInClientAsync();

        await client.SendAsync(Requests.TableList(25));

        // Four little-endian ints: a total length of 16, the message id, the 25 from the request
        // and a count of 0.
        Assert.Equal(
            new byte[] { 0x10, 0, 0, 0, 0x3F, 0, 0, 0, 25, 0, 0, 0, 0, 0, 0, 0 },
            await client.ReceiveFrameAsync());
    }

    [Fact]
    public async Task Login_answers_2_for_an_unknown_account_and_1_for_a_wrong_password_or_a_social_token()
    {
        string name, token;
        await using (var owner = await _server.ConnectAsync())
            (name, token) = await owner.AutoRegisterAsync();

        await using var client = await _server.ConnectAsync();
        Assert.Equal(2, await client.LoginAsync("nobody", token));
        // Swaps the last character for another hex digit, so the token keeps its length and is
        // sure to differ: a final 0 becomes 1, anything else becomes 0.
        Assert.Equal(1, await client.LoginAsync(name, token[..^1] + (token[^1] == '0' ? '1' : '0')));
        await client.SendAsync(Requests.SocialLogin("any-token"));
        var social = await client.ReceiveAsync(CCommon.MT_LOGIN_RESULT);
        Assert.Equal(1, social.ReadInt());
        // The three refusals before this must not use up the connection; the right token still
        // gets in.
        Assert.Equal(0, await client.LoginAsync(name, token));
        Assert.True(_server.Log.Contains("\"reason\":\"social_login_unsupported\""));
    }

    [Fact]
    public async Task Registration_creates_a_named_account_once_per_connection_and_refuses_a_taken_name()
    {
        await using var first = await _server.ConnectAsync();
        Assert.Equal(0, await RegisterAsync(first, "Knight", "my password"));
        // The name is free, so the 3 comes from the connection having already registered an
        // account.
        Assert.Equal(3, await RegisterAsync(first, "Squire", "pw"));

        await using var second = await _server.ConnectAsync();
        // Names are compared without regard to case, so this one is taken. The refusal leaves the
        // connection free to log in afterwards.
        Assert.Equal(1, await RegisterAsync(second, "knight", "pw"));
        // One character short, to show that the whole password is compared.
        Assert.Equal(1, await second.LoginAsync("Knight", "my passwor"));
        Assert.Equal(0, await second.LoginAsync("Knight", "my password"));
        Assert.DoesNotContain(_server.Log.Lines, line => line.Contains("my password", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Nothing_but_signing_in_is_heard_before_a_login()
    {
        await using var client = await _server.ConnectAsync();

        await client.SendAsync(Requests.OwnOffers());
        await client.SendAsync(Requests.TableList(25));
        await client.SendAsync(Requests.Sell(1, 4, 5, 2));
        await client.SignInNewAsync();

        // Nothing is left unread, so the three early requests got no reply, not even a late one.
        // The empty offer list below shows that the early sell was not kept and applied after the
        // login.
        Assert.Empty(await client.SyncAsync());
        await client.SendAsync(Requests.OwnOffers());
        Assert.Equal(0, (await client.ReceiveAsync(CCommon.MT_SHOW_SELL_CURRENCY)).ReadInt());
        Assert.Equal(3, _server.Log.Lines.Count(line => line.Contains("\"reason\":\"not_signed_in\"", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task A_new_login_closes_the_older_session_of_the_same_account()
    {
        await using var older = await _server.ConnectAsync();
        var (name, token) = await older.SignInNewAsync();

        await using var newer = await _server.ConnectAsync();
        Assert.Equal(0, await newer.LoginAsync(name, token));

        // Only the older session goes; the newer one has to answer a sync afterwards.
        Assert.True(await older.IsClosedByServerAsync(WireClient.ReplyTimeout));
        Assert.Empty(await newer.SyncAsync());
    }

    [Fact]
    public async Task A_second_automatic_registration_on_one_connection_is_refused()
    {
        await using var client = await _server.ConnectAsync();
        await client.AutoRegisterAsync();

        await client.SendAsync(Requests.AutoRegister());

        // The first int of the reply is the result: 0 for the first registration, 1 for this
        // refused one.
        Assert.Equal(1, (await client.ReceiveAsync(CCommon.MT_AUTO_REGISTER)).ReadInt());
    }

    /// <summary>
    /// Returns the result code: 0 when the account was created, 1 when the name is taken, 3 when
    /// this connection has already registered one.
    /// </summary>
    private static async Task<int> RegisterAsync(WireClient client, string name, string password)
    {
        await client.SendAsync(Requests.Register(name, password));
        return (await client.ReceiveAsync(CCommon.MT_REQUEST_REGISTER)).ReadInt();
    }
}
