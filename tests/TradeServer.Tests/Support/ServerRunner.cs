using System.Net;
using HundredPortals.TradeServer.Config;
using HundredPortals.TradeServer.Logging;
using HundredPortals.TradeServer.Peers;
using HundredPortals.TradeServer.Storage;
using HundredPortals.TradeServer.Storage.Postgres;
using HundredPortals.TradeServer.Storage.Sqlite;
using Npgsql;

namespace HundredPortals.TradeServer.Tests.Support;

/// <summary>A real server in this process on an ephemeral loopback port, with its own database file.</summary>
public sealed class ServerRunner : IAsyncDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Func<ServerOptions, ServerOptions>? _tune;
    private readonly Func<ITradeStore, ITradeStore>? _wrapStore;
    private readonly string? _postgres;
    private GameServer? _server;

    private ServerRunner(Func<ServerOptions, ServerOptions>? tune, TextWriter? logOutput, Func<ITradeStore, ITradeStore>? wrapStore, string? postgres)
    {
        _tune = tune;
        _wrapStore = wrapStore;
        _postgres = postgres;
        // Log is already set here, because property initializers run before the constructor body.
        // When a test passes its own writer, Log receives nothing from the server.
        LogOutput = logOutput ?? Log;
    }

    public LogCapture Log { get; } = new();

    public TextWriter LogOutput { get; }

    public string DatabasePath => _folder.File("trade.db");

    /// <summary>
    /// Read from the running server each time, since a restart can bring a different port.
    /// </summary>
    public IPEndPoint EndPoint => Server.LocalEndPoint;

    /// <summary>
    /// Throws instead of returning null when no server has been created yet.
    /// </summary>
    public GameServer Server => _server ?? throw new InvalidOperationException("Not running.");

    /// <summary>
    /// Starts a server with fast test settings; tune changes them further, wrapStore puts something between
    /// it and its store, and a PostgreSQL connection string puts it on that database beside its peers.
    /// </summary>
    public static async Task<ServerRunner> StartAsync(
        Func<ServerOptions, ServerOptions>? tune = null,
        TextWriter? logOutput = null,
        Func<ITradeStore, ITradeStore>? wrapStore = null,
        string? postgres = null)
    {
        var runner = new ServerRunner(tune, logOutput, wrapStore, postgres);
        await runner.StartServerAsync();
        return runner;
    }

    public Task<WireClient> ConnectAsync(IPAddress? from = null) => WireClient.ConnectAsync(EndPoint, from);

    public async Task<WireClient> SignedInClientAsync()
    {
        var client = await ConnectAsync();
        await client.SignInNewAsync();
        return client;
    }

    /// <summary>
    /// Stored data survives because the database is the same, but clients have to connect again.
    /// The log output is also kept, so lines from both runs end up together.
    /// </summary>
    public async Task RestartAsync()
    {
        await Server.StopAsync();
        await StartServerAsync();
    }

    public async ValueTask DisposeAsync()
    {
        if (_server is not null)
            await _server.StopAsync();
        // Comes after the stop, so the server is no longer using the database file when its folder
        // is removed.
        _folder.Dispose();
    }

    private async Task StartServerAsync()
    {
        var options = new ServerOptions
        {
            Listen = new IPEndPoint(IPAddress.Loopback, 0),
            DatabasePath = DatabasePath,
            PasswordIterations = 1_000,
            SweepInterval = TimeSpan.FromMilliseconds(50),
        };
        options = _tune?.Invoke(options) ?? options;
        var time = TimeProvider.System;
        var log = new ServerLog(LogOutput, time);
        if (_postgres is not null)
        {
            var shared = new NpgsqlTradeStore(_postgres, time, options.PostgresWriteBatchesInFlight);
            _server = new GameServer(options, _wrapStore?.Invoke(shared) ?? shared, log, time, new PostgresPeers(shared, log, time));
        }
        else
        {
            ITradeStore store = new SqliteTradeStore(options.DatabasePath, time);
            store = _wrapStore?.Invoke(store) ?? store;
            _server = new GameServer(options, store, log, time);
        }

        await _server.StartAsync(CancellationToken.None);
    }
}
