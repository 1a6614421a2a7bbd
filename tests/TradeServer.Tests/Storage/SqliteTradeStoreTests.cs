/*
 * Runs the shared store contract against a SQLite file in a temporary folder and adds a test that
 * a newer schema is refused. Each open uses the same DbPath, so a reopened store finds the earlier
 * data.
 */
using HundredPortals.TradeServer.Storage;
using HundredPortals.TradeServer.Storage.Sqlite;
using HundredPortals.TradeServer.Tests.Support;
using Microsoft.Data.Sqlite;

namespace HundredPortals.TradeServer.Tests.Storage;

public sealed class SqliteTradeStoreTests : TradeStoreContract
{
    private readonly TempFolder _folder = new();

    /// <summary>
    /// The database lies in a subfolder that this class does not create itself.
    /// </summary>
    private string DbPath => _folder.File(Path.Combine("nested", "trade.db"));

    public override async Task DisposeAsync()
    {
        // The store closes first, so that its file is no longer in use when the folder goes.
        await base.DisposeAsync();
        _folder.Dispose();
    }

    [Fact]
    public async Task A_database_from_a_newer_server_is_refused()
    {
        await Store.DisposeAsync();
        // With pooling off, disposing the connection really closes the file instead of keeping a
        // handle for reuse.
        await using (var raw = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            await raw.OpenAsync();
            await using var bump = raw.CreateCommand();
            // SQLite keeps user_version in the database file itself, so the raised number is still
            // there when the next store opens it.
            bump.CommandText = $"PRAGMA user_version = {SqliteMigrations.CurrentVersion + 1}";
            await bump.ExecuteNonQueryAsync();
        }

        var newer = new SqliteTradeStore(DbPath, Time);
        await Assert.ThrowsAsync<InvalidOperationException>(() => newer.InitializeAsync(None));
    }

    protected override async Task<ITradeStore> OpenAsync()
    {
        var store = new SqliteTradeStore(DbPath, Time);
        await store.InitializeAsync(None);
        return store;
    }

    protected override async Task<long> CountTradesAsync()
    {
        await using var raw = new SqliteConnection($"Data Source={DbPath};Mode=ReadOnly;Pooling=False");
        await raw.OpenAsync();
        await using var count = raw.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM trades";
        return (long)(await count.ExecuteScalarAsync())!;
    }
}
