using HundredPortals.Protocol;
using HundredPortals.TradeServer.Tests.Support;

namespace HundredPortals.TradeServer.Tests.Protocol;

public sealed class MemoryReadTests
{
    [Fact]
    public async Task Searches_and_own_lists_are_answered_while_the_store_is_held_and_a_sell_shows_only_once_committed()
    {
        ControlledStore? held = null;
        await using var server = await ServerRunner.StartAsync(wrapStore: store => held = new ControlledStore(store));
        await using var seller = await server.SignedInClientAsync();
        await using var late = await server.SignedInClientAsync();
        await using var buyer = await server.SignedInClientAsync();
        await seller.SendAsync(Requests.Sell(1, 4, 5, 2));
        await seller.SyncAsync();

        held!.Hold();
        await late.SendAsync(Requests.Sell(1, 4, 9, 9));
        await held.WriteStarted.Task.WaitAsync(TimeSpan.FromSeconds(10));

        await buyer.SendAsync(Requests.Search(1, 4));
        var search = await buyer.ReceiveAsync(CCommon.MT_SHOW_BUY_CURRENCY);
        Assert.Equal((1, 1, 4, seller.AccountId, 5, 2), (search.ReadInt(), search.ReadInt(), search.ReadInt(), search.ReadInt(), search.ReadInt(), search.ReadInt()));
        await seller.SendAsync(Requests.OwnOffers());
        var own = await seller.ReceiveAsync(CCommon.MT_SHOW_SELL_CURRENCY);
        Assert.Equal((1, 1, 4, 5, 2), (own.ReadInt(), own.ReadInt(), own.ReadInt(), own.ReadInt(), own.ReadInt()));

        held.Release();
        await late.SyncAsync();
        await buyer.SendAsync(Requests.Search(1, 4));
        var after = await buyer.ReceiveAsync(CCommon.MT_SHOW_BUY_CURRENCY);
        Assert.Equal((2, 1, 4, late.AccountId), (after.ReadInt(), after.ReadInt(), after.ReadInt(), after.ReadInt()));
    }

    [Fact]
    public async Task The_book_is_loaded_from_the_store_at_start()
    {
        await using var server = await ServerRunner.StartAsync();
        int sellerId;
        await using (var seller = await server.SignedInClientAsync())
        {
            sellerId = seller.AccountId;
            await seller.SendAsync(Requests.Sell(2, 3, 4, 5));
            await seller.SyncAsync();
        }

        // The seller has already left, so after the restart the offer can only come from the
        // store.
        await server.RestartAsync();
        await using var buyer = await server.SignedInClientAsync();
        await buyer.SendAsync(Requests.Search(2, 3));

        Assert.Equal(TradeTests.Frame(CCommon.MT_SHOW_BUY_CURRENCY, 1, 2, 3, sellerId, 4, 5), await buyer.ReceiveFrameAsync());
    }
}
