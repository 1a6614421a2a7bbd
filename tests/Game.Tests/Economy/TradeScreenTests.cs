using HundredPortals.Engine.UI;
using HundredPortals.Game.Economy;
using HundredPortals.Game.Items;
using HundredPortals.Game.Net;
using HundredPortals.Game.Platform;
using HundredPortals.Game.Tests.Net;
using HundredPortals.Game.UI;
using HundredPortals.Protocol;
using HundredPortals.TestSupport;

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
        TestGame.CloseHint(session, Game.Progress.TutorialController.StepHub);
        Visit(session);
        return session;
    }

    private static void Visit(GameSession session)
    {
        session.Tap("Screens/Main/ButtonTrade");
        session.Run(0.5f);
        TestGame.CloseHint(session, Game.Progress.TutorialController.StepTrade);
    }

    private static void Leave(GameSession session)
    {
        session.Tap("Screens/ButtonBack");
        session.Run(0.5f);
    }

    /// <summary>
    /// Socket work goes on outside the frames, while the game acts on it inside them, so a frame is
    /// run before each look at the condition. Waiting without frames would never see the screen
    /// react.
    /// </summary>
    private static void FramesUntil(GameSession session, Func<bool> condition, string what) =>
        NetGame.WaitUntil(() =>
        {
            session.Frame(1f / 60f);
            return condition();
        }, what);

    private static int FirstRequest(GameSession session, LoopbackPeer peer)
    {
        // The frame lets the screen start its connection, so that Accept has a client to take.
        // More frames follow until the request has been sent.
        session.Frame(1f / 60f);
        peer.Accept();
        FramesUntil(session, () => peer.Stream.DataAvailable, "the first request");
        return peer.ReadFrame().Id;
    }

    /// <summary>
    /// Works only after FirstRequest, which accepts the client this writes to. The account id is
    /// the third int; it becomes the player's own account, against which later answers are
    /// compared.
    /// </summary>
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

    /// <summary>
    /// The search form is on the tab shown first, so it needs no tap; the sell form has to be
    /// brought up with TabOwn.
    /// </summary>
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

        // Each of the five orbs is picked once and out of order, so the list opens from a
        // different choice each time and moves both up and down.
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
        var (session, peer) = SignedIn(game);
        using var _ = peer;
        var hint = session.Find(Screen + "/ContentBuy/ListSearch/Empty");
        Assert.True(hint.ActiveSelf);

        session.Tap(Screen + "/ContentBuy/SearchForm/ButtonSearch");
        game.Dispatch(CCommon.MT_SHOW_BUY_CURRENCY, p =>
        {
            foreach (var value in new[] { 1, 1, 4, 55, 5, 2 }) p.WriteInt(value);
        });
        session.Frame(1f / 60f);
        Assert.False(hint.ActiveSelf);

        session.Tap(Screen + "/ContentBuy/SearchForm/ButtonSearch");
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
        // The connection turns online during a frame; one more lets the status line catch up with
        // it.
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
        RetrySignsIn(session, peer);
    }

    private static void RetrySignsIn(GameSession session, LoopbackPeer peer)
    {
        session.Tap(Screen + "/ButtonRetry");
        Assert.Equal(CCommon.MT_AUTO_REGISTER, FirstRequest(session, peer));
        Assert.Equal((TradeOnlineStatus.SigningInText, false), Status(session));
    }

    [Fact]
    public void A_visit_that_finds_the_connection_lost_signs_in_again_and_still_applies_a_trade_the_old_one_delivered()
    {
        using var game = new NetGame(scene: true);
        using var peer = new LoopbackPeer();
        // A stored name and password make the first request a login instead of a registration.
        // They have to be in place before the screen opens.
        PreferenceStore.SetString(StoredAccount.UserNameKey, "guest42");
        game.Credentials.Set(StoredAccount.PasswordKey, "tok3n");
        // The two Diamonds are the price of the trade that is delivered below.
        CraftController.Instance.SetOrb(4, 2);
        var session = OpenScreen(game, peer.Port);
        Assert.Equal(CCommon.MT_LOGIN, FirstRequest(session, peer));
        SignIn(session, peer, 12);

        // Away from the screen the queue is not worked off, so the answer stays waiting while the
        // connection is lost.
        Leave(session);
        peer.Write(NetGame.Packet(CCommon.MT_ANSWER_BUY_CURRENCY, p =>
        {
            foreach (var value in new[] { 12, 1, 1, 4, 5, 2 }) p.WriteInt(value);
        }));
        peer.CloseClient();
        // Both must have happened before the next visit: the answer is in the queue and the socket
        // has noticed the close. Otherwise the visit could find a connection that still looks
        // open.
        NetGame.WaitUntil(() => !game.Socket.Active && game.QueueCount == 1, "the answer and the loss");
        Assert.Equal(TradeConnection.Offline, TradeOnline.Instance!.Connection);

        Visit(session);
        Assert.Equal(CCommon.MT_LOGIN, FirstRequest(session, peer));
        // The new sign-in must not drop the queued answer. Account 12 is the buyer, so 5 of orb 1
        // come in and the 2 of orb 4 are paid, leaving 0.
        Assert.Equal(new[] { 0, 5, 0, 0, 0 }, CraftController.Instance.CountOrb);
    }

    [Fact]
    public void Signing_in_against_a_silent_server_gives_up_after_its_time_says_so_and_retry_starts_again()
    {
        using var game = new NetGame(scene: true);
        using var peer = new LoopbackPeer();
        var session = OpenScreen(game, peer.Port);
        Assert.Equal(CCommon.MT_AUTO_REGISTER, FirstRequest(session, peer));

        session.Run(TradeOnline.SignInTimeout - 1);
        Assert.Equal((TradeOnlineStatus.SigningInText, false), Status(session));
        session.Tap(Screen + "/ContentBuy/SearchForm/ButtonSearch");
        Assert.Equal("Still signing in to the trading post. Try again in a moment.", Message(session));

        session.Run(1.5f);
        Assert.Equal((TradeOnlineStatus.GaveUpText, true), Status(session));
        Assert.Equal("<color=#c8423bff>Offline:</color> no answer from the trading post within 15 s", TradeOnlineStatus.GaveUpText);
        Assert.True(peer.IsClosedByClient());

        CloseMessage(session);
        RetrySignsIn(session, peer);
        // The read the close cut short is no failure to report.
        Assert.DoesNotContain(game.Log.Lines, line => line.Contains("Reading from the server failed"));
    }

    // A connect that fails empties the queue, so the next connection waits until the old one's answers are handled.
    [Fact]
    public void Every_answer_the_lost_connection_delivered_is_applied_even_when_the_next_connect_fails()
    {
        using var game = new NetGame(scene: true);
        var (session, peer) = SignedIn(game);
        using var _ = peer;
        using (session.Enter()) CraftController.Instance.SetOrb(4, 4);

        Leave(session);
        peer.Write([.. AnswerFrame(12, 1, 1, 4, 5, 2), .. AnswerFrame(12, 1, 0, 4, 3, 1)]);
        peer.CloseClient();
        NetGame.WaitUntil(() => !game.Socket.Active && game.QueueCount == 2, "both answers and the loss");
        game.Context.Set(NetGame.Settings(ClosedPort));

        session.Tap("Screens/Main/ButtonTrade");
        NetGame.WaitUntil(() =>
        {
            if (game.QueueCount < 2) return true;
            session.Frame(1f / 60f);
            return false;
        }, "the first answer handled");
        // Frames run faster than a connect fails: the refusal is let in before the second answer is handled.
        NetGame.WaitUntil(() => !game.Socket.IsConnecting, "the connect to end");
        FramesUntil(session, () => TradeOnline.Instance!.Connection == TradeConnection.Offline, "the refused connection");

        Assert.Equal(new[] { 3, 5, 0, 0, 1 }, CraftController.Instance.CountOrb);
        Assert.Equal(new[] { "3", "5", "0", "0", "1" }, Enumerable.Range(0, 5).Select(id => session.LabelText(Screen + "/OrbStrip/Orb" + id + "/Count")));
    }

    [Fact]
    public void An_answer_that_arrives_while_the_player_is_elsewhere_waits_for_the_next_visit()
    {
        using var game = new NetGame(scene: true);
        var (session, peer) = SignedIn(game);
        using var _ = peer;
        using (session.Enter()) CraftController.Instance.SetOrb(4, 2);

        Leave(session);
        peer.Write(AnswerFrame(12, 1, 1, 4, 5, 2));
        NetGame.WaitUntil(() => game.QueueCount == 1, "the answer");
        session.Run(2f);
        Assert.Equal((1, 2), (game.QueueCount, CraftController.Instance.CountOrb[4]));

        Visit(session);
        Assert.Equal(new[] { 0, 5, 0, 0, 0 }, CraftController.Instance.CountOrb);
        Assert.StartsWith("Trade completed", Message(session));
    }

    private static byte[] AnswerFrame(params int[] fields) =>
        PacketFrame.Encode(NetGame.Packet(CCommon.MT_ANSWER_BUY_CURRENCY, p =>
        {
            foreach (var value in fields) p.WriteInt(value);
        }));

    [Fact]
    public void A_visit_with_the_connection_still_open_starts_no_other()
    {
        using var game = new NetGame(scene: true);
        using var peer = new LoopbackPeer();
        var session = OpenScreen(game, peer.Port);
        FirstRequest(session, peer);
        SignIn(session, peer, 12);
        // Kept for comparison by reference: a second connection would bring a different client
        // object.
        var client = game.Socket.Socket;

        Leave(session);
        Visit(session);

        // A new start would show as a connect thread still running or as a client that replaced this one.
        Assert.Equal((false, client), (game.Socket.IsConnecting, game.Socket.Socket));
        Assert.Equal(TradeConnection.Online, TradeOnline.Instance!.Connection);
    }

    /// <summary>The screen open and signed in as account 12 against a scripted server, the sign-in frames read.</summary>
    private static (GameSession Session, LoopbackPeer Peer) SignedIn(NetGame game)
    {
        // Not disposed here, as it goes back to the caller, who has to dispose it; the tests do so
        // with a discard-like using variable.
        var peer = new LoopbackPeer();
        var session = OpenScreen(game, peer.Port);
        FirstRequest(session, peer);
        SignIn(session, peer, 12);
        while (!peer.IsSilent(50)) peer.ReadFrame();
        return (session, peer);
    }

    /// <summary>
    /// Takes the offers as a flat list, four ints each: id1, id2, count1, count2. Eight numbers are
    /// two offers and none is an empty list. The frame at the end lets rows and pop-up follow.
    /// </summary>
    private static void OwnOffers(NetGame game, GameSession session, params int[] rows)
    {
        game.Dispatch(CCommon.MT_SHOW_SELL_CURRENCY, p =>
        {
            p.WriteInt(rows.Length / 4);
            foreach (var v in rows) p.WriteInt(v);
        });
        session.Frame(1f / 60f);
    }

    private static string Message(GameSession session) => session.LabelText("Popups/PopupOk/Content/Message");

    private static void CloseMessage(GameSession session)
    {
        using (session.Enter()) session.Scene.Effect.HidePopupOk();
        session.Run(0.4f);
    }

    private static void ShowSearchResult(NetGame game, GameSession session, LoopbackPeer peer, params int[] result)
    {
        session.Tap(Screen + "/ContentBuy/SearchForm/ButtonSearch");
        Assert.Equal(CCommon.MT_SHOW_BUY_CURRENCY, peer.ReadFrame().Id);
        game.Dispatch(CCommon.MT_SHOW_BUY_CURRENCY, p =>
        {
            foreach (var v in result) p.WriteInt(v);
        });
        session.Frame(1f / 60f);
    }

    private const string FirstTake = Screen + "/ContentBuy/ListSearch/Viewport/Scroll/Rows/ItemSearch/ButtonBuy";

    /// <summary>Signed in as account 12 with 10 Diamond, the take of 5 Carnelian for 2 Diamond from seller 40 sent.</summary>
    private static (GameSession Session, LoopbackPeer Peer) TakeSent(NetGame game)
    {
        var (session, peer) = SignedIn(game);
        using (session.Enter()) CraftController.Instance.SetOrb(4, 10);
        ShowSearchResult(game, session, peer, 1, 1, 4, 40, 5, 2);
        session.Tap(FirstTake);
        Assert.Equal(CCommon.MT_QUESTION_BUY_CURRENCY, peer.ReadFrame().Id);
        return (session, peer);
    }

    private static void Answer(NetGame game, GameSession session, params int[] fields)
    {
        game.Dispatch(CCommon.MT_ANSWER_BUY_CURRENCY, p =>
        {
            foreach (var v in fields) p.WriteInt(v);
        });
        session.Frame(1f / 60f);
    }

    [Fact]
    public void A_take_with_no_answer_gives_up_after_its_time_moves_nothing_and_a_late_completion_is_still_applied_and_told()
    {
        using var game = new NetGame(scene: true);
        var (session, peer) = TakeSent(game);
        using var _ = peer;
        Assert.Equal(TradeOnlineStatus.WaitingText, Status(session).Text);
        session.Tap(FirstTake);
        Assert.Equal("Still waiting for the seller to answer your last take.", Message(session));
        Assert.True(peer.IsSilent());
        CloseMessage(session);

        session.Run(TradeOnline.TakeTimeout - 2);
        Assert.Equal(TradeOnlineStatus.WaitingText, Status(session).Text);
        session.Run(2);
        Assert.Equal("No answer from the seller within 35 seconds: the take is given up and your orbs stay as they are. If the trade still goes through, you will be told.", Message(session));
        Assert.Equal(TradeOnlineStatus.OnlineText, Status(session).Text);
        Assert.Equal(new[] { 0, 0, 0, 0, 10 }, CraftController.Instance.CountOrb);

        Answer(game, session, 12, 1, 1, 4, 5, 2);
        Assert.Equal("Trade completed: you received 5 Carnelian for 2 Diamond.", Message(session));
        Assert.Equal(new[] { 0, 5, 0, 0, 8 }, CraftController.Instance.CountOrb);
    }

    [Fact]
    public void A_refusal_that_names_another_offer_does_not_end_the_waiting_take()
    {
        using var game = new NetGame(scene: true);
        var (session, peer) = TakeSent(game);
        using var _ = peer;

        Answer(game, session, 12, 0, 1, 4, 3, 3);

        Assert.Equal((false, TradeOnlineStatus.WaitingText), (session.Find("Popups/PopupOk").ActiveSelf, Status(session).Text));
    }

    [Fact]
    public void After_a_sale_the_form_clears_a_stray_Enter_sends_nothing_and_the_same_sale_soon_after_asks_first()
    {
        using var game = new NetGame(scene: true);
        var (session, peer) = SignedIn(game);
        using var _ = peer;
        using (session.Enter()) CraftController.Instance.SetOrb(1, 20);
        var trade = TradeOnline.Instance!;
        var keyboard = session.Find(Screen).RequireComponent<TradeKeyboard>();
        const Engine.Input.Key Tab = Engine.Input.Key.Tab, Enter = Engine.Input.Key.Enter;
        Keys(session, Tab, Tab, Enter);
        Assert.Equal(CCommon.MT_SHOW_SELL_CURRENCY, peer.ReadFrame().Id);
        using (session.Enter()) (trade.ID1!.Value, trade.ID2!.Value) = (1, 4);

        Keys(session, Tab, Tab, "5", Tab, Tab, "2", Enter);
        Assert.Equal(new[] { CCommon.MT_SELL_CURRENCY, CCommon.MT_SHOW_SELL_CURRENCY }, new[] { peer.ReadFrame().Id, peer.ReadFrame().Id });
        Assert.Equal(("", "", session.Find(Screen + "/ContentSell/SellForm/ButtonSale")), (trade.Count1!.Text, trade.Count2!.Text, keyboard.Focused));
        Assert.Null(session.Host.Input.FocusedField);

        Keys(session, Enter);
        Assert.Equal("Type how many orbs you give and how many you want.", Message(session));
        Assert.True(peer.IsSilent());
        CloseMessage(session);

        void SellAgain()
        {
            using (session.Enter()) (trade.Count1.Text, trade.Count2.Text) = ("5", "2");
            session.Tap(Screen + "/ContentSell/SellForm/ButtonSale");
        }

        SellAgain();
        Assert.Equal("You listed 5 Carnelian for 2 Diamond a moment ago. List it again?", session.LabelText("Popups/PopupConfirm/Content/Question"));
        Assert.True(peer.IsSilent());
        // Its button names the key that lists again, and the pad's button once the pad is touched.
        const string Yes = "Popups/PopupConfirm/Content/ButtonYes/Text";
        Assert.Equal("List again (Enter)", session.LabelText(Yes));
        session.Host.Input.QueuePadDown(Engine.Input.PadButton.LeftTrigger);
        session.Host.Input.QueuePadUp(Engine.Input.PadButton.LeftTrigger);
        session.Run(0.1f);
        Assert.Equal("List again (A)", session.LabelText(Yes));
        Keys(session, Enter);
        Assert.Equal(new[] { CCommon.MT_SELL_CURRENCY, CCommon.MT_SHOW_SELL_CURRENCY }, new[] { peer.ReadFrame().Id, peer.ReadFrame().Id });

        session.Run(TradeOnline.RepeatSaleWindow + 0.5f);
        SellAgain();
        Assert.False(session.Find("Popups/PopupConfirm").ActiveSelf);
        Assert.Equal(new[] { CCommon.MT_SELL_CURRENCY, CCommon.MT_SHOW_SELL_CURRENCY }, new[] { peer.ReadFrame().Id, peer.ReadFrame().Id });
    }

    /// <summary>
    /// The offer put up is 5 of orb 1 for 2 of orb 4. The message depends on whether that very
    /// offer is in the list that comes back: a list holding another offer counts as a failure just
    /// as an empty one does.
    /// </summary>
    public static TheoryData<int[], string> Listings => new()
    {
        { [1, 4, 5, 2], "Your offer is listed: 5 Carnelian for 2 Diamond." },
        { [0, 3, 1, 1], "The trading post did not list your offer of 5 Carnelian for 2 Diamond." },
        { [], "The trading post did not list your offer of 5 Carnelian for 2 Diamond." },
    };

    [Theory]
    [MemberData(nameof(Listings))]
    public void A_sale_asks_for_the_own_list_again_and_says_whether_the_offer_stands(int[] ownAfter, string message)
    {
        using var game = new NetGame(scene: true);
        var (session, peer) = SignedIn(game);
        using var _ = peer;
        var trade = TradeOnline.Instance!;
        // Enough for the sale to be sent; with fewer than 5 nothing would go out and no list would
        // be asked for.
        CraftController.Instance.SetOrb(1, 5);
        trade.ID1!.Value = 1;
        trade.ID2!.Value = 4;
        trade.Count1!.Text = "5";
        trade.Count2!.Text = "2";

        session.Tap(Screen + "/TabOwn");
        // Takes the tab's own request out of the stream, so that the next two frames are those of
        // the sale.
        peer.ReadFrame();
        // The server answers every own-list request, the tab's as well.
        OwnOffers(game, session);
        session.Tap(Screen + "/ContentSell/SellForm/ButtonSale");

        // The order matters: a list asked for before the sale could not tell whether the offer was
        // taken.
        Assert.Equal(new[] { CCommon.MT_SELL_CURRENCY, CCommon.MT_SHOW_SELL_CURRENCY }, new[] { peer.ReadFrame().Id, peer.ReadFrame().Id });
        OwnOffers(game, session, ownAfter);
        Assert.Equal(message, Message(session));
    }

    /// <summary>
    /// Two list requests are open at once here, and replies carry nothing to tell them apart, so
    /// they are matched by order. The first reply belongs to the tab and must stay silent; the
    /// second belongs to the sale and brings the message.
    /// </summary>
    [Fact]
    public void An_own_list_asked_for_before_the_sale_does_not_say_whether_the_offer_stands()
    {
        using var game = new NetGame(scene: true);
        var (session, peer) = SignedIn(game);
        using var _ = peer;
        CraftController.Instance.SetOrb(1, 5);
        var trade = TradeOnline.Instance!;
        trade.ID1!.Value = 1;
        trade.ID2!.Value = 4;
        trade.Count1!.Text = "5";
        trade.Count2!.Text = "2";
        session.Tap(Screen + "/TabOwn");
        session.Tap(Screen + "/ContentSell/SellForm/ButtonSale");
        Assert.Equal(
            new[] { CCommon.MT_SHOW_SELL_CURRENCY, CCommon.MT_SELL_CURRENCY, CCommon.MT_SHOW_SELL_CURRENCY },
            new[] { peer.ReadFrame().Id, peer.ReadFrame().Id, peer.ReadFrame().Id });

        OwnOffers(game, session);
        Assert.False(session.Find("Popups/PopupOk").ActiveSelf);
        OwnOffers(game, session, 1, 4, 5, 2);
        Assert.Equal("Your offer is listed: 5 Carnelian for 2 Diamond.", Message(session));
    }

    [Theory]
    [InlineData(false, "Your offer of 5 Carnelian for 2 Diamond is withdrawn.")]
    [InlineData(true, "Your offer of 5 Carnelian for 2 Diamond could not be withdrawn.")]
    public void A_withdrawal_asks_for_the_own_list_again_and_says_whether_the_offer_went(bool stillThere, string message)
    {
        using var game = new NetGame(scene: true);
        var (session, peer) = SignedIn(game);
        using var _ = peer;
        session.Tap(Screen + "/TabOwn");
        peer.ReadFrame();
        // Answers the tab's request with one offer, which creates the row whose withdraw button is
        // tapped.
        OwnOffers(game, session, 1, 4, 5, 2);

        session.Tap(Screen + "/ContentSell/ListSell/Viewport/Scroll/Rows/ItemSearch/ButtonHuy");

        var withdraw = peer.ReadPacket();
        Assert.Equal((CCommon.MT_CANCEL_SELL_CURRENCY, 1, 4), (withdraw.Id, withdraw.ReadInt(), withdraw.ReadInt()));
        Assert.Equal(CCommon.MT_SHOW_SELL_CURRENCY, peer.ReadFrame().Id);
        // The list after the withdrawal decides the message: the offer still in it means failure,
        // an empty list means it is gone.
        OwnOffers(game, session, stillThere ? [1, 4, 5, 2] : []);
        Assert.Equal(message, Message(session));
    }

    /// <summary>
    /// The counts start at 5 of orb 1 and 10 of orb 4. As buyer the player first drops orb 1 to 0,
    /// then gains 5 and pays 2, giving 5 and 8. As seller he gives 5 and gains 2, giving 0 and 12.
    /// A failed trade leaves 0 and 10.
    /// </summary>
    public static TheoryData<int, int, string, int, int[]> Completions => new()
    {
        // account in the answer (12 is the player), check, message, list asked for again, orbs afterwards
        { 12, 1, "Trade completed: you received 5 Carnelian for 2 Diamond.", CCommon.MT_SHOW_BUY_CURRENCY, [0, 5, 0, 0, 8] },
        { 40, 1, "Your offer sold: you received 2 Diamond for 5 Carnelian.", CCommon.MT_SHOW_SELL_CURRENCY, [0, 0, 0, 0, 12] },
        { 12, 0, "The trade did not go through: the offer is gone or its seller cannot complete it. The list is refreshed.", CCommon.MT_SHOW_BUY_CURRENCY, [0, 0, 0, 0, 10] },
    };

    [Theory]
    [MemberData(nameof(Completions))]
    public void A_take_ends_with_a_message_and_the_changed_list_asked_for_again(int account, int check, string message, int asked, int[] orbs)
    {
        using var game = new NetGame(scene: true);
        var (session, peer) = SignedIn(game);
        using var _ = peer;
        var craft = CraftController.Instance;
        craft.SetOrb(1, 5);
        craft.SetOrb(4, 10);
        session.Tap(Screen + "/ContentBuy/SearchForm/ButtonSearch");
        Assert.Equal(CCommon.MT_SHOW_BUY_CURRENCY, peer.ReadFrame().Id);
        game.Dispatch(CCommon.MT_SHOW_BUY_CURRENCY, p =>
        {
            foreach (var v in new[] { 1, 1, 4, 40, 5, 2 }) p.WriteInt(v);
        });
        session.Frame(1f / 60f);
        if (account == 12)
        {
            session.Tap(Screen + "/ContentBuy/ListSearch/Viewport/Scroll/Rows/ItemSearch/ButtonBuy");
            Assert.Equal(CCommon.MT_QUESTION_BUY_CURRENCY, peer.ReadFrame().Id);
            craft.SetOrb(1, -5);
        }

        game.Dispatch(CCommon.MT_ANSWER_BUY_CURRENCY, p =>
        {
            foreach (var v in new[] { account, check, 1, 4, 5, 2 }) p.WriteInt(v);
        });
        session.Frame(1f / 60f);

        Assert.Equal(message, Message(session));
        var again = peer.ReadPacket();
        Assert.Equal(asked, again.Id);
        if (asked == CCommon.MT_SHOW_BUY_CURRENCY) Assert.Equal((1, 4), (again.ReadInt(), again.ReadInt()));
        Assert.Equal(orbs, craft.CountOrb.ToArray());
    }

    [Fact]
    public void Offline_every_request_button_is_greyed_out_and_a_press_sends_nothing_and_says_why()
    {
        using var game = new NetGame(scene: true);
        var session = OpenScreen(game, ClosedPort);
        var trade = TradeOnline.Instance!;
        FramesUntil(session, () => trade.Connection == TradeConnection.Offline, "the refused connection");
        game.Dispatch(CCommon.MT_SHOW_SELL_CURRENCY, p =>
        {
            foreach (var v in new[] { 1, 1, 4, 5, 2 }) p.WriteInt(v);
        });
        session.Frame(1f / 60f);
        var buttons = new[] { "ContentBuy/SearchForm/ButtonSearch", "ContentSell/SellForm/ButtonSale", "ContentSell/ListSell/Viewport/Scroll/Rows/ItemSearch/ButtonHuy" };
        Assert.All(buttons, path => Assert.True(session.Find(Screen + "/" + path + "/Offline").ActiveSelf, path));

        using (session.Enter()) CraftController.Instance.SetOrb(4, 10);
        var presses = new Action[]
        {
            () => session.Tap(Screen + "/ContentBuy/SearchForm/ButtonSearch"),
            () => trade.Take(55, 1, 4, 5, 2),
            () =>
            {
                session.Tap(Screen + "/TabOwn");
                trade.Count1!.Text = "1";
                trade.Count2!.Text = "1";
                session.Tap(Screen + "/ContentSell/SellForm/ButtonSale");
            },
            () => session.Tap(Screen + "/ContentSell/ListSell/Viewport/Scroll/Rows/ItemSearch/ButtonHuy"),
        };
        var effect = session.Scene.Effect;
        foreach (var press in presses)
        {
            using (session.Enter()) effect.HidePopupOk();
            session.Run(0.5f);
            using (session.Enter()) press();
            session.Frame(1f / 60f);
            Assert.Equal((EffectController.PopupMessage, "The trading post cannot be reached, so nothing was sent. Press Retry to connect again."), (effect.FlagPopup, Message(session)));
        }

        Assert.DoesNotContain(game.Log.Lines, line => line.Contains("disposed", StringComparison.OrdinalIgnoreCase) || line.Contains("Send "));
    }

    /// <summary>
    /// A string goes in as typed characters, anything else as a key pressed and released. One frame
    /// runs after each entry, so keys are handled one at a time while the characters of one string
    /// share a frame.
    /// </summary>
    private static void Keys(GameSession session, params object[] presses)
    {
        foreach (var press in presses)
        {
            if (press is string text)
            {
                foreach (var c in text) session.Host.Input.QueueCharacter(c);
            }
            else
            {
                session.Host.Input.QueueKeyDown((Engine.Input.Key)press);
                session.Host.Input.QueueKeyUp((Engine.Input.Key)press);
            }

            session.Frame(1f / 60f);
        }
    }

    [Fact]
    public void The_sell_form_is_worked_by_keyboard_alone_tab_digits_arrows_and_enter()
    {
        using var game = new NetGame(scene: true);
        var (session, peer) = SignedIn(game);
        using var _ = peer;
        using (session.Enter()) CraftController.Instance.SetOrb(1, 6);
        var keyboard = session.Find(Screen).RequireComponent<TradeKeyboard>();
        const Engine.Input.Key Tab = Engine.Input.Key.Tab, Enter = Engine.Input.Key.Enter, Down = Engine.Input.Key.Down;

        // The second Tab reaches the own-offers tab and Enter opens it, which sends the request
        // read next.
        Keys(session, Tab, Tab, Enter);
        Assert.Equal(CCommon.MT_SHOW_SELL_CURRENCY, peer.ReadFrame().Id);
        // Focus goes from the offered orb to its count, then the wanted orb and its count. Enter
        // opens a drop-down, Down moves the choice and a second Enter closes it: one step gives
        // orb 1 in the first, three give orb 4 in the second.
        Keys(session, Tab, Enter, Down, Enter, Tab, "5", Tab, Enter, Down, Down, Down, Enter, Tab, "2");
        var trade = TradeOnline.Instance!;
        Assert.Equal((1, "5", 4, "2"), (trade.ID1!.Value, trade.Count1!.Text, trade.ID2!.Value, trade.Count2!.Text));
        Assert.Same(trade.Count2.Owner, keyboard.Focused);
        Assert.True(session.Find(Screen + "/KeyboardFocus").ActiveSelf);

        // Focus is still in the last count field, so Enter there has to send the form without
        // moving to the button.
        Keys(session, Enter);
        var sale = peer.ReadPacket();
        Assert.Equal((CCommon.MT_SELL_CURRENCY, 1, 4, 5, 2), (sale.Id, sale.ReadInt(), sale.ReadInt(), sale.ReadInt(), sale.ReadInt()));
        Assert.Equal(CCommon.MT_SHOW_SELL_CURRENCY, peer.ReadFrame().Id);
    }

    private static void Pads(GameSession session, params Engine.Input.PadButton[] presses)
    {
        foreach (var press in presses)
        {
            session.Host.Input.QueuePadDown(press);
            session.Host.Input.QueuePadUp(press);
            session.Frame(1f / 60f);
        }
    }

    [Fact]
    public void The_sell_form_is_worked_by_a_pad_alone_the_bumper_walks_the_cross_counts_and_chooses_and_a_sends()
    {
        using var game = new NetGame(scene: true);
        var (session, peer) = SignedIn(game);
        using var _ = peer;
        using (session.Enter()) CraftController.Instance.SetOrb(1, 6);
        const Engine.Input.PadButton Next = Engine.Input.PadButton.RightBumper, A = Engine.Input.PadButton.South;
        const Engine.Input.PadButton Up = Engine.Input.PadButton.DPadUp, Down = Engine.Input.PadButton.DPadDown;

        Pads(session, Next, Next, A);
        Assert.Equal(CCommon.MT_SHOW_SELL_CURRENCY, peer.ReadFrame().Id);
        // Counts go up and down by one on the cross; never below nothing.
        Pads(session, Next, A, Down, A, Next, Down, Up, Up, Up, Up, Up, Up, Down, Next, A, Down, Down, Down, A, Next, Up, Up);
        var trade = TradeOnline.Instance!;
        Assert.Equal((1, "5", 4, "2"), (trade.ID1!.Value, trade.Count1!.Text, trade.ID2!.Value, trade.Count2!.Text));
        Assert.Equal("Sell (A)", session.LabelText(Screen + "/ContentSell/SellForm/ButtonSale/Text"));

        Pads(session, A);
        var sale = peer.ReadPacket();
        Assert.Equal((CCommon.MT_SELL_CURRENCY, 1, 4, 5, 2), (sale.Id, sale.ReadInt(), sale.ReadInt(), sale.ReadInt(), sale.ReadInt()));
    }

    [Fact]
    public void Escape_closes_an_open_drop_down_without_leaving_the_screen_and_keeps_its_choice()
    {
        using var game = new NetGame(scene: true);
        var (session, peer) = SignedIn(game);
        using var _ = peer;
        var trade = TradeOnline.Instance!;
        // With the search tab showing, the third Tab lands on its first drop-down. Enter opens it
        // and Down has already set the value to 1 when Escape arrives, so closing must not put the
        // old choice back.
        Keys(session, Engine.Input.Key.Tab, Engine.Input.Key.Tab, Engine.Input.Key.Tab, Engine.Input.Key.Enter, Engine.Input.Key.Down);
        Assert.True(trade.ID1Buy!.IsOpen);
        Keys(session, Engine.Input.Key.Escape);
        Assert.False(trade.ID1Buy.IsOpen);
        Assert.Equal(1, trade.ID1Buy.Value);
        // Escape was used up by the open list; the same key must not also close the trade screen.
        Assert.Equal(EffectController.FlagTradeOnline, session.Scene.Effect.Flag);
    }
}
