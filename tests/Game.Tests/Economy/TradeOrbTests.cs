/*
 * Follows orbs through a trade between two players: putting up a sale, asking for an offer, the
 * seller's reply, and the answer that moves the orbs. Each test sets the owned counts with Own,
 * then either dispatches a server packet or presses a button of the screen, and compares the
 * counts afterwards with Orbs. A sale, a question and the seller's reply leave the counts as they
 * were; the answer is the step that changes them. Requests are read back from a LoopbackPeer,
 * where silence means the input was refused.
 */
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

    /// <summary>
    /// A question is account, id1, id2, count1, count2; the answer puts a check after the account.
    /// Owning exactly the 5 asked for is enough and 4 is not. An unknown id or a negative count is
    /// refused as well, and a refusal keeps the account but sets the check and the rest to 0.
    /// </summary>
    public static TheoryData<int, int[], int[]> Questions => new()
    {
        { 5, [77, 1, 4, 5, 2], [77, 1, 1, 4, 5, 2] },
        { 9, [77, 1, 4, 5, 2], [77, 1, 1, 4, 5, 2] },
        { 4, [77, 1, 4, 5, 2], [77, 0, 0, 0, 0, 0] },
        { 5, [77, 1, 7, 5, 2], [77, 0, 0, 0, 0, 0] },
        { 5, [77, -1, 4, 5, 2], [77, 0, 0, 0, 0, 0] },
        { 5, [77, 1, 4, -5, 2], [77, 0, 0, 0, 0, 0] },
        { 5, [77, 1, 4, 5, -2], [77, 0, 0, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Questions))]
    public void The_seller_answers_a_question_from_its_own_count_and_moves_nothing(int owned, int[] question, int[] answer)
    {
        using var game = new NetGame(scene: true);
        using var peer = LoopbackPeer.Connect(game);
        Own(0, owned, 0, 0, 3);

        game.Dispatch(CCommon.MT_QUESTION_BUY_CURRENCY, p => Ints(p, question));

        var sent = peer.ReadPacket();
        // 32 bytes are the frame's head of 8 and six ints.
        Assert.Equal((CCommon.MT_ANSWER_BUY_CURRENCY, 32), (sent.Id, sent.Length));
        Assert.Equal(answer, answer.Select(_ => sent.ReadInt()).ToArray());
        Assert.Equal(new[] { 0, owned, 0, 0, 3 }, Orbs());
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

    /// <summary>
    /// Each row spoils one field: empty, not a number, a fraction, zero, negative, or too large for
    /// an int, as 99999999999 is above 2147483647.
    /// </summary>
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
        using var peer = LoopbackPeer.Connect(game);
        var trade = TradeOnline.Instance!;
        Own(0, 20);
        // Set before the texts, so that entries such as "five" and "2.5" can stand in the fields
        // and meet the check in OnButtonSale.
        trade.Count1!.Content = Engine.UI.InputContent.Standard;
        trade.Count2!.Content = Engine.UI.InputContent.Standard;
        trade.Count1.Text = count1;
        trade.Count2.Text = count2;

        trade.OnButtonSale();

        Assert.True(peer.IsSilent());
    }

    /// <summary>
    /// The offer is 5 of orb 1, so owning 4 falls one short and owning 5 just suffices. The refusal
    /// is logged as owned count, then offered count.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void A_sale_goes_out_only_when_the_offered_orbs_are_owned(int owned, bool sent)
    {
        using var game = new NetGame(scene: true);
        using var peer = LoopbackPeer.Connect(game);
        var trade = TradeOnline.Instance!;
        Own(0, owned);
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
            Assert.Contains("4 -- 5", game.Log.Lines);
        }
        // Putting up an offer does not take the orbs away; they leave when an answer reports the
        // trade.
        Assert.Equal(owned, Orbs()[1]);
    }

    /// <summary>
    /// The price is 2 of orb 4, so owning 2 is enough and 1 is not. The last three rows own 9, so
    /// it is the equal, too high or negative id that stops them and not the price.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 2, true)]
    [InlineData(1, 4, 1, false)]
    [InlineData(4, 4, 9, false)]
    [InlineData(1, 6, 9, false)]
    [InlineData(-1, 4, 9, false)]
    public void Taking_an_offer_needs_the_price_in_hand_and_two_different_orbs(int id1, int id2, int owned, bool sent)
    {
        using var game = new NetGame(scene: true);
        using var peer = LoopbackPeer.Connect(game);
        Own(0, 0, 0, 0, owned);
        var row = TradeOnline.Instance!.ContentSearch!.AddChild("Row").AddComponent<ItemSearch>();
        row.UpdateInfo(55, 1, id1, id2, 5, 2);

        row.OnButtonBuy();

        if (sent)
        {
            var question = peer.ReadPacket();
            // 28 bytes are the head of 8 and five ints, led by the account that made the offer.
            Assert.Equal((CCommon.MT_QUESTION_BUY_CURRENCY, 28), (question.Id, question.Length));
            Assert.Equal(new[] { 55, id1, id2, 5, 2 }, Enumerable.Range(0, 5).Select(_ => question.ReadInt()));
        }
        else
        {
            Assert.True(peer.IsSilent());
        }
        Assert.Equal(owned, Orbs()[4]);
    }
}
