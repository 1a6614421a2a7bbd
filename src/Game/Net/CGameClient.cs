/*
 * Carries the mutable state of one chair. CGameLogic.Create makes one object per chair and reuses
 * it as players come and go, so InUse, not a null entry, tells whether the chair is taken.
 * Removing a player only clears InUse; the other fields keep their values until something
 * overwrites them.
 */
namespace HundredPortals.Game.Net;

/// <summary>One seat at the table the client sits at.</summary>
public sealed class CGameClient
{
    public bool InUse;
    public int ClientId;
    public int AccountId;
    public int AvatarId;
    public int Level;
    public double Gold;
    public double GoldBonus;
    public double GoldAdd;
    public double GoldShow;
    public string UserName = "";
    public int Chair;
    public int Result = CCommon.CR_NONE;
    public int ExpAdd;
    public int NewLevel;
    public int Ranking;
    public int Score;
    public int Exp;
    public int HandAdd;
    public int HandChicken;
    public bool IsChickenBet;
    public double GoldChicken;
    public string RealName = "";
    public int Win;
    public bool IsBanker;
    public bool IsWantBanker;
    public bool OpentCard;
    public string Avatar = "";
    public List<int> BetList = new();
    public double TotalGoldAdd;
    public double TotalBet;
    public int Sex = -1;
    public int TitleId;
    public int ExpNext;
    public int ExpPrev;
    public string CountryCode = "";
    public string Title = "";
    public int Elo;

    /// <summary>
    /// Identity, chair, gold balance and IsChickenBet survive this reset. BetList is emptied in
    /// place, so code holding the same list sees it empty too.
    /// </summary>
    public void ResetData()
    {
        HandAdd = 0;
        GoldAdd = 0;
        ExpAdd = 0;
        GoldShow = 0;
        TotalGoldAdd = 0;
        TotalBet = 0;
        HandChicken = 0;
        BetList.Clear();
        OpentCard = false;
        Sex = -1;
        Result = CCommon.CR_NONE;
    }
}
