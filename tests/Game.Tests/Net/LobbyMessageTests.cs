/*
 * Checks how server messages about the lobby and tables change client state, and which requests
 * the client sends back. Tests build a payload with a writer callback or from hex text, pass it to
 * game.Dispatch, then inspect the shared CLobby.Instance and CGlobal; a LoopbackPeer is connected
 * where replies, or their absence, matter. The sign-in test takes the full route through the
 * socket and ProcessQueue instead. Seat tests call CGameLogic directly, and table messages act on
 * a table only if it was put in CGlobal.GameLogic beforehand.
 */
using HundredPortals.Game.Net;
using HundredPortals.Protocol;

namespace HundredPortals.Game.Tests.Net;

public class LobbyMessageTests
{
    /// <summary>
    /// Builds a table with the given players seated. MaxClient is set before Create because Create
    /// makes the seat list from it, and a client id can be assigned only once its chair exists.
    /// </summary>
    private static CGameLogic Table(int seats, params (int Chair, int ClientId)[] players)
    {
        var logic = new CGameLogic { MaxClient = seats };
        logic.Create(CCommon.APP_TLMN, 0, 0);
        foreach (var (chair, clientId) in players)
        {
            logic.AddGameClient(chair);
            logic.GameClientList[chair].ClientId = clientId;
        }
        return logic;
    }

    /// <summary>
    /// Writes one channel entry of 70 bytes: three ints, three doubles, an int and a name padded to
    /// 30 (12 + 24 + 4 + 30). Nothing on the wire marks the fields, so the order must match the
    /// reader's.
    /// </summary>
    private static void Channel(CPacket p, int id, string name)
    {
        p.WriteInt(id);
        p.WriteInt(1);
        p.WriteInt(40);
        p.WriteDouble(100);
        p.WriteDouble(5000);
        p.WriteDouble(1000);
        p.WriteInt(3);
        p.WriteString(name, 30);
    }

    [Fact]
    public void A_channel_list_replaces_the_old_one_and_asks_for_the_first_channel_tables()
    {
        using var game = new NetGame();
        using var peer = LoopbackPeer.Connect(game);
        CLobby.Instance.AddChannel(new CChannel { Name = "old" });

        // A count of 0 is no reason to clear the list: the old channel stays and no tables are
        // requested.
        game.Dispatch(CCommon.MT_SUB_CHANNEL_INFO, p =>
        {
            p.WriteInt(25);
            p.WriteInt(0);
        });
        Assert.Equal("old", Assert.Single(CLobby.Instance.ChannelList).Name);
        Assert.True(peer.IsSilent());

        game.Dispatch(CCommon.MT_SUB_CHANNEL_INFO, p =>
        {
            p.WriteInt(25);
            p.WriteInt(2);
            Channel(p, 6, "Bronze");
            Channel(p, 9, "Silver");
        });

        var channels = CLobby.Instance.ChannelList;
        // Index is the position in the list, 0 and 1, and is not taken from the ids 6 and 9.
        Assert.Equal(new[] { (6, 0, "Bronze", 5000.0), (9, 1, "Silver", 5000.0) }, channels.Select(c => (c.Id, c.Index, c.Name, c.MaxGoldBet)));
        var request = peer.ReadPacket();
        // The request repeats the list's game type, 25, and names its first channel, 6.
        Assert.Equal((CCommon.MT_LOBBY_INFO, 25, 6), (request.Id, request.ReadInt(), request.ReadInt()));
        Assert.Contains("countid = 6", game.Log.Lines);
    }

    /// <summary>
    /// Raw bytes pin the layout without relying on the writer methods. Numbers are little-endian,
    /// so 28000000 is 40 users, and 00*24 stands for 24 zero bytes that fill "Bronze" up to 30. The
    /// second entry differs in every field, so mixed-up reads would show.
    /// </summary>
    [Fact]
    public void A_channel_list_is_read_field_by_field_from_its_bytes()
    {
        using var game = new NetGame();
        using var peer = LoopbackPeer.Connect(game);

        // game type 7, two channels of 70 bytes: id, type, users, min bet, max bet, min to play, level, name
        game.Dispatch(CCommon.MT_SUB_CHANNEL_INFO, "07000000 02000000 " +
            "06000000 01000000 28000000 0000000000005940 000000000088B340 0000000000408F40 03000000 42726F6E7A65 00*24 " +
            "09000000 02000000 0C000000 0000000000406F40 000000000088D340 0000000000407F40 07000000 53696C766572 00*24");

        // IsTitle and AppId are not in the message and keep their defaults; Index comes from the
        // position.
        Assert.Equal(
            [
                (6, false, 1, 40, 100.0, 5000.0, 0, 1000.0, 0, 3, "Bronze"),
                (9, false, 2, 12, 250.0, 20000.0, 1, 500.0, 0, 7, "Silver"),
            ],
            CLobby.Instance.ChannelList.Select(c =>
                (c.Id, c.IsTitle, c.Type, c.ClientCount, c.MinGoldBet, c.MaxGoldBet, c.Index, c.MinToPlay, c.AppId, c.LevelUnlock, c.Name)));
        // the first channel's tables, of the game type the list came with
        Assert.Equal(WireBytes.Parse("10000000 0A000000 07000000 06000000"), peer.ReadFrameBytes());
        Assert.True(peer.IsSilent());
    }

    /// <summary>
    /// The two messages differ only in the head: MT_LOBBY_INFO has a channel id after the game
    /// type, MT_HOT_GAME does not. Reading the wrong head would shift every later field by four
    /// bytes.
    /// </summary>
    [Theory]
    [InlineData(CCommon.MT_LOBBY_INFO, "19000000 06000000")]
    [InlineData(CCommon.MT_HOT_GAME, "19000000")]
    public void A_table_list_is_read_field_by_field_behind_its_head(int id, string head)
    {
        using var game = new NetGame();

        // A table takes 11 bytes: an id, three single bytes and a stake. Each seated player adds
        // 302 (4 + 4 + 30 + 4 + 4 + 256), and the player byte alone says how many follow, so table
        // 32 has none.
        game.Dispatch(id, head + " 02000000 " +
            // table 31: mode 1, one player, five onlookers, stake 500; the player: account 100, client 200, "An",
            // avatar 6, an int the client skips, avatar text "a/1"
            "1F000000 01 01 05 F4010000 64000000 C8000000 416E 00*28 06000000 FFFFFFFF 612F31 00*253 " +
            // table 32: mode 3, nobody seated, two onlookers, stake 70000
            "20000000 03 00 02 70110100");

        var tables = CLobby.Instance.LobbyGameList;
        // AppId and ChannelId stay 0: the values in the head are not copied to the tables.
        Assert.Equal([(31, 1, 1, 5, 500, 0, 0), (32, 3, 0, 2, 70000, 0, 0)],
            tables.Select(t => (t.TableId, t.GameMode, t.CountClient, t.CountViewer, t.GoldBet, t.AppId, t.ChannelId)));
        Assert.Equal([(100, 200, "An", 6, "a/1")],
            tables[0].ClientList.Select(c => (c.AccountId, c.ClientId, c.RealName, c.AvatarId, c.Avatar)));
        Assert.Empty(tables[1].ClientList);
    }

    [Fact]
    public void A_negative_channel_count_keeps_the_old_channels_and_asks_for_nothing()
    {
        using var game = new NetGame();
        using var peer = LoopbackPeer.Connect(game);
        CLobby.Instance.AddChannel(new CChannel { Id = 4, Name = "old" });

        // A full entry follows the negative count, so a reader that ignored the sign would have a
        // channel to add.
        game.Dispatch(CCommon.MT_SUB_CHANNEL_INFO, p =>
        {
            p.WriteInt(25);
            p.WriteInt(-3);
            Channel(p, 6, "Bronze");
        });

        // The "is var c" pattern always matches; it only gives the single channel a name, so that
        // two of its fields can be compared at once.
        Assert.Equal((4, "old"), Assert.Single(CLobby.Instance.ChannelList) is var c ? (c.Id, c.Name) : default);
        Assert.Contains("count = -3", game.Log.Lines);
        Assert.True(peer.IsSilent());
    }

    [Fact]
    public void A_table_list_entry_carries_its_seated_players_only()
    {
        using var game = new NetGame();
        // This blank table must be gone afterwards, as a new list replaces the old one.
        CLobby.Instance.AddLobbyGame(new CLobbyGame());

        game.Dispatch(CCommon.MT_HOT_GAME, p =>
        {
            p.WriteInt(25);
            p.WriteInt(1);
            p.WriteInt(31);
            // Three control characters written as a 3-byte string become the single bytes for mode
            // 1, two players and five onlookers.
            p.WriteString("\u0001\u0002\u0005", 3);
            p.WriteInt(500);
            // Two entries follow, matching the player byte; the five onlookers are only a number
            // and have no entries.
            for (var i = 0; i < 2; i++)
            {
                p.WriteInt(100 + i);
                p.WriteInt(200 + i);
                p.WriteString("P" + i, 30);
                p.WriteInt(i);
                // The client skips this int, but it must be present or the avatar text would be
                // read four bytes early.
                p.WriteInt(-9);
                p.WriteString("av" + i, 256);
            }
        });

        var table = Assert.Single(CLobby.Instance.LobbyGameList);
        Assert.Equal((31, 1, 2, 5, 500), (table.TableId, table.GameMode, table.CountClient, table.CountViewer, table.GoldBet));
        Assert.Equal(new[] { (100, 200, "P0", "av0"), (101, 201, "P1", "av1") }, table.ClientList.Select(c => (c.AccountId, c.ClientId, c.RealName, c.Avatar)));
    }

    [Fact]
    public void After_sign_in_the_table_list_of_game_type_25_fills_the_lobby()
    {
        using var game = new NetGame();
        using var peer = LoopbackPeer.Connect(game);
        CLobby.Instance.AddLobbyGame(new CLobbyGame { TableId = 1 });

        peer.Write(NetGame.Packet(CCommon.MT_LOGIN_RESULT, p => p.WriteInt(0)));
        // Polls and dispatches together, because the packet may arrive after any given call and
        // each call handles only one.
        NetGame.WaitUntil(() =>
        {
            game.Socket.ProcessQueue();
            return CGlobal.ClientStage == CCommon.CS_LOBBY;
        }, "the login result");
        // Signing in triggers this request unasked: length 12, then the id that the answer below
        // also carries, then game type 25.
        Assert.Equal(WireBytes.Parse("0C000000 3F000000 19000000"), peer.ReadFrameBytes());

        // The length, hex 26, is 38: 8 for the header, 8 for type and count, and 11 for each
        // table. Table 32 claims one player, but the frame ends before any player entry.
        peer.Write(WireBytes.Parse("26000000 3F000000 19000000 02000000 1F000000 010000 F4010000 20000000 030102 00000000"));
        NetGame.WaitUntil(() =>
        {
            game.Socket.ProcessQueue();
            // The list starts with just table 1, so a change in either the count or the first id
            // means the answer was handled.
            return CLobby.Instance.LobbyGameList.Count != 1 || CLobby.Instance.LobbyGameList[0].TableId != 1;
        }, "the table list");

        Assert.Equal(new[] { (31, 1, 0, 0, 500), (32, 3, 1, 2, 0) },
            CLobby.Instance.LobbyGameList.Select(t => (t.TableId, t.GameMode, t.CountClient, t.CountViewer, t.GoldBet)));
        // Reading past the end of the packet gives zeros and empty strings, so the claimed player
        // is still added, with blank fields.
        Assert.Equal([(0, 0, "", "")], CLobby.Instance.LobbyGameList[1].ClientList.Select(c => (c.AccountId, c.ClientId, c.RealName, c.Avatar)));
    }

    /// <summary>
    /// Types 25, 26 and 7 fix the table at two seats by themselves. Type 3 does not, and MaxClient
    /// is not set here, so it gets none.
    /// </summary>
    [Theory]
    [InlineData(25, 2)]
    [InlineData(26, 2)]
    [InlineData(7, 2)]
    [InlineData(3, 0)]
    public void Create_makes_two_seats_for_the_two_player_games(int appId, int seats)
    {
        var logic = new CGameLogic();
        logic.Create(appId, 1, 50);

        Assert.Equal(seats, logic.GameClientList.Count);
        Assert.Equal(Enumerable.Repeat(0, seats), logic.ChairStage);
        Assert.All(logic.GameClientList, s => Assert.Equal((false, 627, -1), (s.InUse, s.Result, s.Sex)));
        Assert.Equal(-1, logic.GameId);
    }

    [Fact]
    public void Seats_are_counted_mapped_and_walked_around_the_table()
    {
        using var game = new NetGame();
        // Chairs 0 and 3 are taken, with 1 and 2 empty between them, so walking the table needs
        // both wrapping and skipping.
        var logic = Table(4, (0, 10), (3, 13));

        // Adding to a taken chair returns 0 and a chair beyond the last returns -1; neither
        // changes the count.
        Assert.Equal(0, logic.AddGameClient(0));
        Assert.Equal(-1, logic.AddGameClient(4));
        Assert.Equal(2, logic.GameClientCount);
        // Going back from chair 0 wraps to 3, and going forward skips the empty 1 and 2, so both
        // ways lead to client 13.
        Assert.Equal(13, logic.GetPrevClient(logic.GameClientList[0])!.ClientId);
        Assert.Equal(13, logic.GetNextClient(logic.GameClientList[0])!.ClientId);

        logic.AddGameClient(2);
        logic.Me = logic.GameClientList[2];
        // Seats are counted from my own chair, which becomes 0. With me on chair 2 of 4, chair 0
        // gives (0 - 2 + 4) % 4 = 2 and chair 3 gives 1.
        Assert.Equal(new[] { 2, 3, 0, 1 }, Enumerable.Range(0, 4).Select(logic.GetSeatByChair));

        // Removal goes by client id, not chair: 13 sits on chair 3, whose stage returns to 0.
        logic.RemoveGameClient(13);
        Assert.Equal((2, 0), (logic.GameClientCount, logic.ChairStage[3]));
    }

    [Fact]
    public void A_join_with_the_onlooker_flag_adds_no_seat_and_a_leave_in_the_waiting_room_asks_for_ready()
    {
        using var game = new NetGame();
        using var peer = LoopbackPeer.Connect(game);
        var logic = Table(2, (0, 10), (1, 11));
        CGlobal.GameLogic = logic;

        // The last int marks client 12 as an onlooker, so the join is logged but the seat count
        // stays 2.
        game.Dispatch(CCommon.MT_GAME_CLIENT_JOIN, p =>
        {
            p.WriteInt(12);
            p.WriteInt(0);
            p.WriteInt(0);
            p.WriteInt(0);
            p.WriteInt(1);
        });
        Assert.Equal(2, logic.GameClientCount);
        Assert.Contains("RealName =  -- Elo = 0 -- IsView = 1 -- Ready = 0", game.Log.Lines);

        // Once client 11 has left the waiting table, the client sends MT_READY by itself, a bare
        // 8-byte frame.
        game.Dispatch(CCommon.MT_GAME_CLIENT_LEFT, p => p.WriteInt(11));

        Assert.Equal(1, logic.GameClientCount);
        Assert.Equal((8, CCommon.MT_READY), peer.ReadPacket() is var ready ? (ready.Length, ready.Id) : default);
    }

    [Fact]
    public void Without_a_table_the_table_messages_do_nothing()
    {
        using var game = new NetGame();
        using var peer = LoopbackPeer.Connect(game);

        // No table is installed, so these handlers must cope with a null GameLogic. The client
        // stage still becomes CS_IN_GAME, as that change does not depend on a table.
        game.Dispatch(CCommon.MT_JOIN_GAME_RESULT, p => p.WriteInt(25));
        game.Dispatch(CCommon.MT_GAME_CLIENT_LEFT, p => p.WriteInt(1));
        game.Dispatch(CCommon.MT_KICK, p => p.WriteInt(5));
        game.Dispatch(CCommon.MT_SET_GAME_STAGE, p => p.WriteInt(2));

        Assert.Null(CGlobal.GameLogic);
        Assert.Equal(CCommon.CS_IN_GAME, CGlobal.ClientStage);
        Assert.True(peer.IsSilent());
    }

    /// <summary>
    /// Results 1 and 3 leave both name and counter alone, while 0 and 2 take the new name and raise
    /// RenameCount by one.
    /// </summary>
    [Theory]
    [InlineData(3, "Ann", 0)]
    [InlineData(1, "Ann", 0)]
    [InlineData(0, "Bao", 1)]
    [InlineData(2, "Bao", 1)]
    public void A_rename_refused_with_1_or_3_changes_nothing(int result, string name, int renames)
    {
        using var game = new NetGame();
        CLobby.Instance.Me.RealName = "Ann";

        game.Dispatch(CCommon.MT_RENAME, p =>
        {
            p.WriteInt(result);
            p.WriteStringUTF("Bao", 30);
        });

        Assert.Equal((name, renames), (CLobby.Instance.Me.RealName, CLobby.Instance.Me.RenameCount));
    }

    /// <summary>
    /// Only code 3 reads the double behind the code, so 12 bytes are consumed instead of 4. Its
    /// text gains a second line while ReceiveGift is 0. The unknown code 99 still logs, with an
    /// empty message.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 4, "Không thể vào bàn")]
    [InlineData(13, 0, 4, "Bạn nhập sai mật khẩu")]
    [InlineData(3, 0, 12, "Không đủ Xu để chơi. Vui lòng nạp thêm Xu\nBạn còn 1 lần quay số may mắn trong ngày")]
    [InlineData(3, 1, 12, "Không đủ Xu để chơi. Vui lòng nạp thêm Xu")]
    [InlineData(99, 0, 4, "")]
    public void Error_notices_are_logged_only(int code, int receiveGift, int read, string message)
    {
        using var game = new NetGame();
        CLobby.Instance.Me.ReceiveGift = receiveGift;
        // The double is written for every code, so Pos afterwards tells whether the handler read
        // it.
        var packet = NetGame.Received(CCommon.MT_NOTIFY_ERROR, p =>
        {
            p.WriteInt(code);
            p.WriteDouble(7);
        });

        // Called directly instead of through Dispatch, because the packet is needed afterwards to
        // check its Pos.
        CPacketHandler.Instance.OnReceive(packet);

        Assert.Equal(read, packet.Pos);
        Assert.Equal(message, game.Log.Lines[^1]);
    }

    [Fact]
    public void Gold_avatar_chat_and_recent_games_update_me_or_the_log()
    {
        using var game = new NetGame();

        // Of the two doubles the second becomes Gold, so 250 is expected and not 1.
        game.Dispatch(CCommon.MT_UPDATE_GOLD, p =>
        {
            p.WriteDouble(1);
            p.WriteDouble(250);
        });
        game.Dispatch(CCommon.REPLACE_AVATAR, p => p.WriteInt(-1));
        // An empty lobby chat message raises CountMail by one, so sending it twice gives 2.
        game.Dispatch(CCommon.MT_LOBBY_CHAT);
        game.Dispatch(CCommon.MT_LOBBY_CHAT);
        game.Dispatch(CCommon.MT_GAME_CHAT, p =>
        {
            p.WriteInt(4);
            // The accented letter takes two bytes in UTF-8, making the text 9 bytes long, which
            // fits the field of 10.
            p.WriteStringUTF("xin chào", 10);
        });
        game.Dispatch(CCommon.MT_RECENT_GAMES, p => p.WriteInt(0));

        var me = CLobby.Instance.Me;
        Assert.Equal((250.0, -1, 2), (me.Gold, me.AvatarId, me.CountMail));
        Assert.Contains("CreateGameMessage = xin chào", game.Log.Lines);
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("Numgame", StringComparison.Ordinal));
    }
}
