using HundredPortals.Game.Platform;

namespace HundredPortals.Game.Net;

// Player information, rankings, history, quests, avatar and display name, gold and notices. What the client keeps
// of them goes into the signed-in user's record; the rest is read past.
public sealed partial class CPacketHandler
{
    // Profile and history requests name the game type they are about; this client asks about caro's.
    private const int ProfileAppId = CCommon.APP_CARO;

    // The server knows this avatar as -1.
    private const int AvatarSentAsMinusOne = 8;

    /// <summary>
    /// The terms follow the fields of one entry, 4 for an int, 8 for a double and the rest text,
    /// 128 bytes in all. A wrong term would shift every entry after the first.
    /// </summary>
    private const int TopUserWidth = 4 + 30 + 30 + 8 + 4 + 4 + 10 + 4 + 30 + 4;

    private const int HistoryEntryWidth = 30 + 4 + 4 + 8 + 4 + 30 + 50 + 4;

    private const int RecentGameWidth = 20 + 4 + 4 + 30 + 8;

    private const int UserInfoEntryWidth = 5 * 4;

    public void RequestTopUsers(int AppID, int Type) => SendInts(CCommon.MT_TOP_USERS, AppID, Type);

    public void RequestUpdateGold(double Gold)
    {
        var packet = NewPacket(CCommon.MT_UPDATE_GOLD);
        packet.WriteDouble(Gold);
        Socket.Send(packet);
    }

    public void RequestRenameInfo() => SendInts(CCommon.MT_RENAME_INFO);

    public void RequestGameHistory(int app_id, int AccountID) => SendInts(CCommon.MT_GAME_HISTORY_LIST, app_id, AccountID);

    public void RequestHistoryDetail(string GameId)
    {
        var packet = NewPacket(CCommon.MT_GAME_HISTORY_DETAIL);
        packet.WriteString(GameId, 30);
        Socket.Send(packet);
    }

    public void RequestRecentGames() => SendInts(CCommon.MT_RECENT_GAMES, ProfileAppId);

    public void RequestUserDetailInfo() => SendInts(CCommon.MT_USER_DETAIL_INFO, ProfileAppId);

    public void RequestQuestList(int Type) => SendInts(CCommon.MT_QUEST_LIST, Type);

    /// <summary>
    /// Only 8 is translated: 8 goes out as -1, while 7 goes out as 7.
    /// </summary>
    public void RequestReplaceAvatar(int ID) =>
        SendInts(CCommon.REPLACE_AVATAR, ID == AvatarSentAsMinusOne ? -1 : ID);

    public void RequestUserInfo(int AccountId) => SendInts(CCommon.MT_USER_INFO, AccountId);

    public void RequestFreeXu(int appid) => SendInts(CCommon.MT_FREE_XU, appid);

    public void RequestRename(string RealName)
    {
        var packet = NewPacket(CCommon.MT_RENAME);
        // In UTF-8 an accented letter takes more than one byte, so a name can fill the field with
        // fewer than 30 letters.
        packet.WriteStringUTF(RealName, 30);
        Socket.Send(packet);
    }

    public void ProcessTopUsers(CPacket Packet)
    {
        Skip(Packet, 4 + 4);
        var count = Packet.ReadInt();
        DebugLog.Debug("num =- " + count);
        SkipEntries(Packet, count, TopUserWidth);
    }

    public void ProcessUpdateGold(CPacket Packet)
    {
        Packet.ReadDouble();
        // The second double is the new balance and replaces the old one; it is not an amount to
        // add.
        CLobby.Instance.Me.Gold = Packet.ReadDouble();
    }

    /// <summary>
    /// Arguments are evaluated from left to right, so the count is read before SkipEntries runs and
    /// the position is then at the first entry.
    /// </summary>
    public void ProcessGameHistory(CPacket Packet) => SkipEntries(Packet, Packet.ReadInt(), HistoryEntryWidth);

    public void ProcessHistoryDetail(CPacket Packet) => Skip(Packet, 30 + 4000);

    public void ProcessRecentGames(CPacket Packet)
    {
        var count = Packet.ReadInt();
        if (count == 0) return;
        DebugLog.Debug("Numgame = " + count);
        SkipEntries(Packet, count, RecentGameWidth);
    }

    public void ProcessUpdateUserQuest(CPacket Packet) => Skip(Packet, 30 + 4 + 4);

    public void ProcessUserQuestInfo(CPacket Packet) => Skip(Packet, 4 + 30 + 4 + 4);

    public void ProcessUserDetailInfo(CPacket Packet)
    {
        var appId = Packet.ReadInt();
        var wins = Packet.ReadInt();
        var losses = Packet.ReadInt();
        var total = Packet.ReadInt();
        var achievements = Packet.ReadInt();
        DebugLog.Debug("AppId = " + appId);
        DebugLog.Debug("Win = " + wins + " Lost = " + losses + " Total = " + total + " Achievements = " + achievements);
    }

    public void ProcessOpponentInfo(CPacket Packet)
    {
        Skip(Packet, 4 + 4 + 4 + 8 + 30);
        DebugLog.Debug("ava bot id = " + Packet.ReadInt());
        Skip(Packet, 30 + 256 + 4 + 4 + 4 + 4 + 4 + 10 + 30);
    }

    public void ProcessQuestList(CPacket Packet) => Skip(Packet, 4 + 4);

    public void ProcessReplaceAvatar(CPacket Packet) => CLobby.Instance.Me.AvatarId = Packet.ReadInt();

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
        DebugLog.Debug(message);
    }

    public void ProcessUserInfo(CPacket Packet)
    {
        // These 344 bytes lead up to the entry count, so the skip has to come before the count is
        // read. Two entries would then take 40 bytes more.
        Skip(Packet, 4 + 30 + 30 + 8 + 4 + 256 + 4 + 4 + 4);
        SkipEntries(Packet, Packet.ReadInt(), UserInfoEntryWidth);
    }

    public void ProcessLobbyInfoProfile(CPacket Packet) => Skip(Packet, 8 + 5 * 4 + 30 + 8 + 8 + 50 + 8);

    public void ProcessFreeXu(CPacket Packet)
    {
        Skip(Packet, 4 + 200 + 8);
        CLobby.Instance.Me.Gold = Packet.ReadDouble();
        DebugLog.Debug("time = " + Packet.ReadDouble());
    }

    public void ProcessNotifyError2(CPacket Packet) => Skip(Packet, 200);

    public void ProcessRename(CPacket Packet)
    {
        var result = Packet.ReadInt();
        var name = Packet.ReadString(30);
        // Results 1 and 3 leave the name as it was; any other value, 2 included, counts as a
        // successful change.
        if (result is 1 or 3) return;
        var me = CLobby.Instance.Me;
        me.RealName = name;
        // Counted locally, until the next sign-in sets the number again.
        me.RenameCount += 1;
    }

    public void ProcessNotifyMessage(CPacket Packet) => Skip(Packet, 4);

    /// <summary>
    /// Reads past the double that follows the error code. The longer text, which mentions a lucky
    /// spin still left today, is chosen while ReceiveGift is 0.
    /// </summary>
    private static string NotEnoughMoney(CPacket packet)
    {
        packet.ReadDouble();
        return CLobby.Instance.Me.ReceiveGift == 0
            ? "Không đủ Xu để chơi. Vui lòng nạp thêm Xu\nBạn còn 1 lần quay số may mắn trong ngày"
            : "Không đủ Xu để chơi. Vui lòng nạp thêm Xu";
    }
}
