using HundredPortals.Engine.UI;
using HundredPortals.Game.Economy;
using HundredPortals.Game.Items;
using HundredPortals.Game.Net;
using HundredPortals.Game.Platform;
using HundredPortals.Game.Tests.Net;
using HundredPortals.Protocol;

namespace HundredPortals.Game.Tests.Economy;

public class TradeScreenTests
{
    private const string Screen = "Screens/TradeOnline";

    // Nothing listens there, and no test can take it: a connection to it is refused at once.
    private const int ClosedPort = 1;

    /// <summary>From the title through the hub to the trade screen, pointed at the port.</summary>
    private static GameSession OpenScreen(NetGame game, int port)
    {
        game.Context.Set(NetGame.Settings(port));
        var session = game.Session!;
        session.Tap("Title/Splash/ButtonPlay");
        session.Run(0.5f);
        Visit(session);
        return session;
    }

    private static void Visit(GameSession session)
    {
        session.Tap("Screens/Main/ButtonTrade");
        session.Run(0.5f);
    }

    private static void Leave(GameSession session)
    {
        session.Tap("Screens/ButtonBack");
        session.Run(0.5f);
    }

    private static void FramesUntil(GameSession session, Func<bool> condition, string what) =>
        NetGame.WaitUntil(() =>
        {
            session.Frame(1f / 60f);
            return condition();
        }, what);

    private static int FirstRequest(GameSession session, LoopbackPeer peer)
    {
        session.Frame(1f / 60f);
        peer.Accept();
        FramesUntil(session, () => peer.Stream.DataAvailable, "the first request");
        return peer.ReadFrame().Id;
    }

    private static void SignIn(GameSession session, LoopbackPeer peer, int accountId)
    {
        peer.Write(NetGame.Packet(CCommon.MT_LOGIN_RESULT, p =>
        {
            p.WriteInt(0);
            p.WriteInt(1);
            p.WriteInt(accountId);
        }));
        FramesUntil(session, () => TradeOnline.Instance!.Connection == TradeConnection.Online, "the sign-in");
    }

    private static (string Text, bool Retry) Status(GameSession session) =>
        (session.LabelText(Screen + "/Status"), session.Find(Screen + "/ButtonRetry").ActiveSelf);

    public static TheoryData<string, string?> OrbDropdowns => new()
    {
        { "ContentBuy/SearchForm/ID1Buy", null },
        { "ContentBuy/SearchForm/ID2Buy", null },
        { "ContentSell/SellForm/ID1", "TabOwn" },
        { "ContentSell/SellForm/ID2", "TabOwn" },
    };

    // An open list hangs over the fields below its drop-down; a tap on an option must reach the option.
    [Theory]
    [MemberData(nameof(OrbDropdowns))]
    public void Every_orb_of_a_drop_down_can_be_picked_by_tapping_it(string path, string? tab)
    {
        using var game = new NetGame(scene: true);
        using var peer = new LoopbackPeer();
        var session = OpenScreen(game, peer.Port);
        if (tab is not null) session.Tap(Screen + "/" + tab);
        var field = Screen + "/" + path;
        var dropdown = session.Find(field).RequireComponent<Dropdown>();

        foreach (var option in new[] { 0, 3, 1, 4, 2 })
        {
            session.Tap(field);
            session.Tap(field + "/List/Option" + option);
            Assert.Equal((option, false), (dropdown.Value, dropdown.IsOpen));
        }
    }

    [Fact]
    public void The_empty_list_hint_shows_only_while_the_list_has_no_rows()
    {
        using var game = new NetGame(scene: true);
        using var peer = new LoopbackPeer();
        var session = OpenScreen(game, peer.Port);
        var hint = session.Find(Screen + "/ContentBuy/ListSearch/Empty");
        Assert.True(hint.ActiveSelf);

        game.Dispatch(CCommon.MT_SHOW_BUY_CURRENCY, p =>
        {
            foreach (var value in new[] { 1, 1, 4, 55, 5, 2 }) p.WriteInt(value);
        });
        session.Frame(1f / 60f);
        Assert.False(hint.ActiveSelf);

        game.Dispatch(CCommon.MT_SHOW_BUY_CURRENCY, p =>
        {
            foreach (var value in new[] { 0, 1, 4 }) p.WriteInt(value);
        });
        session.Frame(1f / 60f);
        Assert.True(hint.ActiveSelf);
    }

    [Fact]
    public void The_status_line_follows_signing_in_and_going_online()
    {
        using var game = new NetGame(scene: true);
        using var peer = new LoopbackPeer();
        var session = OpenScreen(game, peer.Port);

        Assert.Equal(CCommon.MT_AUTO_REGISTER, FirstRequest(session, peer));
        Assert.Equal((TradeOnlineStatus.SigningInText, false), Status(session));

        SignIn(session, peer, 12);
        session.Frame(1f / 60f);
        Assert.Equal((TradeOnlineStatus.OnlineText, false), Status(session));
    }

    [Fact]
    public void Offline_the_status_says_so_and_retry_signs_in_once_the_server_answers()
    {
        using var game = new NetGame(scene: true);
        var session = OpenScreen(game, ClosedPort);
        var trade = TradeOnline.Instance!;
        FramesUntil(session, () => trade.Connection == TradeConnection.Offline, "the refused connection");
        session.Frame(1f / 60f);
        Assert.Equal((TradeOnlineStatus.OfflineText, true), Status(session));

        using var peer = new LoopbackPeer();
        game.Context.Set(NetGame.Settings(peer.Port));
        session.Tap(Screen + "/ButtonRetry");

        Assert.Equal(CCommon.MT_AUTO_REGISTER, FirstRequest(session, peer));
        Assert.Equal((TradeOnlineStatus.SigningInText, false), Status(session));
    }

    [Fact]
    public void A_visit_that_finds_the_connection_lost_signs_in_again_and_still_applies_a_trade_the_old_one_delivered()
    {
        using var game = new NetGame(scene: true);
        using var peer = new LoopbackPeer();
        PreferenceStore.SetString(StoredAccount.UserNameKey, "guest42");
        game.Credentials.Set(StoredAccount.PasswordKey, "tok3n");
        CraftController.Instance.SetOrb(4, 2);
        var session = OpenScreen(game, peer.Port);
        Assert.Equal(CCommon.MT_LOGIN, FirstRequest(session, peer));
        SignIn(session, peer, 12);

        Leave(session);
        peer.Write(NetGame.Packet(CCommon.MT_ANSWER_BUY_CURRENCY, p =>
        {
            foreach (var value in new[] { 12, 1, 1, 4, 5, 2 }) p.WriteInt(value);
        }));
        peer.CloseClient();
        NetGame.WaitUntil(() => !game.Socket.Active && game.QueueCount == 1, "the answer and the loss");
        Assert.Equal(TradeConnection.Offline, TradeOnline.Instance!.Connection);

        Visit(session);
        Assert.Equal(CCommon.MT_LOGIN, FirstRequest(session, peer));
        Assert.Equal(new[] { 0, 5, 0, 0, 0 }, CraftController.Instance.CountOrb);
    }

    [Fact]
    public void A_visit_with_the_connection_still_open_starts_no_other()
    {
        using var game = new NetGame(scene: true);
        using var peer = new LoopbackPeer();
        var session = OpenScreen(game, peer.Port);
        FirstRequest(session, peer);
        SignIn(session, peer, 12);
        var client = game.Socket.Socket;

        Leave(session);
        Visit(session);

        // A new start would show as a connect thread still running or as a client that replaced this one.
        Assert.Equal((false, client), (game.Socket.IsConnecting, game.Socket.Socket));
        Assert.Equal(TradeConnection.Online, TradeOnline.Instance!.Connection);
    }
}
