using HundredPortals.Game.Economy;
using HundredPortals.Game.Items;

namespace HundredPortals.Game.Net;

// The purchase question and the seller's answer: the only messages that move orbs.
public sealed partial class CPacketHandler
{
    /// <summary>The seller's client answers by itself from its own orb count; nothing moves until the answer returns.</summary>
    public void ProcessQuestionBuyCurrency(CPacket Packet)
    {
        var accountId = Packet.ReadInt();
        var id1 = Packet.ReadInt();
        var id2 = Packet.ReadInt();
        var count1 = Packet.ReadInt();
        var count2 = Packet.ReadInt();
        if (IsTrade(id1, id2, count1, count2) && CraftController.Instance.CountOrb[id1] >= count1)
        {
            RequestAnswerBuyCurrency(accountId, 1, id1, id2, count1, count2);
        }
        else
        {
            RequestAnswerBuyCurrency(accountId, 0, 0, 0, 0, 0);
        }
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
            TradeOnline.Instance?.OnTradeRefused();
            return;
        }

        if (!IsTrade(id1, id2, count1, count2))
        {
            CCommon.Log($"Trade answer ignored: orbs {id1} and {id2}, counts {count1} and {count2}");
            return;
        }
        var craft = CraftController.Instance;
        var isBuyer = accountId == TradeOnline.Instance?.AccountID;
        if (isBuyer)
        {
            craft.SetOrb(id1, count1);
            craft.SetOrb(id2, -count2);
        }
        else
        {
            craft.SetOrb(id1, -count1);
            craft.SetOrb(id2, count2);
        }

        TradeOnline.Instance?.OnTradeCompleted(isBuyer, id1, id2, count1, count2);
    }

    // Only orbs the inventory has, in counts that do not turn the trade around, can change hands.
    private static bool IsTrade(int id1, int id2, int count1, int count2) =>
        id1 is >= 0 and < CraftController.OrbKinds && id2 is >= 0 and < CraftController.OrbKinds && count1 >= 0 && count2 >= 0;
}
