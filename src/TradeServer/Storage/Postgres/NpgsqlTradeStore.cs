using HundredPortals.TradeServer.Accounts;
using HundredPortals.TradeServer.Trading;
using Npgsql;

namespace HundredPortals.TradeServer.Storage.Postgres;

/// <summary>
/// The store for more than one machine: one PostgreSQL database shared by several servers. Writes go
/// through grouped transactions (synchronous_commit stays on), each a batch of one statement a write sent
/// in one round trip, a few of them in flight at once; each change to the offers also notifies the other
/// servers in the same transaction. Reads take pooled connections. Every statement takes its values as
/// parameters. Each start gets a server id of its own.
/// </summary>
public sealed class NpgsqlTradeStore(string connectionString, TimeProvider time, int batchesInFlight) : ITradeStore
{
    private const int MaxBatch = 512;

    /// <summary>Serialises migrations when several servers start on an empty database at once.</summary>
    private const long MigrationLock = 0x4850_5452_4144_4531;

    /// <summary>Each server listens on this channel, followed by its id, for the accounts signed in on it that have answers due.</summary>
    public const string AnswersChannelPrefix = "hp_answers_";

    private PostgresWriter? _writes;
    private PostgresWriter? _relays;

    /// <summary>
    /// The pool every statement goes through. Its connections keep what is prepared on them from one use to
    /// the next, so they are handed on without a reset: nothing that uses them leaves a setting, a lock or
    /// a listening channel behind (the listener has a connection of its own, outside the pool).
    /// </summary>
    private readonly NpgsqlDataSource _dataSource = NpgsqlDataSource.Create(new NpgsqlConnectionStringBuilder(connectionString)
    {
        // The same few statements run over and over: prepared on each connection once they recur, the
        // database plans each once rather than on every run.
        MaxAutoPrepare = 32,
        AutoPrepareMinUsages = 2,
        NoResetOnClose = true,
    });

    /// <summary>Unpooled: the listener holds a lock and channels that must end with its connection.</summary>
    private readonly NpgsqlDataSource _listeners = NpgsqlDataSource.Create(new NpgsqlConnectionStringBuilder(connectionString) { Pooling = false });

    /// <summary>
    /// For the questions and refusals between servers, which are not data: nothing is kept of them, and one
    /// lost in a crash is answered by the buyer's own server. Their commits need not wait for the log to
    /// reach the disk, which every notifying commit in the database would otherwise wait for in turn, under
    /// the one lock notifications take. Unpooled, so the setting ends with its connections.
    /// </summary>
    private readonly NpgsqlDataSource _relaySource = NpgsqlDataSource.Create(new NpgsqlConnectionStringBuilder(connectionString)
    {
        Pooling = false,
        Options = "-c synchronous_commit=off",
        MaxAutoPrepare = 4,
        AutoPrepareMinUsages = 2,
    });

    public NpgsqlDataSource DataSource => _dataSource;

    /// <summary>A connection of its own, outside the pool, for the server's listener.</summary>
    public ValueTask<NpgsqlConnection> OpenListenerAsync(CancellationToken ct) => _listeners.OpenConnectionAsync(ct);

    /// <summary>This server's id among those sharing the database, from InitializeAsync on.</summary>
    public int ServerId { get; private set; }

    public async Task InitializeAsync(CancellationToken ct)
    {
        await MigrateAsync(ct);
        await using (var next = _dataSource.CreateCommand("SELECT nextval('server_ids')::integer"))
            ServerId = (int)(await next.ExecuteScalarAsync(ct))!;

        _writes = new PostgresWriter(_dataSource.OpenConnectionAsync, MaxBatch, batchesInFlight);
        _relays = new PostgresWriter(_relaySource.OpenConnectionAsync, MaxBatch, 1);
    }

    public async Task<AccountRecord?> FindAccountAsync(string name, CancellationToken ct)
    {
        await using var command = _dataSource.CreateCommand(
            "SELECT id, name, secret_kind, secret_salt, secret_hash, secret_iterations FROM accounts WHERE name_key = $1");
        command.Parameters.Add(new NpgsqlParameter { Value = NameKey(name) });
        await using var reader = await command.ExecuteReaderAsync(ct);
        if (!await reader.ReadAsync(ct))
            return null;
        var secret = new StoredSecret((SecretKind)reader.GetInt32(2), (byte[])reader[3], (byte[])reader[4], reader.GetInt32(5));
        return new AccountRecord(reader.GetInt32(0), reader.GetString(1), secret);
    }

    public async Task<IReadOnlyList<BookedOffer>> LoadOffersAsync(CancellationToken ct)
    {
        await using var command = _dataSource.CreateCommand("SELECT account_id, id1, id2, count1, count2, listed_at FROM offers");
        await using var reader = await command.ExecuteReaderAsync(ct);
        var offers = new List<BookedOffer>();
        while (await reader.ReadAsync(ct))
        {
            var offer = new Offer(reader.GetInt32(1), reader.GetInt32(2), reader.GetInt32(3), reader.GetInt32(4));
            offers.Add(new BookedOffer(reader.GetInt32(0), offer, reader.GetInt64(5)));
        }

        return offers;
    }

    public Task<int?> CreateAccountAsync(string name, StoredSecret secret, CancellationToken ct) =>
        WriteAsync(
            """
            INSERT INTO accounts (name, name_key, secret_kind, secret_salt, secret_hash, secret_iterations, created_at)
            VALUES ($1, $2, $3, $4, $5, $6, $7)
            ON CONFLICT (name_key) DO NOTHING
            RETURNING id
            """,
            rows => rows.Count == 1 ? (int)rows[0][0] : (int?)null,
            [name, NameKey(name), (int)secret.Kind, secret.Salt, secret.Hash, secret.Iterations, Now()], ct);

    public Task SaveOfferAsync(BookedOffer booked, CancellationToken ct)
    {
        var offer = booked.Offer;
        var change = new OfferChange(ServerId, OfferChange.Put, booked.AccountId, offer, booked.ListedAt);
        return WriteAsync(
            """
            WITH saved AS (
                INSERT INTO offers (account_id, id1, id2, count1, count2, listed_at)
                VALUES ($1, $2, $3, $4, $5, $6)
                ON CONFLICT (account_id, id1, id2) DO UPDATE
                SET count1 = excluded.count1, count2 = excluded.count2, listed_at = excluded.listed_at
                RETURNING 1)
            SELECT pg_notify($7, $8) FROM saved
            """,
            rows => rows.Count,
            [booked.AccountId, offer.Id1, offer.Id2, offer.Count1, offer.Count2, booked.ListedAt, OfferChange.Channel, change.Encode()], ct);
    }

    public Task<bool> RemoveOfferAsync(int accountId, int id1, int id2, CancellationToken ct)
    {
        var change = new OfferChange(ServerId, OfferChange.Removed, accountId, new Offer(id1, id2, 0, 0), 0);
        return WriteAsync(
            """
            WITH removed AS (DELETE FROM offers WHERE account_id = $1 AND id1 = $2 AND id2 = $3 RETURNING 1)
            SELECT pg_notify($4, $5) FROM removed
            """,
            rows => rows.Count > 0,
            [accountId, id1, id2, OfferChange.Channel, change.Encode()], ct);
    }

    public Task<long?> CompleteTradeAsync(CompletedTrade trade, CancellationToken ct)
    {
        var offer = trade.Offer;
        var change = new OfferChange(ServerId, OfferChange.Traded, trade.SellerId, offer, 0);
        // The buyer's server, when it is another, hears of the answer in the trade's own commit: nothing
        // this server does (or fails to do) afterwards can keep the buyer from it.
        return WriteAsync(
            """
            WITH removed AS (
                DELETE FROM offers WHERE account_id = $1 AND id1 = $3 AND id2 = $4 AND count1 = $5 AND count2 = $6
                RETURNING 1),
            recorded AS (
                INSERT INTO trades (seller_id, buyer_id, id1, id2, count1, count2, completed_at)
                SELECT $1, $2, $3, $4, $5, $6, $7 FROM removed
                RETURNING id),
            queued AS (
                INSERT INTO outbox (account_id, trade_id) SELECT $2, id FROM recorded
                RETURNING 1)
            SELECT recorded.id, pg_notify($8, $9),
                   (SELECT count(pg_notify($10 || s.server_id::text, $2::text)) FROM sessions s
                    WHERE s.account_id = $2 AND s.server_id <> $11)
            FROM recorded
            """,
            rows => rows.Count == 1 ? (long)rows[0][0] : (long?)null,
            [trade.SellerId, trade.BuyerId, offer.Id1, offer.Id2, offer.Count1, offer.Count2, Now(), OfferChange.Channel, change.Encode(),
                AnswersChannelPrefix, ServerId], ct);
    }

    public Task<IReadOnlyList<DueAnswer>> ClaimAnswersAsync(int accountId, int max, CancellationToken ct) =>
        // Answers another server is taking at this moment are skipped rather than waited for: they are its to send.
        WriteAsync(
            """
            WITH taken AS (
                DELETE FROM outbox WHERE account_id = $1 AND trade_id IN (
                    SELECT trade_id FROM outbox WHERE account_id = $1 ORDER BY trade_id LIMIT $2 FOR UPDATE SKIP LOCKED)
                RETURNING trade_id)
            SELECT t.id, t.seller_id, t.buyer_id, t.id1, t.id2, t.count1, t.count2
            FROM trades t JOIN taken ON taken.trade_id = t.id
            ORDER BY t.id
            """,
            rows => (IReadOnlyList<DueAnswer>)[.. rows.Select(row => new DueAnswer((long)row[0],
                new CompletedTrade((int)row[1], (int)row[2], new Offer((int)row[3], (int)row[4], (int)row[5], (int)row[6]))))],
            [accountId, max], ct);

    public Task<bool> ClaimAnswerAsync(int accountId, long tradeId, CancellationToken ct) =>
        WriteAsync("DELETE FROM outbox WHERE account_id = $1 AND trade_id = $2 RETURNING 1", rows => rows.Count == 1, [accountId, tradeId], ct);

    public Task QueueAnswersAsync(int accountId, IReadOnlyList<long> tradeIds, CancellationToken ct) =>
        WriteAsync(
            "INSERT INTO outbox (account_id, trade_id) SELECT $1, unnest($2::bigint[]) ON CONFLICT DO NOTHING RETURNING 1",
            rows => rows.Count,
            [accountId, tradeIds.ToArray()], ct);

    public async Task<IReadOnlyList<int>> AccountsWithAnswersDueAsync(CancellationToken ct)
    {
        await using var command = _dataSource.CreateCommand(
            "SELECT DISTINCT o.account_id FROM outbox o JOIN sessions s ON s.account_id = o.account_id WHERE s.server_id = $1");
        command.Parameters.Add(new NpgsqlParameter { Value = ServerId });
        await using var reader = await command.ExecuteReaderAsync(ct);
        var accounts = new List<int>();
        while (await reader.ReadAsync(ct))
            accounts.Add(reader.GetInt32(0));
        return accounts;
    }

    /// <summary>
    /// Sends a message to another server: grouped with others into one transaction, since a notifying
    /// transaction holds the database's notification lock as it commits, and committed without waiting
    /// for the disk, since nothing of it is kept.
    /// </summary>
    public Task NotifyAsync(string channel, string payload, CancellationToken ct) =>
        (_relays ?? throw new InvalidOperationException("The trade store is not open.")).WriteAsync("SELECT pg_notify($1, $2)", rows => rows.Count,
            [channel, payload], ct);

    public async ValueTask DisposeAsync()
    {
        if (_writes is not null)
            await _writes.DisposeAsync();
        if (_relays is not null)
            await _relays.DisposeAsync();
        _writes = _relays = null;
        await _dataSource.DisposeAsync();
        await _listeners.DisposeAsync();
        await _relaySource.DisposeAsync();
    }

    private PostgresWriter Writes => _writes ?? throw new InvalidOperationException("The trade store is not open.");

    private Task<T> WriteAsync<T>(string sql, Func<IReadOnlyList<object[]>, T> result, object[] values, CancellationToken ct) =>
        Writes.WriteAsync(sql, result, values, ct);

    private async Task MigrateAsync(CancellationToken ct)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(ct);
        await using var transaction = await connection.BeginTransactionAsync(ct);
        await using (var lockIt = Command(transaction, "SELECT pg_advisory_xact_lock($1)", MigrationLock))
            await lockIt.ExecuteNonQueryAsync(ct);
        await using (var table = Command(transaction, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)"))
            await table.ExecuteNonQueryAsync(ct);
        await using (var read = Command(transaction, "SELECT max(version) FROM schema_version"))
        {
            var version = await read.ExecuteScalarAsync(ct) is int stored ? stored : 0;
            if (version > PostgresMigrations.CurrentVersion)
                throw new InvalidOperationException(
                    $"The database has schema version {version}, newer than this server's {PostgresMigrations.CurrentVersion}.");
            for (var next = version; next < PostgresMigrations.CurrentVersion; next++)
            {
                await using var script = Command(transaction, PostgresMigrations.Scripts[next]);
                await script.ExecuteNonQueryAsync(ct);
            }

            if (version < PostgresMigrations.CurrentVersion)
            {
                await using var clear = Command(transaction, "DELETE FROM schema_version");
                await clear.ExecuteNonQueryAsync(ct);
                await using var stamp = Command(transaction, "INSERT INTO schema_version (version) VALUES ($1)", PostgresMigrations.CurrentVersion);
                await stamp.ExecuteNonQueryAsync(ct);
            }
        }

        await transaction.CommitAsync(ct);
    }

    private static NpgsqlCommand Command(NpgsqlTransaction tx, string sql, params object[] values)
    {
        var command = new NpgsqlCommand(sql, tx.Connection, tx);
        foreach (var value in values)
            command.Parameters.Add(new NpgsqlParameter { Value = value });
        return command;
    }

    private static string NameKey(string name) => name.ToLowerInvariant();

    private long Now() => time.GetUtcNow().ToUnixTimeMilliseconds();
}
