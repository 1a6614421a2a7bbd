namespace HundredPortals.Game.Net;

// Chat, friends, profile, rankings and notices. Most of these the server may send but the game shows nowhere:
// their handlers take them off the queue and keep nothing.
public sealed partial class CPacketHandler
{
    public void ProcessMessageChat(CPacket Packet) => CLobby.Instance.Me.CountMail += 1;

    public void ProcessGameChat(CPacket Packet)
    {
        Packet.ReadInt();
        CCommon.Log("CreateGameMessage = " + Packet.ReadString(Packet.BufferLength - Packet.Pos));
    }

    public void ProcessTopUsers(CPacket Packet)
    {
        Packet.ReadInt();
        Packet.ReadInt();
        CCommon.Log("num =- " + Packet.ReadInt());
    }

    public void ProcessUpdateGold(CPacket Packet)
    {
        Packet.ReadDouble();
        CLobby.Instance.Me.Gold = Packet.ReadDouble();
    }

    public void ProcessRecentGames(CPacket Packet)
    {
        var count = Packet.ReadInt();
        if (count != 0) CCommon.Log("Numgame = " + count);
    }

    public void ProcessUserDetailInfo(CPacket Packet)
    {
        var appId = Packet.ReadInt();
        var wins = Packet.ReadInt();
        var losses = Packet.ReadInt();
        var total = Packet.ReadInt();
        var achievements = Packet.ReadInt();
        CCommon.Log("AppId = " + appId);
        CCommon.Log("Win = " + wins + " Lost = " + losses + " Total = " + total + " Achievements = " + achievements);
    }

    public void ProcessOpponentInfo(CPacket Packet)
    {
        Packet.ReadInt();
        Packet.ReadInt();
        Packet.ReadInt();
        Packet.ReadDouble();
        Packet.ReadString(30);
        CCommon.Log("ava bot id = " + Packet.ReadInt());
    }

    public void ProcessReplaceAvatar(CPacket Packet) => CLobby.Instance.Me.AvatarId = Packet.ReadInt();

    public void ProcessInvite2(CPacket Packet)
    {
        Packet.ReadInt();
        Packet.ReadInt();
        Packet.ReadDouble();
        CCommon.Log("aa = " + Packet.ReadInt());
    }

    public void ProcessNotifyError(CPacket Packet)
    {
        var code = Packet.ReadInt();
        var message = code switch
        {
            CCommon.ERROR_TABLE_IS_FULL => "Không thể vào bàn",
            CCommon.ERROR_WRONG_PASSWOR => "Bạn nhập sai mật khẩu",
            CCommon.ERROR_NOT_ENOUGH_BET_MONEY => NotEnoughMoney(Packet),
            _ => "",
        };
        CCommon.Log(message);
    }

    public void ProcessFreeXu(CPacket Packet)
    {
        Packet.ReadInt();
        Packet.ReadString(200);
        Packet.ReadDouble();
        CLobby.Instance.Me.Gold = Packet.ReadDouble();
        CCommon.Log("time = " + Packet.ReadDouble());
    }

    public void ProcessRename(CPacket Packet)
    {
        var result = Packet.ReadInt();
        var name = Packet.ReadString(30);
        if (result is 1 or 3) return;
        var me = CLobby.Instance.Me;
        me.RealName = name;
        me.RenameCount += 1;
    }

    public void ProcessGetFriendsByFbId(CPacket Packet) => CCommon.Log("sss = " + Packet.ReadInt());

    public void ProcessAddFriend(CPacket Packet)
    {
    }

    public void ProcessAcceptFriend(CPacket Packet)
    {
    }

    public void ProcessFriendList(CPacket Packet)
    {
    }

    public void ProcessFriendList2(CPacket Packet)
    {
    }

    public void ProcessGameHistory(CPacket Packet)
    {
    }

    public void ProcessHistoryDetail(CPacket Packet)
    {
    }

    public void ProcessFindUser(CPacket Packet)
    {
    }

    public void ProcessUpdateUserQuest(CPacket Packet)
    {
    }

    public void ProcessUserQuestInfo(CPacket Packet)
    {
    }

    public void ProcessInvite(CPacket Packet)
    {
    }

    public void ProcessQuestList(CPacket Packet)
    {
    }

    public void ProcessUserInfo(CPacket Packet)
    {
    }

    public void ProcessLobbyInfoProfile(CPacket Packet)
    {
    }

    public void ProcessNotifyError2(CPacket Packet)
    {
    }

    public void ProcessNotifyMessage(CPacket Packet)
    {
    }

    private static string NotEnoughMoney(CPacket packet)
    {
        packet.ReadDouble();
        return CLobby.Instance.Me.ReceiveGift == 0
            ? "Không đủ Xu để chơi. Vui lòng nạp thêm Xu\nBạn còn 1 lần quay số may mắn trong ngày"
            : "Không đủ Xu để chơi. Vui lòng nạp thêm Xu";
    }
}
