using HundredPortals.TradeServer.Accounts;
using HundredPortals.TradeServer.Config;
using HundredPortals.TradeServer.Storage;
using HundredPortals.TradeServer.Storage.Postgres;
using HundredPortals.TradeServer.Tests.Support;
using HundredPortals.TradeServer.Trading;
using Npgsql;

namespace HundredPortals.TradeServer.Tests.Storage;

public sealed class NpgsqlTradeStoreTests : TradeStoreContract
{
    private PostgresDatabase? _database;

    protected override string? SkipReason => PostgresDatabase.SkipReason;

    public override async Task InitializeAsync()
    {
        // Must come before the base call, which runs OpenAsync and there reads _database's
        // connection string.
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
        var newer = new NpgsqlTradeStore(_database!.ConnectionString, Time, new ServerOptions().PostgresWriteBatchesInFlight);
        await Assert.ThrowsAsync<InvalidOperationException>(() => newer.InitializeAsync(None));
        await newer.DisposeAsync();
        Store = await ReopenAtCurrentVersionAsync();
    }

    [SkippableFact]
    public async Task Writes_go_on_after_the_database_has_dropped_every_connection_of_the_store()
    {
        Skip.If(SkipReason is not null, SkipReason);
        var secret = SecretHasher.HashGeneratedToken("token");
        var id = (await Store.CreateAccountAsync("Dana", secret, None))!.Value;

        // As a restart of the database does: every other session on it ends.
        await ExecuteAsync("SELECT pg_terminate_backend(pid) FROM pg_stat_activity WHERE datname = current_database() AND pid <> pg_backend_pid()");
        // Stays null if the first write succeeds; the last assertion uses it to decide whether
        // that offer must be stored.
        Exception? firstWrite = null;
        try
        {
            await Store.SaveOfferAsync(new BookedOffer(id, new Offer(1, 4, 5, 2), 1), None);
        }
        catch (NpgsqlException e)
        {
            // The batch that meets the dropped connection fails and is not acknowledged.
            firstWrite = e;
        }

        // Not wrapped in a try: by the second write the store must have recovered by itself.
        await Store.SaveOfferAsync(new BookedOffer(id, new Offer(2, 3, 6, 1), 2), None);
        var stored = (await Store.LoadOffersAsync(None)).Select(b => b.Offer).ToList();
        Assert.Contains(new Offer(2, 3, 6, 1), stored);
        // An acknowledged write must be present and a failed one absent. If the first save threw,
        // both sides are false; if it returned, both are true.
        Assert.Equal(firstWrite is null, stored.Contains(new Offer(1, 4, 5, 2)));
    }

    protected override Task SignInHereAsync(int accountId) =>
        ExecuteAsync($"INSERT INTO sessions (account_id, server_id, since) VALUES ({accountId}, {((NpgsqlTradeStore)Store).ServerId}, 0)");

    protected override async Task<ITradeStore> OpenAsync()
    {
        var store = new NpgsqlTradeStore(_database!.ConnectionString, Time, new ServerOptions().PostgresWriteBatchesInFlight);
        await store.InitializeAsync(None);
        return store;
    }

    protected override async Task<long> CountTradesAsync()
    {
        // Counts over a separate connection, so the result does not rest on the store's own view.
        // COUNT(*) arrives as a boxed bigint, hence the cast to long.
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
