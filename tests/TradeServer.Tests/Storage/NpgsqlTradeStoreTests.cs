using HundredPortals.TradeServer.Storage;
using HundredPortals.TradeServer.Storage.Postgres;
using HundredPortals.TradeServer.Tests.Support;
using Npgsql;

namespace HundredPortals.TradeServer.Tests.Storage;

public sealed class NpgsqlTradeStoreTests : TradeStoreContract
{
    private PostgresDatabase? _database;

    protected override string? SkipReason => PostgresDatabase.SkipReason;

    public override async Task InitializeAsync()
    {
        if (SkipReason is null)
            _database = await PostgresDatabase.CreateAsync();
        await base.InitializeAsync();
    }

    public override async Task DisposeAsync()
    {
        await base.DisposeAsync();
        if (_database is not null)
            await _database.DisposeAsync();
    }

    [SkippableFact]
    public async Task A_database_from_a_newer_server_is_refused_and_servers_starting_together_migrate_once()
    {
        Skip.If(SkipReason is not null, SkipReason);
        await Store.DisposeAsync();
        var together = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => OpenAsync()));
        Assert.Equal(4, together.Select(s => ((NpgsqlTradeStore)s).ServerId).Distinct().Count());
        foreach (var store in together)
            await store.DisposeAsync();

        await ExecuteAsync($"UPDATE schema_version SET version = {PostgresMigrations.CurrentVersion + 1}");
        var newer = new NpgsqlTradeStore(NpgsqlDataSource.Create(_database!.ConnectionString), Time);
        await Assert.ThrowsAsync<InvalidOperationException>(() => newer.InitializeAsync(None));
        await newer.DisposeAsync();
        Store = await ReopenAtCurrentVersionAsync();
    }

    protected override async Task<ITradeStore> OpenAsync()
    {
        var store = new NpgsqlTradeStore(NpgsqlDataSource.Create(_database!.ConnectionString), Time);
        await store.InitializeAsync(None);
        return store;
    }

    protected override async Task<long> CountTradesAsync()
    {
        await using var connection = new NpgsqlConnection(_database!.ConnectionString);
        await connection.OpenAsync();
        await using var count = new NpgsqlCommand("SELECT COUNT(*) FROM trades", connection);
        return (long)(await count.ExecuteScalarAsync())!;
    }

    private async Task<ITradeStore> ReopenAtCurrentVersionAsync()
    {
        await ExecuteAsync($"UPDATE schema_version SET version = {PostgresMigrations.CurrentVersion}");
        return await OpenAsync();
    }

    private async Task ExecuteAsync(string sql)
    {
        await using var connection = new NpgsqlConnection(_database!.ConnectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }
}
