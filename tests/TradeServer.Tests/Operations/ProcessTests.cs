using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using HundredPortals.TradeServer.Config;
using HundredPortals.TradeServer.Net;
using HundredPortals.TradeServer.Tests.Support;

namespace HundredPortals.TradeServer.Tests.Operations;

/// <summary>The server as an operator runs it: its own process, log lines on standard output, stopped by a signal.</summary>
public sealed class ProcessTests
{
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
            var rest = await ReadToEndAsync(server);
            Assert.Equal(0, server.ExitCode);
            Assert.Contains("\"event\":\"server.stopped\"", rest);
            Assert.DoesNotContain(token, rest);
            foreach (var line in rest.Split('\n', StringSplitOptions.RemoveEmptyEntries))
                JsonDocument.Parse(line).Dispose();
        }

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
        var output = await ReadToEndAsync(process) + await process.StandardError.ReadToEndAsync();

        Assert.Equal(exitCode, process.ExitCode);
        Assert.Contains("--listen ADDRESS:PORT", output);
    }

    [Fact]
    public async Task A_port_already_taken_fails_the_start_with_a_log_line()
    {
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
        const int cap = openFiles - OpenFileLimit.Reserve;
        // Connections that never sign in may hold only their share of the cap; the rest make room for newcomers.
        var unsignedShare = (int)(cap * new ServerOptions().UnsignedShare);
        using var folder = new TempFolder();
        using var server = Launch("bash", ["-c", $"ulimit -n {openFiles} && exec dotnet \"$0\" \"$@\"",
            typeof(GameServer).Assembly.Location, "--listen", "127.0.0.1:0", "--db", folder.File("trade.db")]);
        var endpoint = await ListenEndpointAsync(server);
        var events = new List<string>();
        var reading = CollectEventsAsync(server, events);

        var crowd = new List<WireClient>();
        for (var i = 0; i < openFiles; i++)
            crowd.Add(await WireClient.ConnectAsync(endpoint));
        using (var patience = new CancellationTokenSource(Patience))
        {
            while (Count(events, "connection_cap") + Count(events, "unsigned_evicted") < openFiles - unsignedShare)
                await Task.Delay(50, patience.Token);
        }

        foreach (var client in crowd)
            await client.DisposeAsync();
        await SignInSoonAsync(endpoint);
        Signal(server, "TERM");
        await reading;

        Assert.Equal(0, server.ExitCode);
        Assert.Equal(1, Count(events, "connection_cap.lowered"));
        Assert.Equal(0, Count(events, "accept.failed"));
    }

    private static async Task SignInSoonAsync(IPEndPoint endpoint)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (true)
        {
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
        using var cts = new CancellationTokenSource(Patience);
        while (await server.StandardOutput.ReadLineAsync(cts.Token) is { } line)
        {
            using var entry = JsonDocument.Parse(line);
            var name = entry.RootElement.GetProperty("event").GetString()!;
            if (entry.RootElement.TryGetProperty("reason", out var reason)) name = reason.GetString()!;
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
        var output = await process.StandardOutput.ReadToEndAsync(cts.Token);
        await process.WaitForExitAsync(cts.Token);
        return output;
    }

    private static void Signal(Process process, string signal)
    {
        using var kill = Process.Start("kill", ["-" + signal, process.Id.ToString()]);
        kill.WaitForExit();
    }
}
