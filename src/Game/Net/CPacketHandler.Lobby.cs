using HundredPortals.Game.Platform;

namespace HundredPortals.Game.Net;

// Channels, table lists and the table the client sits at.
public sealed partial class CPacketHandler
{
    /// <summary>
    /// Bytes per channel: four ints, three doubles and a 30-wide name, 16 + 24 + 30 = 70. It must
    /// change together with the reads in ProcessChannelInfo.
    /// </summary>
    private const int ChannelEntryWidth = 70;
    /// <summary>
    /// An int, three single bytes and an int: 4 + 3 + 4 = 11.
    /// </summary>
    private const int TableHeadWidth = 11;
    /// <summary>
    /// Four ints, a 30-wide name and a 256-wide avatar: 16 + 30 + 256 = 302.
    /// </summary>
    private const int TablePlayerWidth = 302;

    public void RequestChannelInfo(int appId) => SendInts(CCommon.MT_SUB_CHANNEL_INFO, appId);

    /// <summary>
    /// The parameters are channel first, but the message carries the application first. Both are
    /// ints, so the compiler will not catch a swap.
    /// </summary>
    public void RequestLobbyInfo(int ChannelId, int AppId) => SendInts(CCommon.MT_LOBBY_INFO, AppId, ChannelId);

    public void RequestHotGame(int AppId) => Socket.Send(Requests.TableList(AppId));

    public void RequestJoinGame(int TableId) => SendInts(CCommon.MT_JOIN_GAME, TableId);

    public void RequestJoinGame2(int TableId, int AccountID) => SendInts(CCommon.MT_JOIN_GAME2, TableId, AccountID);

    public void RequestAutoJoinGame(int AppId) => SendInts(CCommon.MT_REQUEST_AUTO_JOIN_GAME, AppId);

    public void RequestQuitGame() => SendInts(CCommon.MT_QUIT_GAME);

    public void RequestContinueGame() => SendInts(CCommon.MT_CONTINUE_GAME);

    public void RequestReady() => SendInts(CCommon.MT_READY);

    public void RequestCancelPlay() => SendInts(CCommon.MT_CANCEL_PLAY);

    public void ProcessChannelInfo(CPacket Packet)
    {
        var appId = Packet.ReadInt();
        var count = Packet.ReadInt();
        var lobby = CLobby.Instance;
        if (count > 0)
        {
            lobby.ClearChannelList();
            var entries = EntriesInBuffer(Packet, count, ChannelEntryWidth);
            for (var i = 0; i < entries; i++)
            {
                lobby.AddChannel(new CChannel
                {
                    Id = Packet.ReadInt(),
                    Type = Packet.ReadInt(),
                    ClientCount = Packet.ReadInt(),
                    MinGoldBet = Packet.ReadDouble(),
                    MaxGoldBet = Packet.ReadDouble(),
                    MinToPlay = Packet.ReadDouble(),
                    LevelUnlock = Packet.ReadInt(),
                    Name = Packet.ReadString(30),
                    Index = i,
                    IsTitle = false,
                });
            }
        }
        DebugLog.Debug("count = " + count);
        if (count <= 0 || lobby.ChannelList.Count == 0) return;
        var first = lobby.ChannelList[0].Id;
        DebugLog.Debug("countid = " + first);
        RequestLobbyInfo(first, appId);
    }

    public void ProcessLobbyInfo(CPacket Packet)
    {
        // Two ints come before the tables here and one in ProcessHotGame. ReadTables must start
        // exactly at the table count.
        Packet.ReadInt();
        Packet.ReadInt();
        ReadTables(Packet);
    }

    public void ProcessHotGame(CPacket Packet)
    {
        Packet.ReadInt();
        ReadTables(Packet);
    }

    public void ProcessJoinGameResult(CPacket Packet)
    {
        var appId = Packet.ReadInt();
        Packet.ReadInt();
        var gameId = Packet.ReadInt();
        var gameMode = Packet.ReadInt();
        var gameStage = Packet.ReadInt();
        var goldBet = Packet.ReadDouble();
        Packet.ReadInt();
        var viewer = Packet.ReadInt();

        CGlobal.ClientStage = CCommon.CS_IN_GAME;
        var logic = CreateLogic(appId);
        // Assigned even when null, so the rules of an earlier table do not stay in use.
        CGlobal.GameLogic = logic;
        // Without rules for the game there is no table to fill and nothing to be ready for.
        if (logic is null) return;
        logic.Create(appId, gameMode, goldBet);
        logic.GameId = gameId;
        logic.GameStage = gameStage;
        logic.IsLock = 0;
        logic.IsViewer = viewer == 1;
        // Sent last, so that messages answering it find GameLogic filled in.
        RequestReady();
    }

    public void ProcessGameClientJoin(CPacket Packet)
    {
        var clientId = Packet.ReadInt();
        var accountId = Packet.ReadInt();
        var chair = Packet.ReadInt();
        var owner = Packet.ReadInt();
        var viewer = Packet.ReadInt();
        var banker = Packet.ReadInt();
        var exp = Packet.ReadInt();
        var gold = Packet.ReadDouble();
        var userName = Packet.ReadString(30);
        var avatarId = Packet.ReadInt();
        var realName = Packet.ReadString(30);
        var avatar = Packet.ReadString(256);
        var sex = Packet.ReadInt();
        var level = Packet.ReadInt();
        var titleId = Packet.ReadInt();
        var expNext = Packet.ReadInt();
        var expPrev = Packet.ReadInt();
        var countryCode = Packet.ReadString(10);
        Packet.ReadInt();
        var title = Packet.ReadString(30);
        var elo = Packet.ReadInt();
        var ready = Packet.ReadInt();

        DebugLog.Debug("RealName = " + realName + " -- Elo = " + elo + " -- IsView = " + viewer + " -- Ready = " + ready);
        if (viewer != 0) return;
        var logic = CGlobal.GameLogic;
        if (logic is null || logic.AddGameClient(chair) < 0) return;

        var seat = logic.GameClientList[chair];
        seat.ClientId = clientId;
        seat.AccountId = accountId;
        seat.IsBanker = banker == 1;
        seat.Exp = exp;
        seat.Gold = gold;
        seat.UserName = userName;
        seat.AvatarId = avatarId;
        seat.RealName = realName;
        seat.Avatar = avatar;
        seat.Sex = sex;
        seat.Level = level;
        seat.TitleId = titleId;
        seat.ExpNext = expNext;
        seat.ExpPrev = expPrev;
        seat.CountryCode = countryCode;
        seat.Title = title;
        seat.Elo = elo;
        seat.GoldAdd = 0;
        seat.IsChickenBet = false;
        seat.IsWantBanker = false;
        if (owner == 1) logic.Owner = seat;

        if (seat.ClientId == CLobby.Instance.Me.ClientId) logic.Me = seat;
        else if (logic.IsViewer && logic.Me is null) logic.Me = seat;
    }

    public void ProcessGameClientLeft(CPacket Packet)
    {
        var clientId = Packet.ReadInt();
        var logic = CGlobal.GameLogic;
        if (logic is null) return;
        var own = CLobby.Instance.Me.ClientId;
        // Two departures reach the code below that leaves the table: an onlooker's own, for which
        // no seat is looked up, and a seated player's own. Others are dealt with inside this
        // block, and an unknown id changes nothing.
        if (!(logic.IsViewer && clientId == own))
        {
            var seat = logic.GetGameClientById(clientId);
            if (seat is null) return;
            // An onlooker's own seat is the player it watches from; that player going does not take it off the table.
            if (seat != logic.Me || logic.IsViewer)
            {
                logic.RemoveGameClient(clientId);
                // Must follow the removal, or the seat just left could be picked again. With
                // nobody seated this gives null, and the next join chooses a new Me.
                if (seat == logic.Me) logic.Me = logic.GameClientList.FirstOrDefault(s => s.InUse);
                // With a single player left in the waiting room, the client reports ready again.
                if (logic.GameStage == CCommon.GS_WAITING_ROOM && logic.GetNumPlayer() == 1) RequestReady();
                return;
            }
        }
        CGlobal.ClientStage = CCommon.CS_LOBBY;
        CGlobal.GameLogic = null;
        RequestHotGame(CCommon.APP_COTUONG);
    }

    public void ProcessSetGameStage(CPacket Packet)
    {
        var gameStage = Packet.ReadInt();
        var timeStage = Packet.ReadInt();
        CGlobal.GameLogic?.SetGameStage(gameStage, timeStage);
    }

    public void ProcessKick(CPacket Packet)
    {
        var accountId = Packet.ReadInt();
        var reason = Packet.ReadInt();
        DebugLog.Debug("kich = " + reason);
        var logic = CGlobal.GameLogic;
        if (logic is not null && accountId != CLobby.Instance.Me.AccountId && logic.GameStage == CCommon.GS_WAITING_ROOM)
        {
            RequestReady();
        }
    }

    // The ready notice names who is ready; the game has no table to show it on.
    public void ProcessReady(CPacket Packet) => Skip(Packet, 30 + 4);

    public void ProcessCancelPlay(CPacket Packet) => CGlobal.ClientStage = CCommon.CS_LOBBY;

    private static void ReadTables(CPacket packet)
    {
        var count = packet.ReadInt();
        var lobby = CLobby.Instance;
        // Cleared before the count is looked at, so a count of zero empties the list, unlike in
        // ProcessChannelInfo.
        lobby.ClearGameList();
        for (var i = 0; i < count && packet.PacketBuffer.Length - packet.Pos >= TableHeadWidth; i++)
        {
            var table = new CLobbyGame
            {
                TableId = packet.ReadInt(),
                GameMode = packet.ReadByte(),
                CountClient = packet.ReadByte(),
                CountViewer = packet.ReadByte(),
                GoldBet = packet.ReadInt(),
            };
            // The players follow their table's head directly, so a table with two players takes 11
            // + 2 * 302 = 615 bytes. Stopping at the wrong player would make the next head start
            // in the wrong place.
            var players = EntriesInBuffer(packet, table.CountClient, TablePlayerWidth);
            for (var p = 0; p < players; p++)
            {
                var player = new CLobbyClient
                {
                    AccountId = packet.ReadInt(),
                    ClientId = packet.ReadInt(),
                    RealName = packet.ReadString(30),
                    AvatarId = packet.ReadInt(),
                };
                // This unused int lies between the avatar id and the avatar, which is why the
                // avatar is read after the initializer and not in it.
                packet.ReadInt();
                player.Avatar = packet.ReadString(256);
                table.ClientList.Add(player);
            }
            lobby.AddLobbyGame(table);
        }
    }
}
