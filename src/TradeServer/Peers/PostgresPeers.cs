using System.Globalization;
using HundredPortals.TradeServer.Logging;
using HundredPortals.TradeServer.Storage.Postgres;
using HundredPortals.TradeServer.Trading;
using Npgsql;

namespace HundredPortals.TradeServer.Peers;

/// <summary>
/// Servers sharing one PostgreSQL database talk through it alone: LISTEN/NOTIFY carries offer changes to
/// every server and questions and answers to the one server concerned. The sessions table says where an
/// account is signed in; a server counts as alive while its listening connection holds an advisory lock
/// on its id, so a server that died leaves no session that questions would be sent to in vain.
/// </summary>
public sealed class PostgresPeers(NpgsqlTradeStore store, ServerLog log, TimeProvider time) : IPeerServers
{
    /// <summary>First key of the advisory locks that mark live servers; the second is the server id.</summary>
    private const int LiveServerLock = 0x48505356;

    private static readonly TimeSpan ResumeInterval = TimeSpan.FromSeconds(1);

    private readonly Lock _gate = new();
    private readonly List<OfferChange> _held = [];
    private readonly CancellationTokenSource _stopping = new();
    private NpgsqlConnection? _listener;
    private Task _listening = Task.CompletedTask;
    private IPeerHandler? _handler;
    private OfferBook? _book;
    private bool _loading = true;
    private Func<CancellationToken, Task> _loadBook = _ => Task.CompletedTask;

    public int ServerId => store.ServerId;

    public static string ChannelOf(int serverId) => "hp_server_" + serverId.ToString(CultureInfo.InvariantCulture);

    private string AnswersChannel => NpgsqlTradeStore.AnswersChannelPrefix + ServerId.ToString(CultureInfo.InvariantCulture);

    public async Task StartAsync(IPeerHandler handler, OfferBook book, Func<CancellationToken, Task> loadBook, CancellationToken ct)
    {
        _handler = handler;
        _book = book;
        _loadBook = loadBook;
        _listener = await ListenOnNewConnectionAsync(ct);
        await LoadBookAsync(ct);
        _listening = ListenAsync();
    }

    public async Task ClaimSessionAsync(int accountId, CancellationToken ct)
    {
        await using var connection = await store.DataSource.OpenConnectionAsync(ct);
        await using var transaction = await connection.BeginTransactionAsync(ct);
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        int? previous;
        while (true)
        {
            await using (var current = Command(connection, transaction, "SELECT server_id FROM sessions WHERE account_id = $1 FOR UPDATE", accountId))
                previous = await current.ExecuteScalarAsync(ct) is int id ? id : null;
            if (previous is not null)
            {
                await using var move = Command(connection, transaction,
                    "UPDATE sessions SET server_id = $2, since = $3 WHERE account_id = $1", accountId, ServerId, now);
                await move.ExecuteNonQueryAsync(ct);
                break;
            }

            await using var insert = Command(connection, transaction,
                "INSERT INTO sessions (account_id, server_id, since) VALUES ($1, $2, $3) ON CONFLICT (account_id) DO NOTHING",
                accountId, ServerId, now);
            // Another server claimed the account between the two statements: read its claim, locked this time.
            if (await insert.ExecuteNonQueryAsync(ct) == 1)
                break;
        }

        if (previous is { } other && other != ServerId)
            await NotifyAsync(connection, transaction, other, PeerMessage.CloseSession(ServerId, accountId), ct);
        await transaction.CommitAsync(ct);
    }

    public async Task ReleaseSessionAsync(int accountId)
    {
        await using var release = store.DataSource.CreateCommand("DELETE FROM sessions WHERE account_id = $1 AND server_id = $2");
        release.Parameters.Add(new NpgsqlParameter { Value = accountId });
        release.Parameters.Add(new NpgsqlParameter { Value = ServerId });
        await release.ExecuteNonQueryAsync();
    }

    public async Task<int?> FindSessionAsync(int accountId, CancellationToken ct)
    {
        // A live server holds its lock, so a shared try of it fails; on a dead one's it succeeds (and is let go at once).
        await using var find = store.DataSource.CreateCommand(
            """
            SELECT s.server_id FROM sessions s
            WHERE s.account_id = $1 AND s.server_id <> $2 AND NOT pg_try_advisory_xact_lock_shared($3, s.server_id)
            """);
        find.Parameters.Add(new NpgsqlParameter { Value = accountId });
        find.Parameters.Add(new NpgsqlParameter { Value = ServerId });
        find.Parameters.Add(new NpgsqlParameter { Value = LiveServerLock });
        return await find.ExecuteScalarAsync(ct) is int server ? server : null;
    }

    public Task SendAsync(int serverId, PeerMessage message, CancellationToken ct) =>
        store.NotifyAsync(ChannelOf(serverId), message.Encode(), ct);

    public async ValueTask DisposeAsync()
    {
        await _stopping.CancelAsync();
        await _listening;
        try
        {
            await using var forget = store.DataSource.CreateCommand("DELETE FROM sessions WHERE server_id = $1");
            forget.Parameters.Add(new NpgsqlParameter { Value = ServerId });
            await forget.ExecuteNonQueryAsync();
        }
        catch (Exception e) when (e is NpgsqlException or IOException or InvalidOperationException)
        {
            // The database is out of reach as the server stops. The rows it leaves name a server whose live
            // lock is gone with its connection, so no question is ever sent to them.
            log.Warn("peers.forget_failed", ("error", e.GetType().Name), ("detail", e.Message));
        }

        if (_listener is not null)
        {
            await _listener.DisposeAsync();
            _listener = null;
        }

        _stopping.Dispose();
    }

    private static NpgsqlCommand Command(NpgsqlConnection connection, NpgsqlTransaction? transaction, string sql, params object[] values)
    {
        var command = new NpgsqlCommand(sql, connection, transaction);
        foreach (var value in values)
            command.Parameters.Add(new NpgsqlParameter { Value = value });
        return command;
    }

    private static async Task NotifyAsync(
        NpgsqlConnection connection, NpgsqlTransaction? transaction, int serverId, PeerMessage message, CancellationToken ct)
    {
        await using var notify = new NpgsqlCommand("SELECT pg_notify($1, $2)", connection, transaction);
        notify.Parameters.Add(new NpgsqlParameter { Value = ChannelOf(serverId) });
        notify.Parameters.Add(new NpgsqlParameter { Value = message.Encode() });
        await notify.ExecuteNonQueryAsync(ct);
    }

    /// <summary>
    /// Hears the other servers until stopped. A lost connection (the database restarted, say) is opened
    /// again and the book loaded afresh, since changes sent meanwhile never arrive.
    /// </summary>
    private async Task ListenAsync()
    {
        while (!_stopping.IsCancellationRequested)
        {
            try
            {
                while (!_stopping.IsCancellationRequested)
                    await _listener!.WaitAsync(_stopping.Token);
            }
            catch (OperationCanceledException) when (_stopping.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e) when (e is NpgsqlException or IOException)
            {
                log.Error("peers.lost", ("error", e.GetType().Name), ("detail", e.Message));
            }

            if (!await ResumeAsync())
                return;
        }
    }

    /// <summary>Tries again every second until the peers are heard again; false when the server stops first.</summary>
    private async Task<bool> ResumeAsync()
    {
        while (true)
        {
            try
            {
                await Task.Delay(ResumeInterval, time, _stopping.Token);
                if (_listener is not null)
                    await _listener.DisposeAsync();
                _listener = null;
                _listener = await ListenOnNewConnectionAsync(_stopping.Token);
                await LoadBookAsync(_stopping.Token);
                log.Info("peers.resumed");
                return true;
            }
            catch (OperationCanceledException) when (_stopping.IsCancellationRequested)
            {
                return false;
            }
            catch (Exception e) when (e is NpgsqlException or IOException)
            {
                log.Warn("peers.resume_failed", ("error", e.GetType().Name), ("detail", e.Message));
            }
        }
    }

    /// <summary>A connection that holds this server's live lock and listens to the offers and to this server's channel.</summary>
    private async Task<NpgsqlConnection> ListenOnNewConnectionAsync(CancellationToken ct)
    {
        var listener = await store.OpenListenerAsync(ct);
        try
        {
            listener.Notification += OnNotification;
            await using (var live = new NpgsqlCommand("SELECT pg_advisory_lock($1, $2)", listener))
            {
                live.Parameters.Add(new NpgsqlParameter { Value = LiveServerLock });
                live.Parameters.Add(new NpgsqlParameter { Value = ServerId });
                await live.ExecuteNonQueryAsync(ct);
            }

            // Channel names are identifiers built from our own number, never from a peer's input.
            await using (var listen = new NpgsqlCommand($"LISTEN {OfferChange.Channel}; LISTEN {ChannelOf(ServerId)}; LISTEN {AnswersChannel}", listener))
                await listen.ExecuteNonQueryAsync(ct);
            return listener;
        }
        catch
        {
            await listener.DisposeAsync();
            throw;
        }
    }

    /// <summary>
    /// Fills the book from the store while listening. The other servers' changes heard meanwhile are held
    /// and applied over the loaded offers in the order they were committed; this server's own are
    /// replayed by the book itself. So the book misses none, whichever came first.
    /// </summary>
    private async Task LoadBookAsync(CancellationToken ct)
    {
        lock (_gate)
        {
            _held.Clear();
            _loading = true;
        }

        _book!.BeginReload();
        await _loadBook(ct);
        lock (_gate)
        {
            foreach (var change in _held)
                change.ApplyTo(_book!);
            _held.Clear();
            _loading = false;
        }
    }

    private void OnNotification(object sender, NpgsqlNotificationEventArgs e)
    {
        if (e.Channel == OfferChange.Channel)
        {
            if (OfferChange.Decode(e.Payload) is not { } change || change.Origin == ServerId)
                return;
            lock (_gate)
            {
                if (_loading)
                    _held.Add(change);
                else
                    change.ApplyTo(_book!);
            }

            return;
        }

        if (e.Channel == AnswersChannel)
        {
            if (int.TryParse(e.Payload, NumberStyles.None, CultureInfo.InvariantCulture, out var accountId))
                _handler!.OnAnswersDue(accountId);
            else
                log.Warn("peers.bad_message", ("channel", e.Channel));
            return;
        }

        if (PeerMessage.Decode(e.Payload) is { } message)
            _handler!.OnPeerMessage(message);
        else
            log.Warn("peers.bad_message", ("channel", e.Channel));
    }
}
