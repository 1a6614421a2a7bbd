namespace HundredPortals.Protocol;

/// <summary>
/// The client's requests, field for field: the one place their layouts are written, for the game, the trade server's
/// tests and the load generator. Every sign-in but registration ends with the client's identity and its device.
/// </summary>
public static class Requests
{
    /// <summary>The device a client names when it has no other to name.</summary>
    public const string DefaultDeviceId = "0";

    public const string DefaultDeviceName = "iPhone";

    public static CPacket AutoRegister(string deviceId = DefaultDeviceId, string deviceName = DefaultDeviceName) =>
        WithClientIdentity(Start(CCommon.MT_AUTO_REGISTER), deviceId, deviceName);

    public static CPacket Login(string name, string password, string deviceId = DefaultDeviceId, string deviceName = DefaultDeviceName)
    {
        var packet = Start(CCommon.MT_LOGIN);
        packet.WriteString(name, CCommon.MAX_USERNAME_LENGTH);
        packet.WriteString(password, CCommon.MAX_PASSWORD_LENGTH);
        return WithClientIdentity(packet, deviceId, deviceName);
    }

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

    /// <summary>Only the token goes to the server; the social network's user id and mail stay on the device.</summary>
    public static CPacket SocialLogin(string token, string deviceId = DefaultDeviceId, string deviceName = DefaultDeviceName)
    {
        var packet = Start(CCommon.MT_LOGIN_FB2);
        packet.WriteString(token, 512);
        return WithClientIdentity(packet, deviceId, deviceName);
    }

    public static CPacket TableList(int appId) => Ints(CCommon.MT_HOT_GAME, appId);

    public static CPacket Sell(int id1, int id2, int count1, int count2) => Ints(CCommon.MT_SELL_CURRENCY, id1, id2, count1, count2);

    public static CPacket OwnOffers() => Ints(CCommon.MT_SHOW_SELL_CURRENCY);

    public static CPacket Search(int id1, int id2) => Ints(CCommon.MT_SHOW_BUY_CURRENCY, id1, id2);

    public static CPacket Withdraw(int id1, int id2) => Ints(CCommon.MT_CANCEL_SELL_CURRENCY, id1, id2);

    public static CPacket Question(int sellerId, int id1, int id2, int count1, int count2) =>
        Ints(CCommon.MT_QUESTION_BUY_CURRENCY, sellerId, id1, id2, count1, count2);

    public static CPacket Answer(int buyerId, int check, int id1, int id2, int count1, int count2) =>
        Ints(CCommon.MT_ANSWER_BUY_CURRENCY, buyerId, check, id1, id2, count1, count2);

    /// <summary>A request of whole numbers only, in the order given.</summary>
    public static CPacket Ints(int id, params ReadOnlySpan<int> values)
    {
        var packet = Start(id);
        foreach (var value in values) packet.WriteInt(value);
        return packet;
    }

    /// <summary>Platform, client id, version, device id and device name, as every sign-in request ends.</summary>
    private static CPacket WithClientIdentity(CPacket packet, string deviceId, string deviceName)
    {
        packet.WriteString(CCommon.PLATFORM, 10);
        packet.WriteInt(CCommon.CPID);
        packet.WriteString(CCommon.VERSION, 10);
        packet.WriteString(deviceId, 50);
        packet.WriteString(deviceName, 50);
        return packet;
    }

    private static CPacket Start(int id)
    {
        var packet = new CPacket();
        packet.Create(id);
        return packet;
    }
}
