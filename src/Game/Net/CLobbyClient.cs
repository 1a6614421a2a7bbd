/*
 * Plain data for one user, held by CLobby as Me and in FriendList; it has no logic of its own.
 */
namespace HundredPortals.Game.Net;

/// <summary>One lobby user's record; <see cref="CLobby.Me"/> is the signed-in user.</summary>
public sealed class CLobbyClient
{
    /// <summary>
    /// CGameLogic compares this id on CLobby.Me with a seat's ClientId to find the viewer's own
    /// seat; it is 0 until filled in.
    /// </summary>
    public int ClientId;
    public int AccountId;
    public string UserName = "";
    public string RealName = "";
    public double Gold;
    public int AvatarId;
    public int Exp;
    public int Level;
    public double Xu;
    public int Ranking;
    public int ReceiveGift;
    public string Avatar = "";
    public int Bonus;
    public double Coin;
    public string MobileNumber = "";
    public string Email = "";
    public string Address = "";
    public int Round;
    public int TournamentStage;
    public int RenameCount;
    /// <summary>
    /// Starts at 0, whereas CGameClient.Sex starts at and resets to -1.
    /// </summary>
    public int Sex;
    public string Birthday = "";
    public int Day;
    public int Month;
    public int Year;
    public string CountryCode = "";
    public int TitleId;
    public int ExpNext;
    public string TitleName = "";
    public int ExpPre;
    public int Elo;
    public int EloCoTuong;
    public int EloCoUp;
    public int CountMail;
    public int IsOnline;
}
