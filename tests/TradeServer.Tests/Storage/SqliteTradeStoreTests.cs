using HundredPortals.TradeServer.Accounts;
using HundredPortals.TradeServer.Storage.Sqlite;
using HundredPortals.TradeServer.Tests.Support;
using HundredPortals.TradeServer.Trading;
using Microsoft.Data.Sqlite;

namespace HundredPortals.TradeServer.Tests.Storage;

public sealed class SqliteTradeStoreTests : IAsyncLifetime
{
    private static readonly CancellationToken None = CancellationToken.None;

    private readonly TempFolder _folder = new();
    private readonly ManualTime _time = new();
    private SqliteTradeStore _store = null!;

    private string DbPath => _folder.File(Path.Combine("nested", "trade.db"));

    public async Task InitializeAsync() => _store = await OpenAsync();

    public async Task DisposeAsync()
    {
        await _store.DisposeAsync();
        _folder.Dispose();
    }

    [Fact]
    public async Task Accounts_and_offers_survive_a_reopen_and_the_schema_is_not_applied_twice()
    {
        var secret = SecretHasher.HashGeneratedToken("token");
        var id = await _store.CreateAccountAsync("Alice", secret, None);
        await _store.SaveOfferAsync(id!.Value, new Offer(1, 4, 5, 2), None);

        await _store.DisposeAsync();
        _store = await OpenAsync();

        var account = await _store.FindAccountAsync("alice", None);
        Assert.NotNull(account);
        Assert.Equal((id.Value, "Alice"), (account.Id, account.Name));
        Assert.Equal(secret.Kind, account.Secret.Kind);
        Assert.Equal(secret.Salt, account.Secret.Salt);
        Assert.Equal(secret.Hash, account.Secret.Hash);
        Assert.Equal(secret.Iterations, account.Secret.Iterations);
        Assert.Equal([new Offer(1, 4, 5, 2)], await _store.ListOffersAsync(id.Value, None));
    }

    [Fact]
    public async Task A_database_from_a_newer_server_is_refused()
    {
        await _store.DisposeAsync();
        await using (var raw = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            await raw.OpenAsync();
            await using var bump = raw.CreateCommand();
            bump.CommandText = $"PRAGMA user_version = {SqliteMigrations.CurrentVersion + 1}";
            await bump.ExecuteNonQueryAsync();
        }

        var newer = new SqliteTradeStore(DbPath, _time);
        await Assert.ThrowsAsync<InvalidOperationException>(() => newer.InitializeAsync(None));
    }

    [Fact]
    public async Task Names_are_unique_whatever_their_letter_case()
    {
        var secret = SecretHasher.HashGeneratedToken("t");
        var first = await _store.CreateAccountAsync("Bob", secret, None);

        Assert.NotNull(first);
        Assert.Null(await _store.CreateAccountAsync("BOB", secret, None));
        Assert.Null(await _store.FindAccountAsync("Bobby", None));
        var second = await _store.CreateAccountAsync("Carol", secret, None);
        Assert.NotEqual(first, second);
    }

    [Fact]
    public async Task One_offer_per_account_and_pair_replaced_by_a_new_sell_and_removed_by_a_withdrawal()
    {
        var seller = await AccountAsync("seller");

        await _store.SaveOfferAsync(seller, new Offer(1, 4, 5, 2), None);
        await _store.SaveOfferAsync(seller, new Offer(4, 1, 2, 5), None);
        await _store.SaveOfferAsync(seller, new Offer(1, 4, 7, 3), None);

        Assert.Equal([new Offer(1, 4, 7, 3), new Offer(4, 1, 2, 5)], await _store.ListOffersAsync(seller, None));
        Assert.Equal(new Offer(1, 4, 7, 3), await _store.FindOfferAsync(seller, 1, 4, None));

        Assert.True(await _store.RemoveOfferAsync(seller, 1, 4, None));
        Assert.False(await _store.RemoveOfferAsync(seller, 1, 4, None));
        Assert.Null(await _store.FindOfferAsync(seller, 1, 4, None));
        Assert.Equal([new Offer(4, 1, 2, 5)], await _store.ListOffersAsync(seller, None));
    }

    [Fact]
    public async Task Search_lists_the_pair_of_other_accounts_newest_first_up_to_the_limit()
    {
        var me = await AccountAsync("me");
        var a = await AccountAsync("a");
        var b = await AccountAsync("b");
        var c = await AccountAsync("c");
        await _store.SaveOfferAsync(me, new Offer(1, 4, 1, 1), None);
        await _store.SaveOfferAsync(a, new Offer(1, 4, 5, 2), None);
        _time.Advance(TimeSpan.FromSeconds(1));
        await _store.SaveOfferAsync(b, new Offer(1, 4, 6, 3), None);
        await _store.SaveOfferAsync(b, new Offer(4, 1, 6, 3), None);
        _time.Advance(TimeSpan.FromSeconds(1));
        await _store.SaveOfferAsync(c, new Offer(1, 4, 9, 9), None);

        Assert.Equal(
            [new ListedOffer(c, new Offer(1, 4, 9, 9)), new ListedOffer(b, new Offer(1, 4, 6, 3)), new ListedOffer(a, new Offer(1, 4, 5, 2))],
            await _store.SearchOffersAsync(1, 4, me, 10, None));
        Assert.Equal(2, (await _store.SearchOffersAsync(1, 4, me, 2, None)).Count);
        Assert.Empty(await _store.SearchOffersAsync(2, 3, me, 10, None));
    }

    [Fact]
    public async Task A_trade_takes_the_offer_only_while_it_stands_with_the_same_counts()
    {
        var seller = await AccountAsync("seller");
        var buyer = await AccountAsync("buyer");
        await _store.SaveOfferAsync(seller, new Offer(1, 4, 5, 2), None);

        Assert.False(await _store.CompleteTradeAsync(new CompletedTrade(seller, buyer, new Offer(1, 4, 5, 1)), None));
        Assert.False(await _store.CompleteTradeAsync(new CompletedTrade(buyer, seller, new Offer(1, 4, 5, 2)), None));
        Assert.NotNull(await _store.FindOfferAsync(seller, 1, 4, None));

        Assert.True(await _store.CompleteTradeAsync(new CompletedTrade(seller, buyer, new Offer(1, 4, 5, 2)), None));
        Assert.False(await _store.CompleteTradeAsync(new CompletedTrade(seller, buyer, new Offer(1, 4, 5, 2)), None));
        Assert.Null(await _store.FindOfferAsync(seller, 1, 4, None));
        Assert.Equal(1L, await CountTradesAsync());
    }

    private async Task<SqliteTradeStore> OpenAsync()
    {
        var store = new SqliteTradeStore(DbPath, _time);
        await store.InitializeAsync(None);
        return store;
    }

    private async Task<int> AccountAsync(string name) =>
        (await _store.CreateAccountAsync(name, SecretHasher.HashGeneratedToken(name), None))!.Value;

    private async Task<long> CountTradesAsync()
    {
        await using var raw = new SqliteConnection($"Data Source={DbPath};Mode=ReadOnly;Pooling=False");
        await raw.OpenAsync();
        await using var count = raw.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM trades";
        return (long)(await count.ExecuteScalarAsync())!;
    }
}
