/*
 * Supplies empty handlers with the same signature as the working ones. They read nothing from the
 * packet, change no state and send nothing, so a body added here starts with the payload still
 * unread and must read its fields in message order.
 */
namespace HundredPortals.Game.Net;

// Messages the server may send that this game accepts and has no use for: each is taken off the queue and
// nothing more happens.
public sealed partial class CPacketHandler
{
    public void ProcessUpdateChannelInfo(CPacket Packet)
    {
    }

    public void ProcessPrivateChat(CPacket Packet)
    {
    }

    public void ProcessChampionList(CPacket Packet)
    {
    }

    public void ProcessBuy(CPacket Packet)
    {
    }

    public void ProcessExchange(CPacket Packet)
    {
    }

    public void ProcessDeviceInfo(CPacket Packet)
    {
    }

    public void ProcessLoginResult2(CPacket Packet)
    {
    }

    /// <summary>
    /// The display name and its change count are updated by ProcessRename, not here.
    /// </summary>
    public void ProcessRenameInfo(CPacket Packet)
    {
    }

    public void ProcessChangePassword(CPacket Packet)
    {
    }

    public void ProcessGameOrder(CPacket Packet)
    {
    }

    public void ProcessEventList(CPacket Packet)
    {
    }

    public void ProcessEventContent(CPacket Packet)
    {
    }

    public void ProcessConfigInfo(CPacket Packet)
    {
    }

    /// <summary>
    /// Entering a table is the work of ProcessJoinGameResult, which sets up the game logic and the
    /// client stage.
    /// </summary>
    public void ProcessCreateGameResult(CPacket Packet)
    {
    }

    public void ProcessSetHost(CPacket Packet)
    {
    }

    public void ProcessUserList(CPacket Packet)
    {
    }

    /// <summary>
    /// Unlike ProcessAutoRegister, this neither saves an account nor starts a login.
    /// </summary>
    public void ProcessRegister(CPacket Packet)
    {
    }

    public void ProcessUpdateUserInfo(CPacket Packet)
    {
    }

    public void ProcessLockTable(CPacket Packet)
    {
    }

    public void ProcessBroadcast(CPacket Packet)
    {
    }

    /// <summary>
    /// Leaves Me.Gold alone; the balance is set by handlers such as ProcessUpdateGold and
    /// ProcessFreeXu.
    /// </summary>
    public void ProcessUpdateMoney(CPacket Packet)
    {
    }

    public void ProcessReEmail(CPacket Packet)
    {
    }

    public void ProcessReMobile(CPacket Packet)
    {
    }

    public void ProcessArchiementInfo(CPacket Packet)
    {
    }

    public void ProcessReSex(CPacket Packet)
    {
    }

    public void ProcessReBirthday(CPacket Packet)
    {
    }

    public void ProcessUserLobby(CPacket Packet)
    {
    }

    public void ProcessMessage(CPacket Packet)
    {
    }

    public void ProcessGetMessage(CPacket Packet)
    {
    }

    public void ProcessPlayingQuit(CPacket Packet)
    {
    }

    public void ProcessCheckUserName(CPacket Packet)
    {
    }

    public void ProcessSendXu(CPacket Packet)
    {
    }

    public void ProcessUserBuyLog(CPacket Packet)
    {
    }

    public void ProcessAllUserBuyLog(CPacket Packet)
    {
    }

    public void ProcessNewUserBuyLog(CPacket Packet)
    {
    }
}
