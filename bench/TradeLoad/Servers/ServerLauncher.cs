using System.Net;
using HundredPortals.TradeLoad.Config;
using HundredPortals.TradeServer;
using HundredPortals.TradeServer.Config;
using HundredPortals.TradeServer.Logging;
using HundredPortals.TradeServer.Storage.Sqlite;

namespace HundredPortals.TradeLoad.Servers;

/// <summary>
/// Starts a fresh server for each measurement on an ephemeral loopback port: the trade server with
/// its production settings and a new SQLite database in a temporary folder, or the echo server.
/// </summary>
public sealed class ServerLauncher(LoadOptions options)
{
    private static readonly IPEndPoint AnyLoopbackPort = new(IPAddress.Loopback, 0);

    public async Task<IServerUnderTest> StartTradeServerAsync()
    {
        if (options.Target is { } target)
            return new ExternalServer(target);

        var folder = Directory.CreateTempSubdirectory("trade-load-");
        var database = Path.Combine(folder.FullName, "trade.db");
        void RemoveFolder() => folder.Delete(recursive: true);
        if (options.Placement == ServerPlacement.ChildProcess)
            return await ChildServer.StartAsync(typeof(GameServer).Assembly.Location, ["--listen", AnyLoopbackPort.ToString(), "--db", database], RemoveFolder);

        var tally = new LogTally();
        var time = TimeProvider.System;
        var server = new GameServer(
            new ServerOptions { Listen = AnyLoopbackPort, DatabasePath = database },
            new SqliteTradeStore(database, time),
            new ServerLog(new LogTallyWriter(tally), time),
            time);
        await server.StartAsync(CancellationToken.None);
        return new InProcessServer(server.LocalEndPoint, tally, async () =>
        {
            await server.StopAsync();
            RemoveFolder();
        });
    }

    public async Task<IServerUnderTest> StartEchoServerAsync()
    {
        if (options.Placement == ServerPlacement.ChildProcess)
            return await ChildServer.StartAsync(typeof(ServerLauncher).Assembly.Location, [LoadCommandLine.EchoServerSwitch], () => { });

        var tally = new LogTally();
        var server = EchoServer.Start(AnyLoopbackPort, new LogTallyWriter(tally));
        return new InProcessServer(server.EndPoint, tally, server.DisposeAsync);
    }
}
