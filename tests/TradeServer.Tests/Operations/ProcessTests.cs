using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using HundredPortals.Protocol;
using HundredPortals.TradeServer.Config;
using HundredPortals.TradeServer.Net;
using HundredPortals.TradeServer.Storage.Sqlite;
using HundredPortals.TradeServer.Tests.Protocol;
using HundredPortals.TradeServer.Tests.Support;
using HundredPortals.TradeServer.Trading;

namespace HundredPortals.TradeServer.Tests.Operations;

/// <summary>The server as an operator runs it: its own process, log lines on standard output, stopped by a signal.</summary>
public sealed class ProcessTests
{
    [Fact]
    public async Task Sigterm_stops_accepting_closes_clients_and_exits_cleanly_keeping_the_accounts()
    {
        using var folder = new TempFolder();
        var db = folder.File("data/trade.db");
        string name, token;

        await using (var server = await ServerProcess.StartAsync("--listen", "127.0.0.1:0", "--db", db))
        {
            await using var client = await WireClient.ConnectAsync(server.EndPoint);
            (name, token) = await client.SignInNewAsync();

            server.Signal(PosixSignalNumber.Terminate);

            Assert.True(await client.IsClosedByServerAsync(ServerProcess.HangGuard));
            Assert.Equal(0, await server.ExitAsync());
            Assert.Contains(server.Lines, line => ServerProcess.EventOf(line) == "server.stopped");
            Assert.DoesNotContain(server.Lines, line => line.Contains(token, StringComparison.Ordinal));
            foreach (var line in server.Lines)
                JsonDocument.Parse(line).Dispose();
        }

        // Ctrl+C as at a terminal: a test run started in the background hands its children SIGINT ignored.
        await using (var again = ServerProcess.Launch("env", ["--default-signal=INT", "dotnet", typeof(GameServer).Assembly.Location,
                         "--listen", "127.0.0.1:0", "--db", db]))
        {
            await using var client = await WireClient.ConnectAsync(await again.ListeningAsync());
            Assert.Equal(0, await client.LoginAsync(name, token));
            again.Signal(PosixSignalNumber.Interrupt);
            Assert.Equal(0, await again.ExitAsync());
        }
    }

    [Theory]
    [InlineData(0, "--help")]
    [InlineData(2, "--listen", "nowhere")]
    [InlineData(2, "--frobnicate")]
    public async Task Help_and_malformed_arguments_print_the_usage(int exitCode, params string[] args)
    {
        await using var process = ServerProcess.Launch(args);

        Assert.Equal(exitCode, await process.ExitAsync());
        Assert.Contains("--listen ADDRESS:PORT", string.Join('\n', process.Lines) + process.Errors);
    }

    [Fact]
    public async Task A_port_already_taken_fails_the_start_with_a_log_line()
    {
        await using var running = await ServerRunner.StartAsync();
        using var folder = new TempFolder();

        await using var second = ServerProcess.Launch("--listen", running.EndPoint.ToString(), "--db", folder.File("trade.db"));

        Assert.Equal(1, await second.ExitAsync());
        Assert.Contains(second.Lines, line => ServerProcess.EventOf(line) == "server.start_failed");
    }

    [Fact]
    public async Task A_low_open_file_limit_lowers_the_connection_cap_so_a_crowd_cannot_starve_the_server()
    {
        const int openFiles = 200;
        const int cap = openFiles - OpenFileLimit.Reserve;
        // Connections that never sign in may hold only their share of the cap; the rest make room for newcomers.
        var unsignedShare = (int)(cap * new ServerOptions().UnsignedShare);
        using var folder = new TempFolder();
        await using var server = ServerProcess.Launch("bash", ["-c", $"ulimit -n {openFiles} && exec dotnet \"$0\" \"$@\"",
            typeof(GameServer).Assembly.Location, "--listen", "127.0.0.1:0", "--db", folder.File("trade.db")]);
        var endpoint = await server.ListeningAsync();

        var crowd = new List<WireClient>();
        try
        {
            for (var i = 0; i < openFiles; i++)
                crowd.Add(await WireClient.ConnectAsync(endpoint));
            // The crowd beyond what the server may hold is closed or makes room, one line each.
            await server.WaitForLinesAsync(line => ServerProcess.ReasonOf(line) is "connection_cap" or "unsigned_evicted", openFiles - unsignedShare);
        }
        finally
        {
            foreach (var client in crowd)
                await client.DisposeAsync();
        }

        await SignInSoonAsync(endpoint);
        server.Signal(PosixSignalNumber.Terminate);

        Assert.Equal(0, await server.ExitAsync());
        Assert.Single(server.Lines, line => ServerProcess.EventOf(line) == "connection_cap.lowered");
        Assert.DoesNotContain(server.Lines, line => ServerProcess.EventOf(line) == "accept.failed");
    }

    [Fact]
    public async Task Kill_9_during_a_burst_of_writes_loses_nothing_that_was_acknowledged()
    {
        using var folder = new TempFolder();
        var db = folder.File("trade.db");
        var pairs = Enumerable.Range(0, 24).Select(_ => new AckedPair()).ToArray();
        await using (var server = await ServerProcess.StartAsync("--listen", "127.0.0.1:0", "--db", db))
        {
            var trading = Task.WhenAll(pairs.Select(pair => TradeUntilLostAsync(server.EndPoint, pair)));
            // Killed in the middle of the burst, once every pair has traded and goes on writing.
            await WaitUntilAsync(() => pairs.All(pair => pair.Trades >= 2) || trading.IsCompleted);
            server.Signal(PosixSignalNumber.Kill);
            await trading;
            await server.ExitAsync();
        }

        Assert.All(pairs, pair => Assert.True(pair.Trades >= 2, "every pair traded before the kill"));
        await using var store = new SqliteTradeStore(db, TimeProvider.System);
        await store.InitializeAsync(CancellationToken.None);
        var offers = await store.LoadOffersAsync(CancellationToken.None);
        var trades = await ReadTradesAsync(db);
        foreach (var pair in pairs)
        {
            foreach (var name in pair.Accounts)
                Assert.NotNull(await store.FindAccountAsync(name, CancellationToken.None));
            // Counts grow by one each cycle, so a cycle's offer and trade are told apart by Count1.
            for (var cycle = 1; cycle <= pair.Trades; cycle++)
                Assert.Contains((pair.SellerId, pair.BuyerId, cycle), trades);
            if (pair.Listed > pair.Trades)
                Assert.True(
                    offers.Any(o => o.AccountId == pair.SellerId && o.Offer == new Offer(0, 1, pair.Listed, 1))
                    || trades.Contains((pair.SellerId, pair.BuyerId, pair.Listed)),
                    "an acknowledged offer is kept or was traded");
        }
    }

    [Fact]
    public async Task Kill_9_during_a_burst_of_trades_leaves_each_answer_heard_once_at_most_and_those_left_due_on_the_next_sign_in()
    {
        using var folder = new TempFolder();
        var db = folder.File("trade.db");
        var pairs = Enumerable.Range(0, 24).Select(_ => new HeardPair()).ToArray();
        await using (var server = await ServerProcess.StartAsync("--listen", "127.0.0.1:0", "--db", db))
        {
            var trading = Task.WhenAll(pairs.Select(pair => TradeAndListenUntilLostAsync(server.EndPoint, pair)));
            await WaitUntilAsync(() => pairs.All(pair => pair.Parties.All(party => party.Heard.Count >= 2)) || trading.IsCompleted);
            server.Signal(PosixSignalNumber.Kill);
            await trading;
            await server.ExitAsync();
        }

        var trades = await ReadTradesAsync(db);
        var due = await ReadDueAnswersAsync(db);
        await using var restarted = await ServerProcess.StartAsync("--listen", "127.0.0.1:0", "--db", db);
        foreach (var pair in pairs)
        {
            foreach (var party in pair.Parties)
            {
                await using var again = await WireClient.ConnectAsync(restarted.EndPoint);
                Assert.Equal(0, await again.LoginAsync(party.Name, party.Token));
                var afterTheRestart = (await again.SyncAsync()).Select(AnsweredCount).ToList();

                Assert.Equal(due.Where(d => d.AccountId == again.AccountId).Select(d => d.Count1).Order(), afterTheRestart.Order());
                Assert.Empty(afterTheRestart.Intersect(party.Heard));
                Assert.Equal(party.Heard.Distinct().Count(), party.Heard.Count);
                Assert.All(party.Heard.Concat(afterTheRestart), count => Assert.Contains((pair.SellerId, pair.BuyerId, count), trades));
            }
        }
    }

    /// <summary>A seller and a buyer: how each signs in, and the trades (by Count1) whose answers each heard before the server died.</summary>
    private sealed class HeardPair
    {
        public Party[] Parties { get; } = [new(), new()];

        public int SellerId { get; set; }

        public int BuyerId { get; set; }
    }

    private sealed class Party
    {
        public string Name { get; set; } = "";

        public string Token { get; set; } = "";

        public List<int> Heard { get; } = [];
    }

    private static async Task TradeAndListenUntilLostAsync(IPEndPoint endpoint, HeardPair pair)
    {
        await using var seller = await WireClient.ConnectAsync(endpoint);
        await using var buyer = await WireClient.ConnectAsync(endpoint);
        WireClient[] clients = [seller, buyer];
        try
        {
            for (var i = 0; i < clients.Length; i++)
                (pair.Parties[i].Name, pair.Parties[i].Token) = await clients[i].SignInNewAsync();
            (pair.SellerId, pair.BuyerId) = (seller.AccountId, buyer.AccountId);
            for (var count = 1; ; count++)
            {
                await seller.SendAsync(Requests.Sell(0, 1, count, 1));
                await seller.SyncAsync();
                await buyer.SendAsync(Requests.Question(pair.SellerId, 0, 1, count, 1));
                await seller.ReceiveAsync(CCommon.MT_QUESTION_BUY_CURRENCY);
                await seller.SendAsync(Requests.Answer(pair.BuyerId, 1, 0, 1, count, 1));
                for (var i = 0; i < clients.Length; i++)
                {
                    pair.Parties[i].Heard.Add(AnsweredCount(await clients[i].ReceiveFrameAsync()));
                }
            }
        }
        catch (Exception e) when (e is IOException or SocketException or EndOfStreamException or OperationCanceledException)
        {
            // The server was killed. What reached a party before it closed counts as heard.
            for (var i = 0; i < clients.Length; i++)
            {
                foreach (var frame in await OutboxTests.ReadUntilClosedAsync(clients[i]))
                {
                    if (OutboxTests.IsAnswer(frame))
                        pair.Parties[i].Heard.Add(AnsweredCount(frame));
                }
            }
        }
    }

    /// <summary>The Count1 of a yes, which tells the cycles of a pair apart; a frame of any other kind fails the test.</summary>
    private static int AnsweredCount(byte[] frame)
    {
        Assert.True(OutboxTests.IsAnswer(frame));
        Assert.Equal(1, BinaryPrimitives.ReadInt32LittleEndian(frame.AsSpan(12)));
        return BinaryPrimitives.ReadInt32LittleEndian(frame.AsSpan(24));
    }

    private static async Task<List<(int AccountId, int Count1)>> ReadDueAnswersAsync(string db)
    {
        await using var raw = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={db};Mode=ReadOnly;Pooling=False");
        await raw.OpenAsync();
        await using var read = raw.CreateCommand();
        read.CommandText = "SELECT o.account_id, t.count1 FROM outbox o JOIN trades t ON t.id = o.trade_id";
        await using var reader = await read.ExecuteReaderAsync();
        var due = new List<(int, int)>();
        while (await reader.ReadAsync())
            due.Add((reader.GetInt32(0), reader.GetInt32(1)));
        return due;
    }

    /// <summary>What the server had acknowledged to one seller and buyer when it died.</summary>
    private sealed class AckedPair
    {
        /// <summary>
        /// Filled one name at a time as the sign-ins complete, so a kill between them leaves only
        /// the seller's name to check.
        /// </summary>
        public List<string> Accounts { get; } = [];

        public int SellerId { get; set; }

        public int BuyerId { get; set; }

        /// <summary>Count1 of the last offer the seller's own list showed.</summary>
        public int Listed { get; set; }

        /// <summary>Count1 of the last trade whose answer reached both parties.</summary>
        public int Trades { get; set; }
    }

    private static async Task TradeUntilLostAsync(IPEndPoint endpoint, AckedPair pair)
    {
        try
        {
            await using var seller = await WireClient.ConnectAsync(endpoint);
            await using var buyer = await WireClient.ConnectAsync(endpoint);
            pair.Accounts.Add((await seller.SignInNewAsync()).Name);
            pair.Accounts.Add((await buyer.SignInNewAsync()).Name);
            (pair.SellerId, pair.BuyerId) = (seller.AccountId, buyer.AccountId);
            // Has no exit of its own: the loop ends when a send or receive fails. A failed
            // assertion is not among the caught exceptions and still fails the test.
            for (var count = 1; ; count++)
            {
                await seller.SendAsync(Requests.Sell(0, 1, count, 1));
                // The sell gets no reply that is read here, so the seller's own list serves as its
                // acknowledgement. It must show exactly one offer, which also proves that the
                // previous cycle's offer went with its trade.
                await seller.SendAsync(Requests.OwnOffers());
                var own = await seller.ReceiveAsync(CCommon.MT_SHOW_SELL_CURRENCY);
                Assert.Equal((1, 0, 1, count, 1), (own.ReadInt(), own.ReadInt(), own.ReadInt(), own.ReadInt(), own.ReadInt()));
                pair.Listed = count;

                await buyer.SendAsync(Requests.Question(pair.SellerId, 0, 1, count, 1));
                await seller.ReceiveAsync(CCommon.MT_QUESTION_BUY_CURRENCY);
                await seller.SendAsync(Requests.Answer(pair.BuyerId, 1, 0, 1, count, 1));
                var toBuyer = await buyer.ReceiveAsync(CCommon.MT_ANSWER_BUY_CURRENCY);
                var toSeller = await seller.ReceiveAsync(CCommon.MT_ANSWER_BUY_CURRENCY);
                Assert.Equal((pair.BuyerId, 1), (toBuyer.ReadInt(), toBuyer.ReadInt()));
                Assert.Equal((pair.BuyerId, 1), (toSeller.ReadInt(), toSeller.ReadInt()));
                // Recorded only after both parties have the yes, so a kill between the two answers
                // leaves this cycle unclaimed.
                pair.Trades = count;
            }
        }
        catch (Exception e) when (e is IOException or SocketException or EndOfStreamException or OperationCanceledException)
        {
            // The server was killed: what was acknowledged until now is what must have lasted.
        }
    }

    private static async Task<HashSet<(int Seller, int Buyer, int Count1)>> ReadTradesAsync(string db)
    {
        // Pooling is off so that disposing the connection really closes the file, and read-only
        // mode keeps the check from altering what it inspects.
        await using var raw = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={db};Mode=ReadOnly;Pooling=False");
        await raw.OpenAsync();
        await using var read = raw.CreateCommand();
        read.CommandText = "SELECT seller_id, buyer_id, count1 FROM trades";
        await using var reader = await read.ExecuteReaderAsync();
        var trades = new HashSet<(int, int, int)>();
        while (await reader.ReadAsync())
            trades.Add((reader.GetInt32(0), reader.GetInt32(1), reader.GetInt32(2)));
        return trades;
    }

    private static async Task SignInSoonAsync(IPEndPoint endpoint)
    {
        using var guard = new CancellationTokenSource(ServerProcess.HangGuard);
        while (true)
        {
            try
            {
                await using var late = await WireClient.ConnectAsync(endpoint);
                await late.SignInNewAsync();
                return;
            }
            catch (Exception e) when (e is IOException or SocketException && !guard.IsCancellationRequested)
            {
                // The crowd's slots are freed as its closes reach the server: try again once a few have.
                await Task.Delay(100, guard.Token);
            }
        }
    }

    private static async Task WaitUntilAsync(Func<bool> done)
    {
        using var guard = new CancellationTokenSource(ServerProcess.HangGuard);
        while (!done())
            await Task.Delay(10, guard.Token);
    }
}
