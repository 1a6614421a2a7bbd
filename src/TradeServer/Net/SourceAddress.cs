using System.Net;

namespace HundredPortals.TradeServer.Net;

/// <summary>The address a peer connects from, the same for IPv4 whether it arrived plain or mapped into IPv6.</summary>
public static class SourceAddress
{
    public static IPAddress Of(EndPoint? remote) => remote switch
    {
        IPEndPoint { Address.IsIPv4MappedToIPv6: true } ip => ip.Address.MapToIPv4(),
        IPEndPoint ip => ip.Address,
        _ => IPAddress.None,
    };
}
