using HundredPortals.Game.Economy;

namespace HundredPortals.Game.Net;

// The orb trade: offers, searches and their lists. The question and its answer, the only messages that
// touch the orb inventory, are in CPacketHandler.TradeAnswer.cs.
public sealed partial class CPacketHandler
{
    public void RequestSellCurrency(int id1, int id2, int Count1, int Count2) => Socket.Send(Requests.Sell(id1, id2, Count1, Count2));

    public void RequestShowSellCurrency() => Socket.Send(Requests.OwnOffers());

    public void RequestCancelSellCurrency(int id1, int id2) => Socket.Send(Requests.Withdraw(id1, id2));

    public void RequestShowBuyCurrency(int id1, int id2) => Socket.Send(Requests.Search(id1, id2));

    public void RequestQuestionBuyCurrency(int AccountID, int id1, int id2, int Count1, int Count2) =>
        Socket.Send(Requests.Question(AccountID, id1, id2, Count1, Count2));

    public void RequestAnswerBuyCurrency(int AccountID, int check, int id1, int id2, int Count1, int Count2) =>
        Socket.Send(Requests.Answer(AccountID, check, id1, id2, Count1, Count2));

    public void ProcessShowSellCurrency(CPacket Packet)
    {
        var count = EntriesInBuffer(Packet, Packet.ReadInt(), 16);
        var list = new List<List<int>>(count);
        for (var i = 0; i < count; i++)
        {
            list.Add([Packet.ReadInt(), Packet.ReadInt(), Packet.ReadInt(), Packet.ReadInt()]);
        }
        TradeOnline.InstanceOrNull?.ShowListSell(count, list);
    }

    public void ProcessShowBuyCurrency(CPacket Packet)
    {
        var declared = Packet.ReadInt();
        var id1 = Packet.ReadInt();
        var id2 = Packet.ReadInt();
        var count = EntriesInBuffer(Packet, declared, 12);
        var list = new List<List<int>>(count);
        for (var i = 0; i < count; i++)
        {
            list.Add([Packet.ReadInt(), Packet.ReadInt(), Packet.ReadInt()]);
        }
        TradeOnline.InstanceOrNull?.ShowListSearch(count, id1, id2, list);
    }
}
