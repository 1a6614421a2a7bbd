using HundredPortals.Game.Economy;
using HundredPortals.Game.Items;
using HundredPortals.Game.Net;
using HundredPortals.Game.Store;
using HundredPortals.Game.Tests.Net;
using HundredPortals.Protocol;

namespace HundredPortals.Game.Tests.Economy;

public class TradeOrbTests
{
    /// <summary>
    /// SetOrb adds to a count, so the difference to the present count is passed to land on the
    /// wanted one. Orbs beyond the given arguments keep their counts.
    /// </summary>
    private static void Own(params int[] counts)
    {
        var craft = CraftController.Instance;
        for (var id = 0; id < counts.Length; id++) craft.SetOrb(id, counts[id] - craft.CountOrb[id]);
    }

    private static int[] Orbs() => CraftController.Instance.CountOrb.ToArray();

    private static void Ints(CPacket packet, int[] values)
    {
        foreach (var value in values) packet.WriteInt(value);
    }

    private static string? Notice(NetGame game)
    {
        var popup = game.Session!.Find("Popups/PopupOk");
        return popup.ActiveSelf ? game.Session.LabelText("Popups/PopupOk/Content/Message") : null;
    }

    public static TheoryData<int, int, int[], int[], string?> Questions => new()
    {
        // Carnelian and Diamond owned, the question, the answer sent, what the seller is told
        { 5, 3, [77, 1, 4, 5, 2], [77, 1, 1, 4, 5, 2], null },
        { 9, 3, [77, 1, 4, 5, 2], [77, 1, 1, 4, 5, 2], null },
        { 5, 18, [77, 1, 4, 5, 2], [77, 1, 1, 4, 5, 2], null },
        { 4, 3, [77, 1, 4, 5, 2], [77, 0, 0, 0, 0, 0], "A buyer asked for your offer of 5 Carnelian for 2 Diamond, and it was declined. Not enough Carnelian: you have 4." },
        { 5, 19, [77, 1, 4, 5, 2], [77, 0, 0, 0, 0, 0], "A buyer asked for your offer of 5 Carnelian for 2 Diamond, and it was declined. Stack size 20: room for 1 more Diamond." },
        { 5, 20, [77, 1, 4, 5, 2], [77, 0, 0, 0, 0, 0], "A buyer asked for your offer of 5 Carnelian for 2 Diamond, and it was declined. Stack size 20: room for 0 more Diamond." },
        { 5, 3, [77, 1, 7, 5, 2], [77, 0, 0, 0, 0, 0], null },
        { 5, 3, [77, -1, 4, 5, 2], [77, 0, 0, 0, 0, 0], null },
        { 5, 3, [77, 1, 4, -5, 2], [77, 0, 0, 0, 0, 0], null },
        { 5, 3, [77, 1, 4, 5, -2], [77, 0, 0, 0, 0, 0], null },
    };

    [Theory]
    [MemberData(nameof(Questions))]
    public void The_seller_answers_a_question_from_its_own_count_and_room_and_moves_nothing(int owned, int diamonds, int[] question, int[] answer, string? notice)
    {
        using var game = new NetGame(scene: true);
        using var peer = LoopbackPeer.ConnectSignedIn(game);
        Own(0, owned, 0, 0, diamonds);

        game.Dispatch(CCommon.MT_QUESTION_BUY_CURRENCY, p => Ints(p, question));

        var sent = peer.ReadPacket();
        Assert.Equal((CCommon.MT_ANSWER_BUY_CURRENCY, 32), (sent.Id, sent.Length));
        Assert.Equal(answer, answer.Select(_ => sent.ReadInt()).ToArray());
        Assert.Equal(new[] { 0, owned, 0, 0, diamonds }, Orbs());
        Assert.Equal(notice, Notice(game));
    }

    /// <summary>
    /// The account in the answer decides the side. As 77, the buyer, the player gains 5 of orb 1
    /// and pays 2 of orb 4: 3 + 5 = 8 and 10 - 2 = 8. As 12, the seller, he gives 5 while owning 3,
    /// which stops at 0, and gains 2, making 12. A check of 0, an unknown id or a negative count
    /// moves nothing.
    /// </summary>
    public static TheoryData<int, int[], int[]> Answers => new()
    {
        { 77, [77, 1, 1, 4, 5, 2], [0, 8, 0, 0, 8] },
        { 12, [77, 1, 1, 4, 5, 2], [0, 0, 0, 0, 12] },
        { 77, [77, 0, 1, 4, 5, 2], [0, 3, 0, 0, 10] },
        { 12, [77, 0, 0, 0, 0, 0], [0, 3, 0, 0, 10] },
        { 77, [77, 1, 5, 4, 5, 2], [0, 3, 0, 0, 10] },
        { 77, [77, 1, 1, -4, 5, 2], [0, 3, 0, 0, 10] },
        { 77, [77, 1, 1, 4, -5, 2], [0, 3, 0, 0, 10] },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void An_answer_moves_the_orbs_of_its_side_once(int me, int[] answer, int[] after)
    {
        using var game = new NetGame(scene: true);
        TradeOnline.Instance!.AccountID = me;
        Own(0, 3, 0, 0, 10);

        game.Dispatch(CCommon.MT_ANSWER_BUY_CURRENCY, p => Ints(p, answer));

        Assert.Equal(after, Orbs());
        // The saved copy has to match the counts in memory, so a trade is stored as soon as it is
        // applied.
        Assert.Equal(after, ArrayPrefs.GetIntArray("CountOrb", 0, 5));
    }

    public static TheoryData<int, int[], int[], string> Receipts => new()
    {
        // account (77 buys, 12 sold), orbs before, after, the notice
        { 77, [0, 15, 0, 0, 2], [0, 20, 0, 0, 0], "Trade completed: you received 5 Carnelian for 2 Diamond." },
        { 77, [0, 18, 0, 0, 2], [0, 20, 0, 0, 0], "Trade completed: you received 2 Carnelian for 2 Diamond. The stack holds 20, so 3 Carnelian could not be kept." },
        { 77, [0, 20, 0, 0, 2], [0, 20, 0, 0, 0], "Trade completed: you received 0 Carnelian for 2 Diamond. The stack holds 20, so 5 Carnelian could not be kept." },
        { 77, [0, 0, 0, 0, 1], [0, 5, 0, 0, 0], "Trade completed: you received 5 Carnelian for 1 Diamond." },
        { 12, [0, 5, 0, 0, 18], [0, 0, 0, 0, 20], "Your offer sold: you received 2 Diamond for 5 Carnelian." },
        { 12, [0, 5, 0, 0, 19], [0, 0, 0, 0, 20], "Your offer sold: you received 1 Diamond for 5 Carnelian. The stack holds 20, so 1 Diamond could not be kept." },
    };

    // The stack cuts what it cannot hold and a short count stops at zero; the notice says what really moved.
    [Theory]
    [MemberData(nameof(Receipts))]
    public void The_notice_of_a_completed_trade_tells_what_really_came_in(int me, int[] before, int[] after, string notice)
    {
        using var game = new NetGame(scene: true);
        TradeOnline.Instance!.AccountID = me;
        Own(before);

        game.Dispatch(CCommon.MT_ANSWER_BUY_CURRENCY, p => Ints(p, [77, 1, 1, 4, 5, 2]));

        Assert.Equal(after, Orbs());
        Assert.Equal(notice, Notice(game));
    }

    [Theory]
    [InlineData("", "2")]
    [InlineData("5", "")]
    [InlineData("five", "2")]
    [InlineData("5", "2.5")]
    [InlineData("0", "2")]
    [InlineData("5", "-2")]
    [InlineData("99999999999", "2")]
    public void A_sale_needs_two_whole_counts_of_at_least_one(string count1, string count2)
    {
        using var game = new NetGame(scene: true);
        using var peer = LoopbackPeer.ConnectSignedIn(game);
        var trade = TradeOnline.Instance!;
        Own(0, 20);
        trade.Count1!.Content = Engine.UI.InputContent.Standard;
        trade.Count2!.Content = Engine.UI.InputContent.Standard;
        trade.Count1.Text = count1;
        trade.Count2.Text = count2;

        trade.OnButtonSale();

        Assert.True(peer.IsSilent());
    }

    [Theory]
    [InlineData(4, 0, false, "Not enough Carnelian: you have 4, and the offer gives 5.")]
    [InlineData(5, 0, true, null)]
    [InlineData(5, 18, true, null)]
    [InlineData(5, 19, false, "Stack size 20: room for 1 more Diamond, and the offer asks for 2.")]
    public void A_sale_goes_out_only_when_the_offered_orbs_are_owned_and_the_asked_ones_fit(int owned, int diamonds, bool sent, string? refusal)
    {
        using var game = new NetGame(scene: true);
        using var peer = LoopbackPeer.ConnectSignedIn(game);
        var trade = TradeOnline.Instance!;
        Own(0, owned, 0, 0, diamonds);
        trade.ID1!.Value = 1;
        trade.ID2!.Value = 4;
        trade.Count1!.Text = "5";
        trade.Count2!.Text = "2";

        trade.OnButtonSale();

        if (sent)
        {
            var sale = peer.ReadPacket();
            Assert.Equal((CCommon.MT_SELL_CURRENCY, 1, 4, 5, 2), (sale.Id, sale.ReadInt(), sale.ReadInt(), sale.ReadInt(), sale.ReadInt()));
        }
        else
        {
            Assert.True(peer.IsSilent());
        }
        Assert.Equal(refusal, Notice(game));
        if (owned < 5) Assert.Contains("4 -- 5", game.Log.Lines);
        Assert.Equal(new[] { 0, owned, 0, 0, diamonds }, Orbs());
    }

    [Theory]
    [InlineData(1, 4, 2, 15, null)]
    [InlineData(1, 4, 1, 15, "Not enough Diamond: you have 1, and the offer costs 2.")]
    [InlineData(1, 4, 2, 16, "Stack size 20: room for 4 more Carnelian, and the offer gives 5.")]
    [InlineData(4, 4, 9, 0, null)]
    [InlineData(1, 6, 9, 0, null)]
    [InlineData(-1, 4, 9, 0, null)]
    public void Taking_an_offer_needs_the_price_in_hand_room_for_what_it_gives_and_two_different_orbs(int id1, int id2, int owned, int carnelian, string? refusal)
    {
        using var game = new NetGame(scene: true);
        using var peer = LoopbackPeer.ConnectSignedIn(game);
        Own(0, carnelian, 0, 0, owned);
        var row = TradeOnline.Instance!.ContentSearch!.AddChild("Row").AddComponent<ItemSearch>();
        row.UpdateInfo(55, 1, id1, id2, 5, 2);

        row.OnButtonBuy();

        var sent = TradeLimits.IsOffer(id1, id2, 5, 2) && refusal is null;
        if (sent)
        {
            var question = peer.ReadPacket();
            Assert.Equal((CCommon.MT_QUESTION_BUY_CURRENCY, 28), (question.Id, question.Length));
            Assert.Equal(new[] { 55, id1, id2, 5, 2 }, Enumerable.Range(0, 5).Select(_ => question.ReadInt()));
        }
        else
        {
            Assert.True(peer.IsSilent());
        }
        Assert.Equal(refusal, Notice(game));
        Assert.Equal(new[] { 0, carnelian, 0, 0, owned }, Orbs());
    }
}
