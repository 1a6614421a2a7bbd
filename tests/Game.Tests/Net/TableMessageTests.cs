/*
 * Checks how messages about a table change the current game, and how the table logic seats, walks,
 * counts and resets its players. The Table helper builds a logic object with chosen players and
 * gives the lobby's user fixed ids, which is how the client's own seat is recognised. Tests of
 * table messages put that object into CGlobal.GameLogic before dispatching, because the handler
 * works on the table it finds there. Where a message may trigger a request, a loopback peer shows
 * the frames sent, or that there were none. The later tests call the logic directly, without
 * messages.
 */
using HundredPortals.Game.Net;
using HundredPortals.Protocol;

namespace HundredPortals.Game.Tests.Net;

public class TableMessageTests
{
    private const int OwnClientId = 5;
    private const int OwnAccountId = 500;

    /// <summary>
    /// Keeps the stage and time it is given and does not call the base method, so the handler's
    /// call can be checked apart from what the logic does with it.
    /// </summary>
    private sealed class RecordingLogic : CGameLogic
    {
        public List<(int Stage, int Time)> Stages { get; } = new();

        public override void SetGameStage(int GameStage, int TimeStage) => Stages.Add((GameStage, TimeStage));
    }

    private static T Table<T>(int seats, bool viewer, params (int Chair, int ClientId)[] players) where T : CGameLogic, new()
    {
        // MaxClient has to be set before Create, which makes the seats from it. APP_TLMN keeps the
        // number given here, so tables of 0 to 4 seats are possible; APP_COTUONG would turn it
        // into 2.
        var logic = new T { MaxClient = seats };
        logic.Create(CCommon.APP_TLMN, 0, 0);
        logic.IsViewer = viewer;
        foreach (var (chair, clientId) in players)
        {
            logic.AddGameClient(chair);
            logic.GameClientList[chair].ClientId = clientId;
            // Me stays null unless the client's own id is among the players, so tests with an
            // onlooker who has no seat set Me themselves or let a join do it.
            if (clientId == OwnClientId) logic.Me = logic.GameClientList[chair];
        }
        // Set for each table, seated or not: the handler needs the lobby's ids to tell the
        // client's own messages from those about others. 500 also matches Join, which writes the
        // client id times 100 as the account id.
        CLobby.Instance.Me.ClientId = OwnClientId;
        CLobby.Instance.Me.AccountId = OwnAccountId;
        return logic;
    }

    private static CGameLogic Table(int seats, bool viewer, params (int Chair, int ClientId)[] players) =>
        Table<CGameLogic>(seats, viewer, players);

    /// <summary>
    /// Writes the join message in its wire order. Numbers and texts depend on the client id or
    /// differ from their neighbours where a swap would matter, so a field read from the wrong place
    /// fails an assertion. Owner and viewer are flags written as 0 or 1.
    /// </summary>
    private static void Join(CPacket p, int clientId, int chair, int owner = 0, int viewer = 0)
    {
        p.WriteInt(clientId);
        p.WriteInt(clientId * 100);
        p.WriteInt(chair);
        p.WriteInt(owner);
        p.WriteInt(viewer);
        p.WriteInt(1);
        p.WriteInt(4321);
        p.WriteDouble(1500.5);
        p.WriteString("user" + clientId, 30);
        p.WriteInt(6);
        p.WriteStringUTF("Tú " + clientId, 30);
        p.WriteString("avatar/" + clientId, 256);
        p.WriteInt(1);
        p.WriteInt(9);
        p.WriteInt(3);
        p.WriteInt(5000);
        p.WriteInt(4000);
        p.WriteString("VN", 10);
        // This value is looked up by no assertion, but it must hold its place: without its four
        // bytes the title and the Elo behind it would be read from the wrong position.
        p.WriteInt(-7);
        p.WriteStringUTF("Kỳ thủ", 30);
        p.WriteInt(1650);
        p.WriteInt(1);
        p.WriteString("tail", 30);
    }

    [Fact]
    public void A_player_joining_fills_the_seat_of_the_chair_it_names()
    {
        using var game = new NetGame();
        var logic = Table(2, false);
        CGlobal.GameLogic = logic;

        // Besides filling the seat, this join makes it Owner, through the owner flag, and Me,
        // because its client id is the one in the lobby.
        game.Dispatch(CCommon.MT_GAME_CLIENT_JOIN, p => Join(p, OwnClientId, 1, owner: 1));

        var seat = logic.GameClientList[1];
        Assert.Equal((true, 1, 1, logic.CHAIR_ACTIVE), (seat.InUse, seat.Chair, logic.GameClientCount, logic.ChairStage[1]));
        Assert.Equal((OwnClientId, 500, true, 4321, 1500.5, "user5", 6, "Tú 5", "avatar/5"),
            (seat.ClientId, seat.AccountId, seat.IsBanker, seat.Exp, seat.Gold, seat.UserName, seat.AvatarId, seat.RealName, seat.Avatar));
        Assert.Equal((1, 9, 3, 5000, 4000, "VN", "Kỳ thủ", 1650), (seat.Sex, seat.Level, seat.TitleId, seat.ExpNext, seat.ExpPrev, seat.CountryCode, seat.Title, seat.Elo));
        Assert.Same(seat, logic.Owner);
        Assert.Same(seat, logic.Me);
        Assert.Contains("RealName = Tú 5 -- Elo = 1650 -- IsView = 0 -- Ready = 1", game.Log.Lines);
    }

    [Fact]
    public void An_onlooker_watches_from_the_first_player_who_joins()
    {
        using var game = new NetGame();
        var logic = Table(2, true);
        CGlobal.GameLogic = logic;

        // The first to join takes chair 1 and the second chair 0, so the test tells order of
        // arrival from order of chairs: Me stays with 21.
        game.Dispatch(CCommon.MT_GAME_CLIENT_JOIN, p => Join(p, 21, 1));
        game.Dispatch(CCommon.MT_GAME_CLIENT_JOIN, p => Join(p, 22, 0));

        Assert.Equal(21, logic.Me!.ClientId);
        Assert.Null(logic.Owner);
        Assert.Equal(2, logic.GameClientCount);
    }

    /// <summary>
    /// The table has chairs 0 and 1, so 2 is the first one past the end and -1 the first one before
    /// it. The owner flag is set to show that a refused join does not change the owner either, and
    /// the log line shows that the message was still read through to its later fields.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_join_for_a_chair_outside_the_table_only_logs(int chair)
    {
        using var game = new NetGame();
        var logic = Table(2, false, (0, 10));
        CGlobal.GameLogic = logic;

        game.Dispatch(CCommon.MT_GAME_CLIENT_JOIN, p => Join(p, 21, chair, owner: 1));

        Assert.Equal(1, logic.GameClientCount);
        Assert.Null(logic.Owner);
        Assert.Equal([logic.CHAIR_ACTIVE, logic.CHAIR_EMPTY], logic.ChairStage);
        Assert.Contains("RealName = Tú 21 -- Elo = 1650 -- IsView = 0 -- Ready = 1", game.Log.Lines);
    }

    /// <summary>
    /// One ready request is expected only if the table is in the waiting room and a single player
    /// remains. The second row changes just the stage and the third just the number left, and each
    /// brings it to 0. An id that no seat holds changes nothing.
    /// </summary>
    public static TheoryData<string, bool, int, int, int, int, bool> Leaves => new()
    {
        // what, three seated (else two), stage, who leaves, players left, ready requests, back in the lobby
        { "another player, waiting room, one left", false, CCommon.GS_WAITING_ROOM, 10, 1, 1, false },
        { "another player, while playing", false, CCommon.GS_PLAYING, 10, 1, 0, false },
        { "another player, two left", true, CCommon.GS_WAITING_ROOM, 11, 2, 0, false },
        { "nobody seated", true, CCommon.GS_WAITING_ROOM, 99, 3, 0, false },
        { "the client from its own seat", true, CCommon.GS_PLAYING, OwnClientId, 3, 0, true },
    };

    [Theory]
    [MemberData(nameof(Leaves))]
    public void A_player_leaving_frees_the_seat_or_takes_the_client_back_to_the_lobby(string what, bool three,
        int stage, int leaving, int left, int readies, bool lobby)
    {
        using var game = new NetGame();
        using var peer = LoopbackPeer.Connect(game);
        // With three players chair 2 stays empty, so the seats in use are not contiguous.
        var logic = three ? Table(4, false, (0, 10), (1, OwnClientId), (3, 11)) : Table(4, false, (0, 10), (1, OwnClientId));
        logic.GameStage = stage;
        CGlobal.GameLogic = logic;
        CGlobal.ClientStage = CCommon.CS_IN_GAME;

        game.Dispatch(CCommon.MT_GAME_CLIENT_LEFT, p => p.WriteInt(leaving));

        if (lobby)
        {
            Assert.True((CCommon.CS_LOBBY, (CGameLogic?)null) == (CGlobal.ClientStage, CGlobal.GameLogic), what);
            // The frame is three little-endian ints: the length 0x0C = 12 with its header, the
            // message id, and one field. Leaving has to clear the table and the stage and also
            // send this request.
            Assert.Equal(WireBytes.Parse("0C000000 3F000000 19000000"), peer.ReadFrameBytes());
        }
        else
        {
            Assert.Equal((what, CCommon.CS_IN_GAME, left), (what, CGlobal.ClientStage, logic.GameClientCount));
            for (var i = 0; i < readies; i++) Assert.Equal(WireBytes.Parse("08000000 27000000"), peer.ReadFrameBytes());
        }
        // Catches extra requests, and is the whole check on sending for rows that expect no ready.
        Assert.True(peer.IsSilent());
    }

    [Fact]
    public void An_onlooker_leaving_goes_back_to_the_lobby()
    {
        using var game = new NetGame();
        using var peer = LoopbackPeer.Connect(game);
        var logic = Table(4, true, (0, 10), (2, 11));
        // Me is the seat of player 10, whom the onlooker watches from, while the id that leaves is
        // the client's own 5, which sits in no seat. So the handler must compare with the lobby's
        // id and not with that of Me.
        logic.Me = logic.GameClientList[0];
        CGlobal.GameLogic = logic;
        CGlobal.ClientStage = CCommon.CS_IN_GAME;

        game.Dispatch(CCommon.MT_GAME_CLIENT_LEFT, p => p.WriteInt(OwnClientId));

        Assert.Equal((CCommon.CS_LOBBY, (CGameLogic?)null), (CGlobal.ClientStage, CGlobal.GameLogic));
        Assert.Equal(WireBytes.Parse("0C000000 3F000000 19000000"), peer.ReadFrameBytes());
    }

    [Fact]
    public void An_onlooker_stays_at_the_table_when_the_player_it_watches_from_leaves()
    {
        using var game = new NetGame();
        using var peer = LoopbackPeer.Connect(game);
        var logic = Table(4, true, (0, 10), (2, 11));
        logic.Me = logic.GameClientList[0];
        CGlobal.GameLogic = logic;
        CGlobal.ClientStage = CCommon.CS_IN_GAME;

        // Player 10 is the one in Me, yet the client itself has not left. Me must move on to the
        // next seat in use, here chair 2, or it would keep pointing to a freed seat.
        game.Dispatch(CCommon.MT_GAME_CLIENT_LEFT, p => p.WriteInt(10));

        Assert.Equal((CCommon.CS_IN_GAME, logic), (CGlobal.ClientStage, CGlobal.GameLogic));
        Assert.Equal((1, false), (logic.GameClientCount, logic.GameClientList[0].InUse));
        Assert.Same(logic.GameClientList[2], logic.Me);
        Assert.True(peer.IsSilent());

        game.Dispatch(CCommon.MT_GAME_CLIENT_LEFT, p => p.WriteInt(11));

        Assert.Equal((0, (CGameClient?)null, logic), (logic.GameClientCount, logic.Me, CGlobal.GameLogic));
        // With the last player gone Me is null but the table stays, so the next one to join is
        // watched from, just as on a fresh table.
        game.Dispatch(CCommon.MT_GAME_CLIENT_JOIN, p => Join(p, 12, 3));
        Assert.Same(logic.GameClientList[3], logic.Me);
    }

    /// <summary>
    /// A kick names an account id, unlike a leave, which names a client id. Ready is sent only if
    /// the account is someone else's and the table is in the waiting room; the second and third
    /// rows each break one of these conditions. The table stays current in all three.
    /// </summary>
    [Theory]
    [InlineData(77, CCommon.GS_WAITING_ROOM, true)]
    [InlineData(OwnAccountId, CCommon.GS_WAITING_ROOM, false)]
    [InlineData(77, CCommon.GS_PLAYING, false)]
    public void A_kick_of_another_player_in_the_waiting_room_sends_ready(int accountId, int stage, bool ready)
    {
        using var game = new NetGame();
        using var peer = LoopbackPeer.Connect(game);
        var logic = Table(2, false, (0, OwnClientId), (1, 10));
        logic.GameStage = stage;
        CGlobal.GameLogic = logic;

        game.Dispatch(CCommon.MT_KICK, p =>
        {
            p.WriteInt(accountId);
            p.WriteInt(4);
        });

        Assert.Contains("kich = 4", game.Log.Lines);
        if (ready) Assert.Equal(WireBytes.Parse("08000000 27000000"), peer.ReadFrameBytes());
        Assert.True(peer.IsSilent());
        Assert.Same(logic, CGlobal.GameLogic);
    }

    [Fact]
    public void A_stage_change_reaches_the_table_logic()
    {
        using var game = new NetGame();
        var logic = Table<RecordingLogic>(2, false);
        CGlobal.GameLogic = logic;

        game.Dispatch(CCommon.MT_SET_GAME_STAGE, p =>
        {
            p.WriteInt(CCommon.GS_PLAYING);
            p.WriteInt(30);
        });

        Assert.Equal([(CCommon.GS_PLAYING, 30)], logic.Stages);
    }

    [Fact]
    public void A_join_result_without_table_rules_leaves_no_table_and_sends_nothing()
    {
        using var game = new NetGame();
        using var peer = LoopbackPeer.Connect(game);
        CGlobal.ClientStage = CCommon.CS_LOBBY;
        // An old table is put in place first, so the null expected below shows that the join
        // result removed it. The client stage still changes to in-game, even though no table logic
        // is created for this game.
        CGlobal.GameLogic = Table(2, false);

        game.Dispatch(CCommon.MT_JOIN_GAME_RESULT, p =>
        {
            p.WriteInt(CCommon.APP_COTUONG);
            p.WriteInt(0);
            p.WriteInt(31);
            p.WriteInt(1);
            p.WriteInt(CCommon.GS_WAITING_ROOM);
            p.WriteDouble(500);
            p.WriteInt(0);
            p.WriteInt(1);
        });

        Assert.Equal((CCommon.CS_IN_GAME, (CGameLogic?)null), (CGlobal.ClientStage, CGlobal.GameLogic));
        Assert.True(peer.IsSilent());
    }

    [Fact]
    public void A_cancel_goes_back_to_the_lobby()
    {
        using var game = new NetGame();
        CGlobal.ClientStage = CCommon.CS_IN_GAME;

        game.Dispatch(CCommon.MT_CANCEL_PLAY);

        Assert.Equal(CCommon.CS_LOBBY, CGlobal.ClientStage);
    }

    [Fact]
    public void An_onlooker_walks_forward_past_its_own_seat_but_not_backward()
    {
        using var game = new NetGame();
        var logic = Table(4, true, (0, 10), (1, OwnClientId), (3, 13));
        var empty = logic.GameClientList[2];
        // A seat not in use keeps chair 0, so the number is set by hand. Walking back from chair 0
        // would wrap round to player 13 on chair 3 instead of reaching the client's own seat on
        // chair 1.
        empty.Chair = 2;

        // Going forward from chair 0 an onlooker skips its own seat 1 and the empty seat 2 and
        // gets 13. Going backward its own seat is returned, and the player count leaves it out: 2
        // of the 3 seated.
        Assert.Equal(13, logic.GetNextClient(logic.GameClientList[0])!.ClientId);
        Assert.Equal(OwnClientId, logic.GetPrevClient(empty)!.ClientId);
        Assert.Equal(2, logic.GetNumPlayer());

        logic.IsViewer = false;
        Assert.Equal(OwnClientId, logic.GetNextClient(logic.GameClientList[0])!.ClientId);
        Assert.Equal(3, logic.GetNumPlayer());
    }

    [Fact]
    public void Side_bets_are_counted_like_players_without_the_onlooker_own_seat()
    {
        using var game = new NetGame();
        var logic = Table(4, true, (0, 10), (1, OwnClientId), (3, 13));
        logic.GameClientList[1].IsChickenBet = true;
        logic.GameClientList[3].IsChickenBet = true;
        // Seat 2 has the bet flag but no player, so it must not count in either mode. That leaves
        // seats 1 and 3: one for an onlooker, whose own seat 1 is left out, and two for a player.
        logic.GameClientList[2].IsChickenBet = true;

        Assert.Equal(1, logic.GetNumChicken());
        logic.IsViewer = false;
        Assert.Equal(2, logic.GetNumChicken());
    }

    /// <summary>
    /// Create takes over a table with players, an owner, a turn and running counters, and must
    /// leave none of them behind. The seat count depends on the game: APP_TLMN keeps the 4 already
    /// set, APP_COTUONG brings it down to 2. GameId starts at -1, not 0.
    /// </summary>
    [Theory]
    [InlineData(CCommon.APP_TLMN, 4)]
    [InlineData(CCommon.APP_COTUONG, 2)]
    public void Create_on_a_used_table_starts_it_afresh(int appId, int seats)
    {
        using var game = new NetGame();
        var logic = Table(4, true, (0, 10), (1, OwnClientId));
        logic.Owner = logic.GameClientList[0];
        logic.SetTurn(logic.GameClientList[1]);
        (logic.GameId, logic.GameStage, logic.TimeStage, logic.ChickenBet, logic.NumChicken) = (31, CCommon.GS_PLAYING, 9, 3, 1);

        logic.Create(appId, 2, 75);

        Assert.Equal((appId, seats, -1, 2, 75.0), (logic.AppId, logic.MaxClient, logic.GameId, logic.GameMode, logic.GoldBet));
        Assert.Equal((0, 0, 0, 0, 0), (logic.GameClientCount, logic.GameStage, logic.TimeStage, logic.ChickenBet, logic.NumChicken));
        Assert.Equal(((CGameClient?)null, (CGameClient?)null, (CGameClient?)null), (logic.Me, logic.Owner, logic.Turn));
        Assert.Equal(Enumerable.Repeat(logic.CHAIR_EMPTY, seats), logic.ChairStage);
        Assert.Equal(seats, logic.GameClientList.Count);
        Assert.All(logic.GameClientList, s => Assert.Equal((false, 0, 0), (s.InUse, s.ClientId, s.Chair)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_table_of_fewer_than_two_seats_has_no_neighbours(int seats)
    {
        using var game = new NetGame();
        var logic = Table(seats, false);
        // A table of 0 seats has no seat to ask about, so a loose client stands in for it.
        var seat = seats > 0 ? logic.GameClientList[0] : new CGameClient();
        if (seats > 0) logic.AddGameClient(0);

        Assert.Null(logic.GetNextClient(seat));
        Assert.Null(logic.GetPrevClient(seat));
        Assert.Equal(0, logic.GetSeatByChair(0));
        logic.Me = seat;
        // Asked again now that Me is set, since the seat number is 0 with and without a client to
        // count from.
        Assert.Equal(0, logic.GetSeatByChair(0));
    }

    [Fact]
    public void Seats_added_to_the_count_after_create_are_not_walked_or_taken()
    {
        using var game = new NetGame();
        var logic = Table(2, false, (0, 10), (1, 11));
        // Raises only the number; the seat list still has the two seats Create made. The walks
        // must wrap at the list's end, so the next after chair 1 is chair 0, and chair 3 is
        // refused with -1 although it is below MaxClient.
        logic.MaxClient = 4;

        Assert.Equal(10, logic.GetNextClient(logic.GameClientList[1])!.ClientId);
        Assert.Equal(11, logic.GetPrevClient(logic.GameClientList[0])!.ClientId);
        Assert.Equal(-1, logic.AddGameClient(3));
        Assert.Equal(2, logic.GameClientCount);
    }

    [Fact]
    public void Removing_a_player_frees_only_the_first_seat_with_that_id()
    {
        using var game = new NetGame();
        var logic = Table(4, false, (1, 10), (2, 10));

        // Both seats hold id 10, so one call must free chair 1 alone and lower the count by one.
        // The second call names an id nobody has and must change nothing.
        logic.RemoveGameClient(10);
        logic.RemoveGameClient(77);

        Assert.Equal((1, false, true), (logic.GameClientCount, logic.GameClientList[1].InUse, logic.GameClientList[2].InUse));
        Assert.Equal([0, 0, 1, 0], logic.ChairStage);
        Assert.Same(logic.GameClientList[2], logic.GetGameClientById(10));
    }

    [Fact]
    public void A_reset_clears_the_round_of_the_seats_in_use()
    {
        using var game = new NetGame();
        var logic = Table(2, false, (0, 10));
        var used = logic.GameClientList[0];
        var free = logic.GameClientList[1];
        // Both seats get the same values, so any difference after the reset comes only from one
        // being in use and the other not.
        foreach (var seat in new[] { used, free })
        {
            (seat.HandAdd, seat.GoldAdd, seat.ExpAdd, seat.GoldShow) = (1, 10, 2, 3);
            (seat.TotalGoldAdd, seat.TotalBet, seat.HandChicken) = (4, 5, 6);
            seat.BetList.Add(5);
            seat.Result = CCommon.CR_SCORE;
            seat.Sex = 1;
            seat.OpentCard = true;
        }
        logic.TimeStage = 15;
        logic.SetTurn(used);

        logic.ResetData();

        Assert.Equal((0, null), (logic.TimeStage, logic.Turn));
        // Sex goes back to -1, not 0, and the result to CR_NONE; the bet list is emptied.
        Assert.Equal((0.0, 0, CCommon.CR_NONE, -1, false), (used.GoldAdd, used.BetList.Count, used.Result, used.Sex, used.OpentCard));
        Assert.Equal((0, 0, 0.0, 0.0, 0.0, 0), (used.HandAdd, used.ExpAdd, used.GoldShow, used.TotalGoldAdd, used.TotalBet, used.HandChicken));
        // The free seat keeps what was written to it, so code that seats a player later cannot
        // count on ResetData having cleared that seat.
        Assert.Equal((10.0, 1, CCommon.CR_SCORE, 1, true), (free.GoldAdd, free.BetList.Count, free.Result, free.Sex, free.OpentCard));
    }
}
