using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;
using HundredPortals.TradeServer.Config;
using HundredPortals.TradeServer.Logging;
using HundredPortals.TradeServer.Net;
using HundredPortals.TradeServer.Peers;
using HundredPortals.TradeServer.Storage.Postgres;
using HundredPortals.TradeServer.Storage.Sqlite;
using Npgsql;

namespace HundredPortals.TradeServer;

public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.ShowHelp)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        }

        if (parsed.Options is not { } options)
        {
            Console.Error.WriteLine($"error: {parsed.Error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }

        var time = TimeProvider.System;
        // Flushed by the log after each batch of lines, rather than by the console after every line.
        await using var standardOutput = new StreamWriter(Console.OpenStandardOutput(), new UTF8Encoding(false), 64 * 1024);
        var log = new ServerLog(standardOutput, time);
        using var stop = new CancellationTokenSource();
        void OnSignal(PosixSignalContext context)
        {
            context.Cancel = true;
            log.Info("server.signal", ("signal", context.Signal.ToString()));
            stop.Cancel();
        }

        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);

        GameServer? started = null;
        // A renewed certificate is read again without a restart, as daemons do on a hangup.
        using var hangup = PosixSignalRegistration.Create(PosixSignal.SIGHUP, context =>
        {
            context.Cancel = true;
            log.Info("server.signal", ("signal", context.Signal.ToString()));
            Volatile.Read(ref started)?.ReloadTls();
        });

        GameServer server;
        if (options.Postgres is { } postgres)
        {
            var store = new NpgsqlTradeStore(postgres.ConnectionString(options.PostgresConnections), time, options.PostgresWriteBatchesInFlight);
            server = new GameServer(options, store, log, time, new PostgresPeers(store, log, time));
        }
        else
        {
            server = new GameServer(options, new SqliteTradeStore(options.DatabasePath, time), log, time);
        }

        try
        {
            await server.StartAsync(stop.Token);
            Volatile.Write(ref started, server);
        }
        catch (Exception e) when (e is SocketException or InvalidOperationException or IOException or UnauthorizedAccessException
                                      or Microsoft.Data.Sqlite.SqliteException or NpgsqlException || ServerCertificate.IsUnreadable(e))
        {
            log.Error("server.start_failed", ("error", e.GetType().Name), ("detail", e.Message));
            return 1;
        }

        try
        {
            await Task.Delay(Timeout.Infinite, stop.Token);
        }
        catch (OperationCanceledException)
        {
            // A signal asked us to stop.
        }

        await server.StopAsync();
        return 0;
    }
}
