using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Economy;
using HundredPortals.Game.Net;
using HundredPortals.Game.Tests.Net;
using HundredPortals.Game.UI;
using HundredPortals.Protocol;

namespace HundredPortals.Game.Tests.Economy;

public class TradeListTests
{
    /// <summary>
    /// The instance is static and the argument is not read, so the call is good only after the
    /// caller has built its NetGame.
    /// </summary>
    private static TradeOnline Screen(NetGame game) => TradeOnline.Instance!;

    /// <summary>
    /// Builds the search reply in wire order: the number of offers, the searched pair once, then
    /// account and two counts per offer. The rows carry no orb ids of their own, so a row takes
    /// them from the pair in the header.
    /// </summary>
    private static void Search(NetGame game, int id1, int id2, params (int Account, int Count1, int Count2)[] offers) =>
        game.Dispatch(CCommon.MT_SHOW_BUY_CURRENCY, p =>
        {
            p.WriteInt(offers.Length);
            p.WriteInt(id1);
            p.WriteInt(id2);
            foreach (var (account, count1, count2) in offers)
            {
                p.WriteInt(account);
                p.WriteInt(count1);
                p.WriteInt(count2);
            }
        });

    /// <summary>The player's search for the pair, as the search button sends it: its result is the one shown.</summary>
    private static void Ask(TradeOnline trade, int id1, int id2)
    {
        trade.ID1Buy!.Value = id1;
        trade.ID2Buy!.Value = id2;
        trade.OnButtonSearch();
    }

    /// <summary>
    /// Pooled rows stay children of the container after a shorter list, merely inactive, so
    /// counting the children would give the longest list so far. The filter keeps child order,
    /// which the position and text checks rely on.
    /// </summary>
    private static List<ItemSearch> Shown(SceneObject container) =>
        container.Children.Where(c => c.ActiveSelf).Select(c => c.RequireComponent<ItemSearch>()).ToList();

    [Fact]
    public void Rows_are_pooled_across_lists_of_3_then_7_then_2()
    {
        using var game = new NetGame(scene: true);
        using var peer = LoopbackPeer.ConnectSignedIn(game);
        var trade = Screen(game);
        var rows = trade.ContentSearch!;
        var width = rows.Size.X;

        Ask(trade, 1, 4);
        Search(game, 1, 4, (10, 1, 1), (11, 1, 1), (12, 1, 1));
        var firstRows = rows.Children.ToArray();
        Ask(trade, 1, 4);
        Search(game, 1, 4, Enumerable.Range(0, 7).Select(i => (20 + i, 2, 2)).ToArray());
        Assert.Equal(7, trade.ListItemSearch.Count);
        Assert.Equal(firstRows, rows.Children.Take(3));
        Ask(trade, 1, 4);
        Search(game, 1, 4, (30, 3, 2), (31, 6, 1));

        Assert.Equal(7, rows.Children.Count);
        var shown = Shown(rows);
        Assert.Equal(2, shown.Count);
        Assert.Equal(new[] { 0f, -60f }, shown.Select(r => r.Owner.LocalPosition.Y));
        Assert.Equal(new Vector2(width, 120), rows.Size);
        Assert.Equal(("1", "3 x Carnelian", "2 x Diamond", 30), (shown[0].TextSTT!.Text, shown[0].TextID1!.Text, shown[0].TextID2!.Text, shown[0].AccountID));
        Assert.Equal(("2", "6 x Carnelian", "1 x Diamond", 31), (shown[1].TextSTT!.Text, shown[1].TextID1!.Text, shown[1].TextID2!.Text, shown[1].AccountID));
        Assert.All(shown, r => Assert.True(r.IsSearch && r.ButtonBuy!.ActiveSelf && !r.ButtonHuy!.ActiveSelf));
    }

    [Fact]
    public void An_empty_search_hides_every_row_and_still_names_the_pair()
    {
        using var game = new NetGame(scene: true);
        using var peer = LoopbackPeer.ConnectSignedIn(game);
        var trade = Screen(game);
        Ask(trade, 0, 2);
        Search(game, 0, 2, (10, 1, 1), (11, 1, 1));

        Ask(trade, 0, 2);
        Search(game, 0, 2);

        Assert.Empty(Shown(trade.ContentSearch!));
        Assert.Equal(0, trade.ContentSearch!.Size.Y);
        Assert.Equal(2, trade.ListItemSearch.Count);
    }

    // Entries past the received bytes read as zeros, no offer at all; a count the buffer cannot hold must neither
    // spin nor show them.
    [Theory]
    [InlineData(int.MaxValue, 1)]
    [InlineData(-3, 0)]
    public void A_count_the_payload_cannot_hold_shows_only_the_offers_it_carries(int declared, int rows)
    {
        using var game = new NetGame(scene: true);
        using var peer = LoopbackPeer.ConnectSignedIn(game);
        var trade = Screen(game);
        Ask(trade, 1, 2);

        game.Dispatch(CCommon.MT_SHOW_BUY_CURRENCY, p =>
        {
            p.WriteInt(declared);
            p.WriteInt(1);
            p.WriteInt(2);
            p.WriteInt(5);
            p.WriteInt(3);
            p.WriteInt(4);
        });

        var shown = Shown(trade.ContentSearch!);
        Assert.Equal(rows, shown.Count);
        Assert.Equal(rows * 60f, trade.ContentSearch!.Size.Y);
        if (rows > 0) Assert.Equal(("3 x Carnelian", "4 x Aquamarine", 5), (shown[0].TextID1!.Text, shown[0].TextID2!.Text, shown[0].AccountID));
    }

    public static TheoryData<(int, int)[], int, int, (int, int, int)[], int[]> SearchResults => new()
    {
        // searches asked, in order; the pair the result names; its offers; the sellers shown
        { [], 1, 4, [(40, 5, 2)], [] },
        { [(1, 4)], 2, 4, [(40, 5, 2)], [] },
        { [(1, 4), (2, 3)], 1, 4, [(40, 5, 2)], [] },
        { [(1, 4)], 1, 4, [(40, 5, 2), (41, 0, 2), (42, -5, 2), (43, 5, 0), (44, 1_000_000_000, 2), (45, 5, 10_001), (46, 10_000, 1)], [40, 46] },
        { [(2, 3), (1, 4)], 1, 4, [(40, 5, 2)], [40] },
    };

    [Theory]
    [MemberData(nameof(SearchResults))]
    public void Only_well_formed_offers_that_answer_the_waiting_search_are_shown((int, int)[] asked, int id1, int id2, (int, int, int)[] offers, int[] sellers)
    {
        using var game = new NetGame(scene: true);
        using var peer = LoopbackPeer.ConnectSignedIn(game);
        var trade = Screen(game);
        foreach (var (a, b) in asked) Ask(trade, a, b);

        Search(game, id1, id2, offers);

        Assert.Equal(sellers, Shown(trade.ContentSearch!).Select(r => r.AccountID));
    }

    [Fact]
    public void A_search_is_answered_once_a_second_result_for_it_is_left_out()
    {
        using var game = new NetGame(scene: true);
        using var peer = LoopbackPeer.ConnectSignedIn(game);
        var trade = Screen(game);
        Ask(trade, 1, 4);

        Search(game, 1, 4, (40, 5, 2));
        Search(game, 1, 4, (50, 1, 1), (51, 1, 1));

        Assert.Equal(new[] { 40 }, Shown(trade.ContentSearch!).Select(r => r.AccountID));
    }

    [Fact]
    public void Own_offers_that_name_no_tradable_pair_or_count_are_left_out()
    {
        using var game = new NetGame(scene: true);
        var trade = Screen(game);

        game.Dispatch(CCommon.MT_SHOW_SELL_CURRENCY, p =>
        {
            p.WriteInt(6);
            foreach (var v in new[] { 0, 7, 5, 1, -1, 2, 1, 1, 3, 3, 1, 1, 0, 1, 0, 1, 0, 1, 5, int.MinValue, 0, 1, 5, 2 }) p.WriteInt(v);
        });

        Assert.Equal(new[] { (0, 1, 5, 2) }, Shown(trade.ContentSelled!).Select(r => (r.ID1, r.ID2, r.Count1, r.Count2)));
    }

    [Fact]
    public void Own_offers_show_in_order_with_the_withdraw_button()
    {
        using var game = new NetGame(scene: true);
        using var peer = LoopbackPeer.ConnectSignedIn(game);
        var trade = Screen(game);
        Ask(trade, 1, 4);
        Search(game, 1, 4, (99, 1, 1));

        game.Dispatch(CCommon.MT_SHOW_SELL_CURRENCY, p =>
        {
            p.WriteInt(2);
            foreach (var v in new[] { 0, 3, 5, 1, 4, 2, 2, 9 }) p.WriteInt(v);
        });

        var shown = Shown(trade.ContentSelled!);
        Assert.Equal(new[] { (0, 3, 5, 1), (4, 2, 2, 9) }, shown.Select(r => (r.ID1, r.ID2, r.Count1, r.Count2)));
        Assert.Equal(("5 x Ametrine", "1 x Emerald", "2 x Diamond", "9 x Aquamarine"),
            (shown[0].TextID1!.Text, shown[0].TextID2!.Text, shown[1].TextID1!.Text, shown[1].TextID2!.Text));
        Assert.All(shown, r => Assert.True(!r.IsSearch && !r.ButtonBuy!.ActiveSelf && r.ButtonHuy!.ActiveSelf));
        Assert.Single(Shown(trade.ContentSearch!));
    }

    /// <summary>
    /// UpdateInfoSell overwrites ids and counts and clears IsSearch but leaves AccountID alone, so
    /// a reused row still holds 55. Its first argument reaches none of the ids or counts: 2, 3, 4
    /// and 5 do.
    /// </summary>
    [Fact]
    public void A_pooled_row_reused_for_an_own_offer_keeps_its_account()
    {
        using var game = new NetGame(scene: true);
        var trade = Screen(game);
        var row = trade.ContentSelled!.AddChild("Row").AddComponent<ItemSearch>();
        row.UpdateInfo(55, 1, 0, 1, 2, 3);

        row.UpdateInfoSell(1, 2, 3, 4, 5);

        Assert.Equal((55, false, 2, 3, 4, 5), (row.AccountID, row.IsSearch, row.ID1, row.ID2, row.Count1, row.Count2));
    }

    /// <summary>
    /// Valid ids run from 0 to 4. The ids just outside, 5 and -1, must give an empty name instead
    /// of throwing, since ids arrive in packets.
    /// </summary>
    [Theory]
    [InlineData(0, "Ametrine")]
    [InlineData(1, "Carnelian")]
    [InlineData(2, "Aquamarine")]
    [InlineData(3, "Emerald")]
    [InlineData(4, "Diamond")]
    [InlineData(5, "")]
    [InlineData(-1, "")]
    public void Orb_names_of_the_trade_lists_are_the_forge_names(int id, string name) => Assert.Equal(name, ItemSearch.ConvertIDName(id));

    [Fact]
    public void Tabs_light_their_highlight_and_the_own_tab_asks_for_the_offers()
    {
        using var game = new NetGame(scene: true);
        var trade = Screen(game);
        using var peer = LoopbackPeer.ConnectSignedIn(game);

        trade.ShowContentSell();
        Assert.Equal((true, false, false, true), (trade.ContentSell!.ActiveSelf, trade.ContentBuy!.ActiveSelf, trade.ListButton[0].ActiveSelf, trade.ListButton[1].ActiveSelf));
        Assert.Equal((8, CCommon.MT_SHOW_SELL_CURRENCY), peer.ReadFrame() is var f ? (f.Length, f.Id) : default);

        trade.ShowContentBuy();
        Assert.Equal((false, true, true, false), (trade.ContentSell.ActiveSelf, trade.ContentBuy.ActiveSelf, trade.ListButton[0].ActiveSelf, trade.ListButton[1].ActiveSelf));
        Assert.True(peer.IsSilent());
    }

    [Fact]
    public void Search_needs_two_different_orbs_and_withdraw_names_the_pair()
    {
        using var game = new NetGame(scene: true);
        var trade = Screen(game);
        using var peer = LoopbackPeer.ConnectSignedIn(game);
        trade.ID1Buy!.Value = 2;
        trade.ID2Buy!.Value = 2;

        trade.OnButtonSearch();
        Assert.True(peer.IsSilent());

        trade.ID2Buy.Value = 0;
        trade.OnButtonSearch();
        var search = peer.ReadPacket();
        Assert.Equal((CCommon.MT_SHOW_BUY_CURRENCY, 2, 0), (search.Id, search.ReadInt(), search.ReadInt()));

        var row = trade.ContentSelled!.AddChild("Row").AddComponent<ItemSearch>();
        row.UpdateInfoSell(1, 3, 1, 5, 5);
        row.OnButtonHuy();
        var withdraw = peer.ReadPacket();
        Assert.Equal((CCommon.MT_CANCEL_SELL_CURRENCY, 16, 3, 1), (withdraw.Id, withdraw.Length, withdraw.ReadInt(), withdraw.ReadInt()));
    }

    [Fact]
    public void The_connection_opens_on_the_first_frame_the_screen_is_shown_and_each_frame_handles_one_message()
    {
        using var game = new NetGame(scene: true);
        using var peer = new LoopbackPeer();
        // The port has to be set before the screen is shown, since the first shown frame opens the
        // connection.
        game.Context.Set(NetGame.Settings(peer.Port));
        var trade = Screen(game);
        var effect = EffectController.Instance;
        game.Session!.Run(0.5f);
        // Half a second of frames with the screen hidden must not start a connection.
        Assert.False(trade.IsConnectionStarted);

        effect.ShowTradeOnline();
        game.Session.Frame(1f / 60f);
        Assert.True(trade.IsConnectionStarted);
        peer.Accept();
        NetGame.WaitUntil(() =>
        {
            game.Session.Frame(1f / 60f);
            return peer.Stream.DataAvailable;
        }, "the first request");
        // No account has been stored in this test, so the first request registers a new one
        // instead of logging in.
        Assert.Equal(CCommon.MT_AUTO_REGISTER, peer.ReadFrame().Id);

        effect.HideTradeOnline();
        game.Session.Run(1f);
        Assert.False(trade.Owner.ActiveInHierarchy);
        var list = PacketFrame.Encode(NetGame.Packet(405, p => p.WriteInt(0)));
        // Both frames go out in one write, so the receiver has to split them. They arrive and
        // queue up while the screen is hidden, but frames run in that state leave the queue at 2.
        peer.Write([.. list, .. list]);
        NetGame.WaitUntil(() => game.QueueCount == 2, "two lists");
        game.Session.Run(0.5f);
        Assert.Equal(2, game.QueueCount);
        effect.ShowTradeOnline();
        game.Session.Frame(1f / 60f);
        // One shown frame takes exactly one message off the queue, from 2 to 1.
        Assert.Equal(1, game.QueueCount);
        Assert.True(trade.IsConnectionStarted);
    }
}
