using HundredPortals.TradeServer.Accounts;
using HundredPortals.TradeServer.Storage;
using HundredPortals.TradeServer.Tests.Support;
using HundredPortals.TradeServer.Trading;

namespace HundredPortals.TradeServer.Tests.Storage;

/// <summary>What every store must keep, run against each store through its own fixture.</summary>
public abstract class TradeStoreContract : IAsyncLifetime
{
    protected static readonly CancellationToken None = CancellationToken.None;

    protected ManualTime Time { get; } = new();

    /// <summary>
    /// Settable because a test that closes the store must put a reopened one here for the later
    /// steps and for DisposeAsync.
    /// </summary>
    protected ITradeStore Store { get; set; } = null!;

    /// <summary>Why this store cannot be tested here, or null.</summary>
    protected virtual string? SkipReason => null;

    public virtual async Task InitializeAsync()
    {
        if (SkipReason is null)
            Store = await OpenAsync();
    }

    /// <summary>
    /// Tests the same condition as InitializeAsync, since a skipped test has no store to close.
    /// </summary>
    public virtual async Task DisposeAsync()
    {
        if (SkipReason is null)
            await Store.DisposeAsync();
    }

    /// <summary>Opens the store on the fixture's own storage, the same each time.</summary>
    protected abstract Task<ITradeStore> OpenAsync();

    /// <summary>How many trades the storage has recorded, read past the store.</summary>
    protected abstract Task<long> CountTradesAsync();

    [SkippableFact]
    public async Task Accounts_and_offers_survive_a_reopen_and_the_schema_is_not_applied_twice()
    {
        Skip.If(SkipReason is not null, SkipReason);
        var secret = SecretHasher.HashGeneratedToken("token");
        var id = await Store.CreateAccountAsync("Alice", secret, None);
        await Store.SaveOfferAsync(new BookedOffer(id!.Value, new Offer(1, 4, 5, 2), 1234), None);

        // Closing and reopening forces the reads below to come from storage, and runs
        // initialization a second time over an existing schema.
        await Store.DisposeAsync();
        Store = await OpenAsync();

        // Looked up in lower case but compared with "Alice" below: the search ignores case while
        // the stored spelling is kept.
        var account = await Store.FindAccountAsync("alice", None);
        Assert.NotNull(account);
        Assert.Equal((id.Value, "Alice"), (account.Id, account.Name));
        Assert.Equal(secret.Kind, account.Secret.Kind);
        Assert.Equal(secret.Salt, account.Secret.Salt);
        Assert.Equal(secret.Hash, account.Secret.Hash);
        Assert.Equal(secret.Iterations, account.Secret.Iterations);
        Assert.Equal([new BookedOffer(id.Value, new Offer(1, 4, 5, 2), 1234)], await Store.LoadOffersAsync(None));
    }

    [SkippableFact]
    public async Task Names_are_unique_whatever_their_letter_case()
    {
        Skip.If(SkipReason is not null, SkipReason);
        var secret = SecretHasher.HashGeneratedToken("t");
        var first = await Store.CreateAccountAsync("Bob", secret, None);

        Assert.NotNull(first);
        // A name that is taken gives null rather than an exception, and "BOB" counts as taken once
        // "Bob" exists.
        Assert.Null(await Store.CreateAccountAsync("BOB", secret, None));
        // A longer name that merely starts with a stored one must not match.
        Assert.Null(await Store.FindAccountAsync("Bobby", None));
        var second = await Store.CreateAccountAsync("Carol", secret, None);
        Assert.NotEqual(first, second);
    }

    [SkippableFact]
    public async Task One_offer_per_account_and_pair_replaced_by_a_new_sell_and_removed_by_a_withdrawal()
    {
        Skip.If(SkipReason is not null, SkipReason);
        var seller = await AccountAsync("seller");

        // The pair is directional: 1 to 4 and 4 to 1 are separate offers. The third save has the
        // same account and pair as the first, so it replaces 5 for 2 with 7 for 3 and two offers
        // remain.
        await Store.SaveOfferAsync(new BookedOffer(seller, new Offer(1, 4, 5, 2), 1), None);
        await Store.SaveOfferAsync(new BookedOffer(seller, new Offer(4, 1, 2, 5), 2), None);
        await Store.SaveOfferAsync(new BookedOffer(seller, new Offer(1, 4, 7, 3), 3), None);

        Assert.Equal([new Offer(1, 4, 7, 3), new Offer(4, 1, 2, 5)], await OffersOfAsync(seller));

        Assert.True(await Store.RemoveOfferAsync(seller, 1, 4, None));
        // Removing again reports false, as nothing stands for that pair any more, and the reverse
        // offer is untouched.
        Assert.False(await Store.RemoveOfferAsync(seller, 1, 4, None));
        Assert.Equal([new Offer(4, 1, 2, 5)], await OffersOfAsync(seller));
    }

    [SkippableFact]
    public async Task A_trade_takes_the_offer_only_while_it_stands_with_the_same_counts()
    {
        Skip.If(SkipReason is not null, SkipReason);
        var seller = await AccountAsync("seller");
        var buyer = await AccountAsync("buyer");
        await Store.SaveOfferAsync(new BookedOffer(seller, new Offer(1, 4, 5, 2), 1), None);

        Assert.Null(await Store.CompleteTradeAsync(new CompletedTrade(seller, buyer, new Offer(1, 4, 5, 1)), None));
        Assert.Null(await Store.CompleteTradeAsync(new CompletedTrade(buyer, seller, new Offer(1, 4, 5, 2)), None));
        Assert.Equal([new Offer(1, 4, 5, 2)], await OffersOfAsync(seller));

        Assert.NotNull(await Store.CompleteTradeAsync(new CompletedTrade(seller, buyer, new Offer(1, 4, 5, 2)), None));
        Assert.Null(await Store.CompleteTradeAsync(new CompletedTrade(seller, buyer, new Offer(1, 4, 5, 2)), None));
        Assert.Empty(await OffersOfAsync(seller));
        Assert.Equal(1L, await CountTradesAsync());
    }

    [SkippableFact]
    public async Task Writes_from_many_callers_at_once_each_get_their_own_result()
    {
        Skip.If(SkipReason is not null, SkipReason);
        var sellers = await Task.WhenAll(Enumerable.Range(0, 40).Select(i => AccountAsync("s" + i)));
        var buyer = await AccountAsync("buyer");
        await Task.WhenAll(sellers.Select((s, i) => Store.SaveOfferAsync(new BookedOffer(s, new Offer(0, 1, i + 1, 1), i), None)));

        // Every other trade names counts the offer does not have, so half of one batch must fail alone.
        var results = await Task.WhenAll(sellers.Select((s, i) =>
            Store.CompleteTradeAsync(new CompletedTrade(s, buyer, new Offer(0, 1, i % 2 == 0 ? i + 1 : i + 2, 1)), None)));

        Assert.Equal(sellers.Select((_, i) => i % 2 == 0), results.Select(id => id is not null));
        Assert.Equal(sellers.Where((_, i) => i % 2 == 1).Order(), (await Store.LoadOffersAsync(None)).Select(o => o.AccountId).Order());
        Assert.Equal(20L, await CountTradesAsync());
    }

    [SkippableFact]
    public async Task A_trade_leaves_its_answer_due_to_the_buyer_and_it_is_taken_once()
    {
        Skip.If(SkipReason is not null, SkipReason);
        var seller = await AccountAsync("seller");
        var buyer = await AccountAsync("buyer");
        await SignInHereAsync(seller);
        await SignInHereAsync(buyer);
        await Store.SaveOfferAsync(new BookedOffer(seller, new Offer(1, 4, 5, 2), 1), None);
        var trade = new CompletedTrade(seller, buyer, new Offer(1, 4, 5, 2));

        var tradeId = (await Store.CompleteTradeAsync(trade, None))!.Value;

        Assert.Equal([buyer], await Store.AccountsWithAnswersDueAsync(None));
        Assert.Empty(await Store.ClaimAnswersAsync(seller, 16, None));
        var both = await Task.WhenAll(Store.ClaimAnswersAsync(buyer, 16, None), Store.ClaimAnswersAsync(buyer, 16, None));
        Assert.Equal([new DueAnswer(tradeId, trade)], both.SelectMany(taken => taken));
        Assert.Empty(await Store.AccountsWithAnswersDueAsync(None));

        // A seller the server could not answer gets it from the outbox as well.
        await Store.QueueAnswersAsync(seller, [tradeId], None);
        Assert.Equal([seller], await Store.AccountsWithAnswersDueAsync(None));
        Assert.Equal([new DueAnswer(tradeId, trade)], await Store.ClaimAnswersAsync(seller, 16, None));
    }

    [SkippableFact]
    public async Task Answers_are_taken_oldest_first_a_few_at_a_time_and_an_answer_put_back_is_due_again()
    {
        Skip.If(SkipReason is not null, SkipReason);
        var buyer = await AccountAsync("buyer");
        var trades = new List<long>();
        for (var i = 0; i < 3; i++)
        {
            var seller = await AccountAsync("seller" + i);
            await Store.SaveOfferAsync(new BookedOffer(seller, new Offer(0, 1, 1, 1), i), None);
            trades.Add((await Store.CompleteTradeAsync(new CompletedTrade(seller, buyer, new Offer(0, 1, 1, 1)), None))!.Value);
        }

        Assert.Equal(trades[..2], (await Store.ClaimAnswersAsync(buyer, 2, None)).Select(a => a.TradeId));
        await Store.QueueAnswersAsync(buyer, [trades[0]], None);
        await Store.QueueAnswersAsync(buyer, [trades[0]], None);

        Assert.Equal([trades[0], trades[2]], (await Store.ClaimAnswersAsync(buyer, 2, None)).Select(a => a.TradeId));
        Assert.Empty(await Store.ClaimAnswersAsync(buyer, 2, None));
    }

    [SkippableFact]
    public async Task An_answer_taken_by_its_trade_goes_to_one_taker_only_and_leaves_the_accounts_other_answers_due()
    {
        Skip.If(SkipReason is not null, SkipReason);
        var buyer = await AccountAsync("buyer");
        var sellers = new List<int>();
        var trades = new List<long>();
        for (var i = 0; i < 2; i++)
        {
            sellers.Add(await AccountAsync("seller" + i));
            await Store.SaveOfferAsync(new BookedOffer(sellers[i], new Offer(2, 3, 1, 1), i), None);
            trades.Add((await Store.CompleteTradeAsync(new CompletedTrade(sellers[i], buyer, new Offer(2, 3, 1, 1)), None))!.Value);
        }

        Assert.False(await Store.ClaimAnswerAsync(sellers[1], trades[1], None));
        var both = await Task.WhenAll(Store.ClaimAnswerAsync(buyer, trades[1], None), Store.ClaimAnswerAsync(buyer, trades[1], None));
        Assert.Equal([false, true], both.Order());
        Assert.False(await Store.ClaimAnswerAsync(buyer, trades[1], None));

        Assert.Equal([trades[0]], (await Store.ClaimAnswersAsync(buyer, 16, None)).Select(a => a.TradeId));
        Assert.False(await Store.ClaimAnswerAsync(buyer, trades[0], None));
    }

    /// <summary>Where servers share the store, only the accounts signed in on this one are looked for.</summary>
    protected virtual Task SignInHereAsync(int accountId) => Task.CompletedTask;

    private async Task<int> AccountAsync(string name) =>
        (await Store.CreateAccountAsync(name, SecretHasher.HashGeneratedToken(name), None))!.Value;

    /// <summary>
    /// Sorted by pair so that tests can compare whole arrays whatever order the store loads them
    /// in.
    /// </summary>
    private async Task<Offer[]> OffersOfAsync(int accountId) =>
        [.. (await Store.LoadOffersAsync(None)).Where(o => o.AccountId == accountId).Select(o => o.Offer).OrderBy(o => o.Id1).ThenBy(o => o.Id2)];
}
