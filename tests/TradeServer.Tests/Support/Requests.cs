/*
 * Builds client packets for the tests to send to the server. Start creates a packet with its
 * message id, and the callers then append fields in a fixed order. Requests made up of integers go
 * through Ints, while most sign-in requests finish with WithDevice. The order of the writes is the
 * layout of the packet, so changing it changes the request.
 */
using HundredPortals.Protocol;

namespace HundredPortals.TradeServer.Tests.Support;

/// <summary>The requests as the game builds them.</summary>
public static class Requests
{
    public static CPacket AutoRegister() => WithDevice(Start(CCommon.MT_AUTO_REGISTER));

    public static CPacket Login(string name, string password)
    {
        var packet = Start(CCommon.MT_LOGIN);
        packet.WriteString(name, 30);
        packet.WriteString(password, 50);
        return WithDevice(packet);
    }

    /// <summary>
    /// Does not end with WithDevice: it writes its own platform text and a shorter set of fields
    /// after the name and password.
    /// </summary>
    public static CPacket Register(string name, string password)
    {
        var packet = Start(CCommon.MT_REQUEST_REGISTER);
        packet.WriteString(name, 30);
        packet.WriteString(password, 50);
        packet.WriteString("iOS", 10);
        packet.WriteInt(1);
        packet.WriteString("", 50);
        packet.WriteString("", 50);
        return packet;
    }

    public static CPacket SocialLogin(string token)
    {
        var packet = Start(CCommon.MT_LOGIN_FB2);
        packet.WriteString(token, 512);
        return WithDevice(packet);
    }

    public static CPacket TableList(int appId) => Ints(CCommon.MT_HOT_GAME, appId);

    public static CPacket Sell(int id1, int id2, int count1, int count2) => Ints(CCommon.MT_SELL_CURRENCY, id1, id2, count1, count2);

    /// <summary>
    /// Passes no values, so the packet holds the message id and no fields.
    /// </summary>
    public static CPacket OwnOffers() => Ints(CCommon.MT_SHOW_SELL_CURRENCY);

    public static CPacket Search(int id1, int id2) => Ints(CCommon.MT_SHOW_BUY_CURRENCY, id1, id2);

    public static CPacket Withdraw(int id1, int id2) => Ints(CCommon.MT_CANCEL_SELL_CURRENCY, id1, id2);

    /// <summary>
    /// Names the seller first, whereas Answer names the buyer: each side gives the account at the
    /// other end.
    /// </summary>
    public static CPacket Question(int sellerId, int id1, int id2, int count1, int count2) =>
        Ints(CCommon.MT_QUESTION_BUY_CURRENCY, sellerId, id1, id2, count1, count2);

    /// <summary>
    /// The check value goes between the buyer and the pair, so the pair and counts sit one field
    /// later than in Question.
    /// </summary>
    public static CPacket Answer(int buyerId, int check, int id1, int id2, int count1, int count2) =>
        Ints(CCommon.MT_ANSWER_BUY_CURRENCY, buyerId, check, id1, id2, count1, count2);

    /// <summary>
    /// Writes the values in argument order without checking their number, so a test can also build
    /// a request with too few or too many fields.
    /// </summary>
    public static CPacket Ints(int id, params int[] values)
    {
        var packet = Start(id);
        foreach (var value in values)
            packet.WriteInt(value);
        return packet;
    }

    /// <summary>Platform, client id, version, device id and device name, as every sign-in request ends.</summary>
    private static CPacket WithDevice(CPacket packet)
    {
        // Appends to the packet it is given and returns that same instance, so the request's own
        // fields must be written before this call.
        packet.WriteString(CCommon.PLATFORM, 10);
        packet.WriteInt(CCommon.CPID);
        packet.WriteString(CCommon.VERSION, 10);
        packet.WriteString("0", 50);
        packet.WriteString("iPhone", 50);
        return packet;
    }

    private static CPacket Start(int id)
    {
        var packet = new CPacket();
        packet.Create(id);
        return packet;
    }
}
