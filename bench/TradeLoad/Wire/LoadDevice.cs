namespace HundredPortals.TradeLoad.Wire;

/// <summary>The device the load generator's clients name when they sign in, so the server's log tells them apart.</summary>
public static class LoadDevice
{
    public const string Id = "load";
    public const string Name = "TradeLoad";
}
