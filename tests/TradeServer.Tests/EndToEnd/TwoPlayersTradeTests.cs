using System.Globalization;
using System.Net;
using System.Net.Sockets;
using HundredPortals.Game.Economy;
using HundredPortals.Game.Net;
using HundredPortals.Protocol;
using HundredPortals.TradeServer.Tests.Support;
using static HundredPortals.TradeServer.Tests.EndToEnd.PlayerGame;

namespace HundredPortals.TradeServer.Tests.EndToEnd;

/// <summary>Two players' games trading through a real server, each on its own data folder, driven through the screens.</summary>
public sealed class TwoPlayersTradeTests
{
    internal static readonly int[] SellerBefore = [0, 7, 0, 0, 1];
    internal static readonly int[] BuyerBefore = [0, 0, 0, 0, 3];
    internal static readonly int[] SellerAfter = [0, 2, 0, 0, 3];
    internal static readonly int[] BuyerAfter = [0, 5, 0, 0, 1];

    internal static (int, int, int, int)[] Offers(IEnumerable<ItemSearch> rows) =>
        rows.Select(r => (r.ID1, r.ID2, r.Count1, r.Count2)).ToArray();

    private static int AccountsCreated(ServerRunner server) =>
        server.Log.Lines.Count(line => line.Contains("\"event\":\"account.created\"", StringComparison.Ordinal));

    /// <summary>
    /// The restart must come back on the port the games were told about. Ports below the range the system hands
    /// out to outgoing connections and to listeners on port 0 cannot be taken by the rest of the run meanwhile.
    /// </summary>
    private static async Task<ServerRunner> StartOnSteadyPortAsync()
    {
        var first = Random.Shared.Next(20_000, 30_000);
        for (var port = first; ; port++)
        {
            var listen = new IPEndPoint(IPAddress.Loopback, port);
            try
            {
                return await ServerRunner.StartAsync(o => o with { Listen = listen });
            }
            catch (SocketException) when (port < first + 100)
            {
                // Taken by another program: try the next one.
            }
        }
    }

    internal static void AssertOrbs(int[] expected, int[] inGame, int[] stored)
    {
        Assert.Equal(expected, inGame);
        Assert.Equal(expected, stored);
    }

    /// <summary>Lists an offer through the sell form and waits until the seller's own list shows it.</summary>
    internal static async Task<ItemSearch> ListAsync(PlayerGame seller, PlayerGame other, int give, int count1, int want, int count2)
    {
        seller.Tap(TradeScreen + "/TabOwn");
        seller.Choose(SellForm + "/ID1", give);
        seller.Type(SellForm + "/Count1", count1.ToString(CultureInfo.InvariantCulture));
        seller.Choose(SellForm + "/ID2", want);
        seller.Type(SellForm + "/Count2", count2.ToString(CultureInfo.InvariantCulture));
        seller.Tap(SellForm + "/ButtonSale");
        // A sale asks for the own list again and says, once it arrives, that the offer stands.
        await FramePump.UntilAsync("the offer in the seller's own list",
            () => Offers(seller.ShownRows(t => t.ContentSelled)).SequenceEqual([(give, want, count1, count2)]), seller, other);
        await FramePump.UntilAsync("the listing message", () => seller.Message.StartsWith("Your offer is listed: ", StringComparison.Ordinal), seller, other);
        seller.DismissMessage();
        return seller.ShownRows(t => t.ContentSelled)[0];
    }

    /// <summary>Searches through the search form and waits for the one offer it should find.</summary>
    internal static async Task<ItemSearch> SearchAsync(PlayerGame buyer, PlayerGame other, int get, int pay)
    {
        buyer.Choose(SearchForm + "/ID1Buy", get);
        buyer.Choose(SearchForm + "/ID2Buy", pay);
        buyer.Tap(SearchForm + "/ButtonSearch");
        await FramePump.UntilAsync("an offer in the buyer's search", () => buyer.ShownRows(t => t.ContentSearch).Count == 1, buyer, other);
        var found = buyer.ShownRows(t => t.ContentSearch)[0];
        Assert.Equal((get, pay), (found.ID1, found.ID2));
        return found;
    }

    [Fact]
    public async Task Two_games_sign_in_trade_once_and_keep_their_accounts_over_a_server_restart()
    {
        await using var server = await StartOnSteadyPortAsync();
        var port = server.EndPoint.Port;
        using var sellerFolder = new TempFolder();
        using var buyerFolder = new TempFolder();
        var seller = Start(sellerFolder.Path, port);
        var buyer = Start(buyerFolder.Path, port);
        try
        {
            seller.GiveOrbs(SellerBefore);
            buyer.GiveOrbs(BuyerBefore);
            seller.OpenTradingPost();
            buyer.OpenTradingPost();
            await FramePump.UntilAsync("both games to sign in", () => seller.IsSignedIn && buyer.IsSignedIn, seller, buyer);
            Assert.NotEqual(seller.AccountId, buyer.AccountId);
            Assert.Equal(2, AccountsCreated(server));

            var own = await ListAsync(seller, buyer, 1, 5, 4, 2);
            Assert.Equal(("5 x Carnelian", "2 x Diamond"), (own.TextID1!.Text, own.TextID2!.Text));
            Assert.Equal(SellerBefore, seller.Orbs);

            var found = await SearchAsync(buyer, seller, 1, 4);
            Assert.Equal((seller.AccountId, 1, 4, 5, 2), (found.AccountID, found.ID1, found.ID2, found.Count1, found.Count2));
            buyer.Tap(found.ButtonBuy!);

            await FramePump.UntilAsync("the trade to reach both games",
                () => seller.Orbs.SequenceEqual(SellerAfter) && buyer.Orbs.SequenceEqual(BuyerAfter), seller, buyer);
            Assert.Equal("Trade completed: you received 5 Carnelian for 2 Diamond.", buyer.Message);
            Assert.Equal("Your offer sold: you received 2 Diamond for 5 Carnelian.", seller.Message);
            buyer.DismissMessage();
            seller.DismissMessage();
            // Each reply below comes after any second answer the server might have sent on the same connection.
            buyer.Tap(SearchForm + "/ButtonSearch");
            seller.Tap(TradeScreen + "/TabOwn");
            await FramePump.UntilAsync("the offer to be gone from the search and the own list",
                () => buyer.ShownRows(t => t.ContentSearch).Count == 0 && seller.ShownRows(t => t.ContentSelled).Count == 0, seller, buyer);
            await FramePump.FramesAsync(60, seller, buyer);
            AssertOrbs(SellerAfter, seller.Orbs, seller.StoredOrbs());
            AssertOrbs(BuyerAfter, buyer.Orbs, buyer.StoredOrbs());

            var accounts = (seller.AccountId, buyer.AccountId);
            var names = (seller.StoredUserName(), buyer.StoredUserName());
            await server.RestartAsync();
            // The seller stays in the game: the trading post shows the loss, and the next visit signs in again.
            await FramePump.UntilAsync("the seller's game to see the connection lost", () => seller.Connection == TradeConnection.Offline, seller);
            seller.LeaveTradingPost();
            seller.VisitTradingPost();
            // The buyer starts the game again, which reads the account back from its data folder.
            buyer = buyer.Relaunch();
            AssertOrbs(BuyerAfter, buyer.Orbs, buyer.StoredOrbs());
            buyer.OpenTradingPost();
            await FramePump.UntilAsync("both games to sign in again", () => seller.IsSignedIn && buyer.IsSignedIn, seller, buyer);
            Assert.Equal(accounts, (seller.AccountId, buyer.AccountId));
            Assert.Equal(names, (seller.StoredUserName(), buyer.StoredUserName()));
            Assert.Equal(2, AccountsCreated(server));

            // The server trades after its restart, and the offer taken before it stays gone.
            await ListAsync(seller, buyer, 1, 2, 4, 1);
            var next = await SearchAsync(buyer, seller, 1, 4);
            Assert.Equal((seller.AccountId, 2, 1), (next.AccountID, next.Count1, next.Count2));

            foreach (var game in new[] { seller, buyer })
            {
                var password = game.Credentials.Get(StoredAccount.PasswordKey)!;
                Assert.True(password.Length >= 16);
                Assert.DoesNotContain(password, game.PreferenceFileText(), StringComparison.Ordinal);
                Assert.DoesNotContain(game.Log.Lines, line => line.Contains(password, StringComparison.Ordinal));
                Assert.DoesNotContain(server.Log.Lines, line => line.Contains(password, StringComparison.Ordinal));
            }
        }
        finally
        {
            seller.Dispose();
            buyer.Dispose();
        }
    }
}
