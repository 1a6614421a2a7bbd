using HundredPortals.TradeServer.Tests.Support;
using static HundredPortals.TradeServer.Tests.EndToEnd.PlayerGame;
using static HundredPortals.TradeServer.Tests.EndToEnd.TwoPlayersTradeTests;

namespace HundredPortals.TradeServer.Tests.EndToEnd;

/// <summary>Two players' games, each pointed at its own server process, both servers on one PostgreSQL database.</summary>
public sealed class TwoServersTradeTests
{
    [SkippableFact]
    public async Task Two_games_on_two_servers_sharing_one_database_find_and_take_an_offer()
    {
        Skip.If(PostgresDatabase.SkipReason is not null, PostgresDatabase.SkipReason);
        await using var database = await PostgresDatabase.CreateAsync();
        var url = database.Url;
        await using var west = await ServerProcess.StartAsync("--listen", "127.0.0.1:0", "--db", url);
        await using var east = await ServerProcess.StartAsync("--listen", "127.0.0.1:0", "--db", url);
        using var sellerFolder = new TempFolder();
        using var buyerFolder = new TempFolder();
        var seller = Start(sellerFolder.Path, west.EndPoint.Port);
        var buyer = Start(buyerFolder.Path, east.EndPoint.Port);
        try
        {
            seller.GiveOrbs(SellerBefore);
            buyer.GiveOrbs(BuyerBefore);
            seller.OpenTradingPost();
            buyer.OpenTradingPost();
            await FramePump.UntilAsync("both games to sign in", () => seller.IsSignedIn && buyer.IsSignedIn, seller, buyer);
            Assert.NotEqual(seller.AccountId, buyer.AccountId);

            await ListAsync(seller, buyer, 1, 5, 4, 2);
            var found = await SearchAsync(buyer, seller, 1, 4);
            Assert.Equal((seller.AccountId, 5, 2), (found.AccountID, found.Count1, found.Count2));
            buyer.Tap(found.ButtonBuy!);

            await FramePump.UntilAsync("the trade to reach both games",
                () => seller.Orbs.SequenceEqual(SellerAfter) && buyer.Orbs.SequenceEqual(BuyerAfter), seller, buyer);
            buyer.Tap(SearchForm + "/ButtonSearch");
            seller.Tap(TradeScreen + "/TabOwn");
            await FramePump.UntilAsync("the offer to be gone on both servers",
                () => buyer.ShownRows(t => t.ContentSearch).Count == 0 && seller.ShownRows(t => t.ContentSelled).Count == 0, seller, buyer);
            await FramePump.FramesAsync(60, seller, buyer);
            AssertOrbs(SellerAfter, seller.Orbs, seller.StoredOrbs());
            AssertOrbs(BuyerAfter, buyer.Orbs, buyer.StoredOrbs());
            Assert.Contains(west.Lines, line => line.Contains("\"event\":\"trade.completed\"", StringComparison.Ordinal));
        }
        finally
        {
            seller.Dispose();
            buyer.Dispose();
        }
    }
}
