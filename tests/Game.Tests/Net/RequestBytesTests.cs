/*
 * Pins down what each request method puts on the wire, and which ones put nothing there. A
 * request's name is the key that joins a row of test data to the call that makes it: Frames goes
 * with Builders, and Unsent with UnsentBuilders. Each case starts a headless game, connects it to
 * a loopback peer, sets up the player and table state the request may read, makes the call, and
 * compares the bytes the peer receives. The last test also checks the log lines of one request.
 */
using HundredPortals.Game.Net;
using HundredPortals.Protocol;

namespace HundredPortals.Game.Tests.Net;

/// <summary>
/// Every request, compared byte for byte with its frame written out by hand: the 4-byte length (header included)
/// and the 4-byte id, little-endian, then the payload fields in wire order.
/// </summary>
public class RequestBytesTests
{
    /// <summary>
    /// Differs from the seat's id, so the expected bytes show which of the two a chat request
    /// sends: lobby chat the player's own, table chat the seat's.
    /// </summary>
    private const int OwnClientId = 5;
    private const int SeatClientId = 12;

    /// <summary>
    /// Looked up by the names in Frames. A name missing here fails its case with a
    /// KeyNotFoundException, but an entry with no row in Frames is never run, so add to both
    /// together.
    /// </summary>
    private static readonly Dictionary<string, Action<CPacketHandler>> Builders = new()
    {
        ["login guest42"] = h => h.RequestLogin("guest42", "pw"),
        ["auto register"] = h => h.RequestAutoRegister(),
        ["register ann"] = h => h.RequestRegister("ann", "pw"),
        ["social login"] = h => h.RequestLoginFB("id", "mail", "token"),
        ["own offers"] = h => h.RequestShowSellCurrency(),
        ["sell"] = h => h.RequestSellCurrency(1, 4, 5, 2),
        ["search"] = h => h.RequestShowBuyCurrency(1, 4),
        ["question"] = h => h.RequestQuestionBuyCurrency(77, 1, 4, 5, 2),
        ["answer"] = h => h.RequestAnswerBuyCurrency(77, 1, 1, 4, 5, 2),
        ["withdraw"] = h => h.RequestCancelSellCurrency(3, 0),
        ["channel info 25"] = h => h.RequestChannelInfo(25),
        ["lobby info channel 6 of 25"] = h => h.RequestLobbyInfo(6, 25),
        ["hot game 25"] = h => h.RequestHotGame(25),
        ["join 9"] = h => h.RequestJoinGame(9),
        ["join 9 as 77"] = h => h.RequestJoinGame2(9, 77),
        ["auto join 25"] = h => h.RequestAutoJoinGame(25),
        ["quit"] = h => h.RequestQuitGame(),
        ["continue"] = h => h.RequestContinueGame(),
        ["ready"] = h => h.RequestReady(),
        ["cancel play"] = h => h.RequestCancelPlay(),
        ["lobby chat hi"] = h => h.RequestMessageChat("hi"),
        ["lobby chat café"] = h => h.RequestMessageChat("caf\u00e9"),
        ["lobby chat empty"] = h => h.RequestMessageChat(""),
        ["table chat é€"] = h => h.RequestGameChat("\u00e9\u20ac"),
        ["add friend 77 type 1"] = h => h.RequestAddFriend(77, 1),
        ["accept friend 77 no"] = h => h.RequestAcceptFriend(77, 0),
        ["friend list"] = h => h.RequestFriendList(),
        ["friend list 2"] = h => h.RequestFriendList2(),
        ["top users 25 type 2"] = h => h.RequestTopUsers(25, 2),
        ["update gold 1.5"] = h => h.RequestUpdateGold(1.5),
        ["rename info"] = h => h.RequestRenameInfo(),
        ["game history 25 of 77"] = h => h.RequestGameHistory(25, 77),
        ["history detail g-17"] = h => h.RequestHistoryDetail("g-17"),
        ["recent games"] = h => h.RequestRecentGames(),
        ["find user ann"] = h => h.RequestFindUser("ann"),
        ["user detail info"] = h => h.RequestUserDetailInfo(),
        ["quest list 3"] = h => h.RequestQuestList(3),
        ["invite 77 to 25"] = h => h.RequestInvite(77, 25),
        ["avatar 8"] = h => h.RequestReplaceAvatar(8),
        ["avatar 3"] = h => h.RequestReplaceAvatar(3),
        ["avatar 0"] = h => h.RequestReplaceAvatar(0),
        ["invite2 77 to 25"] = h => h.RequestInvite2(77, 25),
        ["user info 77"] = h => h.RequestUserInfo(77),
        ["free xu 25"] = h => h.RequestFreeXu(25),
        ["rename Bảo"] = h => h.RequestRename("B\u1ea3o"),
        ["rename 31 letters"] = h => h.RequestRename("abcdefghijklmnopqrstuvwxyzABCDE"),
        ["social friends none"] = h => h.RequestGetFriendsByFbId([]),
        ["social friends two"] = h => h.RequestGetFriendsByFbId(
        [
            new Dictionary<string, string> { ["id"] = "1001", ["name"] = "An" },
            new Dictionary<string, string> { ["id"] = "123456789012345678901234", ["name"] = "Binh" },
        ]),
    };

    // platform "iOS", protocol id 1, version "1.0", device id "0", device name "iPhone"
    private const string Identity = "694F53 00*7 01000000 312E30 00*7 30 00*49 6950686F6E65 00*44";

    /// <summary>
    /// In the hex, 00*23 stands for 23 zero bytes, which pad a text to its fixed field. The login
    /// frame adds up so: 8 for the header, 7 + 23 for the name, 2 + 48 for the password and 124 for
    /// Identity make 212, or D4. Some rows differ from their call: lobby info sends 25 before 6,
    /// social login sends only the token of its three arguments, avatar 8 goes out as -1, and
    /// recent games and user detail info carry a 7 that the caller does not pass. Lobby chat turns
    /// é into 3F, a question mark, while table chat sends it as UTF-8.
    /// </summary>
    public static TheoryData<string, string> Frames => new()
    {
        { "login guest42", "D4000000 64000000 67756573743432 00*23 7077 00*48 " + Identity },
        { "auto register", "84000000 26000000 " + Identity },
        { "register ann", "CA000000 96000000 616E6E 00*27 7077 00*48 694F53 00*7 01000000 00*100" },
        { "social login", "84020000 23000000 746F6B656E 00*507 " + Identity },
        { "own offers", "08000000 95010000" },
        { "sell", "18000000 90010000 01000000 04000000 05000000 02000000" },
        { "search", "10000000 92010000 01000000 04000000" },
        { "question", "1C000000 93010000 4D000000 01000000 04000000 05000000 02000000" },
        { "answer", "20000000 94010000 4D000000 01000000 01000000 04000000 05000000 02000000" },
        { "withdraw", "10000000 96010000 03000000 00000000" },
        { "channel info 25", "0C000000 3E000000 19000000" },
        { "lobby info channel 6 of 25", "10000000 0A000000 19000000 06000000" },
        { "hot game 25", "0C000000 3F000000 19000000" },
        { "join 9", "0C000000 68000000 09000000" },
        { "join 9 as 77", "10000000 10040000 09000000 4D000000" },
        { "auto join 25", "0C000000 F1000000 19000000" },
        { "quit", "08000000 67000000" },
        { "continue", "08000000 4F000000" },
        { "ready", "08000000 27000000" },
        { "cancel play", "08000000 50000000" },
        // client id 5, display name "Ann" in 30 bytes, then the text and one zero byte: a 37-byte payload.
        { "lobby chat hi", "2D000000 01000000 05000000 416E6E 00*27 686900" },
        { "lobby chat café", "2F000000 01000000 05000000 416E6E 00*27 6361663F00" },
        { "lobby chat empty", "2B000000 01000000 05000000 416E6E 00*27 00" },
        // the seat's client id 12, then two characters of 2 and 3 UTF-8 bytes in a 6-byte field.
        { "table chat é€", "12000000 02000000 0C000000 C3A9E282AC00" },
        { "add friend 77 type 1", "10000000 0B000000 4D000000 01000000" },
        { "accept friend 77 no", "10000000 0C000000 4D000000 00000000" },
        { "friend list", "08000000 0D000000" },
        { "friend list 2", "08000000 0E000000" },
        { "top users 25 type 2", "10000000 1F000000 19000000 02000000" },
        { "update gold 1.5", "10000000 20000000 000000000000F83F" },
        { "rename info", "08000000 24000000" },
        { "game history 25 of 77", "10000000 2C000000 19000000 4D000000" },
        { "history detail g-17", "26000000 2D000000 672D3137 00*26" },
        { "recent games", "0C000000 2F000000 07000000" },
        { "find user ann", "3A000000 30000000 616E6E 00*47" },
        { "user detail info", "0C000000 4D000000 07000000" },
        { "quest list 3", "0C000000 52000000 03000000" },
        { "invite 77 to 25", "10000000 6B000000 4D000000 19000000" },
        { "avatar 8", "0C000000 6F000000 FFFFFFFF" },
        { "avatar 3", "0C000000 6F000000 03000000" },
        { "avatar 0", "0C000000 6F000000 00000000" },
        { "invite2 77 to 25", "10000000 A1000000 4D000000 19000000" },
        { "user info 77", "0C000000 F5000000 4D000000" },
        { "free xu 25", "0C000000 1B010000 19000000" },
        { "rename Bảo", "26000000 1F010000 42E1BAA36F 00*25" },
        // A name of 30 bytes or more fills the field and loses its tail.
        { "rename 31 letters", "26000000 1F010000 6162636465666768696A6B6C6D6E6F707172737475767778797A41424344" },
        { "social friends none", "0C000000 32010000 00000000" },
        // Each friend's id in 20 bytes, a longer one cut to its first 20.
        { "social friends two", "34000000 32010000 02000000 31303031 00*16 3132333435363738393031323334353637383930" },
    };

    /// <summary>
    /// Runs once for each row of Frames, with a new game and connection each time, so no state or
    /// unread bytes carry over from another request.
    /// </summary>
    [Theory]
    [MemberData(nameof(Frames))]
    public void Every_request_goes_out_as_its_frame(string request, string frame)
    {
        using var game = new NetGame();
        // Returns only when the connection is open, so the request below has somewhere to go.
        // Being declared after the game, the peer is disposed before it.
        using var peer = LoopbackPeer.Connect(game);
        // Lobby chat puts this id and the display name below in front of its text; without them
        // its rows would not match.
        CLobby.Instance.Me.ClientId = OwnClientId;
        CLobby.Instance.Me.RealName = "Ann";
        // Table chat needs both a table and a seat; without either it sends nothing, as the unsent
        // cases below show.
        CGlobal.GameLogic = SeatedTable();

        Builders[request](CPacketHandler.Instance);

        // Reads 8 header bytes, then as many more as the length field asks for, so a wrong length
        // shows up as a mismatch or a read that times out.
        Assert.Equal(WireBytes.Parse(frame), peer.ReadFrameBytes());
        // Waits 200 ms for anything more, which catches a request that sends a second frame or
        // bytes beyond its stated length.
        Assert.True(peer.IsSilent());
    }

    /// <summary>
    /// Names only, since the expected result is the same for each: no bytes. Each name must have
    /// its entry in UnsentBuilders.
    /// </summary>
    public static TheoryData<string> Unsent => new()
    {
        "create game", "lock table", "kick", "check user name", "buy", "user buy log", "all user buy log",
        "get message", "message", "user lobby", "archiement info", "sex edit", "user list", "exchange", "sign",
        "online list", "event list", "event content", "ranking list", "send xu", "re birthday", "re email",
        "re phone", "change password", "update user info", "remove friend", "table chat without a table",
        "table chat without a seat",
    };

    /// <summary>
    /// The arguments are arbitrary, as none of them may reach the wire. The last two entries use a
    /// request that does send when seated, and first take away the state it depends on.
    /// </summary>
    private static readonly Dictionary<string, Action<CPacketHandler>> UnsentBuilders = new()
    {
        ["create game"] = h => h.RequestCreateGame(1, "pw", 25, 6, 9, 100),
        ["lock table"] = h => h.RequestLockTable("pw"),
        ["kick"] = h => h.RequestKick(12),
        ["check user name"] = h => h.RequestCheckUserName(),
        ["buy"] = h => h.RequestBuy(),
        ["user buy log"] = h => h.RequestUserBuyLog(),
        ["all user buy log"] = h => h.RequestAllUserBuyLog(),
        ["get message"] = h => h.RequestGetMessage(),
        ["message"] = h => h.RequestMessage(),
        ["user lobby"] = h => h.RequestUserLobby(),
        ["archiement info"] = h => h.RequestArchiementInfo(),
        ["sex edit"] = h => h.RequestSexEdit(),
        ["user list"] = h => h.RequestUserList(),
        ["exchange"] = h => h.RequestExchange(),
        ["sign"] = h => h.RequestSign(),
        ["online list"] = h => h.RequestOnlineList(),
        ["event list"] = h => h.RequestEventList(),
        ["event content"] = h => h.RequestEventContent(),
        ["ranking list"] = h => h.RequestRankingList(),
        ["send xu"] = h => h.RequestSendXu(),
        ["re birthday"] = h => h.RequestReBirthday(),
        ["re email"] = h => h.RequestReEmail(),
        ["re phone"] = h => h.RequestRePhone(),
        ["change password"] = h => h.RequestChangePassword(),
        ["update user info"] = h => h.RequestUpdateUserInfo(),
        ["remove friend"] = h => h.RequestRemoveFriend(),
        ["table chat without a table"] = h =>
        {
            // Removes the table the test has just set up, so the chat has no game to belong to.
            CGlobal.GameLogic = null;
            h.RequestGameChat("hi");
        },
        ["table chat without a seat"] = h =>
        {
            // Keeps the table but empties the player's seat, which is where the chat would get its
            // client id. The table is never null here, because the test assigns it before calling
            // the builder.
            CGlobal.GameLogic!.Me = null;
            h.RequestGameChat("hi");
        },
    };

    [Theory]
    [MemberData(nameof(Unsent))]
    public void Requests_this_client_never_makes_put_nothing_on_the_wire(string request)
    {
        using var game = new NetGame();
        using var peer = LoopbackPeer.Connect(game);
        // Set for every case, so that the two table chat entries start from a state in which the
        // chat would be sent and differ from it only by what they remove.
        CGlobal.GameLogic = SeatedTable();

        UnsentBuilders[request](CPacketHandler.Instance);
        // A marker with a known frame. TCP keeps the order of bytes, so if the request before it
        // had sent anything, that would be read first and the comparison would fail. This proves
        // silence without waiting for a timeout.
        CPacketHandler.Instance.RequestReady();

        Assert.Equal(WireBytes.Parse("08000000 27000000"), peer.ReadFrameBytes());
        // Catches anything sent late, after the marker.
        Assert.True(peer.IsSilent());
    }

    [Fact]
    public void The_social_friend_request_logs_the_count_and_every_friend()
    {
        using var game = new NetGame();
        using var peer = LoopbackPeer.Connect(game);

        // The second friend has no id on purpose: it must still be counted and take up its place
        // rather than be skipped or throw.
        CPacketHandler.Instance.RequestGetFriendsByFbId(
        [
            new Dictionary<string, string> { ["id"] = "1001", ["name"] = "An" },
            new Dictionary<string, string> { ["name"] = "No id" },
        ]);

        // 34 is 52 bytes: 8 of header, 4 for the count and two ids of 20 each, the missing one all
        // zeros.
        Assert.Equal(WireBytes.Parse("34000000 32010000 02000000 31303031 00*16 00*20"), peer.ReadFrameBytes());
        // Drops what was logged while connecting. All lines from the first match to the end are
        // compared, so an extra line logged after the friends would fail the test too.
        var lines = game.Log.Lines.SkipWhile(l => !l.StartsWith("request friend", StringComparison.Ordinal)).ToArray();
        Assert.Equal(["request friend count = 2", "Friend ==> 1001|An", "Friend ==> |No id"], lines);
    }

    /// <summary>
    /// Builds a table with the player seated at index 1. The client is added before its entry is
    /// given an id, and Me is then set to that same entry, so the player's seat carries
    /// SeatClientId. The caller has to assign the result to CGlobal.GameLogic for the requests to
    /// see it.
    /// </summary>
    private static CGameLogic SeatedTable()
    {
        var logic = new CGameLogic();
        logic.Create(CCommon.APP_COTUONG, 0, 0);
        logic.AddGameClient(1);
        logic.GameClientList[1].ClientId = SeatClientId;
        logic.Me = logic.GameClientList[1];
        return logic;
    }
}
