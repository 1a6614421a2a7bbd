using HundredPortals.Game.Platform;

namespace HundredPortals.Game.Net;

// Chat, friends, player search and invitations. The game shows none of them: the handlers take the messages off
// the queue, and the lobby chat is only counted.
public sealed partial class CPacketHandler
{
    // Friend lists never carry more than this many entries for the client; the rest of a longer list stays unread.
    private const int MaxFriendEntries = 50;

    private const int FriendEntryWidth = 4 + 4 + 30 + 30 + 256 + 4 + 8 + 4 + 4 + 4 + 4 + 50;

    private const int FriendEntry2Width = 4 + 4 + 30 + 30 + 8 + 4 + 4 + 4 + 4;

    private const int FoundUserWidth = 4 + 4 + 30 + 30 + 256 + 4 + 8 + 4 + 4;

    private const int SocialFriendWidth = 4 + 30 + 30 + 256 + 8 + 4 + 4;

    private const int SocialIdWidth = 20;

    public void RequestMessageChat(string Text)
    {
        var me = CLobby.Instance.Me;
        var packet = NewPacket(CCommon.MT_LOBBY_CHAT);
        packet.WriteInt(me.ClientId);
        packet.WriteString(me.RealName, 30);
        packet.WriteString(Text, ChatFieldWidth(Text.Length));
        Socket.Send(packet);
    }

    /// <summary>Sends nothing unless the client sits at a table with a seat of its own.</summary>
    public void RequestGameChat(string Text)
    {
        var seat = CGlobal.GameLogic?.Me;
        if (seat is null) return;
        var packet = NewPacket(CCommon.MT_GAME_CHAT);
        packet.WriteInt(seat.ClientId);
        packet.WriteStringUTF(Text, ChatFieldWidth(System.Text.Encoding.UTF8.GetByteCount(Text)));
        Socket.Send(packet);
    }

    public void RequestAddFriend(int AccountId, int type) => SendInts(CCommon.MT_ADD_FRIEND, AccountId, type);

    public void RequestAcceptFriend(int FriendId, int Accept) => SendInts(CCommon.MT_ACCEPT_FRIEND, FriendId, Accept);

    public void RequestFriendList() => SendInts(CCommon.MT_FRIEND_LIST);

    public void RequestFriendList2() => SendInts(CCommon.MT_FRIEND_LIST2);

    public void RequestFindUser(string text)
    {
        var packet = NewPacket(CCommon.MT_FIND_USERS);
        packet.WriteString(text, 50);
        Socket.Send(packet);
    }

    public void RequestInvite(int AccountId, int AppId) => SendInts(CCommon.MT_REQUEST_INVITE, AccountId, AppId);

    public void RequestInvite2(int AccountId, int AppId) => SendInts(CCommon.MT_INVITE2, AccountId, AppId);

    /// <summary>
    /// Asks which of the social network's friends play here. Each friend's "id" is sent, its "name" only logged;
    /// a friend without one of them counts as having an empty one. A list too long for one packet is not sent.
    /// </summary>
    public void RequestGetFriendsByFbId(IReadOnlyList<IReadOnlyDictionary<string, string>> Friends)
    {
        DebugLog.Debug("request friend count = " + Friends.Count);
        var packet = NewPacket(CCommon.MT_GET_FRIENDS_BY_FB_ID);
        packet.WriteInt(Friends.Count);
        foreach (var friend in Friends)
        {
            var id = friend.GetValueOrDefault("id") ?? "";
            DebugLog.Debug("Friend ==> " + id + "|" + (friend.GetValueOrDefault("name") ?? ""));
            packet.WriteString(id, SocialIdWidth);
        }
        Socket.Send(packet);
    }

    public void ProcessMessageChat(CPacket Packet)
    {
        Packet.ReadInt();
        Packet.ReadString(30);
        ReadChatText(Packet);
        CLobby.Instance.Me.CountMail += 1;
    }

    public void ProcessGameChat(CPacket Packet)
    {
        Packet.ReadInt();
        DebugLog.Debug("CreateGameMessage = " + ReadChatText(Packet));
    }

    public void ProcessAddFriend(CPacket Packet) => Skip(Packet, 4 + 30 + 256 + 4 + 4);

    public void ProcessAcceptFriend(CPacket Packet) => Skip(Packet, 4 + 4 + 30);

    public void ProcessFriendList(CPacket Packet) =>
        SkipEntries(Packet, Math.Min(Packet.ReadInt(), MaxFriendEntries), FriendEntryWidth);

    public void ProcessFriendList2(CPacket Packet) =>
        SkipEntries(Packet, Math.Min(Packet.ReadInt(), MaxFriendEntries), FriendEntry2Width);

    public void ProcessFindUser(CPacket Packet) => SkipEntries(Packet, Packet.ReadInt(), FoundUserWidth);

    public void ProcessInvite(CPacket Packet) => Skip(Packet, 4 + 4 + 8 + 30 + 30 + 256 + 4 + 8 + 4 + 4);

    public void ProcessInvite2(CPacket Packet)
    {
        Skip(Packet, 4 + 4 + 8);
        DebugLog.Debug("aa = " + Packet.ReadInt());
        Skip(Packet, 30 + 30 + 256 + 4 + 8 + 4 + 4);
    }

    public void ProcessGetFriendsByFbId(CPacket Packet)
    {
        var count = Packet.ReadInt();
        DebugLog.Debug("sss = " + count);
        SkipEntries(Packet, count, SocialFriendWidth);
    }

    // One byte more than the text's encoding, so the field always ends in a zero byte.
    private static int ChatFieldWidth(int encodedLength) => encodedLength + 1;

    // A chat text runs to the end of the payload.
    private static string ReadChatText(CPacket packet) => packet.ReadString(packet.BufferLength - packet.Pos);
}
