using HundredPortals.Protocol;
using HundredPortals.TradeServer.Accounts;
using HundredPortals.TradeServer.Net;
using HundredPortals.TradeServer.Storage;
using HundredPortals.TradeServer.Trading;

namespace HundredPortals.TradeServer.Handlers;

/// <summary>The packets the server sends, laid out field by field as the game reads them.</summary>
public static class Replies
{
    public const int LoginOk = 0;
    public const int LoginRefused = 1;
    public const int LoginUnknownAccount = 2;

    public const int AnswerRefused = 0;
    public const int AnswerAccepted = 1;

    private const int NoRatings = 0;
    private const int FirstLevel = 1;
    private const int NoLuckyDraw = 1;
    private const int SexUnknown = -1;
    private const int BirthdayWidth = 20;

    /// <summary>Experience needed for level 2, so a new player's bar starts empty.</summary>
    private const int SecondLevelExperience = 100;

    public static byte[] AutoRegister(int result, string name, string token)
    {
        var packet = Start(CCommon.MT_AUTO_REGISTER);
        packet.WriteInt(result);
        packet.WriteString(name, CCommon.MAX_USERNAME_LENGTH);
        packet.WriteString(token, CCommon.MAX_PASSWORD_LENGTH);
        return Finish(packet);
    }

    /// <summary>A refusal carries the result alone; the game reads the rest of the head as zeros.</summary>
    public static byte[] LoginFailed(int result)
    {
        var packet = Start(CCommon.MT_LOGIN_RESULT);
        packet.WriteInt(result);
        return Finish(packet);
    }

    /// <summary>
    /// Signed in: the head, the normal (not tournament) layout and the tail. The server keeps no
    /// lobby profile, so the account name doubles as the display name and the rest is a fresh player's.
    /// </summary>
    public static byte[] LoginSucceeded(ClientConnection connection, AccountRecord account, int usersOnline)
    {
        var packet = Start(CCommon.MT_LOGIN_RESULT);
        packet.WriteInt(LoginOk);
        packet.WriteInt(connection.Id);
        packet.WriteInt(account.Id);
        packet.WriteInt(FirstLevel);
        packet.WriteInt(0); // experience
        packet.WriteInt(0); // ranking
        packet.WriteDouble(0); // gold
        packet.WriteStringUTF(account.Name, CCommon.MAX_USERNAME_LENGTH);
        packet.WriteString("", CCommon.MAX_VERSION_LENGTH);
        packet.WriteDouble(0); // xu
        packet.WriteStringUTF(account.Name, CCommon.MAX_USERNAME_LENGTH);
        packet.WriteInt(0);
        packet.WriteDouble(0);
        packet.WriteInt(usersOnline);
        packet.WriteInt(NoLuckyDraw);
        packet.WriteStringUTF("", CCommon.MAX_URL_LENGTH); // avatar
        packet.WriteInt(0); // avatar id

        packet.WriteDouble(0); // coin
        packet.WriteDouble(0);
        packet.WriteStringUTF("", CCommon.MAX_MAIL_LENGTH);
        packet.WriteStringUTF("", CCommon.MAX_MOBILE_NUMBER_LENGTH);
        packet.WriteStringUTF("", CCommon.MAX_ADDRESS_LENGTH);
        packet.WriteInt(0);
        packet.WriteInt(SexUnknown);
        packet.WriteStringUTF("", BirthdayWidth);
        packet.WriteInt(0); // rename count
        packet.WriteInt(0);
        packet.WriteInt(0);
        packet.WriteStringUTF("", CCommon.MAX_VERSION_LENGTH); // country code

        packet.WriteInt(0); // title id
        packet.WriteInt(SecondLevelExperience);
        packet.WriteStringUTF("", CCommon.MAX_USERNAME_LENGTH); // title name
        packet.WriteInt(0); // current-level experience
        packet.WriteInt(NoRatings);
        packet.WriteInt(0); // social account flag
        packet.WriteString("", CCommon.MAX_SESSION_LENGTH);
        return Finish(packet);
    }

    public static byte[] Register(RegisterOutcome outcome)
    {
        var packet = Start(CCommon.MT_REQUEST_REGISTER);
        packet.WriteInt((int)outcome);
        return Finish(packet);
    }

    /// <summary>The lobby has no tables: the game type asked for, then a count of none.</summary>
    public static byte[] TableList(int appId)
    {
        var packet = Start(CCommon.MT_HOT_GAME);
        packet.WriteInt(appId);
        packet.WriteInt(0);
        return Finish(packet);
    }

    public static byte[] OwnOffers(IReadOnlyList<Offer> offers)
    {
        var packet = Start(CCommon.MT_SHOW_SELL_CURRENCY);
        packet.WriteInt(offers.Count);
        foreach (var offer in offers)
        {
            packet.WriteInt(offer.Id1);
            packet.WriteInt(offer.Id2);
            packet.WriteInt(offer.Count1);
            packet.WriteInt(offer.Count2);
        }

        return Finish(packet);
    }

    public static byte[] SearchResult(int id1, int id2, SearchResults offers)
    {
        var packet = Start(CCommon.MT_SHOW_BUY_CURRENCY);
        packet.WriteInt(offers.Count);
        packet.WriteInt(id1);
        packet.WriteInt(id2);
        for (var i = 0; i < offers.Count; i++)
        {
            var listed = offers[i];
            packet.WriteInt(listed.AccountId);
            packet.WriteInt(listed.Offer.Count1);
            packet.WriteInt(listed.Offer.Count2);
        }

        return Finish(packet);
    }

    /// <summary>The question as the seller gets it: the account id is the buyer's.</summary>
    public static byte[] Question(int buyerId, Offer offer)
    {
        var packet = Start(CCommon.MT_QUESTION_BUY_CURRENCY);
        packet.WriteInt(buyerId);
        WriteOffer(packet, offer);
        return Finish(packet);
    }

    public static byte[] Answer(int buyerId, int check, Offer offer)
    {
        var packet = Start(CCommon.MT_ANSWER_BUY_CURRENCY);
        packet.WriteInt(buyerId);
        packet.WriteInt(check);
        WriteOffer(packet, offer);
        return Finish(packet);
    }

    private static void WriteOffer(CPacket packet, Offer offer)
    {
        packet.WriteInt(offer.Id1);
        packet.WriteInt(offer.Id2);
        packet.WriteInt(offer.Count1);
        packet.WriteInt(offer.Count2);
    }

    private static CPacket Start(int id)
    {
        var packet = PacketPool.Rent();
        packet.Create(id);
        return packet;
    }

    private static byte[] Finish(CPacket packet)
    {
        var frame = PacketFrame.Encode(packet);
        PacketPool.Return(packet);
        return frame;
    }
}
