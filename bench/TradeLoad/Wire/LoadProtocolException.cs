namespace HundredPortals.TradeLoad.Wire;

/// <summary>A server answered other than a correct server answers; the client that saw it is given up.</summary>
public sealed class LoadProtocolException(string message) : Exception(message);
