using HundredPortals.TradeServer.Accounts;
using HundredPortals.TradeServer.Trading;
using Microsoft.Data.Sqlite;

namespace HundredPortals.TradeServer.Storage.Sqlite;

/// <summary>
/// The embedded store: one SQLite file, one connection, one call at a time. Every statement takes its
/// values as parameters. Write-ahead logging with full sync: a completed trade survives a power cut.
/// </summary>
public sealed class SqliteTradeStore(string path, TimeProvider time) : ITradeStore
{
    private readonly SemaphoreSlim _gate = new(1, 1);
    private SqliteConnection? _connection;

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
    }

    public Task<AccountRecord?> FindAccountAsync(string name, CancellationToken ct) =>
        RunAsync(async (db, token) =>
        {
            await using var command = Command(db,
                "SELECT id, name, secret_kind, secret_salt, secret_hash, secret_iterations FROM accounts WHERE name_key = $key",
                ("$key", NameKey(name)));
            await using var reader = await command.ExecuteReaderAsync(token);
            if (!await reader.ReadAsync(token))
                return null;
            var secret = new StoredSecret(
                (SecretKind)reader.GetInt32(2),
                (byte[])reader.GetValue(3),
                (byte[])reader.GetValue(4),
                reader.GetInt32(5));
            return new AccountRecord(reader.GetInt32(0), reader.GetString(1), secret);
        }, ct);

    public Task<int?> CreateAccountAsync(string name, StoredSecret secret, CancellationToken ct) =>
        RunAsync(async (db, token) =>
        {
            await using var command = Command(db,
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

    public Task SaveOfferAsync(int accountId, Offer offer, CancellationToken ct) =>
        RunAsync(async (db, token) =>
        {
            await using var command = Command(db,
                """
                INSERT INTO offers (account_id, id1, id2, count1, count2, listed_at)
                VALUES ($account, $id1, $id2, $count1, $count2, $now)
                ON CONFLICT (account_id, id1, id2) DO UPDATE
                SET count1 = excluded.count1, count2 = excluded.count2, listed_at = excluded.listed_at
                """,
                ("$account", accountId), ("$id1", offer.Id1), ("$id2", offer.Id2),
                ("$count1", offer.Count1), ("$count2", offer.Count2), ("$now", Now()));
            await command.ExecuteNonQueryAsync(token);
            return true;
        }, ct);

    public Task<bool> RemoveOfferAsync(int accountId, int id1, int id2, CancellationToken ct) =>
        RunAsync(async (db, token) =>
        {
            await using var command = Command(db,
                "DELETE FROM offers WHERE account_id = $account AND id1 = $id1 AND id2 = $id2",
                ("$account", accountId), ("$id1", id1), ("$id2", id2));
            return await command.ExecuteNonQueryAsync(token) > 0;
        }, ct);

    public Task<Offer?> FindOfferAsync(int accountId, int id1, int id2, CancellationToken ct) =>
        RunAsync(async (db, token) =>
        {
            await using var command = Command(db,
                "SELECT id1, id2, count1, count2 FROM offers WHERE account_id = $account AND id1 = $id1 AND id2 = $id2",
                ("$account", accountId), ("$id1", id1), ("$id2", id2));
            await using var reader = await command.ExecuteReaderAsync(token);
            return await reader.ReadAsync(token) ? ReadOffer(reader, 0) : (Offer?)null;
        }, ct);

    public Task<IReadOnlyList<Offer>> ListOffersAsync(int accountId, CancellationToken ct) =>
        RunAsync<IReadOnlyList<Offer>>(async (db, token) =>
        {
            await using var command = Command(db,
                "SELECT id1, id2, count1, count2 FROM offers WHERE account_id = $account ORDER BY id1, id2",
                ("$account", accountId));
            await using var reader = await command.ExecuteReaderAsync(token);
            var offers = new List<Offer>();
            while (await reader.ReadAsync(token))
                offers.Add(ReadOffer(reader, 0));
            return offers;
        }, ct);

    public Task<IReadOnlyList<ListedOffer>> SearchOffersAsync(int id1, int id2, int excludedAccountId, int limit, CancellationToken ct) =>
        RunAsync<IReadOnlyList<ListedOffer>>(async (db, token) =>
        {
            await using var command = Command(db,
                """
                SELECT account_id, id1, id2, count1, count2 FROM offers
                WHERE id1 = $id1 AND id2 = $id2 AND account_id <> $excluded
                ORDER BY listed_at DESC, account_id
                LIMIT $limit
                """,
                ("$id1", id1), ("$id2", id2), ("$excluded", excludedAccountId), ("$limit", limit));
            await using var reader = await command.ExecuteReaderAsync(token);
            var offers = new List<ListedOffer>();
            while (await reader.ReadAsync(token))
                offers.Add(new ListedOffer(reader.GetInt32(0), ReadOffer(reader, 1)));
            return offers;
        }, ct);

    public Task<bool> CompleteTradeAsync(CompletedTrade trade, CancellationToken ct) =>
        RunAsync(async (db, token) =>
        {
            await using var transaction = (SqliteTransaction)await db.BeginTransactionAsync(token);
            var offer = trade.Offer;
            await using var remove = Command(db,
                """
                DELETE FROM offers
                WHERE account_id = $seller AND id1 = $id1 AND id2 = $id2 AND count1 = $count1 AND count2 = $count2
                """,
                ("$seller", trade.SellerId), ("$id1", offer.Id1), ("$id2", offer.Id2),
                ("$count1", offer.Count1), ("$count2", offer.Count2));
            remove.Transaction = transaction;
            if (await remove.ExecuteNonQueryAsync(token) != 1)
            {
                await transaction.RollbackAsync(token);
                return false;
            }

            await using var record = Command(db,
                """
                INSERT INTO trades (seller_id, buyer_id, id1, id2, count1, count2, completed_at)
                VALUES ($seller, $buyer, $id1, $id2, $count1, $count2, $now)
                """,
                ("$seller", trade.SellerId), ("$buyer", trade.BuyerId), ("$id1", offer.Id1), ("$id2", offer.Id2),
                ("$count1", offer.Count1), ("$count2", offer.Count2), ("$now", Now()));
            record.Transaction = transaction;
            await record.ExecuteNonQueryAsync(token);
            await transaction.CommitAsync(token);
            return true;
        }, ct);

    public async ValueTask DisposeAsync()
    {
        await _gate.WaitAsync();
        try
        {
            if (_connection is not null)
            {
                await _connection.DisposeAsync();
                _connection = null;
            }
        }
        finally
        {
            _gate.Release();
        }
    }

    private async Task<T> RunAsync<T>(Func<SqliteConnection, CancellationToken, Task<T>> work, CancellationToken ct)
    {
        await _gate.WaitAsync(ct);
        try
        {
            var connection = _connection ?? throw new InvalidOperationException("The trade store is not open.");
            return await work(connection, ct);
        }
        finally
        {
            _gate.Release();
        }
    }

    private static async Task MigrateAsync(SqliteConnection connection, CancellationToken ct)
    {
        await using var read = Command(connection, "PRAGMA user_version");
        var version = Convert.ToInt32(await read.ExecuteScalarAsync(ct));
        if (version > SqliteMigrations.CurrentVersion)
            throw new InvalidOperationException(
                $"The database has schema version {version}, newer than this server's {SqliteMigrations.CurrentVersion}.");

        for (var next = version; next < SqliteMigrations.CurrentVersion; next++)
        {
            await using var transaction = (SqliteTransaction)await connection.BeginTransactionAsync(ct);
            await using var script = Command(connection, SqliteMigrations.Scripts[next]);
            script.Transaction = transaction;
            await script.ExecuteNonQueryAsync(ct);
            await using var stamp = Command(connection, $"PRAGMA user_version = {next + 1}");
            stamp.Transaction = transaction;
            await stamp.ExecuteNonQueryAsync(ct);
            await transaction.CommitAsync(ct);
        }
    }

    private static async Task ExecuteAsync(SqliteConnection connection, string sql, CancellationToken ct)
    {
        await using var command = Command(connection, sql);
        await command.ExecuteNonQueryAsync(ct);
    }

    private static SqliteCommand Command(SqliteConnection connection, string sql, params ReadOnlySpan<(string Name, object Value)> parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value);
        return command;
    }

    private static Offer ReadOffer(SqliteDataReader reader, int first) =>
        new(reader.GetInt32(first), reader.GetInt32(first + 1), reader.GetInt32(first + 2), reader.GetInt32(first + 3));

    private static string NameKey(string name) => name.ToLowerInvariant();

    private long Now() => time.GetUtcNow().ToUnixTimeMilliseconds();
}
