/*
 * Checks the account conversation between client and server: automatic registration, login, the
 * login result and the social account update. A test builds a NetGame, usually connects a
 * LoopbackPeer as the server side, and then either lets the socket process its queue or dispatches
 * a packet composed by the Write helpers. Results are read from the packets the peer receives and
 * from shared state: CLobby.Instance.Me, CGlobal, the PreferenceStore and the game's credentials.
 * That state is static in part, so values a test depends on are set after the NetGame is created
 * and before the dispatch.
 */
using HundredPortals.Game.Economy;
using HundredPortals.Game.Net;
using HundredPortals.Game.Platform;
using HundredPortals.Protocol;

namespace HundredPortals.Game.Tests.Net;

public class AccountMessageTests
{
    /// <summary>
    /// Fields carry no tags, so order and widths are the format, and one extra or missing write
    /// shifts everything behind it. The values -9 and "skip" fill fields that no assertion expects
    /// to find in Me; if one turns up there, the reader is out of step.
    /// </summary>
    private static void WriteHead(CPacket p, int result)
    {
        p.WriteInt(result);
        p.WriteInt(501);
        p.WriteInt(77);
        p.WriteInt(12);
        p.WriteInt(4000);
        p.WriteInt(3);
        p.WriteDouble(1500.5);
        p.WriteString("guest42", 30);
        p.WriteString("skip", 10);
        p.WriteDouble(20);
        p.WriteStringUTF("Lan Anh", 30);
        p.WriteInt(-9);
        p.WriteDouble(-9);
        p.WriteInt(321);
        p.WriteInt(0);
        p.WriteString("avatar-text", 256);
        p.WriteInt(6);
    }

    /// <summary>
    /// This middle block belongs to a login outside a tournament; the tournament test writes a
    /// shorter one in its place between head and tail.
    /// </summary>
    private static void WriteNormalLayout(CPacket p)
    {
        p.WriteDouble(33);
        p.WriteDouble(-9);
        p.WriteString("lan@example.org", 200);
        p.WriteString("0901", 20);
        p.WriteString("Hanoi", 50);
        p.WriteInt(-9);
        p.WriteInt(1);
        p.WriteString("2000-01-02", 20);
        p.WriteInt(2);
        p.WriteInt(-9);
        p.WriteInt(-9);
        p.WriteString("VN", 10);
    }

    /// <summary>
    /// The ratings start with a count, followed by that many game ids, and the social flag comes
    /// last. Only an id with a known rating is followed by a value, so the entries differ in
    /// length.
    /// </summary>
    private static void WriteTail(CPacket p, params int[] ratingsThenFlag)
    {
        p.WriteInt(8);
        p.WriteInt(4500);
        p.WriteString("Knight", 30);
        p.WriteInt(3906);
        foreach (var value in ratingsThenFlag) p.WriteInt(value);
        p.WriteString("skip", 50);
    }

    /// <summary>
    /// The default ratings read as a count of 3, then 25 with 1500, 7 with no value, 26 with 1200,
    /// and finally the flag 1. The bare 7 proves that an unknown id takes up just its own four
    /// bytes.
    /// </summary>
    private static void LoginResult(CPacket p, int result) => LoginResult(p, result, 3, 25, 1500, 7, 26, 1200, 1);

    private static void LoginResult(CPacket p, int result, params int[] ratingsThenFlag)
    {
        WriteHead(p, result);
        WriteNormalLayout(p);
        WriteTail(p, ratingsThenFlag);
    }

    /// <summary>
    /// Load runs after the component is added, so the screen is part of the loaded scene when a
    /// login result arrives.
    /// </summary>
    private static TradeOnline AddTradeScreen(NetGame game)
    {
        var trade = game.Host.Root.AddChild("Trade").AddComponent<TradeOnline>();
        game.Host.Load();
        return trade;
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Without_a_stored_account_auto_registration_asks_for_one(string? storedName)
    {
        using var game = new NetGame();
        // A missing key and an empty name must both count as having no account.
        if (storedName is not null) PreferenceStore.SetString("UserName", storedName);
        using var peer = LoopbackPeer.Connect(game, CSocket.CT_AUTO_REGISTER, remember: true);

        game.Socket.ProcessQueue();

        var request = peer.ReadPacket();
        // The length is the 8-byte header plus 10 + 4 + 10 + 50 + 50 bytes of fields, which makes
        // 132.
        Assert.Equal((132, CCommon.MT_AUTO_REGISTER), (request.Length, request.Id));
        Assert.Equal(("iOS", 1, "1.0", "0", "iPhone"),
            (request.ReadString(10), request.ReadInt(), request.ReadString(10), request.ReadString(50), request.ReadString(50)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_stored_account_logs_in_at_once_with_the_protected_password(bool plainLeftover)
    {
        using var game = new NetGame();
        PreferenceStore.SetString("UserName", "guest42");
        // A password still lying in the plain preferences has to work as well as one in the
        // credential store, so each case fills only one of the two.
        if (plainLeftover) PreferenceStore.SetString("Password", "old-plain");
        else game.Credentials.Set("Password", "tok3n");
        using var peer = LoopbackPeer.Connect(game, CSocket.CT_AUTO_REGISTER, remember: true);

        game.Socket.ProcessQueue();

        var login = peer.ReadPacket();
        // The login carries the same 124 bytes of device fields as a registration, preceded by a
        // name of 30 and a password of 50: 8 + 80 + 124 = 212.
        Assert.Equal((212, CCommon.MT_LOGIN), (login.Length, login.Id));
        Assert.Equal(("guest42", plainLeftover ? "old-plain" : "tok3n"), (login.ReadString(30), login.ReadString(50)));
        Assert.Equal(("iOS", 1, "1.0", "0", "iPhone"),
            (login.ReadString(10), login.ReadInt(), login.ReadString(10), login.ReadString(50), login.ReadString(50)));
        // No registration may follow the login, or a player with an account would be given
        // another.
        Assert.True(peer.IsSilent());
    }

    [Fact]
    public void A_created_account_is_stored_and_used_to_log_in()
    {
        using var game = new NetGame();
        using var peer = LoopbackPeer.Connect(game);

        // A leading 0 means the account was created; the client must then log in with it on the
        // same connection, without a further call from the test.
        game.Dispatch(CCommon.MT_AUTO_REGISTER, p =>
        {
            p.WriteInt(0);
            p.WriteString("guest9", 30);
            p.WriteString("f00dcafe", 50);
        });

        var login = peer.ReadPacket();
        Assert.Equal(("guest9", "f00dcafe"), (login.ReadString(30), login.ReadString(50)));
        Assert.Equal("guest9", PreferenceStore.GetString("UserName"));
        Assert.Equal("f00dcafe", game.Credentials.Get("Password"));
        // The password belongs in the credential store alone, and the name alone goes to the
        // preferences.
        Assert.False(PreferenceStore.HasKey("Password"));
        Assert.Contains("dang ky auto", game.Log.Lines);
        // The log may say that a registration took place but must show neither the name nor the
        // password.
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains("guest9", StringComparison.Ordinal) || l.Contains("f00dcafe", StringComparison.Ordinal));
    }

    [Fact]
    public void A_refused_registration_closes_and_stores_nothing()
    {
        using var game = new NetGame();
        using var peer = LoopbackPeer.Connect(game);

        // The refusal still carries a name and password, so the test would notice if they were
        // stored without looking at the result code first.
        game.Dispatch(CCommon.MT_AUTO_REGISTER, p =>
        {
            p.WriteInt(1);
            p.WriteString("guest9", 30);
            p.WriteString("f00dcafe", 50);
        });

        Assert.True(peer.IsClosedByClient());
        Assert.False(PreferenceStore.HasKey("UserName"));
        Assert.Null(game.Credentials.Get("Password"));
        Assert.Contains("Lỗi đăng ký", game.Log.Lines);
    }

    [Fact]
    public void A_login_result_0_fills_me_and_moves_to_the_lobby()
    {
        using var game = new NetGame();
        var trade = AddTradeScreen(game);
        using var peer = LoopbackPeer.Connect(game);

        game.Dispatch(CCommon.MT_LOGIN_RESULT, p => LoginResult(p, 0));

        var me = CLobby.Instance.Me;
        Assert.Equal((501, 77, 12, 4000, 3, 1500.5, "guest42", 20.0, "Lan Anh"),
            (me.ClientId, me.AccountId, me.Level, me.Exp, me.Ranking, me.Gold, me.UserName, me.Xu, me.RealName));
        // The online count sits in the middle of the personal fields but goes to the lobby, not to
        // Me.
        Assert.Equal((321, 0, "avatar-text", 6), (CLobby.Instance.CCU, me.ReceiveGift, me.Avatar, me.AvatarId));
        // Round and TournamentStage stay 0 because the normal layout does not carry them.
        Assert.Equal((33.0, "lan@example.org", "0901", "Hanoi", 1, "2000-01-02", 2, "VN", 0, 0),
            (me.Coin, me.Email, me.MobileNumber, me.Address, me.Sex, me.Birthday, me.RenameCount, me.CountryCode, me.Round, me.TournamentStage));
        Assert.Equal((8, 4500, "Knight", 3906), (me.TitleId, me.ExpNext, me.TitleName, me.ExpPre));
        Assert.Equal((1500, 1200), (me.EloCoTuong, me.EloCoUp));
        Assert.Equal(1, PreferenceStore.GetInt("FacebookAccount"));
        // The trade screen gets its account id from the login result, so it need not look it up in
        // Me.
        Assert.Equal(77, trade.AccountID);
        Assert.Equal(CCommon.CS_LOBBY, CGlobal.ClientStage);
        Assert.Contains("rsult = 0", game.Log.Lines);
        // Entering the lobby makes the client send a request of its own, with one int behind the
        // header: 8 + 4 = 12.
        var hotGame = peer.ReadPacket();
        Assert.Equal((12, CCommon.MT_HOT_GAME, CCommon.APP_COTUONG), (hotGame.Length, hotGame.Id, hotGame.ReadInt()));
    }

    [Fact]
    public void Without_ratings_the_social_flag_follows_the_count()
    {
        using var game = new NetGame();
        using var peer = LoopbackPeer.Connect(game);

        // The count is 0, so the very next int, 5, is already the flag.
        game.Dispatch(CCommon.MT_LOGIN_RESULT, p => LoginResult(p, 0, 0, 5));

        Assert.Equal(5, PreferenceStore.GetInt("FacebookAccount"));
        Assert.Equal((0, 0), (CLobby.Instance.Me.EloCoTuong, CLobby.Instance.Me.EloCoUp));
    }

    [Fact]
    public void A_rating_count_beyond_the_payload_reads_zeros_and_ends()
    {
        using var game = new NetGame();
        using var peer = LoopbackPeer.Connect(game);

        // The reader must stop at the end of the payload and not loop up to the count. The first
        // entry, 25 with 1600, is real and still has to be kept.
        game.Dispatch(CCommon.MT_LOGIN_RESULT, p => LoginResult(p, 0, int.MaxValue, 25, 1600));

        Assert.Equal(1600, CLobby.Instance.Me.EloCoTuong);
        // The default of -1 separates a stored 0 from a key that was never written.
        Assert.Equal(0, PreferenceStore.GetInt("FacebookAccount", -1));
        Assert.Equal(CCommon.CS_LOBBY, CGlobal.ClientStage);
    }

    [Fact]
    public void The_tournament_layout_has_no_address_and_no_sex()
    {
        using var game = new NetGame();
        using var peer = LoopbackPeer.Connect(game);
        // The packet does not say which layout it has; the reader goes by this flag, so it must be
        // set before the dispatch.
        CGlobal.IsTournament = true;

        game.Dispatch(CCommon.MT_LOGIN_RESULT, p =>
        {
            WriteHead(p, 0);
            p.WriteString("t@example.org", 200);
            p.WriteString("0902", 20);
            p.WriteInt(3);
            p.WriteInt(2);
            p.WriteDouble(44);
            WriteTail(p, 1, 26, 900, 0);
        });

        var me = CLobby.Instance.Me;
        Assert.Equal(("t@example.org", "0902", 3, 2, 44.0), (me.Email, me.MobileNumber, me.Round, me.TournamentStage, me.Coin));
        // Fields absent from this layout end up empty or 0, except Sex, which is -1.
        Assert.Equal(("", "", "", -1, 0), (me.Address, me.Birthday, me.CountryCode, me.Sex, me.RenameCount));
        Assert.Equal((8, "Knight", 900), (me.TitleId, me.TitleName, me.EloCoUp));
    }

    [Fact]
    public void A_short_login_result_0_stores_zeros()
    {
        using var game = new NetGame();
        using var peer = LoopbackPeer.Connect(game);

        // Only the head is sent. Reads behind the payload give 0 and empty text, so the login
        // still succeeds and reaches the lobby.
        game.Dispatch(CCommon.MT_LOGIN_RESULT, p => WriteHead(p, 0));

        var me = CLobby.Instance.Me;
        Assert.Equal((77, 0, "", 0), (me.AccountId, me.TitleId, me.Email, me.EloCoTuong));
        Assert.Equal(CCommon.CS_LOBBY, CGlobal.ClientStage);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(-1)]
    public void A_refused_login_closes_and_leaves_me_alone(int result)
    {
        using var game = new NetGame();
        var trade = AddTradeScreen(game);
        PreferenceStore.SetString("UserName", "guest42");
        game.Credentials.Set("Password", "tok3n");
        // Game progress shares the preferences with the account name, so forgetting an account
        // must remove its own keys and not wipe the store.
        PreferenceStore.SetString("CountOrb", "progress");
        // Starting from the lobby stage makes the step back to the stage before login visible for
        // result 1.
        CGlobal.ClientStage = CCommon.CS_LOBBY;
        using var peer = LoopbackPeer.Connect(game);

        game.Dispatch(CCommon.MT_LOGIN_RESULT, p => LoginResult(p, result));

        Assert.True(peer.IsClosedByClient());
        Assert.Equal((0, "", 0), (CLobby.Instance.Me.AccountId, CLobby.Instance.Me.UserName, trade.AccountID));
        Assert.Equal("progress", PreferenceStore.GetString("CountOrb"));
        // The codes differ in effect: 1 marks a first login and resets the stage, 2 forgets the
        // stored account, and the others just close the connection.
        Assert.Equal(result == 1, CGlobal.IsFirstLogin);
        Assert.Equal(result == 1 ? CCommon.CS_BEFORE_LOGIN : CCommon.CS_LOBBY, CGlobal.ClientStage);
        var forgotten = result == 2;
        Assert.Equal(!forgotten, PreferenceStore.HasKey("UserName"));
        Assert.Equal(forgotten ? null : "tok3n", game.Credentials.Get("Password"));
    }

    [Fact]
    public void After_the_stored_account_is_refused_the_next_connection_registers_anew()
    {
        using var game = new NetGame();
        PreferenceStore.SetString("UserName", "guest42");
        game.Credentials.Set("Password", "tok3n");
        using var peer = LoopbackPeer.Connect(game, CSocket.CT_AUTO_REGISTER, remember: true);
        game.Socket.ProcessQueue();
        Assert.Equal(CCommon.MT_LOGIN, peer.ReadPacket().Id);

        // Result 2 erases the stored name and password, and that alone makes the second
        // connection, started with the same type, register instead of logging in.
        game.Dispatch(CCommon.MT_LOGIN_RESULT, p => LoginResult(p, 2));
        game.Socket.StartSocket(CSocket.CT_AUTO_REGISTER, "", "", "", true);
        peer.Accept();
        // The connection is made in the background, so the queue is processed only once the socket
        // reports it.
        NetGame.WaitUntil(() => game.Socket.IsOnConnect, "the new connection");
        game.Socket.ProcessQueue();

        Assert.Equal(CCommon.MT_AUTO_REGISTER, peer.ReadPacket().Id);
    }

    [Fact]
    public void The_social_account_update_stores_the_name_and_fills_me()
    {
        using var game = new NetGame();
        CLobby.Instance.Me.UserName = "guest42";

        game.Dispatch(CCommon.MT_LINK_TO_FB, p =>
        {
            p.WriteInt(1);
            p.WriteString("skip", 50);
            p.WriteString("fb-avatar", 256);
            p.WriteInt(4);
            p.WriteInt(88);
            p.WriteDouble(10);
            p.WriteInt(1400);
            p.WriteInt(1100);
            p.WriteString("fbuser", 30);
            p.WriteStringUTF("Minh", 30);
        });

        var me = CLobby.Instance.Me;
        // The new name goes to the preferences only; Me keeps the old user name while its other
        // fields are replaced.
        Assert.Equal(("fbuser", 1), (PreferenceStore.GetString("UserName"), PreferenceStore.GetInt("FacebookAccount")));
        Assert.Equal(("fb-avatar", 4, 88, 10.0, 1400, 1100, "Minh", "guest42"),
            (me.Avatar, me.AvatarId, me.AccountId, me.Gold, me.EloCoTuong, me.EloCoUp, me.RealName, me.UserName));
    }
}
