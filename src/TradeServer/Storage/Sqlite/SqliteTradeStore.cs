using HundredPortals.TradeServer.Accounts;
using HundredPortals.TradeServer.Trading;
using Microsoft.Data.Sqlite;

namespace HundredPortals.TradeServer.Storage.Sqlite;

/// <summary>
/// The embedded store: one SQLite file. Writes go through one connection in grouped transactions; reads
/// take connections of their own, which write-ahead logging lets run beside a commit. Every statement
/// takes its values as parameters. Full sync: a completed trade survives a power cut.
/// </summary>
public sealed class SqliteTradeStore(string path, TimeProvider time) : ITradeStore
{
    private const int MaxBatch = 512;

    private SqliteConnection? _connection;

    /// <summary>
    /// The writer's statements, prepared once: preparing them again for every write cost about as much
    /// as running them. Used by the commit loop alone, one write at a time.
    /// </summary>
    private readonly Dictionary<string, SqliteCommand> _prepared = [];

    /// <summary>The writes of every trade cycle, which take integers alone, prepared once and bound by position.</summary>
    private readonly Dictionary<string, SqliteStatement> _statements = [];
    private GroupCommit<SqliteTransaction>? _writes;
    private string _readConnectionString = "";

    public async Task InitializeAsync(CancellationToken ct)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);

        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        };
        var connection = new SqliteConnection(builder.ConnectionString);
        await connection.OpenAsync(ct);
        try
        {
            await ExecuteAsync(connection, "PRAGMA journal_mode = WAL; PRAGMA synchronous = FULL; PRAGMA foreign_keys = ON;", ct);
            await MigrateAsync(connection, ct);
        }
        catch
        {
            await connection.DisposeAsync();
            throw;
        }

        _connection = connection;
        _readConnectionString = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = true }.ConnectionString;
        _writes = new GroupCommit<SqliteTransaction>(
            async ct2 => (SqliteTransaction)await connection.BeginTransactionAsync(ct2),
            async (transaction, ct2) =>
            {
                await transaction.CommitAsync(ct2);
                await transaction.DisposeAsync();
            },
            async transaction =>
            {
                await transaction.RollbackAsync();
                await transaction.DisposeAsync();
            },
            MaxBatch);
        _writes.Start();
    }

    public async Task<AccountRecord?> FindAccountAsync(string name, CancellationToken ct)
    {
        await using var db = await OpenReaderAsync(ct);
        await using var command = Command(db, null,
            "SELECT id, name, secret_kind, secret_salt, secret_hash, secret_iterations FROM accounts WHERE name_key = $key",
            ("$key", NameKey(name)));
        await using var reader = await command.ExecuteReaderAsync(ct);
        if (!await reader.ReadAsync(ct))
            return null;
        var secret = new StoredSecret(
            (SecretKind)reader.GetInt32(2),
            (byte[])reader.GetValue(3),
            (byte[])reader.GetValue(4),
            reader.GetInt32(5));
        return new AccountRecord(reader.GetInt32(0), reader.GetString(1), secret);
    }

    public async Task<IReadOnlyList<BookedOffer>> LoadOffersAsync(CancellationToken ct)
    {
        await using var db = await OpenReaderAsync(ct);
        await using var command = Command(db, null, "SELECT account_id, id1, id2, count1, count2, listed_at FROM offers");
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
        WriteAsync(async (tx, token) =>
        {
            var command = Writer(tx,
                """
                INSERT INTO accounts (name, name_key, secret_kind, secret_salt, secret_hash, secret_iterations, created_at)
                VALUES ($name, $key, $kind, $salt, $hash, $iterations, $now)
                ON CONFLICT (name_key) DO NOTHING
                RETURNING id
                """,
                ("$name", name), ("$key", NameKey(name)), ("$kind", (int)secret.Kind), ("$salt", secret.Salt),
                ("$hash", secret.Hash), ("$iterations", secret.Iterations), ("$now", Now()));
            var id = await command.ExecuteScalarAsync(token);
            return id is long value ? checked((int)value) : (int?)null;
        }, ct);

    public Task SaveOfferAsync(BookedOffer booked, CancellationToken ct) =>
        WriteAsync((tx, _) =>
        {
            var offer = booked.Offer;
            Statement(tx,
                    """
                    INSERT INTO offers (account_id, id1, id2, count1, count2, listed_at)
                    VALUES (?1, ?2, ?3, ?4, ?5, ?6)
                    ON CONFLICT (account_id, id1, id2) DO UPDATE
                    SET count1 = excluded.count1, count2 = excluded.count2, listed_at = excluded.listed_at
                    """)
                .Execute(booked.AccountId, offer.Id1, offer.Id2, offer.Count1, offer.Count2, booked.ListedAt);
            return Task.FromResult(true);
        }, ct);

    public Task<bool> RemoveOfferAsync(int accountId, int id1, int id2, CancellationToken ct) =>
        WriteAsync((tx, _) => Task.FromResult(
            Statement(tx, "DELETE FROM offers WHERE account_id = ?1 AND id1 = ?2 AND id2 = ?3").Execute(accountId, id1, id2) > 0), ct);

    public Task<long?> CompleteTradeAsync(CompletedTrade trade, CancellationToken ct) =>
        WriteAsync((tx, _) =>
        {
            var offer = trade.Offer;
            var removed = Statement(tx, "DELETE FROM offers WHERE account_id = ?1 AND id1 = ?2 AND id2 = ?3 AND count1 = ?4 AND count2 = ?5")
                .Execute(trade.SellerId, offer.Id1, offer.Id2, offer.Count1, offer.Count2);
            if (removed != 1)
                return Task.FromResult<long?>(null);

            var tradeId = Statement(tx,
                    """
                    INSERT INTO trades (seller_id, buyer_id, id1, id2, count1, count2, completed_at)
                    VALUES (?1, ?2, ?3, ?4, ?5, ?6, ?7)
                    RETURNING id
                    """)
                .ExecuteScalar(trade.SellerId, trade.BuyerId, offer.Id1, offer.Id2, offer.Count1, offer.Count2, Now())!.Value;
            Statement(tx, "INSERT INTO outbox (account_id, trade_id) VALUES (?1, ?2)").Execute(trade.BuyerId, tradeId);
            return Task.FromResult<long?>(tradeId);
        }, ct);

    public Task<IReadOnlyList<DueAnswer>> ClaimAnswersAsync(int accountId, int max, CancellationToken ct) =>
        WriteAsync(async (tx, token) =>
        {
            var due = new List<DueAnswer>();
            var find = Writer(tx,
                """
                SELECT t.id, t.seller_id, t.buyer_id, t.id1, t.id2, t.count1, t.count2
                FROM outbox o JOIN trades t ON t.id = o.trade_id
                WHERE o.account_id = $account
                ORDER BY o.trade_id
                LIMIT $max
                """,
                ("$account", accountId), ("$max", max));
            await using (var reader = await find.ExecuteReaderAsync(token))
            {
                while (await reader.ReadAsync(token))
                    due.Add(ReadDueAnswer(reader));
            }

            if (due.Count == 0)
                return (IReadOnlyList<DueAnswer>)due;
            // The answers were taken oldest first, so they are exactly the account's up to the last one.
            var take = Writer(tx, "DELETE FROM outbox WHERE account_id = $account AND trade_id <= $last",
                ("$account", accountId), ("$last", due[^1].TradeId));
            await take.ExecuteNonQueryAsync(token);
            return due;
        }, ct);

    public Task<bool> ClaimAnswerAsync(int accountId, long tradeId, CancellationToken ct) =>
        WriteAsync((tx, _) => Task.FromResult(
            Statement(tx, "DELETE FROM outbox WHERE account_id = ?1 AND trade_id = ?2").Execute(accountId, tradeId) == 1), ct);

    public Task QueueAnswersAsync(int accountId, IReadOnlyList<long> tradeIds, CancellationToken ct) =>
        WriteAsync((tx, _) =>
        {
            var restore = Statement(tx, "INSERT OR IGNORE INTO outbox (account_id, trade_id) VALUES (?1, ?2)");
            foreach (var tradeId in tradeIds)
                restore.Execute(accountId, tradeId);
            return Task.FromResult(true);
        }, ct);

    public async Task<IReadOnlyList<int>> AccountsWithAnswersDueAsync(CancellationToken ct)
    {
        await using var db = await OpenReaderAsync(ct);
        await using var command = Command(db, null, "SELECT DISTINCT account_id FROM outbox");
        await using var reader = await command.ExecuteReaderAsync(ct);
        var accounts = new List<int>();
        while (await reader.ReadAsync(ct))
            accounts.Add(reader.GetInt32(0));
        return accounts;
    }

    public async ValueTask DisposeAsync()
    {
        if (_writes is not null)
        {
            await _writes.StopAsync();
            _writes = null;
        }

        foreach (var command in _prepared.Values)
            await command.DisposeAsync();
        _prepared.Clear();
        foreach (var statement in _statements.Values)
            statement.Dispose();
        _statements.Clear();
        if (_connection is not null)
        {
            await _connection.DisposeAsync();
            _connection = null;
        }

        // Pooled readers would otherwise keep the file open after the store is closed.
        using var pooled = new SqliteConnection(_readConnectionString);
        SqliteConnection.ClearPool(pooled);
    }

    private GroupCommit<SqliteTransaction> Writes => _writes ?? throw new InvalidOperationException("The trade store is not open.");

    /// <summary>A write on the one writer connection: it runs as it is staged, its result waits for the commit.</summary>
    private Task<T> WriteAsync<T>(Func<SqliteTransaction, CancellationToken, Task<T>> work, CancellationToken ct) =>
        Writes.RunAsync<T>(async (tx, token) =>
        {
            var value = await work(tx, token);
            return () => value;
        }, ct);

    private async Task<SqliteConnection> OpenReaderAsync(CancellationToken ct)
    {
        if (_connection is null)
            throw new InvalidOperationException("The trade store is not open.");
        var connection = new SqliteConnection(_readConnectionString);
        await connection.OpenAsync(ct);
        return connection;
    }

    private static async Task MigrateAsync(SqliteConnection connection, CancellationToken ct)
    {
        await using var read = Command(connection, null, "PRAGMA user_version");
        var version = Convert.ToInt32(await read.ExecuteScalarAsync(ct));
        if (version > SqliteMigrations.CurrentVersion)
            throw new InvalidOperationException(
                $"The database has schema version {version}, newer than this server's {SqliteMigrations.CurrentVersion}.");

        for (var next = version; next < SqliteMigrations.CurrentVersion; next++)
        {
            await using var transaction = (SqliteTransaction)await connection.BeginTransactionAsync(ct);
            await using var script = Command(connection, transaction, SqliteMigrations.Scripts[next]);
            script.Transaction = transaction;
            await script.ExecuteNonQueryAsync(ct);
            await using var stamp = Command(connection, transaction, $"PRAGMA user_version = {next + 1}");
            stamp.Transaction = transaction;
            await stamp.ExecuteNonQueryAsync(ct);
            await transaction.CommitAsync(ct);
        }
    }

    private static async Task ExecuteAsync(SqliteConnection connection, string sql, CancellationToken ct)
    {
        await using var command = Command(connection, null, sql);
        await command.ExecuteNonQueryAsync(ct);
    }

    private SqliteCommand Writer(SqliteTransaction tx, string sql, params ReadOnlySpan<(string Name, object Value)> parameters)
    {
        if (!_prepared.TryGetValue(sql, out var command))
        {
            command = tx.Connection!.CreateCommand();
            command.CommandText = sql;
            foreach (var (name, value) in parameters)
                command.Parameters.AddWithValue(name, value);
            _prepared[sql] = command;
        }
        else
        {
            foreach (var (name, value) in parameters)
                command.Parameters[name].Value = value;
        }

        command.Transaction = tx;
        return command;
    }

    private SqliteStatement Statement(SqliteTransaction tx, string sql)
    {
        if (!_statements.TryGetValue(sql, out var statement))
            _statements[sql] = statement = new SqliteStatement(tx.Connection!, sql);
        return statement;
    }

    private static SqliteCommand Command(
        SqliteConnection connection, SqliteTransaction? transaction, string sql, params ReadOnlySpan<(string Name, object Value)> parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value);
        return command;
    }

    private static DueAnswer ReadDueAnswer(SqliteDataReader reader) =>
        new(reader.GetInt64(0), new CompletedTrade(reader.GetInt32(1), reader.GetInt32(2),
            new Offer(reader.GetInt32(3), reader.GetInt32(4), reader.GetInt32(5), reader.GetInt32(6))));

    private static string NameKey(string name) => name.ToLowerInvariant();

    private long Now() => time.GetUtcNow().ToUnixTimeMilliseconds();
}
