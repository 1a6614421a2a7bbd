using System.Net;
using HundredPortals.TradeLoad.Config;
using HundredPortals.TradeServer;
using HundredPortals.TradeServer.Config;
using HundredPortals.TradeServer.Logging;
using HundredPortals.TradeServer.Storage.Sqlite;
using Npgsql;

namespace HundredPortals.TradeLoad.Servers;

/// <summary>
/// Starts a fresh server for each measurement on an ephemeral loopback port: the trade server with
/// its production settings and a new SQLite database in a temporary folder, one or two trade servers on
/// a new database of a PostgreSQL cluster, or the echo server.
/// </summary>
public sealed class ServerLauncher(LoadOptions options)
{
    private static readonly IPEndPoint AnyLoopbackPort = new(IPAddress.Loopback, 0);

    /// <summary>
    /// A trade server on SQLite; the extra arguments change production settings an attack needs changed.
    /// With TLS it shows a certificate made for it alone, which its clients trust.
    /// </summary>
    public async Task<IServerUnderTest> StartTradeServerAsync(IReadOnlyList<string> extra, bool tls = false)
    {
        if (options.Target is { } target)
            return new ExternalServer(target);

        var folder = Directory.CreateTempSubdirectory("trade-load-");
        var database = Path.Combine(folder.FullName, "trade.db");
        void RemoveFolder() => folder.Delete(recursive: true);
        if (tls)
        {
            var (certificate, tlsArgs) = ThrowAwayCertificate.WriteTo(folder.FullName);
            return new TlsServer(await StartTradeServerInAsync([.. extra, .. tlsArgs], database, RemoveFolder), certificate);
        }

        return await StartTradeServerInAsync(extra, database, RemoveFolder);
    }

    private async Task<IServerUnderTest> StartTradeServerInAsync(IReadOnlyList<string> extra, string database, Action removeFolder)
    {
        string[] args = ["--listen", AnyLoopbackPort.ToString(), "--db", database, .. extra];
        if (options.Placement == ServerPlacement.ChildProcess)
            return await ChildServer.StartAsync(typeof(GameServer).Assembly.Location, args, removeFolder, cpus: Cpus(0));

        var serverOptions = CommandLine.Parse(args).Options ?? throw new ArgumentException($"bad server arguments: {string.Join(' ', extra)}");
        var tally = new LogTally();
        var time = TimeProvider.System;
        var server = new GameServer(serverOptions, new SqliteTradeStore(database, time), new ServerLog(new LogTallyWriter(tally), time), time);
        await server.StartAsync(CancellationToken.None);
        return new InProcessServer(server.LocalEndPoint, tally, async () =>
        {
            await server.StopAsync();
            removeFolder();
        });
    }

    /// <summary>
    /// One trade server, or two each a child process, on a database of their own on the PostgreSQL cluster
    /// the connection string reaches; the database is dropped afterwards.
    /// </summary>
    public async Task<IServerUnderTest> StartPostgresServersAsync(string adminConnectionString, int servers)
    {
        var admin = new NpgsqlConnectionStringBuilder(adminConnectionString);
        var name = "trade_load_" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(admin.ConnectionString))
        {
            await connection.OpenAsync();
            // The name is ours, letters and hexadecimal digits: safe as an identifier.
            await using var create = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
            await create.ExecuteNonQueryAsync();
        }

        async Task DropAsync()
        {
            NpgsqlConnection.ClearAllPools();
            await using var connection = new NpgsqlConnection(admin.ConnectionString);
            await connection.OpenAsync();
            await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {name} WITH (FORCE)", connection);
            await drop.ExecuteNonQueryAsync();
        }

        var url = $"postgres://{Uri.EscapeDataString(admin.Username ?? Environment.UserName)}@{admin.Host}:{admin.Port}/{name}";
        // The password stays off the command line, where every user of the machine could read it.
        var environment = admin.Password is { Length: > 0 } password ? new Dictionary<string, string> { ["PGPASSWORD"] = password } : [];
        string[] args = ["--listen", AnyLoopbackPort.ToString(), "--db", url];
        var assembly = typeof(GameServer).Assembly.Location;
        ChildServer? first = null;
        try
        {
            first = await ChildServer.StartAsync(assembly, args, () => { }, environment, Cpus(0));
            if (servers == 1)
                return new ServerPair(first, null, DropAsync);
            var second = await ChildServer.StartAsync(assembly, args, () => { }, environment, Cpus(1));
            return new ServerPair(first, second, DropAsync);
        }
        catch
        {
            if (first is not null)
                await first.DisposeAsync();
            await DropAsync();
            throw;
        }
    }

    public async Task<IServerUnderTest> StartEchoServerAsync()
    {
        if (options.Placement == ServerPlacement.ChildProcess)
            return await ChildServer.StartAsync(typeof(ServerLauncher).Assembly.Location, [LoadCommandLine.EchoServerSwitch], () => { }, cpus: Cpus(0));

        var tally = new LogTally();
        var server = EchoServer.Start(AnyLoopbackPort, new LogTallyWriter(tally));
        return new InProcessServer(server.EndPoint, tally, server.DisposeAsync);
    }

    /// <summary>The processors of the server with this index, the first list where no second is given; null for any.</summary>
    private string? Cpus(int server) => options.ServerCpus.Count == 0 ? null : options.ServerCpus[Math.Min(server, options.ServerCpus.Count - 1)];
}
