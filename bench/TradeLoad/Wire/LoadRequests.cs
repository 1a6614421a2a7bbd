/*
 * Builds the packets a load client sends, without sending them: SignIn passes the first three
 * kinds to a connection. Each method opens a packet through Start and appends its fields, either
 * by hand or through Ints. The fields are written without names, so the order of the write calls
 * and of the arguments to Ints is the wire order and can't be rearranged freely.
 */
using HundredPortals.Protocol;
using HundredPortals.TradeServer.Trading;

namespace HundredPortals.TradeLoad.Wire;

/// <summary>The client's requests, field for field as the game sends them.</summary>
public static class LoadRequests
{
    /// <summary>
    /// Each sign-in sends these same two values, so clients can't be told apart by device.
    /// </summary>
    private const string DeviceId = "load";
    private const string DeviceName = "TradeLoad";

    public static CPacket AutoRegister() => WithClientIdentity(Start(CCommon.MT_AUTO_REGISTER));

    public static CPacket Login(LoadAccount account)
    {
        var packet = Start(CCommon.MT_LOGIN);
        packet.WriteString(account.Name, CCommon.MAX_USERNAME_LENGTH);
        packet.WriteString(account.Password, CCommon.MAX_PASSWORD_LENGTH);
        return WithClientIdentity(packet);
    }

    /// <summary>
    /// Ends differently from the sign-in requests: after platform and client id come two empty
    /// 50-length strings, with no version or device, so WithClientIdentity doesn't fit here.
    /// </summary>
    public static CPacket Register(string name, string password)
    {
        var packet = Start(CCommon.MT_REQUEST_REGISTER);
        packet.WriteString(name, CCommon.MAX_USERNAME_LENGTH);
        packet.WriteString(password, CCommon.MAX_PASSWORD_LENGTH);
        packet.WriteString(CCommon.PLATFORM, 10);
        packet.WriteInt(CCommon.CPID);
        packet.WriteString("", 50);
        packet.WriteString("", 50);
        return packet;
    }

    public static CPacket TableList(int appId) => Ints(CCommon.MT_HOT_GAME, appId);

    public static CPacket Sell(Offer offer) => Ints(CCommon.MT_SELL_CURRENCY, offer.Id1, offer.Id2, offer.Count1, offer.Count2);

    public static CPacket OwnOffers() => Ints(CCommon.MT_SHOW_SELL_CURRENCY);

    public static CPacket Search(Offer offer) => Ints(CCommon.MT_SHOW_BUY_CURRENCY, offer.Id1, offer.Id2);

    public static CPacket Question(int sellerId, Offer offer) =>
        Ints(CCommon.MT_QUESTION_BUY_CURRENCY, sellerId, offer.Id1, offer.Id2, offer.Count1, offer.Count2);

    public static CPacket Answer(int buyerId, int check, Offer offer) =>
        Ints(CCommon.MT_ANSWER_BUY_CURRENCY, buyerId, check, offer.Id1, offer.Id2, offer.Count1, offer.Count2);

    /// <summary>
    /// With no values the packet holds only its id, as in OwnOffers.
    /// </summary>
    private static CPacket Ints(int id, params ReadOnlySpan<int> values)
    {
        var packet = Start(id);
        foreach (var value in values)
            packet.WriteInt(value);
        return packet;
    }

    /// <summary>Platform, client id, version, device id and device name, as every sign-in request ends.</summary>
    private static CPacket WithClientIdentity(CPacket packet)
    {
        packet.WriteString(CCommon.PLATFORM, 10);
        packet.WriteInt(CCommon.CPID);
        packet.WriteString(CCommon.VERSION, 10);
        packet.WriteString(DeviceId, 50);
        packet.WriteString(DeviceName, 50);
        return packet;
    }

    /// <summary>
    /// Create comes before any field, so callers only append.
    /// </summary>
    private static CPacket Start(int id)
    {
        var packet = new CPacket();
        packet.Create(id);
        return packet;
    }
}
