/*
 * Gives callers a full set of protocol methods whose bodies are empty: a call builds no packet,
 * never touches the socket, changes no state and returns at once. No reply should therefore be
 * awaited after one of these requests.
 */
namespace HundredPortals.Game.Net;

// Requests of the lobby protocol that this client never puts on the wire, and the lists it never keeps: each
// exists for callers that know the protocol, and does nothing.
public sealed partial class CPacketHandler
{
    /// <summary>
    /// All six arguments, the password among them, are dropped here; nothing is stored for a later
    /// send.
    /// </summary>
    public void RequestCreateGame(int GameMode, string Password, int AppId, int ChannelId, int GameId, double GoldBet)
    {
    }

    public void RequestLockTable(string Password)
    {
    }

    public void RequestKick(int ClientId)
    {
    }

    public void RequestCheckUserName()
    {
    }

    public void RequestBuy()
    {
    }

    public void RequestUserBuyLog()
    {
    }

    public void RequestAllUserBuyLog()
    {
    }

    public void RequestGetMessage()
    {
    }

    public void RequestMessage()
    {
    }

    public void RequestUserLobby()
    {
    }

    public void RequestArchiementInfo()
    {
    }

    public void RequestSexEdit()
    {
    }

    /// <summary>
    /// The routing table still maps MT_USER_LIST to ProcessUserList, so a list that the server
    /// sends unasked is handled even though this call requests none.
    /// </summary>
    public void RequestUserList()
    {
    }

    public void RequestExchange()
    {
    }

    public void RequestSign()
    {
    }

    public void RequestOnlineList()
    {
    }

    public void RequestEventList()
    {
    }

    public void RequestEventContent()
    {
    }

    public void RequestRankingList()
    {
    }

    public void RequestSendXu()
    {
    }

    public void RequestReBirthday()
    {
    }

    public void RequestReEmail()
    {
    }

    public void RequestRePhone()
    {
    }

    public void RequestChangePassword()
    {
    }

    public void RequestUpdateUserInfo()
    {
    }

    public void RequestRemoveFriend()
    {
    }

    public void ClearTopListXu()
    {
    }

    public void ClearTopListExp()
    {
    }

    public void ClearFriendList()
    {
    }

    public void ClearListUserOnline()
    {
    }

    /// <summary>
    /// Reads no field, so the packet's read position stays where the caller left it.
    /// </summary>
    public void ProcessOnlineList(CPacket Packet)
    {
    }

    public void ProcessRankingList(CPacket Packet)
    {
    }
}
