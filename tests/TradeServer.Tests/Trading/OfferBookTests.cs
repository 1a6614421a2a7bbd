using HundredPortals.TradeServer.Trading;

namespace HundredPortals.TradeServer.Tests.Trading;

public sealed class OfferBookTests
{
    private readonly OfferBook _book = new();

    [Fact]
    public void Search_lists_the_pair_of_other_accounts_newest_first_up_to_the_limit()
    {
        const int me = 1, a = 2, b = 3, c = 4;
        // The searcher's own offer matches the pair too, and must be left out of the results.
        _book.Load([new BookedOffer(me, new Offer(1, 4, 1, 1), 1000), new BookedOffer(a, new Offer(1, 4, 5, 2), 1000)]);
        _book.Put(new BookedOffer(b, new Offer(1, 4, 6, 3), 2000));
        // The reverse pair is a separate entry: it neither replaces b's 1-for-4 offer nor shows up
        // in a search for 1 and 4.
        _book.Put(new BookedOffer(b, new Offer(4, 1, 6, 3), 2000));
        _book.Put(new BookedOffer(c, new Offer(1, 4, 9, 9), 3000));

        Assert.Equal(
            [new ListedOffer(c, new Offer(1, 4, 9, 9)), new ListedOffer(b, new Offer(1, 4, 6, 3)), new ListedOffer(a, new Offer(1, 4, 5, 2))],
            _book.Search(1, 4, me, 10));
        // With a limit of 2 the oldest match, a's at 1000, is the one dropped.
        Assert.Equal([new ListedOffer(c, new Offer(1, 4, 9, 9)), new ListedOffer(b, new Offer(1, 4, 6, 3))], _book.Search(1, 4, me, 2));
        Assert.Empty(_book.Search(2, 3, me, 10));
    }

    [Theory]
    [InlineData(0, 3, new[] { 1, 2, 3 })]
    [InlineData(1, 3, new[] { 2, 3, 4 })]
    [InlineData(2, 3, new[] { 1, 3, 4 })]
    [InlineData(3, 3, new[] { 1, 2, 4 })]
    [InlineData(4, 3, new[] { 1, 2, 3 })]
    [InlineData(5, 3, new[] { 1, 2, 3 })]
    [InlineData(5, 10, new[] { 1, 2, 3, 4 })]
    [InlineData(0, 10, new[] { 1, 2, 3, 4, 5 })]
    [InlineData(1, 1, new[] { 2 })]
    [InlineData(1, 0, new int[0])]
    public void Search_passes_over_the_searchers_own_offer_wherever_it_stands_against_the_limit(int searcher, int limit, int[] expected)
    {
        // Accounts 1 to 5, account 1 newest.
        _book.Load(Enumerable.Range(1, 5).Select(account => new BookedOffer(account, new Offer(2, 3, account, 1), 100 - account)));

        var found = _book.Search(2, 3, searcher, limit);

        Assert.Equal(expected, found.Select(o => o.AccountId));
        Assert.Equal(expected.Length, found.Count);
        Assert.Equal(expected.Select(account => new ListedOffer(account, new Offer(2, 3, account, 1))), Enumerable.Range(0, found.Count).Select(i => found[i]));
        Assert.Throws<ArgumentOutOfRangeException>(() => found[found.Count]);
    }

    [Fact]
    public void Offers_listed_in_the_same_millisecond_keep_one_order_and_a_new_sell_moves_to_the_front()
    {
        _book.Put(new BookedOffer(7, new Offer(0, 1, 1, 1), 500));
        _book.Put(new BookedOffer(5, new Offer(0, 1, 2, 1), 500));
        // Both times are 500, yet account 5 comes first although 7 was put earlier.
        Assert.Equal([5, 7], _book.Search(0, 1, 0, 10).Select(o => o.AccountId));

        // Same account and same pair, so this replaces the offer from 500, and the time 600 moves
        // it ahead of account 5.
        _book.Put(new BookedOffer(7, new Offer(0, 1, 3, 1), 600));

        Assert.Equal([new ListedOffer(7, new Offer(0, 1, 3, 1)), new ListedOffer(5, new Offer(0, 1, 2, 1))], _book.Search(0, 1, 0, 10));
        Assert.Equal([new Offer(0, 1, 3, 1)], _book.Own(7));
    }

    [Fact]
    public void Own_offers_by_pair_and_removal_by_pair_or_only_with_the_exact_counts()
    {
        _book.Put(new BookedOffer(9, new Offer(4, 1, 2, 5), 1));
        _book.Put(new BookedOffer(9, new Offer(1, 4, 5, 2), 2));
        Assert.Equal([new Offer(1, 4, 5, 2), new Offer(4, 1, 2, 5)], _book.Own(9));

        // The counts are 5 and 3 against the booked 5 and 2, so nothing may be removed.
        Assert.False(_book.RemoveExact(9, new Offer(1, 4, 5, 3)));
        Assert.Equal(new Offer(1, 4, 5, 2), _book.Find(9, 1, 4));
        Assert.True(_book.RemoveExact(9, new Offer(1, 4, 5, 2)));
        Assert.Null(_book.Find(9, 1, 4));
        Assert.True(_book.Remove(9, 4, 1));
        // The result tells whether an offer was there to remove, so a repeat gives false.
        Assert.False(_book.Remove(9, 4, 1));
        Assert.Empty(_book.Own(9));
        Assert.Empty(_book.Search(4, 1, 0, 10));
    }

    [Fact]
    public void A_reload_keeps_the_changes_made_after_the_store_was_read()
    {
        _book.Put(new BookedOffer(1, new Offer(0, 1, 1, 1), 1));
        // From here until Load, changes must be remembered, because the list about to be loaded
        // does not contain them.
        _book.BeginReload();
        // What the store held when it was read; the changes below committed after that.
        var read = new List<BookedOffer> { new(1, new Offer(0, 1, 1, 1), 1), new(2, new Offer(2, 3, 4, 4), 2) };
        _book.Put(new BookedOffer(3, new Offer(0, 1, 7, 7), 3));
        _book.Remove(1, 0, 1);
        // The counts differ from the 4 and 4 in the list, so this removal must not take account
        // 2's offer out when Load applies it.
        _book.RemoveExact(2, new Offer(2, 3, 4, 5));

        _book.Load(read);

        Assert.Equal([new ListedOffer(3, new Offer(0, 1, 7, 7))], _book.Search(0, 1, 0, 10));
        Assert.Equal([new ListedOffer(2, new Offer(2, 3, 4, 4))], _book.Search(2, 3, 0, 10));
        // Changes kept for the first reload must not be applied again, or account 3's offer would
        // survive this empty load.
        _book.Load([]);
        Assert.Empty(_book.Search(0, 1, 0, 10));
    }

    [Fact]
    public async Task Readers_beside_a_seller_who_keeps_relisting_two_pairs_at_once_and_a_reload_always_see_its_two_offers_and_no_other_book()
    {
        const int seller = 5, neighbour = 6;
        BookedOffer[] start = [new(neighbour, new Offer(2, 3, 1, 1), 1), new(seller, new Offer(2, 3, 1, 1), 2), new(seller, new Offer(3, 2, 1, 1), 2)];
        _book.Load(start);
        using var done = new CancellationTokenSource();
        Task Relist(int id1, int id2, bool reload) => Task.Run(() =>
        {
            for (var i = 0; i < 20_000; i++)
            {
                _book.Put(new BookedOffer(seller, new Offer(id1, id2, 1 + i % 50, 1), 3 + i));
                if (reload && i % 1_000 == 0)
                    _book.Load(start);
            }
        });
        var relisting = Task.WhenAll(Relist(2, 3, reload: true), Relist(3, 2, reload: false)).ContinueWith(_ => done.Cancel());

        var reads = 0;
        while (!done.IsCancellationRequested)
        {
            Assert.Equal([seller, neighbour], _book.Search(2, 3, 0, 10).Select(o => o.AccountId).Order());
            Assert.Equal([(2, 3), (3, 2)], _book.Own(seller).Select(o => (o.Id1, o.Id2)));
            Assert.NotNull(_book.Find(seller, 3, 2));
            reads++;
        }

        await relisting;
        Assert.True(reads > 0);
        // The reload may have come after the other pair's last sell and taken it back; its own pair's last sell came after it.
        Assert.Equal(new Offer(2, 3, 1 + 19_999 % 50, 1), _book.Own(seller)[0]);
        Assert.Equal([_book.Find(seller, 2, 3)!.Value, _book.Find(seller, 3, 2)!.Value], _book.Own(seller));
    }
}
