using HundredPortals.Protocol;
using HundredPortals.TradeServer.Tests.Support;

namespace HundredPortals.TradeServer.Tests.Protocol;

public sealed class LimitTests
{
    /// <summary>
    /// Upper bound on the wait for a close; the timeouts set in these tests are far shorter.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    /// <summary>
    /// 7 and 8201 are the nearest lengths outside the limits. Only the 8-byte header is sent, so
    /// the server has to decide from the length alone, without waiting for a body.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(8201)]
    [InlineData(int.MaxValue)]
    public async Task A_frame_length_below_8_or_above_8200_closes_the_connection(int length)
    {
        await using var server = await ServerRunner.StartAsync();
        await using var client = await server.SignedInClientAsync();

        await client.SendAsync([.. CCommon.IntToBytes(length), .. CCommon.IntToBytes(CCommon.MT_HOT_GAME)]);

        Assert.True(await client.IsClosedByServerAsync(Patience));
        Assert.True(server.Log.Contains("\"reason\":\"bad_length\""));
    }

    /// <summary>
    /// The id 9999 is unknown, so the log entry shows that the frame was read to its end and then
    /// ignored. Had the server misjudged its size, the sync that follows would start in the middle
    /// of a frame and fail.
    /// </summary>
    [Theory]
    [InlineData(8)]
    [InlineData(8200)]
    public async Task Frames_of_8_and_8200_bytes_are_read_whole(int length)
    {
        await using var server = await ServerRunner.StartAsync();
        await using var client = await server.SignedInClientAsync();

        await client.SendAsync([.. CCommon.IntToBytes(length), .. CCommon.IntToBytes(9999), .. new byte[length - 8]]);

        Assert.Empty(await client.SyncAsync());
        Assert.True(server.Log.Contains("\"reason\":\"unknown_message\""));
    }

    [Fact]
    public async Task A_frame_split_across_writes_is_put_back_together()
    {
        await using var server = await ServerRunner.StartAsync();
        await using var client = await server.SignedInClientAsync();
        var frame = PacketFrame.Encode(Requests.TableList(25));

        // The first cut falls inside the length field and the second one byte into the body. The
        // pauses make it likely that the server sees three separate reads.
        await client.SendAsync(frame[..3]);
        await Task.Delay(20);
        await client.SendAsync(frame[3..9]);
        await Task.Delay(20);
        await client.SendAsync(frame[9..]);

        Assert.Equal(25, (await client.ReceiveAsync(CCommon.MT_HOT_GAME)).ReadInt());
    }

    [Fact]
    public async Task A_connection_that_does_not_sign_in_in_time_is_closed_and_a_signed_in_one_is_not()
    {
        await using var server = await ServerRunner.StartAsync(o => o with { SignInTimeout = TimeSpan.FromMilliseconds(300) });
        await using var silent = await server.ConnectAsync();
        await using var refused = await server.ConnectAsync();
        await using var signedIn = await server.SignedInClientAsync();
        // A refused login must not count as signing in, so this connection has to time out just
        // like the silent one.
        Assert.Equal(2, await refused.LoginAsync("nobody", "x"));

        Assert.True(await silent.IsClosedByServerAsync(Patience));
        Assert.True(await refused.IsClosedByServerAsync(Patience));
        Assert.Empty(await signedIn.SyncAsync());
        // Exactly two timeouts, one for each connection that never signed in; a third would be the
        // signed-in client's.
        Assert.Equal(2, server.Log.Lines.Count(line => line.Contains("\"reason\":\"sign_in_timeout\"", StringComparison.Ordinal)));
    }

    [SkippableFact]
    public async Task A_signed_in_game_that_stays_silent_is_never_cut_and_is_watched_by_keep_alive()
    {
        Skip.IfNot(File.Exists(TcpTable), "no Linux socket table to read the keep-alive timer from");
        var keepAlive = TimeSpan.FromSeconds(1);
        await using var server = await ServerRunner.StartAsync(o => o with
        {
            KeepAliveIdle = keepAlive,
            KeepAliveInterval = keepAlive,
            FirstByteTimeout = 3 * keepAlive,
        });
        await using var silent = await server.SignedInClientAsync();
        // Closed by the sweep once the first-byte time is up: by then the silent game has been probed twice.
        await using var witness = await server.ConnectAsync();

        Assert.True(await witness.IsClosedByServerAsync(Patience * 10));

        Assert.Equal(KeepAliveTimer, ServerSideTimer(server.EndPoint.Port, silent.LocalEndPoint.Port));
        Assert.Empty(await silent.SyncAsync());
        Assert.Equal(1, server.Log.Lines.Count(line => line.Contains("\"event\":\"conn.closed\"", StringComparison.Ordinal)));
    }

    /// <summary>The kernel's table of IPv4 TCP sockets: one line each, with the kind of timer it has running.</summary>
    private const string TcpTable = "/proc/net/tcp";

    private const int KeepAliveTimer = 2;

    /// <summary>The timer of the server's end of one connection: the socket from the server's port to the client's.</summary>
    private static int ServerSideTimer(int serverPort, int clientPort)
    {
        foreach (var line in File.ReadLines(TcpTable).Skip(1))
        {
            var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (Port(fields[1]) == serverPort && Port(fields[2]) == clientPort)
                return Convert.ToInt32(fields[5].Split(':')[0], 16);
        }

        throw new InvalidOperationException("The server's end of the connection is not in the socket table.");
    }

    private static int Port(string address) => Convert.ToInt32(address.Split(':')[1], 16);

    [Fact]
    public async Task A_burst_within_the_rate_is_served_and_one_beyond_it_closes_the_connection()
    {
        await using var server = await ServerRunner.StartAsync();
        await using var polite = await server.SignedInClientAsync();
        await using var flooding = await server.SignedInClientAsync();

        // The frames are joined into one array, so they arrive as a single burst. The numbers 0 to
        // 39 come back in the replies and show that none was lost or reordered.
        await polite.SendAsync([.. Enumerable.Range(0, 40).SelectMany(i => PacketFrame.Encode(Requests.TableList(i)))]);
        for (var i = 0; i < 40; i++)
            Assert.Equal(i, (await polite.ReceiveAsync(CCommon.MT_HOT_GAME)).ReadInt());

        await flooding.SendAsync([.. Enumerable.Range(0, 200).SelectMany(i => PacketFrame.Encode(Requests.TableList(i)))]);
        Assert.True(await flooding.IsClosedByServerAsync(Patience));
        Assert.True(server.Log.Contains("\"reason\":\"rate_limited\""));
    }

    [Fact]
    public async Task Connections_beyond_the_cap_are_closed_at_once()
    {
        await using var server = await ServerRunner.StartAsync(o => o with { MaxConnections = 2 });
        await using var first = await server.SignedInClientAsync();
        // This connection has not signed in, yet it takes the second place under the cap. It signs
        // in after the third was turned away, to show that its place was kept.
        await using var second = await server.ConnectAsync();

        await using var third = await server.ConnectAsync();

        Assert.True(await third.IsClosedByServerAsync(Patience));
        Assert.True(server.Log.Contains("\"reason\":\"connection_cap\""));
        await second.SignInNewAsync();
        Assert.Empty(await first.SyncAsync());
    }

    [Fact]
    public async Task A_client_that_never_reads_is_closed_once_its_queue_is_full()
    {
        // The rate limit is raised out of reach, since 20,000 searches would otherwise close the
        // connection for that reason before the queue could fill.
        await using var server = await ServerRunner.StartAsync(o => o with { OutgoingQueueCapacity = 8, MessagesPerSecond = 1_000_000 });
        await SeedOffersAsync(server, 200);
        await using var reader = await server.SignedInClientAsync();
        await using var hoarder = await server.SignedInClientAsync();

        // Each offer takes 12 bytes in a reply, so the replies far outgrow the requests. With
        // nobody reading them, the socket buffers fill first and then the queue of 8.
        var searches = Enumerable.Repeat(PacketFrame.Encode(Requests.Search(1, 4)), 20_000).SelectMany(f => f).ToArray();
        // Not awaited yet, because the write may stall while the server is stuck on its replies.
        // Awaiting it after the log entry appears brings out any failure other than an
        // IOException.
        var sending = SendIgnoringCloseAsync(hoarder, searches);

        Assert.True(await WaitForAsync(() => server.Log.Contains("\"reason\":\"outgoing_queue_full\""), TimeSpan.FromSeconds(30)));
        await sending;
        Assert.Empty(await reader.SyncAsync());
    }

    private static async Task SendIgnoringCloseAsync(WireClient client, byte[] bytes)
    {
        try
        {
            await client.SendAsync(bytes);
        }
        catch (IOException)
        {
            // The server closed the connection while we were still writing; that is the point.
        }
    }

    /// <summary>
    /// Returns false on timeout and leaves the assertion to the caller. The condition is checked
    /// before the clock, so one that already holds succeeds even with no time left.
    /// </summary>
    private static async Task<bool> WaitForAsync(Func<bool> condition, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
                return false;
            await Task.Delay(20);
        }

        return true;
    }

    /// <summary>
    /// Every offer needs its own account, because a second sell for the same pair replaces the
    /// account's first. The sync makes sure the sell was handled before the connection goes away.
    /// </summary>
    private static async Task SeedOffersAsync(ServerRunner server, int count)
    {
        for (var i = 0; i < count; i++)
        {
            await using var seller = await server.SignedInClientAsync();
            await seller.SendAsync(Requests.Sell(1, 4, 1 + i, 1));
            await seller.SyncAsync();
        }
    }
}
