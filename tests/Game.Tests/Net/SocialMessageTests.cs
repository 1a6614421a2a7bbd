/*
 * Checks how the packet handler reads replies outside the table play, and that it refuses requests
 * too long for the 8192-byte payload. Replies are built field by field and passed to the handler,
 * either through game.Dispatch or as a packet the test keeps so that it can look at the read
 * position afterwards. Results are then seen in three places: that position, the lines of game.Log
 * and the lobby's own user in CLobby.Instance. The request tests go the other way, through a
 * loopback peer that receives what was really sent.
 */
using HundredPortals.Game.Net;
using HundredPortals.Protocol;

namespace HundredPortals.Game.Tests.Net;

public class SocialMessageTests
{
    /// <summary>
    /// Used as countOffset for replies without a count. It cannot clash with a real offset, since
    /// those start at 0.
    /// </summary>
    private const int NoCount = -1;

    // Where each reply's reading ends: a zero payload up to the count, the count, and the entries behind it read as
    // zeros. The expected ends are the layouts' widths added up by hand.
    public static TheoryData<string, int, int, int, int> ReadExtents => new()
    {
        // friend entry: 4 + 4 + 30 + 30 + 256 + 4 + 8 + 4 * 4 + 50 = 402 bytes; only 20 fit the 8192-byte buffer
        { "friend list of 2", CCommon.MT_FRIEND_LIST, 0, 2, 4 + 2 * 402 },
        { "friend list of 70 stops at the buffer", CCommon.MT_FRIEND_LIST, 0, 70, 4 + 20 * 402 },
        { "friend list of -5", CCommon.MT_FRIEND_LIST, 0, -5, 4 },
        // friend entry 2: 4 + 4 + 30 + 30 + 8 + 4 * 4 = 92 bytes
        { "friend list 2 of 2", CCommon.MT_FRIEND_LIST2, 0, 2, 4 + 2 * 92 },
        { "friend list 2 of 50", CCommon.MT_FRIEND_LIST2, 0, 50, 4 + 50 * 92 },
        { "friend list 2 of 70 reads 50", CCommon.MT_FRIEND_LIST2, 0, 70, 4 + 50 * 92 },
        { "friend list 2 of the lowest int", CCommon.MT_FRIEND_LIST2, 0, int.MinValue, 4 },
        // top user: 4 + 30 + 30 + 8 + 4 + 4 + 10 + 4 + 30 + 4 = 128 bytes behind two ints and the count
        { "top users of 3", CCommon.MT_TOP_USERS, 8, 3, 12 + 3 * 128 },
        { "top users of the highest int", CCommon.MT_TOP_USERS, 8, int.MaxValue, 12 + 63 * 128 },
        // history entry: 30 + 4 + 4 + 8 + 4 + 30 + 50 + 4 = 134 bytes
        { "game history of 2", CCommon.MT_GAME_HISTORY_LIST, 0, 2, 4 + 2 * 134 },
        // recent game: 20 + 4 + 4 + 30 + 8 = 66 bytes
        { "recent games of 0", CCommon.MT_RECENT_GAMES, 0, 0, 4 },
        { "recent games of 2", CCommon.MT_RECENT_GAMES, 0, 2, 4 + 2 * 66 },
        { "recent games of -1", CCommon.MT_RECENT_GAMES, 0, -1, 4 },
        // found user: 4 + 4 + 30 + 30 + 256 + 4 + 8 + 4 + 4 = 344 bytes
        { "find users of 2", CCommon.MT_FIND_USERS, 0, 2, 4 + 2 * 344 },
        // user info head: 4 + 30 + 30 + 8 + 4 + 256 + 4 + 4 + 4 = 344 bytes, entries of five ints
        { "user info of 2", CCommon.MT_USER_INFO, 344, 2, 348 + 2 * 20 },
        // social friend: 4 + 30 + 30 + 256 + 8 + 4 + 4 = 336 bytes
        { "social friends of 2", CCommon.MT_GET_FRIENDS_BY_FB_ID, 0, 2, 4 + 2 * 336 },
        { "social friends of the highest int", CCommon.MT_GET_FRIENDS_BY_FB_ID, 0, int.MaxValue, 4 + 24 * 336 },
        // channel: 70 bytes behind the game type and the count
        { "channels of the highest int", CCommon.MT_SUB_CHANNEL_INFO, 4, int.MaxValue, 8 + 116 * 70 },
        // empty tables of 11 bytes fill the buffer to its last byte
        { "tables of the highest int", CCommon.MT_HOT_GAME, 4, int.MaxValue, 8192 },
        { "tables of -1", CCommon.MT_LOBBY_INFO, 8, -1, 12 },
        { "add friend", CCommon.MT_ADD_FRIEND, NoCount, 0, 4 + 30 + 256 + 4 + 4 },
        { "accept friend", CCommon.MT_ACCEPT_FRIEND, NoCount, 0, 4 + 4 + 30 },
        { "ready", CCommon.MT_READY, NoCount, 0, 30 + 4 },
        { "update gold", CCommon.MT_UPDATE_GOLD, NoCount, 0, 8 + 8 },
        { "history detail", CCommon.MT_GAME_HISTORY_DETAIL, NoCount, 0, 30 + 4000 },
        { "update user quest", CCommon.MT_UPDATE_USER_QUEST, NoCount, 0, 30 + 4 + 4 },
        { "user quest info", CCommon.MT_USER_QUEST_INFO, NoCount, 0, 4 + 30 + 4 + 4 },
        { "invite", CCommon.MT_INVITE, NoCount, 0, 4 + 4 + 8 + 30 + 30 + 256 + 4 + 8 + 4 + 4 },
        { "user detail info", CCommon.MT_USER_DETAIL_INFO, NoCount, 0, 5 * 4 },
        { "opponent info", CCommon.MT_OPPONENT_INFO, NoCount, 0, 4 + 4 + 4 + 8 + 30 + 4 + 30 + 256 + 5 * 4 + 10 + 30 },
        { "quest list", CCommon.MT_QUEST_LIST, NoCount, 0, 4 + 4 },
        { "replace avatar", CCommon.REPLACE_AVATAR, NoCount, 0, 4 },
        { "invite 2", CCommon.MT_INVITE2, NoCount, 0, 4 + 4 + 8 + 4 + 30 + 30 + 256 + 4 + 8 + 4 + 4 },
        { "lobby info profile", CCommon.MT_LOBBY_INFO_PROFILE, NoCount, 0, 8 + 5 * 4 + 30 + 8 + 8 + 50 + 8 },
        { "free xu", CCommon.MT_FREE_XU, NoCount, 0, 4 + 200 + 8 + 8 + 8 },
        { "notify error 2", CCommon.MT_NOTIFY_ERROR2, NoCount, 0, 200 },
        { "rename", CCommon.MT_RENAME, NoCount, 0, 4 + 30 },
        { "notify message", CCommon.MT_NOTIFY_MESSAGE, NoCount, 0, 4 },
    };

    /// <summary>
    /// Payloads hold at most the count, so the entries are read from the zeroed buffer behind it. A
    /// wrong field width in the reader moves the end position, and a count that is too large must
    /// stop at the last whole entry: for top users 12 + 63 * 128 = 8076 fits, while a 64th would
    /// end at 8204.
    /// </summary>
    [Theory]
    [MemberData(nameof(ReadExtents))]
    public void Each_reply_is_read_to_the_end_of_its_layout_and_counts_stay_inside_the_buffer(string reply, int id,
        int countOffset, int count, int end)
    {
        using var game = new NetGame();
        var packet = NetGame.Received(id, p =>
        {
            if (countOffset == NoCount) return;
            // An empty string written with a fixed width serves as zero padding, which puts the
            // count at countOffset.
            p.WriteString("", countOffset);
            p.WriteInt(count);
        });

        // The packet goes to the handler directly because its Pos is needed after the reading.
        CPacketHandler.Instance.OnReceive(packet);

        // The reply name stands on both sides only so that a failure shows which row it was.
        Assert.Equal((reply, end), (reply, packet.Pos));
    }

    /// <summary>
    /// Columns are the message id, the bytes before the field, its value, whether it is a double,
    /// and the expected log line. The minus in "num =- 3" belongs to the text, as the value written
    /// is 3.
    /// </summary>
    public static TheoryData<int, int, double, bool, string> LoggedFields => new()
    {
        { CCommon.MT_INVITE2, 4 + 4 + 8, 42, false, "aa = 42" },
        { CCommon.MT_OPPONENT_INFO, 4 + 4 + 4 + 8 + 30, 7, false, "ava bot id = 7" },
        { CCommon.MT_TOP_USERS, 4 + 4, 3, false, "num =- 3" },
        { CCommon.MT_GET_FRIENDS_BY_FB_ID, 0, 2, false, "sss = 2" },
        { CCommon.MT_RECENT_GAMES, 0, 2, false, "Numgame = 2" },
        { CCommon.MT_FREE_XU, 4 + 200 + 8 + 8, 30, true, "time = 30" },
    };

    [Theory]
    [MemberData(nameof(LoggedFields))]
    public void Replies_log_the_field_at_its_place(int id, int offset, double value, bool isDouble, string line)
    {
        using var game = new NetGame();

        game.Dispatch(id, p =>
        {
            p.WriteString("", offset);
            if (isDouble) p.WriteDouble(value);
            else p.WriteInt((int)value);
            // A marker behind the field: a read one int too late would log -99, and one too early
            // would log the zero padding.
            p.WriteInt(-99);
        });

        Assert.Equal(line, game.Log.Lines[^1]);
    }

    [Fact]
    public void The_user_detail_reply_logs_the_record()
    {
        using var game = new NetGame();

        game.Dispatch(CCommon.MT_USER_DETAIL_INFO, p =>
        {
            // Five different values, so that two swapped fields would show in the logged lines.
            foreach (var value in new[] { 7, 12, 5, 17, 3 }) p.WriteInt(value);
        });

        Assert.Equal(["AppId = 7", "Win = 12 Lost = 5 Total = 17 Achievements = 3"], game.Log.Lines.TakeLast(2));
    }

    [Fact]
    public void Free_xu_sets_the_gold_behind_the_skipped_one()
    {
        using var game = new NetGame();

        game.Dispatch(CCommon.MT_FREE_XU, p =>
        {
            p.WriteInt(1);
            p.WriteStringUTF("Quà tặng", 200);
            // The two doubles differ so that the test can tell which one becomes the gold: 1 is
            // passed over and 250 is taken. The third is the logged time.
            p.WriteDouble(1);
            p.WriteDouble(250);
            p.WriteDouble(3600);
        });

        Assert.Equal(250, CLobby.Instance.Me.Gold);
        Assert.Equal("time = 3600", game.Log.Lines[^1]);
    }

    /// <summary>
    /// The text has no length in front of it, so its end is either the first zero byte or the end
    /// of the payload. The third row also shows the decoding is UTF-8: its nine bytes give eight
    /// letters, as C3 A0 is one "à".
    /// </summary>
    public static TheoryData<string, byte[], string> ChatTexts => new()
    {
        { "ends in its zero byte", [0x68, 0x69, 0], "hi" },
        { "cut at the first zero", [0x61, 0x62, 0, 0x63, 0x64], "ab" },
        { "runs to the end of the payload", [0x78, 0x69, 0x6E, 0x20, 0x63, 0x68, 0xC3, 0xA0, 0x6F], "xin chào" },
        { "is missing", [], "" },
    };

    [Theory]
    [MemberData(nameof(ChatTexts))]
    public void A_chat_text_is_the_rest_of_the_payload(string what, byte[] text, string expected)
    {
        using var game = new NetGame();
        // Starts above zero so that the 5 expected below proves an increment: the two chat
        // messages together add exactly one.
        CLobby.Instance.Me.CountMail = 4;

        game.Dispatch(CCommon.MT_GAME_CHAT, p =>
        {
            p.WriteInt(12);
            // Copied by hand because the text must go in without padding or an added zero byte.
            // The writers are bypassed, so BufferLength and Length both have to be moved on by the
            // same amount.
            text.CopyTo(p.PacketBuffer, p.BufferLength);
            p.BufferLength += text.Length;
            p.Length += text.Length;
        });
        var lobbyChat = NetGame.Received(CCommon.MT_LOBBY_CHAT, p =>
        {
            p.WriteInt(12);
            p.WriteString("Bao", 30);
            text.CopyTo(p.PacketBuffer, p.BufferLength);
            p.BufferLength += text.Length;
            p.Length += text.Length;
        });
        CPacketHandler.Instance.OnReceive(lobbyChat);

        Assert.True(game.Log.Lines.Contains("CreateGameMessage = " + expected), what);
        // 34 is the 4-byte int plus the 30-byte name. The read position covers all the text bytes,
        // even those behind a zero that ended the string.
        Assert.Equal((5, 34 + text.Length), (CLobby.Instance.Me.CountMail, lobbyChat.Pos));
    }

    /// <summary>
    /// Columns are the request, its size in letters or friends, and the expected frame length,
    /// where 0 means refused. Sizes come in pairs, the largest that fits and one more: 4 + 409 * 20
    /// = 8184 fits, 4 + 410 * 20 = 8204 does not.
    /// </summary>
    public static TheoryData<string, int, int> LongRequests => new()
    {
        // 4-byte client id, 30-byte name and the text with its zero byte: 8157 letters fill the payload exactly.
        { "lobby chat", 8157, 8 + 8192 },
        { "lobby chat", 8158, 0 },
        // 4-byte client id and the text with its zero byte.
        { "table chat", 8187, 8 + 8192 },
        { "table chat", 8188, 0 },
        // 4-byte count and 20 bytes a friend.
        { "social friends", 409, 8 + 8184 },
        { "social friends", 410, 0 },
    };

    [Theory]
    [MemberData(nameof(LongRequests))]
    public void A_request_too_long_for_the_payload_is_refused_whole_and_logged(string request, int size, int frameLength)
    {
        using var game = new NetGame();
        using var peer = LoopbackPeer.Connect(game);
        var table = new CGameLogic();
        // Create comes before AddGameClient because it makes the seats, and Me can only point to a
        // seat that exists.
        table.Create(CCommon.APP_COTUONG, 0, 0);
        table.AddGameClient(0);
        table.Me = table.GameClientList[0];
        CGlobal.GameLogic = table;
        var handler = CPacketHandler.Instance;

        switch (request)
        {
            case "lobby chat": handler.RequestMessageChat(new string('a', size)); break;
            case "table chat": handler.RequestGameChat(new string('a', size)); break;
            default:
                handler.RequestGetFriendsByFbId(Enumerable.Range(0, size)
                    .Select(i => (IReadOnlyDictionary<string, string>)new Dictionary<string, string> { ["id"] = "f" + i, ["name"] = "" })
                    .ToList());
                break;
        }
        // A second, short request acts as a marker. If it is the next packet the peer reads, a
        // refused request left no partial bytes on the connection, and the connection still works
        // after the refusal.
        handler.RequestReady();

        if (frameLength > 0)
        {
            var sent = peer.ReadPacket();
            Assert.Equal(frameLength, sent.Length);
            // For the chats this last payload byte is the zero that ends the text, so a full
            // payload has not lost it.
            Assert.Equal(0, sent.PacketBuffer[sent.BufferLength - 1]);
            Assert.DoesNotContain(game.Log.Lines, l => l.Contains("not sent", StringComparison.Ordinal));
        }
        else
        {
            Assert.Contains(game.Log.Lines, l => l.Contains("not sent", StringComparison.Ordinal));
        }
        Assert.Equal(CCommon.MT_READY, peer.ReadPacket().Id);
        Assert.True(peer.IsSilent());
    }
}
