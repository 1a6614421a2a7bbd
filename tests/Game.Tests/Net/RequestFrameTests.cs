/*
 * Checks the bytes that the client's request methods put on the wire, using a loopback peer that
 * reads the frames back. The theory takes a request name from the table, Build turns it into one
 * call on the shared packet handler, and the packet read from the peer is compared with the row's
 * id, length and leading ints. Two further tests look inside the string fields of the registration
 * and social login frames. NetGame has to exist before the peer, which connects to it, and the
 * peer must be connected before a request is made.
 */
using HundredPortals.Game.Net;
using HundredPortals.Protocol;

namespace HundredPortals.Game.Tests.Net;

public class RequestFrameTests
{
    /// <summary>
    /// The expected length is that of the whole frame, including an 8-byte header: "own offers" has
    /// no fields and takes 8, "sell" has four ints and takes 8 + 4 * 4 = 24. With an empty int list
    /// only the id and the length are compared.
    /// </summary>
    public static TheoryData<string, int, int, int[]> Requests => new()
    {
        { "login", CCommon.MT_LOGIN, 212, [] },
        { "auto-register", CCommon.MT_AUTO_REGISTER, 132, [] },
        { "register", CCommon.MT_REQUEST_REGISTER, 202, [] },
        { "social login", CCommon.MT_LOGIN_FB2, 644, [] },
        { "own offers", CCommon.MT_SHOW_SELL_CURRENCY, 8, [] },
        { "sell", CCommon.MT_SELL_CURRENCY, 24, [1, 4, 5, 2] },
        { "search", CCommon.MT_SHOW_BUY_CURRENCY, 16, [1, 4] },
        { "question", CCommon.MT_QUESTION_BUY_CURRENCY, 28, [77, 1, 4, 5, 2] },
        { "answer", CCommon.MT_ANSWER_BUY_CURRENCY, 32, [77, 1, 1, 4, 5, 2] },
        { "withdraw", CCommon.MT_CANCEL_SELL_CURRENCY, 16, [3, 0] },
        { "hot game", CCommon.MT_HOT_GAME, 12, [25] },
        { "lobby info", CCommon.MT_LOBBY_INFO, 16, [25, 6] },
        { "channel info", CCommon.MT_SUB_CHANNEL_INFO, 12, [25] },
        { "join", CCommon.MT_JOIN_GAME, 12, [9] },
        { "join 2", CCommon.MT_JOIN_GAME2, 16, [9, 77] },
        { "auto join", CCommon.MT_REQUEST_AUTO_JOIN_GAME, 12, [25] },
        { "ready", CCommon.MT_READY, 8, [] },
        { "quit", CCommon.MT_QUIT_GAME, 8, [] },
        { "continue", CCommon.MT_CONTINUE_GAME, 8, [] },
        { "cancel play", CCommon.MT_CANCEL_PLAY, 8, [] },
    };

    private static void Build(string request)
    {
        var handler = CPacketHandler.Instance;
        switch (request)
        {
            case "login": handler.RequestLogin("guest42", "pw"); break;
            case "auto-register": handler.RequestAutoRegister(); break;
            case "register": handler.RequestRegister("ann", "pw"); break;
            case "social login": handler.RequestLoginFB("id", "mail", "token"); break;
            case "own offers": handler.RequestShowSellCurrency(); break;
            case "sell": handler.RequestSellCurrency(1, 4, 5, 2); break;
            case "search": handler.RequestShowBuyCurrency(1, 4); break;
            case "question": handler.RequestQuestionBuyCurrency(77, 1, 4, 5, 2); break;
            case "answer": handler.RequestAnswerBuyCurrency(77, 1, 1, 4, 5, 2); break;
            case "withdraw": handler.RequestCancelSellCurrency(3, 0); break;
            case "hot game": handler.RequestHotGame(25); break;
            // The arguments go in as 6, 25 while the row expects 25, 6: this request writes its
            // second argument first.
            case "lobby info": handler.RequestLobbyInfo(6, 25); break;
            case "channel info": handler.RequestChannelInfo(25); break;
            case "join": handler.RequestJoinGame(9); break;
            case "join 2": handler.RequestJoinGame2(9, 77); break;
            case "auto join": handler.RequestAutoJoinGame(25); break;
            case "ready": handler.RequestReady(); break;
            case "quit": handler.RequestQuitGame(); break;
            case "continue": handler.RequestContinueGame(); break;
            // Cancel play has no case of its own, so a new row whose name is missing above would
            // also send cancel play and fail on the id.
            default: handler.RequestCancelPlay(); break;
        }
    }

    [Theory]
    [MemberData(nameof(Requests))]
    public void Every_request_has_its_frame_length_and_fields(string request, int id, int length, int[] ints)
    {
        using var game = new NetGame();
        using var peer = LoopbackPeer.Connect(game);

        Build(request);

        var sent = peer.ReadPacket();
        Assert.Equal((id, length), (sent.Id, sent.Length));
        // ReadInt advances through the payload, so one read per expected value also checks the
        // order of the fields.
        if (ints.Length > 0) Assert.Equal(ints, ints.Select(_ => sent.ReadInt()).ToArray());
    }

    [Fact]
    public void Registration_carries_two_empty_fields_and_no_version()
    {
        using var game = new NetGame();
        using var peer = LoopbackPeer.Connect(game);

        CPacketHandler.Instance.RequestRegister("ann", "pw");

        var sent = peer.ReadPacket();
        Assert.Equal(("ann", "pw", "iOS", 1), (sent.ReadString(30), sent.ReadString(50), sent.ReadString(10), sent.ReadInt()));
        // The fields read above take 30 + 50 + 10 + 4 = 94 bytes, so this range is the other 100
        // bytes of the payload; 8 + 194 gives the 202 of the table.
        Assert.All(sent.PacketBuffer[94..194], b => Assert.Equal(0, b));
    }

    [Fact]
    public void A_long_token_fills_its_field_and_the_identity_follows()
    {
        using var game = new NetGame();
        using var peer = LoopbackPeer.Connect(game);

        CPacketHandler.Instance.RequestLoginFB("id", "mail", new string('t', 600));

        var sent = peer.ReadPacket();
        // The 600 letters are cut to the 512 of the field, with no room kept for a zero byte. The
        // identity behind it takes 10 + 4 + 10 + 50 + 50 = 124 bytes, and 8 + 512 + 124 is the
        // full 644, so the id and mail arguments have no place in the frame.
        Assert.Equal(512, sent.ReadString(512).Length);
        Assert.Equal(("iOS", 1, "1.0", "0", "iPhone"),
            (sent.ReadString(10), sent.ReadInt(), sent.ReadString(10), sent.ReadString(50), sent.ReadString(50)));
    }
}
