using HundredPortals.Game.Economy;
using HundredPortals.Game.Items;

namespace HundredPortals.Game.Net;

// The purchase question and the seller's answer: the only messages that move orbs.
public sealed partial class CPacketHandler
{
    /// <summary>
    /// The seller's client answers by itself from its own orbs: yes only when it holds what the offer gives and its
    /// stack has room for what the offer asks, since orbs past the stack would be cut away. Nothing moves until the
    /// answer returns.
    /// </summary>
    public void ProcessQuestionBuyCurrency(CPacket Packet)
    {
        var accountId = Packet.ReadInt();
        var id1 = Packet.ReadInt();
        var id2 = Packet.ReadInt();
        var count1 = Packet.ReadInt();
        var count2 = Packet.ReadInt();
        if (!IsTrade(id1, id2, count1, count2))
        {
            RequestAnswerBuyCurrency(accountId, 0, 0, 0, 0, 0);
            return;
        }

        var why = !TradeLimits.Owns(id1, count1) ? TradeLimits.ShortText(id1)
            : !TradeLimits.Fits(id2, count2) ? TradeLimits.StackText(id2)
            : null;
        if (why is null)
        {
            RequestAnswerBuyCurrency(accountId, 1, id1, id2, count1, count2);
            return;
        }

        RequestAnswerBuyCurrency(accountId, 0, 0, 0, 0, 0);
        TradeOnline.InstanceOrNull?.OnQuestionDeclined(id1, id2, count1, count2, why);
    }

    public void ProcessAnswerBuyCurrency(CPacket Packet)
    {
        var accountId = Packet.ReadInt();
        var check = Packet.ReadInt();
        var id1 = Packet.ReadInt();
        var id2 = Packet.ReadInt();
        var count1 = Packet.ReadInt();
        var count2 = Packet.ReadInt();
        if (check == 0)
        {
            TradeOnline.InstanceOrNull?.OnTradeRefused(id1, id2, count1, count2);
            return;
        }

        if (!IsTrade(id1, id2, count1, count2))
        {
            CCommon.Log($"Trade answer ignored: orbs {id1} and {id2}, counts {count1} and {count2}");
            return;
        }
        var isBuyer = accountId == TradeOnline.InstanceOrNull?.AccountID;
        // What really moved, which the stack or a short count can make less than the offer says.
        int received, paid;
        if (isBuyer)
        {
            received = MoveOrbs(id1, count1);
            paid = -MoveOrbs(id2, -count2);
        }
        else
        {
            paid = -MoveOrbs(id1, -count1);
            received = MoveOrbs(id2, count2);
        }

        TradeOnline.InstanceOrNull?.OnTradeCompleted(new TradeReceipt(isBuyer, id1, id2, count1, count2, received, paid));
    }

    // Only orbs the inventory has, in counts that do not turn the trade around, can change hands.
    private static bool IsTrade(int id1, int id2, int count1, int count2) =>
        TradeLimits.IsOrb(id1) && TradeLimits.IsOrb(id2) && count1 >= 0 && count2 >= 0;

    private static int MoveOrbs(int id, int count)
    {
        var craft = CraftController.Instance;
        var before = craft.CountOrb[id];
        craft.SetOrb(id, count);
        return craft.CountOrb[id] - before;
    }
}
