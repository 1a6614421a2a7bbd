using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using HundredPortals.Protocol;
using HundredPortals.TradeServer.Accounts;
using HundredPortals.TradeServer.Config;
using HundredPortals.TradeServer.Handlers;
using HundredPortals.TradeServer.Logging;
using HundredPortals.TradeServer.Net;
using HundredPortals.TradeServer.Peers;
using HundredPortals.TradeServer.Storage;
using HundredPortals.TradeServer.Trading;

namespace HundredPortals.TradeServer;

/// <summary>
/// The trade server: accepts connections up to the cap, runs each one's loops, closes the silent
/// ones and, on stop, stops accepting, lets queued replies out and closes the store.
/// </summary>
public sealed class GameServer : IAsyncDisposable
{
    private static readonly TimeSpan DrainPatience = TimeSpan.FromSeconds(2);

    /// <summary>
    /// A failed accept (out of file descriptors, mostly) leaves the connection queued, so retrying at once
    /// fails at once: without a pause the loop would spin on a core and flood the log.
    /// </summary>
    private static readonly TimeSpan AcceptRetryPause = TimeSpan.FromMilliseconds(100);

    /// <summary>IPPROTO_TCP and TCP_USER_TIMEOUT, which .NET names no option for.</summary>
    private const int LinuxTcpLevel = 6;

    private const int LinuxTcpUserTimeout = 18;

    private readonly ServerOptions _options;
    private readonly ITradeStore _store;
    private readonly IPeerServers _peers;
    private readonly PeerRouter _peerRouter;
    private readonly ServerLog _log;
    private readonly TimeProvider _time;
    private readonly SessionRegistry _sessions = new();
    private readonly ConcurrentDictionary<int, ClientConnection> _connections = new();
    private readonly LoginThrottle _throttle;
    private readonly TradeHandler _trades;
    private readonly AnswerDelivery _delivery;
    private readonly OfferBook _book = new();
    private readonly HashQueue _hashes;
    private readonly KeyedRateLimit<IPAddress> _registrations;
    private readonly KeyedRateLimit<int> _relayRate;
    private readonly ConnectionRoster _roster;
    private readonly MessageRouter _router;
    private readonly CancellationTokenSource _stopping = new();
    private Socket? _listener;
    private ServerCertificate? _tls;
    private Task _acceptLoop = Task.CompletedTask;
    private Task _sweepLoop = Task.CompletedTask;
    private Task _answersLoop = Task.CompletedTask;
    private int _nextConnectionId;
    private int _stopped;
    private readonly int _connectionCap;

    public GameServer(ServerOptions options, ITradeStore store, ServerLog log, TimeProvider time, IPeerServers? peers = null)
    {
        _options = options;
        _store = store;
        _peers = peers ?? new NoPeers();
        _log = log;
        _time = time;
        _connectionCap = OpenFileLimit.CapFor(options.MaxConnections, OpenFileLimit.ReadSoftLimit());
        _throttle = new LoginThrottle(options.LockoutFailures, options.LockoutWindow, options.LockoutDuration, time);
        _roster = new ConnectionRoster(
            _connectionCap, Math.Max(1, (int)(_connectionCap * options.UnsignedShare)), options.UnsignedPerAddress);
        _hashes = new HashQueue(options.HashConcurrency, options.HashesWaitingPerAddress, options.HashesWaiting, options.HashDeadline, time, _throttle);
        _registrations = new KeyedRateLimit<IPAddress>(options.RegistrationsPerAddressBurst, options.RegistrationsPerAddressPerSecond, time);
        _relayRate = new KeyedRateLimit<int>(options.RelayedQuestionsBurst, options.RelayedQuestionsPerSecond, time);
        var accounts = new AccountService(store, new SecretHasher(options.PasswordIterations), _throttle, _hashes, options.SignInStoreDeadline);
        var awaited = new AwaitedAnswers(options.QuestionLifetime + options.PeerAnswerGrace, time);
        _delivery = new AnswerDelivery(store, _sessions, awaited, log);
        _trades = new TradeHandler(store, _book, new QuestionBook(options.QuestionLifetime, time), awaited, _delivery, _relayRate, _sessions,
            _peers, log, time, options.SearchResultLimit);
        var signIn = new AccountHandler(accounts, _sessions, _peers, _registrations, _delivery, log, options.SignInStoreDeadline);
        _router = new MessageRouter(signIn, _trades, log, _stopping.Token);
        _peerRouter = new PeerRouter(_trades, _delivery, _sessions, log, _stopping.Token);
    }

    /// <summary>Where the server listens; the port is the one the system chose when the options asked for 0.</summary>
    public IPEndPoint LocalEndPoint => (IPEndPoint)(_listener?.LocalEndPoint ?? throw new InvalidOperationException("The server has not started."));

    public int OpenConnections => _roster.Count;

    /// <summary>The certificate the server shows; null while it speaks plain TCP.</summary>
    public ServerCertificate? Tls => _tls;

    /// <summary>Reads the certificate files again (an operator's SIGHUP); false when there are none or they cannot be used.</summary>
    public bool ReloadTls()
    {
        if (_tls is { } tls)
            return tls.Reload();
        _log.Info("tls.reload_skipped", ("reason", "plain_tcp"));
        return false;
    }

    public async Task StartAsync(CancellationToken ct)
    {
        _tls = _options.Tls is { } files ? ServerCertificate.Load(files, _log, _time) : null;
        await _store.InitializeAsync(ct);
        try
        {
            await _peers.StartAsync(_peerRouter, _book, async token => _book.Load(await _store.LoadOffersAsync(token)), ct);
        }
        catch
        {
            await _peers.DisposeAsync();
            await _store.DisposeAsync();
            throw;
        }

        var listener = new Socket(_options.Listen.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            listener.Bind(_options.Listen);
            listener.Listen(1024);
        }
        catch
        {
            listener.Dispose();
            await _peers.DisposeAsync();
            await _store.DisposeAsync();
            throw;
        }

        _listener = listener;
        _log.Info("server.started", ("listen", LocalEndPoint), ("transport", _tls is null ? "plain TCP" : "TLS"),
            ("db", _options.Postgres?.ToString() ?? _options.DatabasePath), ("max_connections", _connectionCap));
        // Passwords cross the wire in sign-ins: in the clear, only the loopback keeps them from other eyes.
        if (_tls is null && !IPAddress.IsLoopback(LocalEndPoint.Address))
            _log.Warn("tls.off", ("listen", LocalEndPoint), ("detail", "sign-ins travel unencrypted; start with --tls-cert and --tls-key"));
        // Running out of descriptors takes the whole runtime down, so the cap never lets connections use them all.
        if (_connectionCap < _options.MaxConnections)
            _log.Warn("connection_cap.lowered", ("max_connections", _options.MaxConnections), ("open_file_limit", OpenFileLimit.ReadSoftLimit()), ("cap", _connectionCap));
        // Every connection's work starts from the accept loop, so the codec's lines of this server reach its log.
        using (ProtocolLog.Use(new ServerProtocolLog(_log)))
        {
            _acceptLoop = AcceptLoopAsync(listener);
            _sweepLoop = SweepLoopAsync();
            _answersLoop = AnswersLoopAsync();
        }
    }

    public async Task StopAsync()
    {
        if (Interlocked.Exchange(ref _stopped, 1) != 0)
            return;
        _log.Info("server.stopping", ("connections", OpenConnections));
        await _stopping.CancelAsync();
        _listener?.Dispose();
        await _acceptLoop;
        await _sweepLoop;
        await _answersLoop;

        var connections = _connections.Values.ToList();
        await Task.WhenAll(connections.Select(c => c.DrainAndCloseAsync("server_stopping", DrainPatience)));
        await Task.WhenAll(connections.Select(c => c.Finished));
        _hashes.Dispose();
        await _peers.DisposeAsync();
        await _store.DisposeAsync();
        _log.Info("server.stopped");
    }

    public ValueTask DisposeAsync() => new(StopAsync());

    private async Task AcceptLoopAsync(Socket listener)
    {
        while (!_stopping.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                // A stop shows up here as a cancelled accept or a disposed socket, and whatever
                // else is thrown once it has begun ends the loop too. Outside a stop, a
                // SocketException is logged and retried after the pause.
                socket = await listener.AcceptAsync(_stopping.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException || _stopping.IsCancellationRequested)
            {
                return;
            }
            catch (SocketException e)
            {
                _log.Warn("accept.failed", ("error", e.SocketErrorCode.ToString()));
                try
                {
                    await Task.Delay(AcceptRetryPause, _time, _stopping.Token);
                }
                catch (OperationCanceledException)
                {
                    return;
                }

                continue;
            }

            try
            {
                // Admit does not wait for the connection to finish, so a long-lived client does
                // not hold up the next accept.
                Admit(socket);
            }
            catch (Exception e) when (e is SocketException or IOException or ObjectDisposedException)
            {
                // A peer that reset while it waited in the listen queue fails on its first use; the loop goes on.
                _log.Warn("accept.failed", ("error", e is SocketException failure ? failure.SocketErrorCode.ToString() : e.GetType().Name));
                socket.Dispose();
            }
        }
    }

    private void Admit(Socket socket)
    {
        socket.NoDelay = true;
        WatchWithKeepAlive(socket);
        var connection = new ClientConnection(
            Interlocked.Increment(ref _nextConnectionId), socket, _options.MessagesPerSecond, _options.OutgoingQueueCapacity, _log, _time,
            _roster.SignedIn, _tls, _options.HandshakeTimeout);
        var evicted = new List<ClientConnection>();
        if (!_roster.TryAdmit(connection, evicted))
        {
            _log.Warn("refused", ("what", "connection"), ("reason", "connection_cap"), ("remote", connection.Remote));
            connection.Close("connection_cap");
            return;
        }

        foreach (var old in evicted)
            old.Close("unsigned_evicted");
        _connections[connection.Id] = connection;
        _log.Info("conn.opened", ("conn", connection.Id), ("remote", connection.Remote));
        _ = RunAsync(connection);
    }

    /// <summary>
    /// The system probes a silent peer and ends the connection when it stops answering. Data waiting to be
    /// acknowledged holds keep-alive back, so on Linux the user timeout bounds that wait the same way.
    /// </summary>
    private void WatchWithKeepAlive(Socket socket)
    {
        socket.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.KeepAlive, true);
        socket.SetSocketOption(SocketOptionLevel.Tcp, SocketOptionName.TcpKeepAliveTime, WholeSeconds(_options.KeepAliveIdle));
        socket.SetSocketOption(SocketOptionLevel.Tcp, SocketOptionName.TcpKeepAliveInterval, WholeSeconds(_options.KeepAliveInterval));
        socket.SetSocketOption(SocketOptionLevel.Tcp, SocketOptionName.TcpKeepAliveRetryCount, _options.KeepAliveProbes);
        if (OperatingSystem.IsLinux())
        {
            var giveUp = _options.KeepAliveIdle + _options.KeepAliveInterval * _options.KeepAliveProbes;
            socket.SetRawSocketOption(LinuxTcpLevel, LinuxTcpUserTimeout, BitConverter.GetBytes((uint)giveUp.TotalMilliseconds));
        }
    }

    private static int WholeSeconds(TimeSpan span) => Math.Max(1, (int)Math.Ceiling(span.TotalSeconds));

    private async Task RunAsync(ClientConnection connection)
    {
        try
        {
            await connection.RunAsync(_router.DispatchAsync, _router.IsOwed);
        }
        catch (Exception e)
        {
            _log.Error("conn.failed", ("conn", connection.Id), ("error", e.GetType().Name), ("detail", e.Message));
        }
        finally
        {
            connection.Close("ended");
            await AnswerForAsync(connection);
            if (connection.IsSignedIn && _sessions.Unbind(connection.AccountId, connection))
                await ReleaseSessionAsync(connection);
            _connections.TryRemove(connection.Id, out _);
            _roster.Leave(connection);
        }
    }

    /// <summary>The buyers waiting on a seller whose connection has ended are told no; stopping tells nobody anything more.</summary>
    private async Task AnswerForAsync(ClientConnection connection)
    {
        try
        {
            await _trades.OnConnectionClosedAsync(connection, _stopping.Token);
        }
        catch (OperationCanceledException)
        {
            // The server is stopping and closes every connection.
        }
    }

    private async Task ReleaseSessionAsync(ClientConnection connection)
    {
        try
        {
            await _peers.ReleaseSessionAsync(connection.AccountId);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // Left behind, the row only sends a question to this server, which refuses it.
            _log.Warn("peers.release_failed", ("conn", connection.Id), ("error", e.GetType().Name));
        }
    }

    private async Task SweepLoopAsync()
    {
        while (!_stopping.IsCancellationRequested)
        {
            try
            {
                await Task.Delay(_options.SweepInterval, _time, _stopping.Token);
            }
            catch (OperationCanceledException)
            {
                return;
            }

            var now = _time.GetTimestamp();
            foreach (var connection in _connections.Values)
            {
                // A handshake keeps its own deadline; the first byte is owed only once the peer can send one.
                if (connection.IsHandshaking)
                    continue;
                var age = _time.GetElapsedTime(connection.OpenedAt, now);
                if (!connection.IsSignedIn && !connection.HasReceived && _time.GetElapsedTime(connection.ReadyAt, now) >= _options.FirstByteTimeout)
                    connection.Close("first_byte_timeout");
                else if (!connection.IsSignedIn && age >= _options.SignInTimeout)
                    connection.Close("sign_in_timeout");
            }

            try
            {
                await _trades.AnswerOverdueAsync(_stopping.Token);
            }
            catch (OperationCanceledException)
            {
                return;
            }

            _throttle.Prune();
            _registrations.Prune();
            _relayRate.Prune();
        }
    }

    /// <summary>
    /// Answers are sent at once after their trade, but one can be left in the outbox (the server that took
    /// the trade died, a notification was lost, the store failed): this finds those for players signed in here.
    /// </summary>
    private async Task AnswersLoopAsync()
    {
        while (!_stopping.IsCancellationRequested)
        {
            try
            {
                await Task.Delay(_options.LeftOverAnswersInterval, _time, _stopping.Token);
                await _delivery.DeliverLeftOverAsync(_stopping.Token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }
}
