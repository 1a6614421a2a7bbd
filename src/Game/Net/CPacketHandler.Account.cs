using HundredPortals.Game.Economy;
using HundredPortals.Game.Platform;

namespace HundredPortals.Game.Net;

// Signing in: automatic registration, the three kinds of login, and what the login result fills.
public sealed partial class CPacketHandler
{
    public void RequestAutoRegister()
    {
        var userName = StoredAccount.UserName;
        if (userName != "")
        {
            RequestLogin(userName, StoredAccount.Password);
            return;
        }
        Socket.Send(Requests.AutoRegister(CGlobal.DeviceId, CGlobal.DeviceName));
    }

    public void RequestLogin(string UserName, string Password) => Socket.Send(Requests.Login(UserName, Password, CGlobal.DeviceId, CGlobal.DeviceName));

    public void RequestRegister(string UserName, string Password) => Socket.Send(Requests.Register(UserName, Password));

    /// <summary>Only the token goes to the server; the social network's user id and mail stay on the device.</summary>
    public void RequestLoginFB(string UserID, string Email, string Token) => Socket.Send(Requests.SocialLogin(Token, CGlobal.DeviceId, CGlobal.DeviceName));

    public void ProcessAutoRegister(CPacket Packet)
    {
        var result = Packet.ReadInt();
        var userName = Packet.ReadString(30);
        var password = Packet.ReadString(50);
        // Any result but 0 closes the socket and leaves the stored account as it was.
        if (result != 0)
        {
            Socket.Close();
            CCommon.Log("Lỗi đăng ký");
            return;
        }
        CCommon.Log("dang ky auto");
        // Saved before the login is sent, so the new account is kept even if the connection drops
        // before the login is answered.
        StoredAccount.Save(userName, password);
        RequestLogin(userName, password);
    }

    public void ProcessLoginResult(CPacket Packet)
    {
        var me = new CLobbyClient();
        var result = Packet.ReadInt();
        me.ClientId = Packet.ReadInt();
        me.AccountId = Packet.ReadInt();
        me.Level = Packet.ReadInt();
        me.Exp = Packet.ReadInt();
        me.Ranking = Packet.ReadInt();
        me.Gold = Packet.ReadDouble();
        me.UserName = Packet.ReadString(30);
        Packet.ReadString(10);
        me.Xu = Packet.ReadDouble();
        me.RealName = Packet.ReadString(30);
        Packet.ReadInt();
        Packet.ReadDouble();
        var ccu = Packet.ReadInt();
        me.ReceiveGift = Packet.ReadInt();
        me.Avatar = Packet.ReadString(256);
        me.AvatarId = Packet.ReadInt();
        if (CGlobal.IsTournament) ReadTournamentLayout(Packet, me);
        else ReadNormalLayout(Packet, me);

        DebugLog.Debug("rsult = " + result);
        switch (result)
        {
            case 0:
                SignIn(Packet, me, ccu);
                break;
            case 1:
                CGlobal.IsFirstLogin = true;
                CGlobal.ClientStage = CCommon.CS_BEFORE_LOGIN;
                Socket.Close();
                break;
            case 2:
                Socket.Close();
                StoredAccount.Forget();
                break;
            default:
                Socket.Close();
                break;
        }
    }

    /// <summary>
    /// There is no result code to check, so the values are applied as they come. The preference
    /// written here is the one SignIn also sets, and the later message wins.
    /// </summary>
    public void ProcessUpdateFacebook(CPacket Packet)
    {
        var facebookAccount = Packet.ReadInt();
        Packet.ReadString(50);
        var avatar = Packet.ReadString(256);
        var avatarId = Packet.ReadInt();
        var accountId = Packet.ReadInt();
        var gold = Packet.ReadDouble();
        var eloCoTuong = Packet.ReadInt();
        var eloCoUp = Packet.ReadInt();
        var userName = Packet.ReadString(30);
        var realName = Packet.ReadString(30);

        StoredAccount.SaveUserName(userName);
        PreferenceStore.SetInt(StoredAccount.FacebookAccountKey, facebookAccount);
        var me = CLobby.Instance.Me;
        me.Avatar = avatar;
        me.AvatarId = avatarId;
        me.AccountId = accountId;
        me.Gold = gold;
        me.EloCoTuong = eloCoTuong;
        me.EloCoUp = eloCoUp;
        me.RealName = realName;
    }

    private static void ReadNormalLayout(CPacket packet, CLobbyClient me)
    {
        me.Coin = packet.ReadDouble();
        packet.ReadDouble();
        me.Email = packet.ReadString(200);
        me.MobileNumber = packet.ReadString(20);
        me.Address = packet.ReadString(50);
        packet.ReadInt();
        me.Sex = packet.ReadInt();
        me.Birthday = packet.ReadString(20);
        me.RenameCount = packet.ReadInt();
        packet.ReadInt();
        packet.ReadInt();
        me.CountryCode = packet.ReadString(10);
        // The normal message carries neither value, yet SignIn copies both, so they are set here
        // to replace any left from an earlier sign-in.
        me.Round = 0;
        me.TournamentStage = 0;
    }

    private static void ReadTournamentLayout(CPacket packet, CLobbyClient me)
    {
        me.Email = packet.ReadString(200);
        me.MobileNumber = packet.ReadString(20);
        me.Round = packet.ReadInt();
        me.TournamentStage = packet.ReadInt();
        me.Coin = packet.ReadDouble();
        // The tournament message lacks these five fields. They get fixed values because SignIn
        // copies the whole record, and Sex is marked with -1 rather than 0.
        me.Address = "";
        me.Birthday = "";
        me.CountryCode = "";
        me.Sex = -1;
        me.RenameCount = 0;
    }

    // A refused login must leave the signed-in record alone, so the fields land in Me only here.
    private void SignIn(CPacket packet, CLobbyClient read, int ccu)
    {
        var lobby = CLobby.Instance;
        var me = lobby.Me;
        me.ClientId = read.ClientId;
        me.AccountId = read.AccountId;
        me.Level = read.Level;
        me.Exp = read.Exp;
        me.Ranking = read.Ranking;
        me.Gold = read.Gold;
        me.UserName = read.UserName;
        me.Xu = read.Xu;
        me.RealName = read.RealName;
        me.ReceiveGift = read.ReceiveGift;
        me.Avatar = read.Avatar;
        me.AvatarId = read.AvatarId;
        me.Coin = read.Coin;
        me.Email = read.Email;
        me.MobileNumber = read.MobileNumber;
        me.Address = read.Address;
        me.Sex = read.Sex;
        me.Birthday = read.Birthday;
        me.RenameCount = read.RenameCount;
        me.CountryCode = read.CountryCode;
        me.Round = read.Round;
        me.TournamentStage = read.TournamentStage;
        lobby.CCU = ccu;
        if (TradeOnline.InstanceOrNull is { } trade) trade.AccountID = me.AccountId;

        me.TitleId = packet.ReadInt();
        me.ExpNext = packet.ReadInt();
        me.TitleName = packet.ReadString(30);
        me.ExpPre = packet.ReadInt();
        var ratings = packet.ReadInt();
        for (var i = 0; i < ratings && packet.Pos < packet.PacketBuffer.Length; i++)
        {
            var appId = packet.ReadInt();
            if (appId == CCommon.APP_COTUONG) me.EloCoTuong = packet.ReadInt();
            else if (appId == CCommon.APP_COUP) me.EloCoUp = packet.ReadInt();
        }
        PreferenceStore.SetInt(StoredAccount.FacebookAccountKey, packet.ReadInt());
        packet.ReadString(50);

        CGlobal.ClientStage = CCommon.CS_LOBBY;
        RequestHotGame(CCommon.APP_COTUONG);
    }
}
