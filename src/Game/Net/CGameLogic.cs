/*
 * Tracks who sits where at a table and finds neighbours in turn order. Create must run first,
 * because it builds the seat list and the parallel ChairStage list, both indexed by chair.
 * AddGameClient and RemoveGameClient then keep InUse, ChairStage and GameClientCount in step, and
 * the lookups and counts skip seats that are not in use.
 */
namespace HundredPortals.Game.Net;

/// <summary>
/// The table the client sits at: seats, owner, turn and stage. A game's own rules would derive from it; the base
/// logic keeps the seats and ignores the game's messages.
/// </summary>
public class CGameLogic
{
    public int AppId;
    public int GameId;
    public int GameMode;
    public double GoldBet;
    public List<CGameClient> GameClientList = new();
    public CGameClient? Me;
    public CGameClient? Owner;
    public int GameClientCount;
    public int GameStage;
    public int TimeStage;
    public CGameClient? Turn;
    public int TurnMode;
    public int FirstCall;
    public int Result;
    public bool IsViewer;
    public int ChickenBet;
    public int NumChicken;
    public int MaxClient;
    public List<int> ChairStage = new();
    public readonly int CHAIR_EMPTY = 0;
    public readonly int CHAIR_LOCK = -1;
    public readonly int CHAIR_ACTIVE = 1;
    public int IsLock;

    public virtual void Create(int AppId, int GameMode, double GoldBet)
    {
        this.AppId = AppId;
        // For other app ids MaxClient keeps the value it already had, so it must be set before
        // this call; at 0 no seats are built.
        if (AppId is CCommon.APP_CARO or CCommon.APP_COTUONG or CCommon.APP_COUP) MaxClient = 2;
        GameId = -1;
        this.GameMode = GameMode;
        this.GoldBet = GoldBet;
        ChickenBet = 0;
        NumChicken = 0;
        GameClientList.Clear();
        GameClientCount = 0;
        GameStage = 0;
        TimeStage = 0;
        ChairStage.Clear();
        for (var chair = 0; chair < MaxClient; chair++)
        {
            GameClientList.Add(new CGameClient());
            ChairStage.Add(CHAIR_EMPTY);
        }
        Turn = null;
        Me = null;
        Owner = null;
    }

    public virtual void ResetData()
    {
        TimeStage = 0;
        // Free seats are skipped and keep their old values.
        foreach (var seat in GameClientList.Where(s => s.InUse)) seat.ResetData();
        Turn = null;
    }

    public virtual void OnReceive(CPacket Packet)
    {
    }

    public virtual void SetGameStage(int GameStage, int TimeStage)
    {
    }

    /// <summary>
    /// Returns the chair, or -1 when it is out of range. The caller still has to fill in ClientId,
    /// which the lookup by id needs.
    /// </summary>
    public int AddGameClient(int Chair)
    {
        if (Chair < 0 || Chair >= MaxClient || Chair >= GameClientList.Count) return -1;
        var seat = GameClientList[Chair];
        // Counted only when the chair was free, so adding to a taken chair does not count it
        // twice.
        if (!seat.InUse) GameClientCount++;
        seat.InUse = true;
        seat.Chair = Chair;
        ChairStage[Chair] = CHAIR_ACTIVE;
        return Chair;
    }

    public void RemoveGameClient(int ClientId)
    {
        var seat = GetGameClientById(ClientId);
        if (seat is null) return;
        seat.InUse = false;
        // The seat's position in the list is its index in ChairStage.
        ChairStage[GameClientList.IndexOf(seat)] = CHAIR_EMPTY;
        GameClientCount--;
    }

    public CGameClient? GetGameClientById(int ClientId) =>
        GameClientList.FirstOrDefault(s => s.InUse && s.ClientId == ClientId);

    /// <summary>
    /// Rotates chairs so that the player's own becomes 0: with 4 chairs and Me on 3, chair 1 gives
    /// (4 + 1 - 3) % 4 = 2. Adding MaxClient first keeps the remainder from going negative.
    /// </summary>
    public int GetSeatByChair(int Chair) => Me is null || MaxClient == 0 ? Chair : (MaxClient + Chair - Me.Chair) % MaxClient;

    public int GetNumPlayer() => GameClientList.Count(s => s.InUse && !(IsViewer && s == Me));

    public int GetNumChicken() => GameClientList.Count(s => s.InUse && s.IsChickenBet && !(IsViewer && s == Me));

    public CGameClient? GetPrevClient(CGameClient GameClient) => Step(GameClient, -1, skipOwnSeat: false);

    public CGameClient? GetNextClient(CGameClient GameClient) => Step(GameClient, +1, skipOwnSeat: IsViewer);

    public void SetTurn(CGameClient GameClient) => Turn = GameClient;

    // A table owns nothing that needs releasing.
    public void Destroy()
    {
    }

    /// <summary>
    /// Walks from the given chair in one direction to the first seat in use. It tries seats - 1
    /// chairs, so it stops before coming back to the start, and returns null if none fits.
    /// </summary>
    private CGameClient? Step(CGameClient from, int direction, bool skipOwnSeat)
    {
        var seats = Math.Min(MaxClient, GameClientList.Count);
        if (seats < 2) return null;
        var chair = from.Chair;
        for (var i = 0; i < seats - 1; i++)
        {
            // The second modulo wraps a negative step: from chair 0 of 4 going back, -1 becomes 3.
            chair = ((chair + direction) % seats + seats) % seats;
            var seat = GameClientList[chair];
            if (!seat.InUse) continue;
            // The own seat is recognised by the signed-in lobby user's ClientId, not by Me.
            if (skipOwnSeat && seat.ClientId == CLobby.Instance.Me.ClientId) continue;
            return seat;
        }
        return null;
    }
}
