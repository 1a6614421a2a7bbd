/*
 * Runs the server assembly as a child process and judges it by its exit code, its JSON log lines
 * and the database it leaves behind. Start and Launch create the process, ListenEndpointAsync
 * reads the log up to server.started to learn the address, and Signal ends the process through the
 * kill command. Standard output can be read only once, so whatever follows the start line goes to
 * a single reader, either ReadToEndAsync, CollectEventsAsync or a plain drain. AckedPair carries
 * what clients saw confirmed before a kill, to be compared with the stored rows.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using HundredPortals.Protocol;
using HundredPortals.TradeServer.Config;
using HundredPortals.TradeServer.Net;
using HundredPortals.TradeServer.Storage.Sqlite;
using HundredPortals.TradeServer.Tests.Support;
using HundredPortals.TradeServer.Trading;

namespace HundredPortals.TradeServer.Tests.Operations;

/// <summary>The server as an operator runs it: its own process, log lines on standard output, stopped by a signal.</summary>
public sealed class ProcessTests
{
    /// <summary>
    /// Bounds the waits on the child process, so a server that hangs fails the test instead of
    /// stalling the run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    [Fact]
    public async Task Sigterm_stops_accepting_closes_clients_and_exits_cleanly_keeping_the_accounts()
    {
        using var folder = new TempFolder();
        var db = folder.File("data/trade.db");
        string name, token;

        using (var server = Start("--listen", "127.0.0.1:0", "--db", db))
        {
            var endpoint = await ListenEndpointAsync(server);
            await using var client = await WireClient.ConnectAsync(endpoint);
            (name, token) = await client.SignInNewAsync();

            Signal(server, "TERM");

            Assert.True(await client.IsClosedByServerAsync(Patience));
            // ListenEndpointAsync has already consumed the lines up to server.started, so this is
            // the remainder of the log. Reading it also waits for the exit, without which ExitCode
            // would throw.
            var rest = await ReadToEndAsync(server);
            Assert.Equal(0, server.ExitCode);
            Assert.Contains("\"event\":\"server.stopped\"", rest);
            Assert.DoesNotContain(token, rest);
            // Parse throws on anything that is not a JSON document, so a stray plain-text line on
            // standard output fails the test.
            foreach (var line in rest.Split('\n', StringSplitOptions.RemoveEmptyEntries))
                JsonDocument.Parse(line).Dispose();
        }

        // A new process on the same database file: a login result of 0 with the old name and token
        // shows that the account outlived the first process. SIGINT must end it as cleanly as
        // SIGTERM did.
        using (var again = Start("--listen", "127.0.0.1:0", "--db", db))
        {
            await using var client = await WireClient.ConnectAsync(await ListenEndpointAsync(again));
            Assert.Equal(0, await client.LoginAsync(name, token));
            Signal(again, "INT");
            await ReadToEndAsync(again);
            Assert.Equal(0, again.ExitCode);
        }
    }

    [Theory]
    [InlineData(0, "--help")]
    [InlineData(2, "--listen", "nowhere")]
    [InlineData(2, "--frobnicate")]
    public async Task Help_and_malformed_arguments_print_the_usage(int exitCode, params string[] args)
    {
        using var process = Start(args);
        // The two streams are joined, so the test does not care whether the usage goes to standard
        // output or standard error.
        var output = await ReadToEndAsync(process) + await process.StandardError.ReadToEndAsync();

        Assert.Equal(exitCode, process.ExitCode);
        Assert.Contains("--listen ADDRESS:PORT", output);
    }

    [Fact]
    public async Task A_port_already_taken_fails_the_start_with_a_log_line()
    {
        // This server holds the port for the whole test, so the second process cannot bind the
        // same endpoint.
        await using var running = await ServerRunner.StartAsync();
        using var folder = new TempFolder();

        using var second = Start("--listen", running.EndPoint.ToString(), "--db", folder.File("trade.db"));
        var output = await ReadToEndAsync(second);

        Assert.Equal(1, second.ExitCode);
        Assert.Contains("\"event\":\"server.start_failed\"", output);
    }

    [Fact]
    public async Task A_low_open_file_limit_lowers_the_connection_cap_so_a_crowd_cannot_starve_the_server()
    {
        const int openFiles = 200;
        // With 200 open files and a reserve of 128 the cap comes to 72, far below the 200
        // connections opened later.
        const int cap = openFiles - OpenFileLimit.Reserve;
        // Connections that never sign in may hold only their share of the cap; the rest make room for newcomers.
        var unsignedShare = (int)(cap * new ServerOptions().UnsignedShare);
        using var folder = new TempFolder();
        // The limit set by ulimit is inherited through exec, and exec keeps the process id, so
        // Signal later reaches the server and not a shell around it. Bash takes the assembly path
        // as $0 and the remaining arguments as $@.
        using var server = Launch("bash", ["-c", $"ulimit -n {openFiles} && exec dotnet \"$0\" \"$@\"",
            typeof(GameServer).Assembly.Location, "--listen", "127.0.0.1:0", "--db", folder.File("trade.db")]);
        var endpoint = await ListenEndpointAsync(server);
        var events = new List<string>();
        // Runs beside the test until the process exits. It must start only after
        // ListenEndpointAsync has returned, since both read the same stream.
        var reading = CollectEventsAsync(server, events);

        var crowd = new List<WireClient>();
        for (var i = 0; i < openFiles; i++)
            crowd.Add(await WireClient.ConnectAsync(endpoint));
        using (var patience = new CancellationTokenSource(Patience))
        {
            // Connections beyond the unsigned share must end in a refusal or an eviction, so the
            // loop waits for 200 minus that share. When patience runs out, the cancelled delay
            // throws.
            while (Count(events, "connection_cap") + Count(events, "unsigned_evicted") < openFiles - unsignedShare)
                await Task.Delay(50, patience.Token);
        }

        foreach (var client in crowd)
            await client.DisposeAsync();
        // The server may not yet have noticed that the crowd is gone, so the first attempts are
        // allowed to fail.
        await SignInSoonAsync(endpoint);
        Signal(server, "TERM");
        await reading;

        Assert.Equal(0, server.ExitCode);
        Assert.Equal(1, Count(events, "connection_cap.lowered"));
        Assert.Equal(0, Count(events, "accept.failed"));
    }

    [Fact]
    public async Task Kill_9_during_a_burst_of_writes_loses_nothing_that_was_acknowledged()
    {
        using var folder = new TempFolder();
        var db = folder.File("trade.db");
        using var server = Start("--listen", "127.0.0.1:0", "--db", db);
        var endpoint = await ListenEndpointAsync(server);
        // Keeps reading the log during the trading; otherwise a full pipe could block the server's
        // writes and stall the burst.
        var draining = server.StandardOutput.ReadToEndAsync();
        var pairs = Enumerable.Range(0, 24).Select(_ => new AckedPair()).ToArray();

        // The pairs trade concurrently, which makes it likely that writes are under way when the
        // kill arrives. Each pair's task ends by itself once its connections break.
        var trading = Task.WhenAll(pairs.Select(pair => TradeUntilLostAsync(endpoint, pair)));
        await Task.Delay(1500);
        Signal(server, "KILL");
        await trading;
        await server.WaitForExitAsync();
        await draining;

        // Without at least one completed trade the checks below could pass on an empty record.
        Assert.Contains(pairs, pair => pair.Trades > 0);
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
            // The last offer was confirmed but its trade was not, so both outcomes are valid. With
            // Listed 7 and Trades 6, either the offer with Count1 7 is still stored or a trade
            // with count 7 is.
            if (pair.Listed > pair.Trades)
                Assert.True(
                    offers.Any(o => o.AccountId == pair.SellerId && o.Offer == new Offer(0, 1, pair.Listed, 1))
                    || trades.Contains((pair.SellerId, pair.BuyerId, pair.Listed)),
                    "an acknowledged offer is kept or was traded");
        }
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
        var deadline = DateTime.UtcNow + Patience;
        while (true)
        {
            // Retries every 100 ms while the failure is a broken or refused connection and the
            // deadline lies ahead. After the deadline the filter no longer matches and the
            // exception reaches the test.
            try
            {
                await using var late = await WireClient.ConnectAsync(endpoint);
                await late.SignInNewAsync();
                return;
            }
            catch (Exception e) when (e is IOException or SocketException && DateTime.UtcNow < deadline)
            {
                await Task.Delay(100);
            }
        }
    }

    private static Process Start(params string[] args) => Launch("dotnet", [typeof(GameServer).Assembly.Location, .. args]);

    private static Process Launch(string program, IEnumerable<string> args)
    {
        // Redirecting the streams requires UseShellExecute to be off. Passing arguments through
        // ArgumentList keeps each one whole, including the shell script with its spaces and
        // quotes.
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        return Process.Start(info)!;
    }

    /// <summary>Reads the log to its end, keeping each line's event (and a refusal's reason).</summary>
    private static async Task CollectEventsAsync(Process server, List<string> events)
    {
        // One time budget covers the whole reading, from the first line to the exit, rather than
        // each line.
        using var cts = new CancellationTokenSource(Patience);
        while (await server.StandardOutput.ReadLineAsync(cts.Token) is { } line)
        {
            using var entry = JsonDocument.Parse(line);
            var name = entry.RootElement.GetProperty("event").GetString()!;
            // A reason replaces the event name, so a line that has both is counted only under its
            // reason.
            if (entry.RootElement.TryGetProperty("reason", out var reason)) name = reason.GetString()!;
            // The test polls Count while this task is still appending, and a List cannot be
            // enumerated during a change.
            lock (events)
                events.Add(name);
        }

        await server.WaitForExitAsync(cts.Token);
    }

    private static int Count(List<string> events, string name)
    {
        lock (events)
            return events.Count(e => e == name);
    }

    private static async Task<IPEndPoint> ListenEndpointAsync(Process server)
    {
        using var cts = new CancellationTokenSource(Patience);
        // Returns at the start line and leaves later lines in the stream for the next reader.
        // Tests that listen on port 0 learn the port the system chose from this entry.
        while (await server.StandardOutput.ReadLineAsync(cts.Token) is { } line)
        {
            using var entry = JsonDocument.Parse(line);
            if (entry.RootElement.GetProperty("event").GetString() == "server.started")
                return IPEndPoint.Parse(entry.RootElement.GetProperty("listen").GetString()!);
        }

        throw new InvalidOperationException("The server ended before it started listening.");
    }

    private static async Task<string> ReadToEndAsync(Process process)
    {
        using var cts = new CancellationTokenSource(Patience);
        // Output is drained before waiting for the exit, because a process blocked on a full pipe
        // would never end.
        var output = await process.StandardOutput.ReadToEndAsync(cts.Token);
        await process.WaitForExitAsync(cts.Token);
        return output;
    }

    private static void Signal(Process process, string signal)
    {
        using var kill = Process.Start("kill", ["-" + signal, process.Id.ToString()]);
        // Waits for the kill command, not for the signalled process; callers wait for that one
        // themselves.
        kill.WaitForExit();
    }
}
