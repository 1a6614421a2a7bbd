using HundredPortals.Engine.Core;
using HundredPortals.Game.Platform;

namespace HundredPortals.Game.Net;

/// <summary>
/// Routes each received packet to its handler and builds every request. Handlers and builders live in the
/// partial files of their message family; this file holds the routing.
/// </summary>
public sealed partial class CPacketHandler
{
    /// <summary>
    /// Keyed by packet id. An entry here takes precedence over the game logic, which sees only the
    /// ids that are missing from this table.
    /// </summary>
    private readonly Dictionary<int, Action<CPacket>> handlers;

    public CPacketHandler()
    {
        // The index syntax assigns rather than adds, so if two constants shared a value the later
        // line would silently replace the earlier one instead of throwing. A new message needs a
        // line here, or it falls through to the game logic.
        handlers = new Dictionary<int, Action<CPacket>>
        {
            [CCommon.MT_LOBBY_CHAT] = ProcessMessageChat,
            [CCommon.MT_GAME_CHAT] = ProcessGameChat,
            [CCommon.MT_LOBBY_INFO] = ProcessLobbyInfo,
            [CCommon.MT_ADD_FRIEND] = ProcessAddFriend,
            [CCommon.MT_ACCEPT_FRIEND] = ProcessAcceptFriend,
            [CCommon.MT_FRIEND_LIST] = ProcessFriendList,
            [CCommon.MT_FRIEND_LIST2] = ProcessFriendList2,
            [CCommon.MT_TOP_USERS] = ProcessTopUsers,
            [CCommon.MT_UPDATE_GOLD] = ProcessUpdateGold,
            [CCommon.MT_AUTO_REGISTER] = ProcessAutoRegister,
            [CCommon.MT_READY] = ProcessReady,
            [CCommon.MT_GAME_HISTORY_LIST] = ProcessGameHistory,
            [CCommon.MT_GAME_HISTORY_DETAIL] = ProcessHistoryDetail,
            [CCommon.MT_RECENT_GAMES] = ProcessRecentGames,
            [CCommon.MT_FIND_USERS] = ProcessFindUser,
            [CCommon.MT_UPDATE_USER_QUEST] = ProcessUpdateUserQuest,
            [CCommon.MT_LOGIN_RESULT] = ProcessLoginResult,
            [CCommon.MT_JOIN_GAME_RESULT] = ProcessJoinGameResult,
            [CCommon.MT_GAME_CLIENT_JOIN] = ProcessGameClientJoin,
            [CCommon.MT_GAME_CLIENT_LEFT] = ProcessGameClientLeft,
            [CCommon.MT_USER_QUEST_INFO] = ProcessUserQuestInfo,
            [CCommon.MT_LINK_TO_FB] = ProcessUpdateFacebook,
            [CCommon.MT_INVITE] = ProcessInvite,
            [CCommon.MT_SUB_CHANNEL_INFO] = ProcessChannelInfo,
            [CCommon.MT_HOT_GAME] = ProcessHotGame,
            [CCommon.MT_SET_GAME_STAGE] = ProcessSetGameStage,
            [CCommon.MT_USER_DETAIL_INFO] = ProcessUserDetailInfo,
            [CCommon.MT_CANCEL_PLAY] = ProcessCancelPlay,
            [CCommon.MT_OPPONENT_INFO] = ProcessOpponentInfo,
            [CCommon.MT_QUEST_LIST] = ProcessQuestList,
            [CCommon.MT_KICK] = ProcessKick,
            [CCommon.REPLACE_AVATAR] = ProcessReplaceAvatar,
            [CCommon.MT_INVITE2] = ProcessInvite2,
            [CCommon.MT_NOTIFY_ERROR] = ProcessNotifyError,
            [CCommon.MT_USER_INFO] = ProcessUserInfo,
            [CCommon.MT_LOBBY_INFO_PROFILE] = ProcessLobbyInfoProfile,
            [CCommon.MT_FREE_XU] = ProcessFreeXu,
            [CCommon.MT_NOTIFY_ERROR2] = ProcessNotifyError2,
            [CCommon.MT_RENAME] = ProcessRename,
            [CCommon.MT_NOTIFY_MESSAGE] = ProcessNotifyMessage,
            [CCommon.MT_GET_FRIENDS_BY_FB_ID] = ProcessGetFriendsByFbId,
            [CCommon.MT_SHOW_BUY_CURRENCY] = ProcessShowBuyCurrency,
            [CCommon.MT_QUESTION_BUY_CURRENCY] = ProcessQuestionBuyCurrency,
            [CCommon.MT_ANSWER_BUY_CURRENCY] = ProcessAnswerBuyCurrency,
            [CCommon.MT_SHOW_SELL_CURRENCY] = ProcessShowSellCurrency,

            [CCommon.MT_UPDATE_CHANNEL_INFO] = ProcessUpdateChannelInfo,
            [CCommon.MT_PRIVATE_CHAT] = ProcessPrivateChat,
            [CCommon.MT_CHAMPION_LIST] = ProcessChampionList,
            [CCommon.MT_BUY] = ProcessBuy,
            [CCommon.MT_EXCHANGE] = ProcessExchange,
            [CCommon.MT_DEVICE_INFO] = ProcessDeviceInfo,
            [CCommon.MT_LOGIN_RESULT2] = ProcessLoginResult2,
            [CCommon.MT_RENAME_INFO] = ProcessRenameInfo,
            [CCommon.MT_CHANGE_PASSWORD] = ProcessChangePassword,
            [CCommon.MT_GAME_ORDER] = ProcessGameOrder,
            [CCommon.MT_EVENT_LIST] = ProcessEventList,
            [CCommon.MT_EVENT_CONTENT] = ProcessEventContent,
            [CCommon.MT_CONFIG_INFO] = ProcessConfigInfo,
            [CCommon.MT_CREATE_GAME_RESULT] = ProcessCreateGameResult,
            [CCommon.MT_SET_HOST] = ProcessSetHost,
            [CCommon.MT_USER_LIST] = ProcessUserList,
            [CCommon.MT_REQUEST_REGISTER] = ProcessRegister,
            [CCommon.MT_UPDATE_USER_BASIC_INFO] = ProcessUpdateUserInfo,
            [CCommon.MT_LOCK_TABLE] = ProcessLockTable,
            [CCommon.MT_BROADCAST] = ProcessBroadcast,
            [CCommon.MT_UPDATE_MONEY] = ProcessUpdateMoney,
            [CCommon.MT_RE_EMAIL] = ProcessReEmail,
            [CCommon.MT_RE_PHONE] = ProcessReMobile,
            [CCommon.MT_ARCHIEMENT_INFO] = ProcessArchiementInfo,
            [CCommon.MT_RE_SEX] = ProcessReSex,
            [CCommon.MT_RE_BIRTHDAY] = ProcessReBirthday,
            [CCommon.MT_USER_LOBBY] = ProcessUserLobby,
            [CCommon.MT_MESSAGE] = ProcessMessage,
            [CCommon.MT_GET_MESSAGE] = ProcessGetMessage,
            [CCommon.MT_PLAYING_QUIT] = ProcessPlayingQuit,
            [CCommon.MT_CHECK_NAME] = ProcessCheckUserName,
            [CCommon.MT_SEND_XU] = ProcessSendXu,
            [CCommon.MT_USER_BUY_LOG] = ProcessUserBuyLog,
            [CCommon.MT_ALL_USER_BUY_LOG] = ProcessAllUserBuyLog,
            [CCommon.MT_NEW_USER_BUY_LOG] = ProcessNewUserBuyLog,
        };
    }

    public static CPacketHandler Instance => GameContext.Current.GetOrAdd(() => new CPacketHandler());

    public void OnReceive(CPacket Packet)
    {
        DebugLog.Debug("Receive " + CCommon.GetPacketName(Packet.Id) + " - Length = " + Packet.Length);
        if (handlers.TryGetValue(Packet.Id, out var handler)) handler(Packet);
        else CGlobal.GameLogic?.OnReceive(Packet);
    }

    /// <summary>No game of this client has table rules of its own, so no game type gets a logic.</summary>
    public CGameLogic? CreateLogic(int AppId) => null;

    /// <summary>
    /// Looked up on each use instead of being kept in a field, so it follows the current game
    /// context.
    /// </summary>
    private static CSocket Socket => CSocket.Instance;

    /// <summary>
    /// Returns a packet that has its id but no fields yet; the caller writes them in protocol order
    /// and then sends it.
    /// </summary>
    private static CPacket NewPacket(int id)
    {
        var packet = new CPacket();
        packet.Create(id);
        return packet;
    }

    private static void SendInts(int id, params int[] values) => Socket.Send(Requests.Ints(id, values));

    // How many entries of a server-given count can lie inside the payload buffer from the read position on:
    // entries behind the received bytes read as zeros, but a count beyond the buffer would only spin on nothing.
    private static int EntriesInBuffer(CPacket packet, int count, int entryWidth) =>
        Math.Clamp(count, 0, Math.Max(0, packet.PacketBuffer.Length - packet.Pos) / entryWidth);

    // Steps over fields the game has no use for, the way reading them would.
    private static void Skip(CPacket packet, int width) => packet.Pos = (int)Math.Min((long)packet.Pos + width, int.MaxValue);

    /// <summary>
    /// Skips only the entries that fit whole in the buffer. With 20 bytes left, a count of 5 and a
    /// width of 8, 20 / 8 gives 2 entries, so the position moves 16 bytes. A negative count moves
    /// nothing. The product cannot overflow, since it is at most the bytes left, but entryWidth
    /// must be above zero because it is a divisor.
    /// </summary>
    private static void SkipEntries(CPacket packet, int count, int entryWidth) =>
        Skip(packet, EntriesInBuffer(packet, count, entryWidth) * entryWidth);
}
